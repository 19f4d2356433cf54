/*
 * Tests how a Texture2D hands its pixels to the GPU when drawn and gets them back when they are
 * read, written or replaced, or when its backend closes. PixelsOnGpuOnly tells which side holds
 * them, and Pattern gives the colours expected afterwards. Picture builds the texture, Draw
 * renders it over a whole target, and Drawn wraps one draw, a check and the clean-up. Drawing and
 * reading back go through gpu.Run, because a read of GPU-only pixels from another thread throws.
 */
namespace DuvaraZuri.Engine.Tests.Gpu;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Raylib;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Testing;

[Collection(GpuCollection.Name)]
public sealed class GpuOnlyPixelsTests(GpuFixture gpu)
{
    private const int Side = 256; // the smallest square whose pixels go to the GPU alone

    // Every pixel its own colour, so a read back in the wrong row order or offset shows.
    private static Color32[] Pattern(int w, int h) =>
        Enumerable.Range(0, w * h).Select(i => new Color32((byte)(i % w), (byte)(i / w), (byte)(i * 7), 255)).ToArray();

    /// <summary>
    /// Point filtering gives each target pixel the colour of one texel, so a draw at the picture's
    /// own size copies the pattern exactly. Setting keeps holds the pixels on the CPU whatever the
    /// size.
    /// </summary>
    private static Texture2D Picture(int w, int h, bool keeps = false)
    {
        var picture = new Texture2D(w, h) { filterMode = FilterMode.Point, KeepsPixels = keeps };
        picture.SetPixels32(Pattern(w, h));
        return picture;
    }

    /// <summary>
    /// Fills the target with the picture, tinted white so its colours stay as they are. It does not
    /// change threads itself, so the caller must already be inside gpu.Run.
    /// </summary>
    private void Draw(Texture2D picture, RenderTexture target, IRenderBackend? backend = null)
    {
        var list = new DrawList();
        list.AddRect(new Rect(0, 0, target.width, target.height), new Color32(255, 255, 255, 255), picture);
        (backend ?? gpu.Backend).Render(target, true, Color.black, list);
    }

    // Draws the picture once into a small target on the GL thread, then checks it there; both go after.
    private void Drawn(Texture2D picture, Action check) => gpu.Run(() =>
    {
        // A tiny target will do, since the checks look at the picture's own pixels and not at what
        // was drawn.
        var target = new RenderTexture(8, 8);
        Draw(picture, target);
        check();
        EngineObject.DestroyImmediate(picture);
        EngineObject.DestroyImmediate(target);
    });

    [Fact]
    public void A_large_picture_lets_its_pixels_go_once_drawn_and_reads_them_back_exactly()
    {
        Texture2D picture = Picture(Side, Side);
        Drawn(picture, () =>
        {
            // The flag has to be checked before GetPixels32, because that read is what brings the
            // pixels back and clears it.
            Assert.True(picture.PixelsOnGpuOnly);
            Assert.Equal(Pattern(Side, Side), picture.GetPixels32());
            Assert.False(picture.PixelsOnGpuOnly); // read once, kept: a reader may read again
        });
    }

    [Theory]
    [InlineData(Side)] // its pixels on the GPU alone
    [InlineData(8)]    // its pixels kept
    public void A_picture_drawn_again_unchanged_allocates_nothing(int side)
    {
        Texture2D picture = Picture(side, side);
        gpu.Run(() =>
        {
            var target = new RenderTexture(8, 8);
            var list = new DrawList();
            list.AddRect(new Rect(0, 0, 8, 8), new Color32(255, 255, 255, 255), picture);
            // The first render uploads the picture, so it stays outside the measured part.
            gpu.Backend.Render(target, true, Color.black, list);
            // The counter belongs to the current thread, so it is read on the GL thread, where the
            // renders run.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) gpu.Backend.Render(target, true, Color.black, list);
            // Taken before the objects are destroyed, so the clean-up does not count.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            EngineObject.DestroyImmediate(picture);
            EngineObject.DestroyImmediate(target);
            Assert.Equal(0, allocated);
        });
    }

