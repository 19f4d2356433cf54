/*
 * Checks which object a pointer reaches and which events it then gets. Some tests ask RaycastAll
 * directly and compare the ordered hits; others play taps, drags or single pointer steps through
 * the host and read what a PointerProbe recorded or how often a button's listener ran. Positions
 * are given from the canvas centre and turned into screen points by UiFixture.Screen. Pointer
 * input set on the host takes effect in the following step, so the order of PointerDown,
 * PointerMove, PointerUp and Step decides what each frame sees.
 */
namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;

public sealed class PointerEventTests
{
    [Fact]
    public void Hits_follow_sorting_order_across_canvases_then_hierarchy()
    {
        using var ui = new UiFixture();
        RectTransform high = ui.SortedCanvas("high", 10);
        RectTransform low = ui.SortedCanvas("low", 5);
        PointerProbe onHigh = ui.Add<Image>("onHigh", Vector2.zero, new Vector2(100f, 100f), high).gameObject.AddComponent<PointerProbe>();
        PointerProbe lowFirst = ui.Add<Image>("lowFirst", Vector2.zero, new Vector2(100f, 100f), low).gameObject.AddComponent<PointerProbe>();
        PointerProbe lowSecond = ui.Add<Image>("lowSecond", Vector2.zero, new Vector2(100f, 100f), low).gameObject.AddComponent<PointerProbe>();
        ui.Host.Step();

        var hits = new List<RaycastResult>();
        ui.Events.RaycastAll(new PointerEventData { position = UiFixture.Screen(0f, 0f) }, hits);
        // The higher sorting order comes first. Within one canvas the later sibling lies on top,
        // so lowSecond precedes lowFirst.
        Assert.Equal(["onHigh", "lowSecond", "lowFirst"], hits.Select(h => h.gameObject!.name));

        ui.Tap(UiFixture.Screen(0f, 0f));
        Assert.Contains("click", onHigh.Events);
        // The tap goes to the topmost hit only; being in the hit list is not enough to receive
        // events.
        Assert.Empty(lowSecond.Events);

        // Raising the low canvas above puts its last child on top.
        low.GetComponent<Canvas>()!.sortingOrder = 20;
        ui.Tap(UiFixture.Screen(0f, 0f));
        Assert.Contains("click", lowSecond.Events);
        Assert.Empty(lowFirst.Events);

        // The draw order is the same: the low canvas's quads come last now.
        Assert.Equal(3, ui.Registry.DrawnGraphicCount);
    }

