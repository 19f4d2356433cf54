/*
 * Covers copying a UI tree and the mesh work caused by changing graphics. The copy is compared
 * with its source right after Instantiate, with no frame stepped. The rebuild test steps the host
 * and compares the registry's running count with a baseline, which means something only once the
 * scene has settled. The last test follows the dirty notice, which comes from the colour setter
 * and not from the frame.
 */
namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;

public sealed class CloneAndRebuildTests
{
    [Fact]
    public void Instantiating_a_ui_tree_copies_state_and_remaps_references_inside_it()
    {
        using var ui = new UiFixture();
        RectTransform window = ui.Rect("window", new Vector2(30f, 40f), new Vector2(500f, 600f), components: [typeof(Canvas), typeof(GraphicRaycaster)]);
        window.GetComponent<Canvas>()!.overrideSorting = true;
        window.GetComponent<Canvas>()!.sortingOrder = 7;
        Button button = ui.Add<Button>("button", new Vector2(0f, 100f), new Vector2(100f, 50f), window);
        Image icon = ui.Add<Image>("icon", Vector2.zero, new Vector2(20f, 20f), (RectTransform)button.transform);
        icon.color = Color.red;
        button.targetGraphic = icon;
        button.onClick.AddListener(() => { });
        ScrollRect scroll = ui.Add<ScrollRect>("scroll", new Vector2(0f, -100f), new Vector2(200f, 200f), window);
        RectTransform viewport = ui.Stretch("viewport", (RectTransform)scroll.transform);
        RectTransform content = ui.Rect("content", Vector2.zero, new Vector2(200f, 900f), viewport);
        scroll.viewport = viewport;
        scroll.content = content;
        Toggle toggle = ui.Add<Toggle>("toggle", new Vector2(200f, 0f), new Vector2(40f, 40f), window);
        Image check = ui.Add<Image>("check", Vector2.zero, new Vector2(30f, 30f), (RectTransform)toggle.transform);
        toggle.graphic = check;
        window.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 12f;

        GameObject copy = GameObject.Instantiate(window.gameObject, ui.Root);
        var copyRt = (RectTransform)copy.transform;
        Button b2 = copy.transform.Find("button")!.GetComponent<Button>()!;
        ScrollRect s2 = copy.transform.Find("scroll")!.GetComponent<ScrollRect>()!;
        Toggle t2 = copy.transform.Find("toggle")!.GetComponent<Toggle>()!;

        Assert.Equal(window.anchoredPosition, copyRt.anchoredPosition);
        Assert.Equal(window.rect, copyRt.rect);
        Assert.Equal(7, copy.GetComponent<Canvas>()!.sortingOrder);
        // Each reference must lead to the object at the same path inside the copy. One that still
        // pointed into the source window would let the copied control drive the original's
        // graphics.
        Assert.Same(copy.transform.Find("button/icon")!.GetComponent<Image>(), b2.targetGraphic);
        Assert.Equal(Color.red, b2.targetGraphic!.color);
        Assert.Same(copy.transform.Find("scroll/viewport"), s2.viewport);
        Assert.Same(copy.transform.Find("scroll/viewport/content"), s2.content);
        Assert.Same(copy.transform.Find("toggle/check")!.GetComponent<Image>(), t2.graphic);
        Assert.Equal(12f, copy.GetComponent<VerticalLayoutGroup>()!.spacing);
        // A listener added in code stays with the source button: the copy starts with none, and
        // copying takes nothing away from the original.
        Assert.Equal(0, b2.onClick.listenerCount);
        Assert.Equal(1, button.onClick.listenerCount);
    }

    [Fact]
    public void A_steady_frame_rebuilds_no_mesh_and_only_real_changes_do()
    {
        using var ui = new UiFixture();
        var tex = new Texture2D(8, 8);
        Sprite sprite = Sprite.Create(tex);
        var images = Enumerable.Range(0, 10).Select(i =>
        {
            Image im = ui.Add<Image>("i" + i, new Vector2(i * 20f, 0f), new Vector2(10f, 10f));
            im.sprite = sprite;
            return im;
        }).ToArray();
        CanvasGroup group = ui.Root.gameObject.AddComponent<CanvasGroup>();
        // The first meshes are built in these frames, so the baseline taken next leaves them out.
        ui.Host.Step(2);
        int rebuilds = ui.Registry.MeshRebuildCount;

        ui.Host.Step(5);
        Assert.Equal(rebuilds, ui.Registry.MeshRebuildCount);
        Assert.Single(ui.DrawList.Batches); // ten same-texture quads, one draw call

        // Moving, fading a group and tinting through the renderer change only how the kept mesh is drawn.
        images[0].rectTransform.anchoredPosition = new Vector2(-300f, 0f);
        group.alpha = 0.5f;
        images[1].canvasRenderer.SetColor(new Color(1f, 1f, 1f, 0.5f));
        ui.Host.Step();
        Assert.Equal(rebuilds, ui.Registry.MeshRebuildCount);
        // White under a group alpha of 0.5 gives 127.5, rounded to 128. The second image starts at
        // vertex 4, as each quad has four, and its renderer alpha multiplies in: 0.5 * 0.5 * 255 =
        // 63.75, so 64.
        Assert.Equal(128, ui.DrawList.Vertices[0].color.a);
        Assert.Equal(64, ui.DrawList.Vertices[4].color.a);
        // Anchored x counts from the canvas centre, but vertex x from the left of the 1080 wide
        // screen. Adding 540 and taking off half the image's width of 10 gives 235 for its left
        // edge.
        Assert.Equal(-300f + 540f - 5f, ui.DrawList.Vertices[0].x, 2);

        // Colour, size and sprite do.
        images[2].color = Color.green;
        images[3].rectTransform.sizeDelta = new Vector2(12f, 12f);
        // The new sprite shows the same texture, yet replacing the sprite object is enough to need
        // a new mesh.
        images[4].sprite = Sprite.Create(tex);
        images[5].color = images[5].color; // unchanged: nothing to do
        ui.Host.Step();
        // Images 2, 3 and 4 add one rebuild each. If setting an equal colour also marked the mesh
        // dirty, image 5 would make it four.
        Assert.Equal(rebuilds + 3, ui.Registry.MeshRebuildCount);
    }

    [Fact]
    public void The_vertices_dirty_notice_runs_at_once_and_may_change_the_graphic_again()
    {
        using var ui = new UiFixture();
        Image image = ui.Add<Image>("image", Vector2.zero, new Vector2(10f, 10f));
        int notices = 0;
        image.RegisterDirtyVerticesCallback(() =>
        {
            notices++;
            // The setter runs this callback before it returns. Red brings notice 1, which sets
            // blue and brings notice 2 nested inside it; there the colour test fails and the
            // recursion ends.
            if (image.color != Color.blue) image.color = Color.blue;
        });
        image.color = Color.red;
        Assert.Equal(Color.blue, image.color);
        Assert.Equal(2, notices);
        ui.Host.Step();
        Assert.Equal(Color.blue, (Color)ui.DrawList.Vertices[0].color);
    }
}