    [Fact]
    public void A_pixel_written_after_the_pixels_went_keeps_the_rest_and_goes_up_with_its_row()
    {
        gpu.Run(() =>
        {
            Texture2D picture = Picture(Side, Side);
            // The target is as large as the picture, so the shot can be compared with the pattern
            // pixel for pixel.
            var target = new RenderTexture(Side, Side) { filterMode = FilterMode.Point };
            Draw(picture, target);
            Assert.True(picture.PixelsOnGpuOnly);

            // Writing one pixel needs the other 65,535 back first, or they would be lost at the
            // next upload.
            picture.SetPixel(3, 200, new Color(1f, 0f, 1f, 1f));
            Draw(picture, target);
            Texture2D shot = gpu.Backend.ReadPixels(target);

            Color32[] expected = Pattern(Side, Side);
            // Pixels are stored row by row, so (3, 200) is index 200 * 256 + 3 = 51,203.
            expected[200 * Side + 3] = new Color32(255, 0, 255, 255);
            Assert.Equal(expected, picture.GetPixels32());
            // The check above shows that the CPU copy is whole; this one shows that the changed
            // row reached the GPU.
            Assert.Equal(expected, shot.GetPixels32());
            foreach (EngineObject o in new EngineObject[] { picture, target, shot }) EngineObject.DestroyImmediate(o);
        });
    }

    [Theory]
    [InlineData(Side - 1, Side, false)] // below the size: not worth a read back
    [InlineData(Side, Side, true)]      // written after it is first drawn (a glyph atlas)
    public void Small_pictures_and_pictures_that_keep_their_pixels_keep_them_on_the_cpu(int w, int h, bool keeps)
    {
        Texture2D picture = Picture(w, h, keeps);
        Drawn(picture, () => Assert.False(picture.PixelsOnGpuOnly));
    }

    [Fact]
    public void A_read_off_the_drawing_thread_is_refused_and_the_pixels_stay_on_the_gpu_for_the_next_read()
    {
        Texture2D picture = Picture(Side, Side);
        Drawn(picture, () =>
        {
            // Task.Run moves the read to a pool thread, and Wait wraps what it throws in an
            // AggregateException, so the real error is the inner one.
            AggregateException error = Assert.Throws<AggregateException>(() => Task.Run(() => picture.GetPixel(1, 2)).Wait());
            Assert.IsType<InvalidOperationException>(error.InnerException);
            Assert.True(picture.PixelsOnGpuOnly);
            // The refused read must leave the pixels readable. Pixel (1, 2) is index 513, and 513
            // * 7 = 3,591 keeps 7 as its low byte, so the colour is (1, 2, 7).
            Assert.Equal(Pattern(Side, Side)[2 * Side + 1], (Color32)picture.GetPixel(1, 2));
        });
    }

    [Fact]
    public void A_backend_closing_under_a_picture_gives_it_its_pixels_back_first()
    {
        gpu.Run(() =>
        {
            Texture2D picture = Picture(Side, Side);
            var target = new RenderTexture(8, 8);
            var other = new RaylibRenderBackend(); // a second backend on the same context
            Draw(picture, target, other);
            Assert.True(picture.PixelsOnGpuOnly);

            other.Dispose();

            // Checked before GetPixels32, which would fetch the pixels itself and hide whether
            // Dispose had given them back.
            Assert.False(picture.PixelsOnGpuOnly);
            Assert.Equal(Pattern(Side, Side), picture.GetPixels32());
            EngineObject.DestroyImmediate(picture);
            EngineObject.DestroyImmediate(target);
        });
    }

    [Fact]
    public void A_picture_whose_pixels_went_takes_a_read_back_in_their_place_and_draws_it()
    {
        using var host = new HeadlessHost();
        gpu.Run(() =>
        {
            // TextureOps works through the world's backend, so the world borrows the fixture's one
            // here and lets it go in the finally block.
            host.World.RenderBackend = gpu.Backend;
            try
            {
                Texture2D picture = Picture(Side, Side);
                Texture2D source = Picture(Side, Side);
                // Rotating the channels makes every expected colour come from the source's own
                // pixels: (1, 2, 7) becomes (7, 1, 2).
                foreach (ref Color32 p in source.PixelsToChange()) p = new Color32(p.b, p.r, p.g, 255);
                Color32[] expected = source.GetPixels32();
                var target = new RenderTexture(Side, Side) { filterMode = FilterMode.Point };
                Draw(picture, target);
                Assert.True(picture.PixelsOnGpuOnly);

                // The target now shows the source, so the read back below brings the picture
                // colours it did not have before.
                Draw(source, target);
                TextureOps.ReadPixels(target, picture);
                Assert.False(picture.PixelsOnGpuOnly);
                Assert.Equal(expected, picture.GetPixels32());
                // Drawn once more to show that the new pixels are uploaded and the old GPU copy is
                // not used again.
                Draw(picture, target);
                Assert.Equal(expected, gpu.Backend.ReadPixels(target).GetPixels32());
                foreach (EngineObject o in new EngineObject[] { picture, source, target }) EngineObject.DestroyImmediate(o);
            }
            finally { host.World.RenderBackend = null; }
        });
    }
}