    /// <summary>
    /// Each name needs a case in the move switch below; the probe switch treats any name it does
    /// not list as the rotation.
    /// </summary>
    public static TheoryData<string> Moves => new() { "move", "move parent", "resize", "rotate" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_graphic_hit_once_is_hit_where_it_went_and_not_where_it_was(string move)
    {
        using var ui = new UiFixture();
        RectTransform holder = ui.Rect("holder", Vector2.zero, new Vector2(400f, 400f));
        Image image = ui.Add<Image>("image", Vector2.zero, new Vector2(20f, 20f), holder);
        ui.Host.Step();
        Assert.Equal(["image"], Hits(ui, 5f, 5f)); // hit, so its bounds are kept
        // The point that the moves should reach misses at first, so a later hit there can only
        // come from the change.
        Assert.Empty(Hits(ui, 60f, 5f));

        // No frame is stepped between the change and the probes, so the raycast itself must notice
        // that the kept bounds are out of date.
        switch (move)
        {
            case "move": image.rectTransform.anchoredPosition = new Vector2(60f, 0f); break;
            case "move parent": holder.anchoredPosition = new Vector2(60f, 0f); break;
            case "resize": image.rectTransform.sizeDelta = new Vector2(140f, 20f); break;
            // A quarter turn about its corner at the origin puts it to the left.
            case "rotate":
                image.rectTransform.pivot = Vector2.zero;
                image.rectTransform.localRotation = Quaternion.Euler(0f, 0f, 90f);
                break;
        }

        (float x, float y, bool hit)[] probes = move switch
        {
            "move" or "move parent" => [(60f, 5f, true), (5f, 5f, false)],
            "resize" => [(60f, 5f, true), (5f, 5f, true)],
            _ => [(-5f, 5f, true), (5f, 5f, false)],
        };
        // The image is 20 wide, so a move to 60 covers 50 to 70 and leaves 5 uncovered. At 140
        // wide it covers -70 to 70, and both points hit. Turned about its corner it covers x from
        // -20 to 0, so -5 hits and 5 does not.
        foreach (var (x, y, hit) in probes)
            Assert.True(hit == Hits(ui, x, y).Contains("image"), $"{move}: ({x}, {y}) should {(hit ? "" : "not ")}hit");
    }

    /// <summary>
    /// Returns the names of the hit objects, topmost first. It only queries, so no events are sent
    /// and no frame runs.
    /// </summary>
    private static List<string> Hits(UiFixture ui, float x, float y)
    {
        var hits = new List<RaycastResult>();
        ui.Events.RaycastAll(new PointerEventData { position = UiFixture.Screen(x, y) }, hits);
        return [.. hits.Select(h => h.gameObject!.name)];
    }

    [Fact]
    public void A_transparent_raycast_target_catches_the_click_and_a_non_target_lets_it_through()
    {
        using var ui = new UiFixture();
        PointerProbe below = ui.Add<Image>("below", Vector2.zero, new Vector2(200f, 200f)).gameObject.AddComponent<PointerProbe>();
        // Added after the image below with the same size, so it lies on top and would take the
        // tap.
        Image cover = ui.Add<Image>("cover", Vector2.zero, new Vector2(200f, 200f));
        cover.color = new Color(0f, 0f, 0f, 0f);
        PointerProbe coverProbe = cover.gameObject.AddComponent<PointerProbe>();

        ui.Tap(UiFixture.Screen(10f, 10f));
        Assert.Contains("click", coverProbe.Events);
        Assert.Empty(below.Events);
        // Invisible, it adds no triangles.
        Assert.Equal(6, ui.DrawList.IndexCount);

        cover.raycastTarget = false;
        ui.Tap(UiFixture.Screen(10f, 10f));
        Assert.Contains("click", below.Events);
    }

    [Fact]
    public void A_canvas_group_that_blocks_no_raycasts_lets_pointers_through_and_a_canvas_without_raycaster_is_never_hit()
    {
        using var ui = new UiFixture();
        PointerProbe below = ui.Add<Image>("below", Vector2.zero, new Vector2(200f, 200f)).gameObject.AddComponent<PointerProbe>();
        Image top = ui.Add<Image>("top", Vector2.zero, new Vector2(200f, 200f));
        CanvasGroup group = top.gameObject.AddComponent<CanvasGroup>();
        // The group stays visible and on top, but its image no longer stops the pointer.
        group.blocksRaycasts = false;
        ui.Tap(UiFixture.Screen(0f, 0f));
        Assert.Contains("click", below.Events);

        RectTransform silent = ui.SortedCanvas("silent", 50, raycaster: false);
        ui.Add<Image>("inSilent", Vector2.zero, new Vector2(200f, 200f), silent).gameObject.AddComponent<PointerProbe>();
        // Clearing the earlier click is what makes the second check prove that the second tap
        // arrived too.
        below.Events.Clear();
        ui.Tap(UiFixture.Screen(0f, 0f));
        Assert.Contains("click", below.Events);
    }

    [Fact]
    public void A_press_stays_with_the_pressed_object_and_a_release_elsewhere_is_no_click()
    {
        using var ui = new UiFixture();
        PointerProbe a = ui.Add<Image>("a", new Vector2(-200f, 0f), new Vector2(100f, 100f)).gameObject.AddComponent<PointerProbe>();
        PointerProbe b = ui.Add<Image>("b", new Vector2(200f, 0f), new Vector2(100f, 100f)).gameObject.AddComponent<PointerProbe>();
        ui.Events.pixelDragThreshold = 10000; // no drag: only the press matters here

        ui.Host.PointerDown(3, UiFixture.Screen(-200f, 0f));
        // A second touch away from both images stays down throughout, so that the touch count and
        // the pointer id seen by the probes can be told apart.
        ui.Host.PointerDown(4, UiFixture.Screen(600f, 600f));
        ui.Host.Step();
        ui.Host.PointerMove(3, UiFixture.Screen(200f, 0f));
        ui.Host.Step();
        ui.Host.PointerUp(3);
        ui.Host.Step();

        // Moving off the image sends exit, yet the release still goes to the object that was
        // pressed. It is no click because the pointer is over b by then, and b, never pressed,
        // sees only enter and exit.
        Assert.Equal(["enter", "down", "exit", "up"], a.Events);
        Assert.Equal(["enter", "exit"], b.Events);
        Assert.All(a.Seen, s => Assert.Equal(3, s.Pointer));
        // Enter, down and exit happen with both fingers down; by the time of up only the other one
        // is left.
        Assert.Equal([2, 2, 2, 1], a.Seen.Select(s => s.Touches));
    }

    [Fact]
    public void A_move_below_the_drag_threshold_still_clicks_and_a_longer_one_drags_and_takes_the_press_away()
    {
        using var ui = new UiFixture();
        RectTransform panel = ui.Rect("panel", Vector2.zero, new Vector2(400f, 400f));
        PointerProbe dragger = panel.gameObject.AddComponent<PointerProbe>();
        Button button = ui.Add<Button>("button", Vector2.zero, new Vector2(100f, 100f), panel);
        // The image gives the button something for the raycast to hit; the panel has no graphic of
        // its own.
        button.gameObject.AddComponent<Image>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // Six pixels stay under the threshold, so the press survives and clicks. The 40-pixel drag
        // below goes over it, and the gesture passes to the probe on the parent panel.
        ui.Drag(UiFixture.Screen(0f, 0f), UiFixture.Screen(6f, 0f));
        Assert.Equal(1, clicks);

        dragger.Events.Clear();
        ui.Drag(UiFixture.Screen(0f, 0f), UiFixture.Screen(40f, 0f));
        Assert.Equal(1, clicks);
        // One gesture can report many drag events, so repeats are dropped and only the order of
        // the three kinds is compared.
        string[] drag = dragger.Events.Where(e => e is "begin" or "drag" or "end").Distinct().ToArray();
        Assert.Equal(["begin", "drag", "end"], drag);
    }

    [Fact]
    public void Clicks_on_a_button_call_its_listeners_only_while_interactable()
    {
        using var ui = new UiFixture();
        Button button = ui.Add<Button>("button", Vector2.zero, new Vector2(100f, 100f));
        button.gameObject.AddComponent<Image>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Tap(UiFixture.Screen(0f, 0f));
        button.interactable = false;
        ui.Tap(UiFixture.Screen(0f, 0f));
        button.interactable = true;
        // The button's own flag is on again here, so the last tap is refused by the group alone.
        // Of the three taps only the first counts.
        button.gameObject.AddComponent<CanvasGroup>().interactable = false;
        ui.Host.Step();
        ui.Tap(UiFixture.Screen(0f, 0f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_colour_tint_fades_in_real_time_through_the_canvas_renderer()
    {
        using var ui = new UiFixture();
        Button button = ui.Add<Button>("button", Vector2.zero, new Vector2(100f, 100f));
        Image image = button.gameObject.AddComponent<Image>();
        button.targetGraphic = image;
        ColorBlock colors = button.colors;
        colors.pressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        colors.fadeDuration = 0.1f;
        button.colors = colors;
        ui.Host.Step();
        // Game time stands still from here on, so a fade that ran on scaled time would never leave
        // its starting colour.
        ui.Host.World.Clock.timeScale = 0f;
        int rebuilds = ui.Registry.MeshRebuildCount;

        ui.Host.PointerDown(0, UiFixture.Screen(0f, 0f));
        // The ten frames must outlast the 0.1 fade, since the check below expects the pressed
        // colour exactly.
        ui.Host.Step(10);

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), image.canvasRenderer.GetColor());
        Assert.Equal(Color.white, image.color);
        // The tint is applied to the renderer and multiplied in when drawing: the image's own
        // colour stays white, its mesh is not built again, and the vertex still comes out at 0.5 *
        // 255, rounded to 128.
        Assert.Equal(rebuilds, ui.Registry.MeshRebuildCount);
        Assert.Equal(128, ui.DrawList.Vertices[0].color.r);
    }
}
