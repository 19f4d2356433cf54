/*
 * Checks that reusing a graphic's triangles between frames never shows in the output. The first
 * theory lets one image settle for three frames, applies a single named change, steps once and
 * reads the draw list. The other tests change the triangle count of an image that has another
 * drawn after it, then compare the whole list with that of a second fixture built directly in the
 * final state. TwoImages gives both fixtures the same starting scene, so any difference comes from
 * the history of changes.
 */
namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// A graphic's triangles are kept from one draw to the next while nothing about it changes; each change to how it
/// draws, or to where it is, must show in the very next frame.
/// </summary>
public sealed class KeptDrawingTests
{
    /// <summary>
    /// Each name must have a case in the switch of the theory below; a name without one changes
    /// nothing there and is checked against the unchanged picture.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move", "move parent", "resize", "colour", "tint", "group alpha", "texture", "material", "disable", "hide then show",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_kept_graphic_shows_in_the_next_frame(string change)
    {
        using var ui = new UiFixture();
        RectTransform holder = ui.Rect("holder", Vector2.zero, new Vector2(100f, 100f));
        CanvasGroup group = holder.gameObject.AddComponent<CanvasGroup>();
        RawImage image = ui.Add<RawImage>("image", Vector2.zero, new Vector2(10f, 10f), holder);
        ui.Host.Step(3); // walked, kept, then drawn from what was kept
        // The canvas centre is at x = 540 and the image is 10 wide, so its left edge is at 535.
        // This fixes the starting picture before the change.
        Assert.Equal(540f - 5f, ui.DrawList.Vertices[0].x, 2);

        var texture = new Texture2D(2, 2);
        var material = new Material(Shader.Find(Shader.DefaultName)!);
        switch (change)
        {
            case "move": image.rectTransform.anchoredPosition = new Vector2(100f, 0f); break;
            case "move parent": holder.anchoredPosition = new Vector2(100f, 0f); break;
            case "resize": image.rectTransform.sizeDelta = new Vector2(30f, 10f); break;
            case "colour": image.color = Color.red; break;
            case "tint": image.canvasRenderer.SetColor(new Color(1f, 1f, 1f, 0.5f)); break;
            case "group alpha": group.alpha = 0.5f; break;
            case "texture": image.texture = texture; break;
            case "material": image.material = material; break;
            case "disable": image.enabled = false; break;
            case "hide then show":
                // Zero alpha must remove the triangles altogether. Two frames pass while hidden,
                // so the return to white starts from a settled empty state.
                image.color = new Color(1f, 1f, 1f, 0f);
                ui.Host.Step(2);
                Assert.Equal(0, ui.DrawList.IndexCount);
                image.color = Color.white;
                break;
        }
        ui.Host.Step();

        DrawList list = ui.DrawList;
        // A disabled image leaves no vertex or batch to read, so this case has to return before
        // the checks below.
        if (change == "disable")
        {
            Assert.Equal(0, list.IndexCount);
            return;
        }
        DrawVertex first = list.Vertices[0];
        // Either move shifts the left edge by 100, to 635. The resize to 30 wide grows about the
        // centre, so the edge goes to 540 - 15 = 525.
        float expectedX = change switch { "move" or "move parent" => 540f + 100f - 5f, "resize" => 540f - 15f, _ => 540f - 5f };
        Assert.Equal(expectedX, first.x, 2);
        // Half alpha becomes 0.5 * 255 = 127.5, rounded to 128, whether it comes from the
        // renderer's tint or from the group.
        Assert.Equal(change == "colour" ? new Color32(255, 0, 0, 255) : change is "tint" or "group alpha" ? new Color32(255, 255, 255, 128) : new Color32(255, 255, 255, 255), first.color);
        Assert.Same(change == "texture" ? texture : null, list.Batches[0].Texture);
        Assert.Same(change == "material" ? material : null, list.Batches[0].Material);
    }

    [Theory]
    [InlineData(0.7f)] // more triangles than the quad it replaces: kept somewhere else
    [InlineData(0.2f)] // fewer: kept over its old place
    public void Graphics_that_grow_or_shrink_among_kept_ones_draw_as_a_fresh_world_draws_them(float fill)
    {
        using var kept = new UiFixture();
        (Image first, _) = TwoImages(kept);
        // The plain quads settle first, then the half-filled shape settles, so the last change
        // replaces triangles that were already kept.
        kept.Host.Step(3);
        first.type = Image.Type.Filled;
        first.fillAmount = 0.5f;
        kept.Host.Step(2);
        first.fillAmount = fill;
        kept.Host.Step();

        using var fresh = new UiFixture();
        (Image freshFirst, _) = TwoImages(fresh);
        freshFirst.type = Image.Type.Filled;
        freshFirst.fillAmount = fill;
        fresh.Host.Step();

        // Order matters as well as content: the second image's indices depend on how many vertices
        // the first one put before it.
        Assert.Equal(fresh.DrawList.Vertices.ToArray(), kept.DrawList.Vertices.ToArray());
        Assert.Equal(fresh.DrawList.Indices.ToArray(), kept.DrawList.Indices.ToArray());
    }

    [Fact]
    public void A_graphic_that_grows_then_shrinks_back_leaves_the_ones_after_it_drawn_as_a_fresh_world_draws_them()
    {
        // The second image is drawn from where the list's last pass left it only while that pass put it there.
        using var kept = new UiFixture();
        (Image first, _) = TwoImages(kept);
        first.type = Image.Type.Filled;
        first.fillAmount = 0.5f;
        kept.Host.Step(3);
        first.fillAmount = 0.9f;
        kept.Host.Step();
        first.fillAmount = 0.5f;
        kept.Host.Step(2);

        using var fresh = new UiFixture();
        (Image freshFirst, _) = TwoImages(fresh);
        freshFirst.type = Image.Type.Filled;
        freshFirst.fillAmount = 0.5f;
        fresh.Host.Step();

        Assert.Equal(fresh.DrawList.Vertices.ToArray(), kept.DrawList.Vertices.ToArray());
        Assert.Equal(fresh.DrawList.Indices.ToArray(), kept.DrawList.Indices.ToArray());
    }

    /// <summary>
    /// The first image is added first, so its triangles precede the second's and a change in their
    /// number shifts what follows. The images span -70 to -30 and 30 to 70, so they don't overlap,
    /// and blue tells the second one's vertices apart.
    /// </summary>
    private static (Image, Image) TwoImages(UiFixture ui)
    {
        Image first = ui.Add<Image>("first", new Vector2(-50f, 0f), new Vector2(40f, 40f));
        Image second = ui.Add<Image>("second", new Vector2(50f, 0f), new Vector2(40f, 40f));
        second.color = Color.blue;
        return (first, second);
    }
}
