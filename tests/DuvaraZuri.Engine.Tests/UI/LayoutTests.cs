/*
 * Checks where the layout groups put their children and when they do so again. Child makes
 * elements with known preferred and flexible sizes, and TopLeft turns the results into offsets
 * from the parent's top-left corner, so expected values can be added up from padding, spacing and
 * sizes. Most layouts here run as part of a host step; the horizontal test forces one directly
 * instead. The last test counts rebuilds to show that idle frames cost none.
 */
namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Layout;

public sealed class LayoutTests
{
    // Top-left corner of a child relative to the parent's top-left corner, y down.
    private static Vector2 TopLeft(RectTransform child)
    {
        // A rect is measured from its own pivot and localPosition from the parent's pivot, so the
        // child's edge needs both before the parent's edge is subtracted. Rounding to three places
        // lets callers compare exactly.
        var parent = (RectTransform)child.parent!;
        float x = child.localPosition.x + child.rect.xMin - parent.rect.xMin;
        float y = parent.rect.yMax - (child.localPosition.y + child.rect.yMax);
        return new Vector2(MathF.Round(x, 3), MathF.Round(y, 3));
    }

    private static RectTransform Child(UiFixture ui, RectTransform parent, string name, float prefW, float prefH, float flexW = -1f)
    {
        // The 10 x 10 start differs from the sizes the tests expect, so a child that was never
        // laid out fails them. A flexW left at -1 gives the child no share of extra width.
        RectTransform rt = ui.Rect(name, Vector2.zero, new Vector2(10f, 10f), parent, typeof(LayoutElement));
        LayoutElement e = rt.GetComponent<LayoutElement>()!;
        e.preferredWidth = prefW;
        e.preferredHeight = prefH;
        e.flexibleWidth = flexW;
        return rt;
    }

    [Fact]
    public void A_vertical_group_stacks_children_with_padding_and_spacing()
    {
        using var ui = new UiFixture();
        RectTransform panel = ui.Rect("panel", Vector2.zero, new Vector2(300f, 500f), components: typeof(VerticalLayoutGroup));
        VerticalLayoutGroup group = panel.GetComponent<VerticalLayoutGroup>()!;
        group.padding = new RectOffset(5, 15, 10, 0);
        group.spacing = 8f;
        // Without this the spare height of the panel could be shared out, and the children would
        // not keep their preferred 50, 30 and 20.
        group.childForceExpandHeight = false;
        RectTransform a = Child(ui, panel, "a", 40f, 50f), b = Child(ui, panel, "b", 40f, 30f), c = Child(ui, panel, "c", 40f, 20f);
        ui.Host.Step();

        // Tops add up as 10 of padding, then 10 + 50 + 8 = 68, then 68 + 30 + 8 = 106. The width
        // is 300 - 5 - 15 = 280, not the preferred 40.
        Assert.Equal([new Vector2(5f, 10f), new Vector2(5f, 68f), new Vector2(5f, 106f)], new[] { TopLeft(a), TopLeft(b), TopLeft(c) });
        Assert.Equal(new Vector2(280f, 50f), a.rect.size);

        // A child switched off leaves the stack at the next layout pass.
        b.gameObject.SetActive(false);
        ui.Host.Step(2);
        // With b gone, c takes its place right after a, with one spacing and not two.
        Assert.Equal(new Vector2(5f, 68f), TopLeft(c));
    }

    [Fact]
    public void A_horizontal_group_shares_extra_room_by_flexible_size()
    {
        using var ui = new UiFixture();
        RectTransform panel = ui.Rect("panel", Vector2.zero, new Vector2(300f, 100f), components: typeof(HorizontalLayoutGroup));
        HorizontalLayoutGroup group = panel.GetComponent<HorizontalLayoutGroup>()!;
        group.childForceExpandWidth = false;
        RectTransform a = Child(ui, panel, "a", 50f, 20f, 1f), b = Child(ui, panel, "b", 50f, 20f, 2f), c = Child(ui, panel, "c", 50f, 20f);
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        // Preferred widths use 150 of 300. The other 150 is split 1 to 2 between a and b, giving
        // 50 + 50 and 50 + 100, while c stays at 50.
        Assert.Equal([100f, 150f, 50f], new[] { a.rect.width, b.rect.width, c.rect.width });
        Assert.Equal([0f, 100f, 250f], new[] { TopLeft(a).x, TopLeft(b).x, TopLeft(c).x });
        Assert.Equal(100f, a.rect.height);
    }

    [Fact]
    public void A_grid_fills_rows_of_fixed_columns_and_a_size_fitter_follows_the_content()
    {
        using var ui = new UiFixture();
        RectTransform grid = ui.Rect("grid", Vector2.zero, new Vector2(300f, 10f), components: [typeof(GridLayoutGroup), typeof(ContentSizeFitter)]);
        GridLayoutGroup g = grid.GetComponent<GridLayoutGroup>()!;
        g.cellSize = new Vector2(100f, 50f);
        g.spacing = new Vector2(10f, 5f);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 2;
        grid.GetComponent<ContentSizeFitter>()!.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 5).Select(i => ui.Rect("cell" + i, Vector2.zero, new Vector2(1f, 1f), grid)).ToArray();
        ui.Host.Step();

        // Five cells in two columns need three rows, so the fitter grows the height from 10 to
        // 160. The last cell starts the third row at 2 * (50 + 5) = 110.
        Assert.Equal(50f * 3 + 5f * 2, grid.rect.height);
        Assert.Equal(new Vector2(0f, 0f), TopLeft(cells[0]));
        Assert.Equal(new Vector2(110f, 0f), TopLeft(cells[1]));
        Assert.Equal(new Vector2(0f, 110f), TopLeft(cells[4]));
        Assert.Equal(new Vector2(100f, 50f), cells[3].rect.size);
    }

    [Fact]
    public void Nothing_is_laid_out_again_while_nothing_changes()
    {
        using var ui = new UiFixture();
        RectTransform panel = ui.Rect("panel", Vector2.zero, new Vector2(300f, 500f), components: typeof(VerticalLayoutGroup));
        for (int i = 0; i < 5; i++) Child(ui, panel, "c" + i, 40f, 20f);
        // The first frames do the initial layout; only after them is the count a fair baseline.
        ui.Host.Step(3);
        int before = ui.Registry.LayoutRebuildCount;
        ui.Host.Step(5);
        Assert.Equal(before, ui.Registry.LayoutRebuildCount);
        panel.GetComponent<VerticalLayoutGroup>()!.spacing = 3f;
        ui.Host.Step();
        // One changed property gives one rebuild, however many children the group has to place
        // again.
        Assert.Equal(before + 1, ui.Registry.LayoutRebuildCount);
    }
}
