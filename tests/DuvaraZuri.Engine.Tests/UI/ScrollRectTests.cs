/*
 * Checks how a vertical scroll view moves its content under dragging, inertia, elastic and clamped
 * edges, and by normalized position. Build makes the same 400-high viewport over 1200-high content
 * each time, which leaves 800 of travel. Content y is 0 with the top in view and grows as the
 * content moves up. Tests then feed pointer moves frame by frame, since the scroll view reacts
 * only when the host steps.
 */
namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;

public sealed class ScrollRectTests
{
    // A 400 x 400 viewport (centred on the canvas) over 400 x 1200 content pinned to its top.
    private static (ScrollRect Scroll, RectTransform Content) Build(UiFixture ui, ScrollRect.MovementType movement = ScrollRect.MovementType.Elastic)
    {
        ScrollRect scroll = ui.Add<ScrollRect>("scroll", Vector2.zero, new Vector2(400f, 400f));
        // The image gives the pointer something to hit; the content has no graphic.
        scroll.gameObject.AddComponent<Image>();
        scroll.horizontal = false;
        scroll.movementType = movement;
        RectTransform content = ui.Rect("content", Vector2.zero, new Vector2(400f, 1200f), (RectTransform)scroll.transform);
        // With anchor and pivot both at the top centre, anchoredPosition.y reads directly as the
        // distance scrolled from the top.
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.zero;
        scroll.content = content;
        ui.Host.Step();
        return (scroll, content);
    }

    [Fact]
    public void Dragging_moves_the_content_and_inertia_carries_it_on_slowing_down()
    {
        using var ui = new UiFixture();
        var (scroll, content) = Build(ui);
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        // Normalized 1 is the top and 0 the bottom.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        ui.Host.PointerDown(0, UiFixture.Screen(0f, -100f));
        ui.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            ui.Host.PointerMove(0, UiFixture.Screen(0f, -100f + i * 20f));
            ui.Host.Step();
        }
        // The finger travels 200 in all, but the first 20 only start the drag, so the content has
        // moved 180.
        float atRelease = content.anchoredPosition.y;
        // Followed the finger from the frame the drag began (the first 20-pixel step passed the threshold).
        Assert.InRange(atRelease, 179.9f, 180.1f);
        ui.Host.PointerUp(0);
        ui.Host.Step();
        float v0 = scroll.velocity.y;
        Assert.True(v0 > 100f, $"velocity {v0}");
        ui.Host.Step(30);
        // Nothing touches the view any more, so further travel is inertia, and the lower velocity
        // shows that it is dying out.
        Assert.True(content.anchoredPosition.y > atRelease + 10f);
        Assert.True(scroll.velocity.y < v0);
        Assert.NotEmpty(seen);
        // At release the position is already 1 - 180 / 800 = 0.775, and inertia lowers it further.
        Assert.InRange(scroll.verticalNormalizedPosition, 0f, 0.9f);
    }

    [Fact]
    public void Elastic_content_pulled_past_its_edge_resists_and_springs_back()
    {
        using var ui = new UiFixture();
        var (scroll, content) = Build(ui);
        // With inertia off, the movement after the release is the spring back to the edge and not
        // leftover speed.
        scroll.inertia = false;
        ui.Host.PointerDown(0, UiFixture.Screen(0f, 0f));
        ui.Host.Step();
        for (int i = 1; i <= 20; i++)
        {
            ui.Host.PointerMove(0, UiFixture.Screen(0f, -i * 10f));
            ui.Host.Step();
        }
        float pulled = content.anchoredPosition.y;
        // Pulled down 190 pixels past the top, it moved less than that.
        Assert.InRange(pulled, -189f, -10f);
        ui.Host.PointerUp(0);
        ui.Host.Step(60);
        Assert.InRange(content.anchoredPosition.y, -0.5f, 0.5f);
    }

    [Fact]
    public void Clamped_content_never_passes_its_edge()
    {
        using var ui = new UiFixture();
        var (_, content) = Build(ui, ScrollRect.MovementType.Clamped);
        // The content starts at its top, so a downward drag has nowhere to go and must leave it at
        // exactly 0.
        ui.Drag(UiFixture.Screen(0f, 0f), UiFixture.Screen(0f, -150f));
        Assert.Equal(0f, content.anchoredPosition.y, 3);
        ui.Drag(UiFixture.Screen(0f, -150f), UiFixture.Screen(0f, 190f));
        // Inertia is left on here, so these frames also check that coasting stays within the 800
        // of travel; the extra 0.01 is for rounding.
        ui.Host.Step(120);
        Assert.InRange(content.anchoredPosition.y, 0f, 800.01f);
    }

    [Fact]
    public void A_drag_ends_only_for_the_pointer_that_began_it()
    {
        using var ui = new UiFixture();
        var (scroll, content) = Build(ui);
        // Without inertia the content does not coast, so the positions compared below depend on
        // the pointers.
        scroll.inertia = false;
        ui.Host.PointerDown(0, UiFixture.Screen(0f, -100f));
        ui.Host.Step();
        ui.Host.PointerMove(0, UiFixture.Screen(0f, -50f));
        ui.Host.Step();
        Assert.True(scroll.isDragging);

        // A second finger drags and lifts: the first one's drag goes on, unmoved by the second.
        ui.Host.PointerDown(1, UiFixture.Screen(100f, -100f));
        ui.Host.Step();
        ui.Host.PointerMove(1, UiFixture.Screen(100f, 100f));
        ui.Host.Step();
        float afterSecond = content.anchoredPosition.y;
        ui.Host.PointerUp(1);
        ui.Host.Step();
        Assert.True(scroll.isDragging);

        ui.Host.PointerMove(0, UiFixture.Screen(0f, 0f));
        ui.Host.Step();
        // The first finger moves 50 more after the second has lifted; asking for over 40 shows
        // that its drag still steers the content.
        Assert.True(content.anchoredPosition.y > afterSecond + 40f);
        ui.Host.PointerUp(0);
        ui.Host.Step();
        Assert.False(scroll.isDragging);
    }

    [Fact]
    public void Normalized_position_places_the_content()
    {
        using var ui = new UiFixture();
        var (scroll, content) = Build(ui);
        scroll.verticalNormalizedPosition = 0f;
        // Setting the position places the content at once, without a step: 0 is the full 1200 -
        // 400 = 800 of travel, and 0.5 is half of it.
        Assert.Equal(800f, content.anchoredPosition.y, 2);
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, content.anchoredPosition.y, 2);
    }
}
