/*
 * Checks that TextureOps scales and crops a picture the same way on the GPU and on the CPU. Run
 * makes the same calls both times, and the world's RenderBackend decides the path: the fixture's
 * backend for the first pass, on the GL thread, and null for the second. The results are then
 * compared channel by channel.
 */
namespace DuvaraZuri.Engine.Tests.Gpu;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Testing;

[Collection(GpuCollection.Name)]
public sealed class TextureOpsGpuTests(GpuFixture gpu)
{
    /// <summary>
    /// The largest difference allowed in one channel, out of 255, as the two paths may round
    /// differently.
    /// </summary>
    private const int Tolerance = 3;

    /// <summary>Smooth colours plus a hard edge, so both filtering and placement show.</summary>
    private static Texture2D Picture()
    {
        const int w = 96, h = 64;
        var t = new Texture2D(w, h);
        var px = new Color32[w * h];
        // Red climbs from 0 to 255 across the columns and green up the rows, while blue drops from
        // 255 to 0 at column 32.
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            px[y * w + x] = new Color32((byte)(x * 255 / (w - 1)), (byte)(y * 255 / (h - 1)), x < w / 3 ? (byte)255 : (byte)0, 255);
        t.SetPixels32(px);
        return t;
    }

    private static Texture2D Run(Texture2D src, int width, int height, Rect uv)
    {
        RenderTexture target = TextureOps.GetTemporary(width, height);
        TextureOps.Blit(src, target, uv);
        // Read before the target is released, because the temporary target may be handed out again
        // after that.
        Texture2D read = TextureOps.ReadPixels(target);
        TextureOps.ReleaseTemporary(target);
        return read;
    }

    [Theory]
    [InlineData(37, 25, 0f, 0f, 1f, 1f)]        // bilinear downscale
    [InlineData(48, 32, 0.25f, 0.25f, 0.5f, 0.5f)] // crop at the source's resolution
    [InlineData(150, 90, 0.1f, 0f, 0.6f, 1f)]    // crop and upscale
    public void The_gpu_and_the_cpu_path_draw_the_same_pixels(int width, int height, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        Texture2D src = Picture();
        var uv = new Rect(x, y, w, h);

        Texture2D onGpu = gpu.Run(() =>
        {
            host.World.RenderBackend = gpu.Backend;
            try { return Run(src, width, height, uv); }
            finally { host.World.RenderBackend = null; }
        });
        // The backend is null again by now, so the same calls take the CPU path.
        Texture2D onCpu = Run(src, width, height, uv);

        Assert.Equal((width, height), (onGpu.width, onGpu.height));
        Color32[] a = onGpu.GetPixels32(), b = onCpu.GetPixels32();
        int worst = 0, at = 0;
        for (int i = 0; i < a.Length; i++)
        {
            // A pixel's difference is that of its worst channel, so an error in one colour is not
            // averaged away.
            int d = Math.Max(Math.Max(Math.Abs(a[i].r - b[i].r), Math.Abs(a[i].g - b[i].g)), Math.Max(Math.Abs(a[i].b - b[i].b), Math.Abs(a[i].a - b[i].a)));
            if (d > worst) (worst, at) = (d, i);
        }
        Assert.True(worst <= Tolerance, $"pixel ({at % width}, {at / width}) differs by {worst}: gpu ({a[at].r}, {a[at].g}, {a[at].b}, {a[at].a}), cpu ({b[at].r}, {b[at].g}, {b[at].b}, {b[at].a})");
    }
}
