/*
 * Builds small object trees in the world WorldTest provides and checks the extension and helper
 * methods that act on them. Rect and Scroll make the fixtures, with sizes, pivots and anchors
 * chosen so that expected positions can be worked out by hand. Several tests also call a helper on
 * null, which must do nothing or give an empty answer. Timing and network state are driven through
 * Host, not through the real clock or connection.
 */
namespace DuvaraZuri.Tests.Framework.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Testing;

/// <summary>Component, transform, graphic, scroll and pool helpers on real scene objects.</summary>
public sealed class SceneHelperTests : WorldTest
{
    private const float Tol = 1e-3f;

    /// <summary>
    /// Without a pivot the rectangle is centred on its position. Passing false to SetParent keeps
    /// the local values instead of recomputing them to hold the world position.
    /// </summary>
    private static RectTransform Rect(string name, Transform? parent, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        if (parent != null) rt.SetParent(parent, false);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        return rt;
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    public void SetAlpha_on_a_graphic_clamps_and_keeps_the_colour(float alpha, float expected)
    {
        Image image = new GameObject("I", typeof(RectTransform)).AddComponent<Image>();
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.SetAlpha(alpha);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, expected), image.color);
        Assert.Equal(expected, image.GetAlpha());

        // The CanvasGroup overload must clamp to 0..1 in the same way as the one for graphics.
        CanvasGroup group = image.gameObject.AddComponent<CanvasGroup>();
        group.SetAlpha(alpha);
        Assert.Equal(expected, group.alpha);
    }

    [Fact]
    public void SetAlpha_on_a_raw_image_keeps_red_green_and_blue()
    {
        RawImage raw = new GameObject("R", typeof(RectTransform)).AddComponent<RawImage>();
        raw.color = new Color(0.1f, 0.5f, 0.9f, 1f);
        raw.SetAlpha(0.75f);
        Assert.Equal(new Color(0.1f, 0.5f, 0.9f, 0.75f), raw.color);

        ((Graphic?)null).SetAlpha(0.5f);
        ((RawImage?)null).SetAlpha(0.5f);
        // An extension method can be called on null; a missing graphic reads as fully transparent.
        Assert.Equal(0f, ((Graphic?)null).GetAlpha());
    }

    [Fact]
    public void Get_or_add_finds_the_existing_component_and_adds_only_a_missing_one()
    {
        var go = new GameObject("G");
        CanvasGroup existing = go.AddComponent<CanvasGroup>();
        Assert.Same(existing, go.transform.GetOrAddComponent<CanvasGroup>());
        Assert.Same(existing, go.ObjGetOrAddComponent<CanvasGroup>());
        Assert.Same(existing, go.transform.CGetOrAddComponent<CanvasGroup>());

        // No camera exists yet, so this call adds one; the next lookup must find that one, leaving
        // a single camera on the object.
        Camera added = go.transform.GetOrAddComponent<Camera>()!;
        Assert.Same(added, QKExtend.ObjGetOrAddComponent<Camera>(go));
        Assert.Single(go.GetComponents<Camera>());
        Assert.Null(((Component?)null).GetOrAddComponent<Camera>());

        go.DestroyImmediateComponentIfExist<CanvasGroup>();
        Assert.True(existing.IsDestroyed);
        Assert.Null(go.GetComponent<CanvasGroup>());
        // Nothing is left to remove, and the second call must pass without throwing.
        go.DestroyImmediateComponentIfExist<CanvasGroup>();
    }

    [Fact]
    public void Descendants_come_depth_first_each_child_before_its_own_children_inactive_ones_included()
    {
        Transform root = new GameObject("root").transform;
        Transform Add(string name, Transform parent)
        {
            Transform t = new GameObject(name).transform;
            t.SetParent(parent, false);
            return t;
        }
        Transform a = Add("A", root);
        Transform a1 = Add("A1", a);
        Add("A1a", a1);
        // Inactive, to show that the recursive walk does not skip it.
        Add("A2", a).gameObject.SetActive(false);
        Transform b = Add("B", root);
        Add("B1", b);

        Assert.Equal(["A", "A1", "A1a", "A2", "B", "B1"], root.GetAllChildRecurse().Select(t => t.name));
        Assert.Equal(["A", "B"], root.GetChilds().Select(t => t.name));
        // The filter drops A2, which is inactive, and A1a is missing because GetChilds stops at
        // direct children.
        Assert.Equal(["A1"], a.GetChilds(t => t.gameObject.activeSelf).Select(t => t.name));
        Assert.Empty(((Transform?)null).GetAllChildRecurse());
    }

    [Fact]
    public void Single_coordinate_setters_keep_the_other_coordinates()
    {
        RectTransform parent = Rect("P", null, new Vector2(400, 400));
        // Offsets the parent on x, so that world and local x differ and a setter mixing up the two
        // would be caught.
        parent.position = new Vector3(10, 0, 0);
        RectTransform child = Rect("C", parent, new Vector2(10, 10));
        child.localPosition = new Vector3(1, 2, 3);

        child.SetLocalPositionX(5);
        child.SetLocalPositionY(6);
        child.SetLocalPositionZ(7);
        Assert.Equal(new Vector3(5, 6, 7), child.localPosition);

        child.SetPositionX(20);
        child.SetPositionY(30);
        child.SetPositionZ(40);
        Assert.Equal(new Vector3(20, 30, 40), child.position);
        // World x 20 less the parent's 10 gives local x 10; y and z agree because the parent is at
        // 0 there.
        Assert.Equal(new Vector3(10, 30, 40), child.localPosition);

        child.SetAnchoredPositionX(-4);
        child.SetAnchoredPositionY(8);
        Assert.Equal(new Vector2(-4, 8), child.anchoredPosition);
        ((Transform?)null).SetLocalPositionX(1);
    }

    [Fact]
    public void SetRectSize_keeps_the_anchors_and_ignores_a_negative_side()
    {
        RectTransform parent = Rect("P", null, new Vector2(400, 300));
        RectTransform child = Rect("C", parent, Vector2.zero);
        // With stretched anchors sizeDelta is relative to the parent: a width of 100 in a parent
        // of 400 needs -300. Assigning the wanted size to sizeDelta directly would give 500 by
        // 350.
        child.anchorMin = new Vector2(0f, 0f);
        child.anchorMax = new Vector2(1f, 1f);

        QKTools.SetRectSize(child, 100f, 50f);
        Assert.Equal(new Vector2(100, 50), child.rect.size);
        Assert.Equal(new Vector2(1, 1), child.anchorMax);

        // One negative side rejects the whole call, so the valid height of 80 is not applied
        // either.
        QKTools.SetRectSize(child, new Vector2(-1f, 80f));
        Assert.Equal(new Vector2(100, 50), child.rect.size);
        QKTools.SetRectSize(child, new Vector2(120f, 80f));
        Assert.Equal(new Vector2(120, 80), child.rect.size);
        QKTools.SetRectSize(null, 1f, 1f);
    }

    [Fact]
    public void Every_item_of_the_list_goes_back_to_the_pool_and_the_list_is_emptied()
    {
        var template = new GameObject("Cell", false);
        template.AddComponent<SpecialObjectItem>();
        Transform parent = new GameObject("Parent").transform;
        SpecialObjPool pool = SpecialObjPool.Instance;
        var items = new List<SpecialObjPoolItem> { pool.GetItem(parent, template)!, pool.GetItem(parent, template)! };
        // A copy, because the call below empties the list it is given.
        var taken = items.ToList();

        QKTools.PushBackAllList(items);

        Assert.Empty(items);
        Assert.All(taken, i => Assert.False(i.GetSceneObject().activeSelf));
        // The pool must hand out a returned item again instead of creating a third.
        Assert.Contains(pool.GetItem(parent, template), taken);
        QKTools.PushBackAllList<SpecialObjPoolItem>(null);
    }

    [Fact]
    public void The_two_point_tolerance_test_uses_the_game_canvas_scale()
    {
        // The game manager's scale is 1 until it records the canvas's own.
        Assert.True(QKTools.Vector2ValueEqual(new Vector2(0f, 0f), new Vector2(0.099f, -0.099f)));
        // At scale 1 the limit is 0.1 on each axis and is exclusive: 0.099 passes in either
        // direction, 0.1 does not.
        Assert.False(QKTools.Vector2ValueEqual(new Vector2(0f, 0f), new Vector2(0.1f, 0f)));
        Assert.Equal(1f, DuvaraZuriManager.Instance!.CanvasScale);
        Assert.False(QKTools.Vector2ValueEqual(new Vector2(0f, 0f), new Vector2(0f, 0.1f)));
    }

    /// <summary>
    /// The 200 by 100 view serves as both scroll area and viewport. Content is anchored and pivoted
    /// at its left edge, so it starts flush with the view and grows to the right, and a child
    /// anchored left has its x measured from the content's start.
    /// </summary>
    private static (ScrollRect Scroll, RectTransform Content) Scroll(float contentWidth)
    {
        RectTransform view = Rect("View", null, new Vector2(200, 100));
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        RectTransform content = Rect("Content", view, new Vector2(contentWidth, 100), new Vector2(0f, 0.5f));
        content.anchorMin = content.anchorMax = new Vector2(0f, 0.5f);
        scroll.content = content;
        scroll.viewport = view;
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        return (scroll, content);
    }

    /// <summary>
    /// Content of 1000 in a viewport of 200 leaves 800 to scroll, and centring a child means
    /// scrolling by its centre less 100. So 500 gives 400 / 800 = 0.5 and 800 gives 700 / 800 =
    /// 0.875, while 50 and 990 fall outside the range and clamp to 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(500f, 0.5f)]
    [InlineData(800f, 0.875f)]
    [InlineData(50f, 0f)]
    [InlineData(990f, 1f)]
    public void The_horizontal_position_to_show_a_child_centres_it_in_the_viewport(float childCentre, float expected)
    {
        (ScrollRect scroll, RectTransform content) = Scroll(1000f);
        RectTransform target = Rect("T", content, new Vector2(20, 20));
        target.anchorMin = target.anchorMax = new Vector2(0f, 0.5f);
        target.anchoredPosition = new Vector2(childCentre, 0f);

        float position = GameUtil.CalcHorizontalNormalizedPositionToShowTarget(scroll, target);
        Assert.Equal(expected, position, Tol);

        scroll.horizontalNormalizedPosition = position;
        // At the clamped ends the content's edge stops the scroll before the child reaches the
        // middle, so centring is checked only in between.
        if (expected is > 0f and < 1f)
            Assert.Equal(scroll.viewport!.position.x, target.position.x, 0.05f);
    }

    [Fact]
    public void Content_no_wider_than_its_viewport_neither_scrolls_nor_needs_a_position()
    {
        (ScrollRect narrow, RectTransform narrowContent) = Scroll(150f);
        // Content of 150 in a viewport of 200 has no scroll range, so the position is 0 wherever
        // the child sits.
        RectTransform target = Rect("T", narrowContent, new Vector2(20, 20));
        Assert.Equal(0f, GameUtil.CalcHorizontalNormalizedPositionToShowTarget(narrow, target));
        narrow.CheckIfCanScroll();
        Assert.False(narrow.enabled);

        (ScrollRect wide, _) = Scroll(1000f);
        // Turned off first, so the check below shows that CheckIfCanScroll also switches scrolling
        // back on.
        wide.enabled = false;
        wide.CheckIfCanScroll();
        Assert.True(wide.enabled);
    }

    [Fact]
    public void A_guarded_button_is_off_until_its_interval_has_passed()
    {
        Button button = new GameObject("B", typeof(RectTransform)).AddComponent<Button>();
        // Turns the button off at once, without waiting for a click. After 0.1 s it is still off;
        // after 0.25 s in all, the 0.2 s interval is over.
        button.AddClickInterval(0.2f);
        Assert.False(button.interactable);
        Host.RunSeconds(0.1f);
        Assert.False(button.interactable);
        Host.RunSeconds(0.15f);
        Assert.True(button.interactable);
    }

    [Fact]
    public void SetSprite_without_a_matching_atlas_keeps_the_image_and_answers_false()
    {
        Image image = new GameObject("I", typeof(RectTransform)).AddComponent<Image>();
        Assert.False(image.SetSprite("star", "NoSuchAtlas"));
        // An empty sprite name fails like an unknown atlas does, and neither may touch the image.
        Assert.False(image.SetSprite("", "Common"));
        Assert.Null(image.sprite);
        Assert.False(((Image?)null).SetSprite("star", "Common"));
    }

    [Fact]
    public void Layers_go_deep_by_name_or_number_and_an_unknown_name_changes_nothing()
    {
        Transform root = new GameObject("root").transform;
        Transform child = new GameObject("child").transform;
        child.SetParent(root, false);
        Transform grandchild = new GameObject("grandchild").transform;
        grandchild.SetParent(child, false);

        GameUtil.SetLayerDeep(root, "UI");
        Assert.All(new[] { root, child, grandchild }, t => Assert.Equal(5, t.gameObject.layer));
        // An unknown name must not reset the tree: the layer stays 5 from the call before.
        GameUtil.SetLayerDeep(root, "NoSuchLayer");
        Assert.Equal(5, grandchild.gameObject.layer);
        // Starts at the child, so the change goes down to the grandchild but not up to the root.
        GameUtil.SetLayerDeep(child, 2);
        Assert.Equal([5, 2, 2], new[] { root, child, grandchild }.Select(t => t.gameObject.layer));
    }

    /// <summary>
    /// Two active children of 100 and 200 with a gap of 10 take 310, so the row starts at -155. The
    /// first centre is -155 + 50 = -105, the second -155 + 110 + 100 = 55. Vertical layout runs
    /// from the top down, which flips the signs.
    /// </summary>
    [Theory]
    [InlineData(true, -105f, 55f)]
    [InlineData(false, 105f, -55f)]
    public void Active_children_line_up_centred_with_the_spacing(bool horizontal, float first, float second)
    {
        RectTransform parent = Rect("P", null, new Vector2(1000, 1000));
        RectTransform a = Rect("A", parent, new Vector2(100, 100));
        // Sits between the two others; if it were counted, its 50 and another gap would shift both
        // expected positions.
        RectTransform hidden = Rect("H", parent, new Vector2(50, 50));
        hidden.gameObject.SetActive(false);
        RectTransform b = Rect("B", parent, new Vector2(200, 200), new Vector2(0f, 0f));
        // The 7 on the cross axis must survive the layout, which moves children along one axis
        // only.
        b.localPosition = new Vector3(7, 7, 0);

        if (horizontal) GameUtil.LayoutAllChildWithHorizontal(parent, 10f);
        else GameUtil.LayoutAllChildWithVertical(parent, 10f);

        // Pivots count: b's pivot is its lower-left corner, 100 from its centre on either axis.
        const float bOffset = -100f;
        Assert.Equal(first, horizontal ? a.localPosition.x : a.localPosition.y, Tol);
        // In the horizontal case the centre at 55 puts b's pivot at -45.
        Assert.Equal(second + bOffset, horizontal ? b.localPosition.x : b.localPosition.y, Tol);
        Assert.Equal(7f, horizontal ? b.localPosition.y : b.localPosition.x, Tol);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true, true)]
    public void Network_queries_read_the_reachability(NetworkReachability reach, bool available, bool wifi)
    {
        // Set on the test world, so the result does not depend on the machine's connection.
        // Carrier data counts as available but not as wifi.
        Host.World.Environment.InternetReachability = reach;
        Assert.Equal(available, GameUtil.IsNetworkAvailable());
        Assert.Equal(wifi, GameUtil.IsWifi());
    }

    [Fact]
    public void The_shipped_folder_address_is_a_file_address_ending_in_a_slash()
    {
        string address = GameUtil.GetStreamingAssetsPathForWWW();
        Assert.StartsWith("file://", address);
        // With the closing slash a relative file name can be appended directly.
        Assert.EndsWith("/", address);
    }
}
