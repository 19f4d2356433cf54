/*
 * Runs blits, draws, clears, resizes and readbacks on small textures, and checks how temporary
 * render targets are pooled. The pixel tests fill a source or target with known colours, run one
 * operation and compare the texels read back on the CPU. The pooling tests release a target and
 * take one again, stepping the host in between where age matters, because idle targets are counted
 * in frames.
 */
namespace DuvaraZuri.Engine.Tests.Rendering;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Testing;

/// <summary>The CPU path of the texture operations (no render backend attached).</summary>
public sealed class TextureOpsTests : WorldTest
{
    /// <summary>Each pixel a different colour: r = x, g = y, b = x + y, opaque.</summary>
    internal static Texture2D Coordinates(int w, int h)
    {
        // Red and green alone identify a texel while w and h are at most 256; beyond that the byte
        // casts wrap and colours repeat. A shifted or flipped copy therefore shows up as a wrong
        // colour.
        var t = new Texture2D(w, h);
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            px[y * w + x] = new Color32((byte)x, (byte)y, (byte)(x + y), 255);
        t.SetPixels32(px);
        return t;
    }

    [Fact]
    public void Blitting_the_lower_left_uv_quarter_at_half_size_copies_exactly_those_texels()
    {
        Texture2D src = Coordinates(64, 64);
        var target = new RenderTexture(32, 32);

        // Half of 64 texels is 32, the width of the target, so each target pixel falls on one
        // source texel and the result can be compared exactly.
        TextureOps.Blit(src, target, new Rect(0f, 0f, 0.5f, 0.5f));
        Texture2D read = TextureOps.ReadPixels(target);

        Assert.Equal(src.Crop(new RectInt(0, 0, 32, 32)).GetPixels32(), read.GetPixels32());
    }

    [Fact]
    public void Halving_with_bilinear_filtering_averages_each_two_by_two_block()
    {
        var src = new Texture2D(4, 2);
        src.SetPixels32([
            new(0, 0, 0, 255), new(100, 0, 0, 255), new(200, 0, 0, 255), new(40, 0, 0, 255),
            new(0, 60, 0, 255), new(100, 60, 0, 255), new(200, 20, 0, 255), new(40, 20, 0, 255),
        ]);

        Color32[] half = src.Resized(2, 1).GetPixels32();

        // The left block gives red (0 + 100 + 0 + 100) / 4 = 50 and green (0 + 0 + 60 + 60) / 4 =
        // 30; the right one gives 480 / 4 = 120 and 40 / 4 = 10.
        Assert.Equal(new Color32(50, 30, 0, 255), half[0]);
        Assert.Equal(new Color32(120, 10, 0, 255), half[1]);
    }

    [Fact]
    public void Draws_go_over_what_is_there_by_alpha_and_only_inside_their_rectangle()
    {
        var half = new Texture2D(1, 1) { filterMode = FilterMode.Point };
        half.SetPixels32([new Color32(255, 0, 0, 128)]);
        var target = new RenderTexture(4, 4);

        TextureOps.Clear(target, Color.clear);
        // The rectangle starts at 1 and is 2 wide and high, so it covers pixels 1 and 2 on both
        // axes; (0, 3) and (3, 1) lie outside it.
        TextureOps.Draw(target, half, new Rect(0f, 0f, 1f, 1f), new Rect(1f, 1f, 2f, 2f));
        Texture2D read = TextureOps.ReadPixels(target);

        // Over transparent black: colour times alpha, alpha as drawn.
        Color32 inside = read.GetPixel(1, 1);
        Assert.Equal((128, 0, 0, 128), (inside.r, inside.g, inside.b, inside.a));
        Assert.Equal(read.GetPixel(2, 2), read.GetPixel(1, 1));
        Color32 outside = read.GetPixel(0, 3);
        Assert.Equal((0, 0, 0, 0), (outside.r, outside.g, outside.b, outside.a));
        Assert.Equal(0, read.GetPixel(3, 1).a);
    }

    [Fact]
    public void A_temporary_target_given_back_is_handed_out_again_for_the_same_size()
    {
        RenderTexture first = TextureOps.GetTemporary(8, 8);
        TextureOps.ReleaseTemporary(first);

        Assert.Same(first, TextureOps.GetTemporary(8, 8));
        // The line above has taken the target again and not released it, so a second request must
        // get a different one.
        Assert.NotSame(first, TextureOps.GetTemporary(8, 8));
    }

    [Fact]
    public void A_temporary_target_left_idle_for_its_frames_is_destroyed_and_one_taken_again_in_time_is_kept()
    {
        RenderTexture kept = TextureOps.GetTemporary(8, 8);
        TextureOps.ReleaseTemporary(kept);
        Host.Step(TemporaryTargets.IdleFrames - 1);
        Assert.Same(kept, TextureOps.GetTemporary(8, 8));
        TextureOps.ReleaseTemporary(kept);

        // Taking the target again restarts its idle count: by now almost twice IdleFrames have
        // passed since the first release, yet it survives. The two further frames bring this idle
        // run to IdleFrames + 1.
        Host.Step(TemporaryTargets.IdleFrames - 1);
        Assert.False(kept.IsDestroyed);
        Host.Step(2);

        Assert.True(kept.IsDestroyed);
        Assert.NotSame(kept, TextureOps.GetTemporary(8, 8));
    }

    [Fact]
    public void A_read_into_a_picture_replaces_its_pixels_and_a_picture_of_another_size_is_refused()
    {
        RenderTexture target = TextureOps.GetTemporary(4, 2);
        TextureOps.Clear(target, new Color(0f, 1f, 0f, 1f));
        var picture = new Texture2D(4, 2);
        int version = picture.Version;

        TextureOps.ReadPixels(target, picture);

        Assert.All(picture.GetPixels32(), p => Assert.Equal((0, 255, 0, 255), (p.r, p.g, p.b, p.a)));
        Assert.NotEqual(version, picture.Version);
        // 2 by 4 holds the same eight pixels as 4 by 2, so the refusal must rest on width and
        // height, not on the pixel count. The green check then shows that nothing was written
        // before the throw.
        var other = new Texture2D(2, 4);
        Assert.Throws<ArgumentException>(() => TextureOps.ReadPixels(target, other));
        Assert.All(other.GetPixels32(), p => Assert.Equal(0, p.g));
    }
}
