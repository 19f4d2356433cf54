/*
 * Checks Texture2D's pixel storage: PNG and JPEG round trips, refusal of bad pictures, the Version
 * counter, coordinate handling and reuse of pooled pixel arrays. Rows are held from the bottom up
 * while image files store the top row first, so encoding and loading both have to flip them.
 * Version must rise with each accepted change and stay put when a call is refused or ignored, so
 * several tests read it before and after.
 */
using StbImageSharp;

namespace DuvaraZuri.Engine.Tests.Rendering;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

public class Texture2DTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 128);

    /// <summary>
    /// Rows are filled from y = 0, the bottom, so the first redRows rows are red. Two unlike
    /// colours make an upside-down result visible.
    /// </summary>
    private static Texture2D BottomRedTopBlue(int w, int h, int redRows = 1)
    {
        var t = new Texture2D(w, h);
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            pixels[y * w + x] = y < redRows ? Red : Blue;
        t.SetPixels32(pixels);
        return t;
    }

    [Fact]
    public void PngKeepsPixelsAndPutsRowZeroAtTheBottom()
    {
        Texture2D source = BottomRedTopBlue(3, 2);

        byte[] png = source.EncodeToPNG();
        ImageResult decoded = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        var back = new Texture2D(1, 1);

        // An outside decoder sees the first stored row as the top of the image.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, decoded.Data[..4]);
        // The second stored row starts after 3 pixels of 4 bytes, at byte 12.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, decoded.Data[12..16]);
        Assert.True(back.LoadImage(png));
        Assert.Equal((3, 2), (back.width, back.height));
        Assert.Equal(source.GetPixels32(), back.GetPixels32());
    }

    [Fact]
    public void JpegDecodesToTheSameSizeAndNearTheColours()
    {
        // The colours meet at row 8, on the edge of JPEG's 8 by 8 blocks, and the samples at rows
        // 2 and 13 keep clear of it. JPEG is lossy and has no alpha, so the checks allow a tenth
        // and leave alpha out.
        Texture2D source = BottomRedTopBlue(16, 16, redRows: 8);
        var back = new Texture2D(1, 1);

        Assert.True(back.LoadImage(source.EncodeToJPG(100)));

        Assert.Equal((16, 16), (back.width, back.height));
        Color bottom = back.GetPixel(8, 2), top = back.GetPixel(8, 13);
        Assert.True(bottom.r > 0.9f && bottom.b < 0.1f);
        Assert.True(top.b > 0.9f && top.r < 0.1f);
    }

    [Theory]
    [InlineData(4097, 1)]
    [InlineData(1, 4097)]
    public void OversizedOrBrokenImagesAreRefusedAndLeaveThePicture(int w, int h)
    {
        // The side limit applies to loading; a larger texture can still be created and encoded,
        // which this test uses to get a valid but oversized file.
        byte[] big = new Texture2D(w, h).EncodeToPNG();
        var target = new Texture2D(2, 2);
        int version = target.Version;

        Assert.False(target.LoadImage(big));
        Assert.False(target.LoadImage([1, 2, 3, 4]));
        Assert.False(target.LoadImage([]));

        Assert.Equal((2, 2, version), (target.width, target.height, target.Version));
    }

    [Fact]
    public void EveryPixelChangeMovesTheVersion()
    {
        var t = new Texture2D(2, 2);
        int v0 = t.Version;

        t.SetPixel(1, 1, Color.red);
        int v1 = t.Version;
        t.SetPixels32(new Color32[4]);
        int v2 = t.Version;
        t.LoadImage(t.EncodeToPNG());

        // Only the order is asserted, not steps of one. The last load brings back the same pixels
        // and must still raise the version.
        Assert.True(v0 < v1 && v1 < v2 && v2 < t.Version);
        // A 2 by 2 texture needs exactly four pixels, and a wrong count throws.
        Assert.Throws<ArgumentException>(() => t.SetPixels32(new Color32[3]));
    }

    [Fact]
    public void GetPixelClampsAndSetPixelIgnoresOutsideCoordinates()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(1, 0, Color.red);
        int version = t.Version;

        // Column 5 lies outside the two columns, so the write is dropped and the version does not
        // move.
        t.SetPixel(5, 0, Color.blue);

        Assert.Equal(version, t.Version);
        // Reading clamps each coordinate by itself: (9, -3) becomes (1, 0), the pixel set to red
        // above.
        Assert.Equal(Color.red, t.GetPixel(9, -3));
    }

    [Fact]
    public void A_new_texture_is_clear_even_where_a_destroyed_pictures_pixels_are_reused()
    {
        // Large enough for the pixel pool, which hands a destroyed picture's array to the next texture of its size.
        const int side = 300;
        var pixels = new Color32[side * side];
        Array.Fill(pixels, Red);
        // Several rounds give a recycled array more than one chance to turn up with red left in
        // it.
        for (int i = 0; i < 4; i++)
        {
            var used = new Texture2D(side, side);
            used.SetPixels32(pixels);
            EngineObject.DestroyImmediate(used);
            // The destroyed texture must let go of its array, or it could still reach pixels that
            // now belong to another texture.
            Assert.Equal(0, used.PixelSpan.Length);
            Assert.True(Array.TrueForAll(new Texture2D(side, side).GetPixels32(), p => p.Equals(default(Color32))));
        }
    }
}
