/*
 * Guards the kept draw and hit-test order against going stale. Each test first steps the host so
 * that an order, clip or raycast state is already in use, then makes one change and checks the
 * next frame or tap. Without those first steps everything would be built fresh and the tests would
 * prove nothing about updates. Drawn turns the vertex list back into image names by colour, so
 * each image needs a colour of its own.
 */
namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// The draw and hit-test order is kept from frame to frame while the scene's structure stands still; every kind of
/// change made after a drawn frame must still show in the next one.
/// </summary>
public sealed class DrawOrderChangeTests
{
    /// <summary>
    /// Pairs a change with the draw order it must lead to, starting from "a b c". A new "d" comes
    /// after b but before c, because c's canvas sorts above the root. Reparenting a under b gives
    /// "b a c", since a parent draws before its child. A sorting order of -1 moves c below the
    /// root's graphics.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "sibling", "b a c" },
        { "deactivate", "b c" },
        { "disable", "b c" },
        { "destroy", "b c" },
        { "remove component", "b c" },
        { "add", "a b d c" },
        { "reparent", "b a c" },
        { "sorting order", "c a b" },
        { "hide mask graphic", "b c" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_drawn_frame_shows_in_the_next(string change, string expected)
    {
        using var ui = new UiFixture();
        Image a = ui.Add<Image>("a", Vector2.zero, new Vector2(10f, 10f));
        a.color = Color.red;
        Image b = ui.Add<Image>("b", new Vector2(20f, 0f), new Vector2(10f, 10f));
        b.color = Color.blue;
        // "c" sits in a canvas of its own sorted above the root canvas's graphics.
        RectTransform sorted = ui.SortedCanvas("sorted", 1);
        ui.Add<Image>("c", new Vector2(40f, 0f), new Vector2(10f, 10f), sorted).color = Color.green;
        ui.Host.Step(2);
        Assert.Equal("a b c", Drawn(ui));

        // There is no default case: a name without a case changes nothing and leaves "a b c",
        // which no row expects, so a misspelt row fails instead of passing unnoticed.
        switch (change)
        {
            case "sibling": a.rectTransform.SetAsLastSibling(); break;
            case "deactivate": a.gameObject.SetActive(false); break;
            case "disable": a.enabled = false; break;
            case "destroy": EngineObject.Destroy(a.gameObject); break;
            case "remove component": EngineObject.Destroy(a); break;
            case "add": ui.Add<Image>("d", new Vector2(60f, 0f), new Vector2(10f, 10f)).color = new Color(1f, 1f, 0f, 1f); break;
            case "reparent": a.rectTransform.SetParent(b.rectTransform, false); break;
            case "sorting order": sorted.GetComponent<Canvas>()!.sortingOrder = -1; break;
            case "hide mask graphic":
                a.gameObject.AddComponent<Mask>();
                // The mask needs a drawn frame of its own, so that the flag set next is the only
                // change the last step has to pick up.
                ui.Host.Step();
                a.GetComponent<Mask>()!.showMaskGraphic = false;
                break;
        }
        ui.Host.Step();
        Assert.Equal(expected, Drawn(ui));
    }

    [Fact]
    public void A_graphic_made_not_maskable_after_a_drawn_frame_loses_its_clip()
    {
        using var ui = new UiFixture();
        RectTransform view = ui.Rect("view", Vector2.zero, new Vector2(200f, 100f), components: typeof(RectMask2D));
        Image inner = ui.Add<Image>("inner", Vector2.zero, new Vector2(600f, 600f), view);
        ui.Host.Step(2);
        // The view has no graphic, so the first batch is the inner image, cut by the view's rect.
        Assert.True(ui.DrawList.Batches[0].HasScissor);

        inner.maskable = false;
        ui.Host.Step();
        Assert.False(ui.DrawList.Batches[0].HasScissor);
    }

    [Fact]
    public void A_graphic_that_stops_or_starts_being_a_raycast_target_after_a_drawn_frame_is_hit_accordingly()
    {
        using var ui = new UiFixture();
        Image back = ui.Add<Image>("back", Vector2.zero, new Vector2(100f, 100f));
        PointerProbe backProbe = back.gameObject.AddComponent<PointerProbe>();
        Image front = ui.Add<Image>("front", Vector2.zero, new Vector2(100f, 100f));
        PointerProbe frontProbe = front.gameObject.AddComponent<PointerProbe>();
        front.raycastTarget = false;
        ui.Host.Step(2);

        front.raycastTarget = true;
        // Both images cover the same rect and front is the later sibling, so front takes the click
        // as soon as it is a target again, and nothing reaches back.
        ui.Tap(UiFixture.Screen(0f, 0f));
        Assert.Contains("click", frontProbe.Events);
        Assert.Empty(backProbe.Events);

        front.raycastTarget = false;
        ui.Tap(UiFixture.Screen(0f, 0f));
        Assert.Contains("click", backProbe.Events);
    }

    [Fact]
    public void A_clip_follows_its_mask_as_it_moves_and_so_do_hit_tests()
    {
        using var ui = new UiFixture();
        RectTransform view = ui.Rect("view", Vector2.zero, new Vector2(200f, 100f), components: typeof(RectMask2D));
        Image inner = ui.Add<Image>("inner", Vector2.zero, new Vector2(600f, 600f), view);
        PointerProbe probe = inner.gameObject.AddComponent<PointerProbe>();
        ui.Host.Step(2);
        // The view is centred on a 1080 by 1920 screen: 540 - 100 = 440 and 960 - 50 = 910. Moving
        // it up by 200 shifts only y, to 1110.
        Assert.Equal(new RectInt(440, 910, 200, 100), ui.DrawList.Batches[0].Scissor);

        view.anchoredPosition = new Vector2(0f, 200f);
        ui.Host.Step();
        Assert.Equal(new RectInt(440, 1110, 200, 100), ui.DrawList.Batches[0].Scissor);
        // The inner image moved along with the view and now spans y -100 to 500, so this point is
        // still inside its rect. Only the clip, now y 150 to 250, keeps the tap out.
        ui.Tap(UiFixture.Screen(0f, 0f)); // where the mask was: now outside it
        Assert.Empty(probe.Events);
        ui.Tap(UiFixture.Screen(0f, 200f));
        Assert.Contains("click", probe.Events);
    }

    // Each image is one quad of four vertices in its own colour.
    private static string Drawn(UiFixture ui)
    {
        var names = new List<string>();
        ReadOnlySpan<DrawVertex> vertices = ui.DrawList.Vertices;
        // Steps one quad at a time and reads its first vertex. Alpha is ignored, and a colour
        // outside the four known ones shows as "?", which fails the comparison with a readable
        // result.
        for (int i = 0; i < vertices.Length; i += 4)
        {
            Color32 c = vertices[i].color;
            names.Add((c.r, c.g, c.b) switch { (255, 0, 0) => "a", (0, 0, 255) => "b", (0, 255, 0) => "c", (255, 255, 0) => "d", _ => "?" });
        }
        return string.Join(' ', names);
    }
}
