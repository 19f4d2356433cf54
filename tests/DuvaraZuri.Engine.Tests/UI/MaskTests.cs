/*
 * Checks that masks limit both what is drawn and what a pointer can hit. Each test builds a small
 * tree under a mask, steps once and reads the scissor of the resulting batches, in screen pixels
 * around a canvas centre of (540, 960). Pointer taps and TryGetClipRect cover the same clip from
 * the input side and in world units.
 */
namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;

public sealed class MaskTests
{
    [Fact]
    public void A_rect_mask_clips_drawing_by_scissor_and_hit_tests_by_its_rectangle()
    {
        using var ui = new UiFixture();
        RectTransform view = ui.Rect("view", Vector2.zero, new Vector2(200f, 100f), components: typeof(RectMask2D));
        Image inner = ui.Add<Image>("inner", Vector2.zero, new Vector2(600f, 600f), view);
        PointerProbe probe = inner.gameObject.AddComponent<PointerProbe>();
        // This image is not under the mask, so it needs a batch of its own without a scissor.
        ui.Add<Image>("outside", new Vector2(400f, 400f), new Vector2(10f, 10f));
        ui.Host.Step();

        DrawList list = ui.DrawList;
        Assert.Equal(2, list.Batches.Count);
        Assert.True(list.Batches[0].HasScissor);
        // A 200 x 100 view centred on (540, 960) starts at 540 - 100 = 440 and 960 - 50 = 910.
        Assert.Equal(new RectInt(440, 910, 200, 100), list.Batches[0].Scissor);
        Assert.False(list.Batches[1].HasScissor);

        ui.Tap(UiFixture.Screen(0f, 200f)); // on the inner image but outside the mask
        Assert.Empty(probe.Events);
        ui.Tap(UiFixture.Screen(90f, 40f));
        Assert.Contains("click", probe.Events);
        Assert.True(inner.TryGetClipRect(out Rect world));
        // The clip rectangle is in world units, so the root's scale is divided out to get back the
        // view's width of 200.
        Assert.Equal(200f, world.width / ui.Root.localScale.x, 2);
    }

    [Fact]
    public void Nested_masks_intersect_and_a_shape_mask_clips_to_its_graphic_which_it_may_hide()
    {
        using var ui = new UiFixture();
        RectTransform outer = ui.Rect("outer", Vector2.zero, new Vector2(200f, 200f), components: typeof(RectMask2D));
        RectTransform shape = ui.Rect("shape", new Vector2(100f, 0f), new Vector2(200f, 200f), outer, typeof(Image), typeof(Mask));
        shape.GetComponent<Mask>()!.showMaskGraphic = false;
        ui.Add<Image>("content", Vector2.zero, new Vector2(500f, 500f), shape);
        ui.Host.Step();

        DrawList list = ui.DrawList;
        Assert.Single(list.Batches); // the hidden mask graphic is not drawn
        // The outer mask covers x 440 to 640 and the shape, shifted by 100, covers 540 to 740.
        // They share 540 to 640, which is 100 wide, and the full 200 of height.
        Assert.Equal(new RectInt(540, 860, 100, 200), list.Batches[0].Scissor);
    }

    [Fact]
    public void A_graphic_that_is_not_maskable_ignores_the_masks()
    {
        using var ui = new UiFixture();
        RectTransform view = ui.Rect("view", Vector2.zero, new Vector2(200f, 100f), components: typeof(RectMask2D));
        Image free = ui.Add<Image>("free", Vector2.zero, new Vector2(600f, 600f), view);
        // The image is still a child of the mask and larger than it; only this flag takes it out
        // of the clip, for drawing and for the clip query alike.
        free.maskable = false;
        ui.Host.Step();
        Assert.False(ui.DrawList.Batches[0].HasScissor);
        Assert.False(free.TryGetClipRect(out _));
    }
}
