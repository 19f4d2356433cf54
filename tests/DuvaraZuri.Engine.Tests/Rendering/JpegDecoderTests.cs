/*
 * Compares JpegDecoder with StbImageSharp, which serves as the reference, pixel by pixel and
 * without tolerance. Inputs are synthetic photographs written by the engine at several sizes and
 * qualities, and stored files in other JPEG forms. TryDecode may decline a file by returning
 * false; Texture2D.LoadImage must then still give the reference's pixels. The last test gives a
 * scan that neither path can decode, and the texture must stay as it was.
 */
using StbImageSharp;

namespace DuvaraZuri.Engine.Tests.Rendering;

using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Rendering.Images;

/// <summary>The engine's own JPEG decoder gives the general decoder's pixels, or leaves the file to it.</summary>
public class JpegDecoderTests
{
    // The general decoder's pixels, bottom-up like a texture's.
    private static Color32[] Reference(byte[] jpeg, out int width, out int height)
    {
        ImageResult image = ImageResult.FromMemory(jpeg, ColorComponents.RedGreenBlueAlpha);
        width = image.Width;
        height = image.Height;
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // The library stores the top row first, so rows are read in reverse: with a height
                // of 29, row 0 here comes from stored row 28.
                int s = ((height - 1 - y) * width + x) * 4;
                pixels[y * width + x] = new Color32(image.Data[s], image.Data[s + 1], image.Data[s + 2], image.Data[s + 3]);
            }
        return pixels;
    }

    // Smooth areas, edges and grain, as in a photograph.
    private static Texture2D Photo(int w, int h)
    {
        // The seed depends on the size alone, so two calls with the same size give equal pictures.
        // The last test relies on this when it compares against a fresh Photo(3, 2).
        var random = new Random(w * 31 + h);
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int grain = random.Next(-24, 25);
                // One grain value is added to all three channels of a pixel. Clamping stops a sum
                // such as 250 + 20 from wrapping round to a dark value.
                byte Channel(int v) => (byte)Math.Clamp(v + grain, 0, 255);
                pixels[y * w + x] = new Color32(Channel(x * 255 / w), Channel((x / 5 + y / 3) % 2 == 0 ? 40 : 220), Channel(y * 255 / h), 255);
            }
        var t = new Texture2D(w, h);
        t.SetPixels32(pixels);
        return t;
    }

    private static byte[] Picture(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Rendering", "Pictures", file));

    private static void AssertDecodesAsReference(byte[] jpeg)
    {
        Color32[] expected = Reference(jpeg, out int w, out int h);
        var own = new Color32[w * h];
        // A false result fails here too, so a picture that is expected to be taken cannot pass by
        // being left to the general decoder.
        Assert.True(JpegDecoder.TryDecode(jpeg, w, h, own));
        for (int i = 0; i < own.Length; i++)
            if (!own[i].Equals(expected[i]))
                Assert.Fail($"pixel ({i % w}, {i / w}) of {w} x {h} is {Show(own[i])}, the general decoder's {Show(expected[i])}");
    }

    private static string Show(Color32 c) => $"({c.r}, {c.g}, {c.b}, {c.a})";

    // Up to quality 90 the writer halves the chroma both ways; above, it keeps it whole. Odd sizes end in part blocks.
    public static TheoryData<int, int, int> Written => new()
    {
        { 1, 1, 90 }, { 45, 29, 50 }, { 45, 29, 90 }, { 45, 29, 91 }, { 45, 29, 100 }, { 17, 2, 75 }, { 2, 17, 95 }, { 300, 200, 90 },
        { 641, 481, 90 }, { 520, 510, 95 },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Pictures_the_engine_writes_decode_to_the_general_decoders_pixels(int w, int h, int quality) =>
        AssertDecodesAsReference(Photo(w, h).EncodeToJPG(quality));

    public static TheoryData<string, bool> OtherEncoders => new()
    {
        { "grey.jpg", true }, { "grey-restarts.jpg", true }, { "sampled-2x1-restarts.jpg", true }, { "sampled-1x2.jpg", true },
        { "sampled-2x2-restart-rows.jpg", true }, { "progressive.jpg", false }, { "sampled-4x1.jpg", false },
    };

    [Theory]
    [MemberData(nameof(OtherEncoders))]
    public void Files_of_other_encoders_decode_to_the_same_pixels_or_go_to_the_general_decoder(string file, bool taken)
    {
        byte[] jpeg = Picture(file);
        // Pixels are compared only for files the decoder should take. For the others the test pins
        // that TryDecode declines and that LoadImage still succeeds with the reference's pixels.
        if (taken) AssertDecodesAsReference(jpeg);
        Color32[] expected = Reference(jpeg, out int w, out int h);
        Assert.Equal(taken, JpegDecoder.TryDecode(jpeg, w, h, new Color32[w * h]));
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(jpeg, out string error), error);
        Assert.Equal(expected, texture.GetPixels32());
    }

    [Fact]
    public void A_scan_of_codes_no_table_has_is_refused_and_leaves_the_texture()
    {
        byte[] jpeg = Photo(45, 29).EncodeToJPG(90);
        int sos = jpeg.AsSpan().IndexOf([(byte)0xFF, (byte)0xDA]);
        // The scan header's length is big-endian and counts its own two bytes but not the marker,
        // so this is the index of the first coded byte. A length of 12 would put it at sos + 14.
        int data = sos + 2 + (jpeg[sos + 2] << 8 | jpeg[sos + 3]);
        // All one bits (stuffed): no Huffman table has a code of only ones.
        byte[] broken = [.. jpeg.AsSpan(0, data), .. Enumerable.Repeat(new byte[] { 0xFF, 0x00 }, (jpeg.Length - 2 - data) / 2).SelectMany(b => b), 0xFF, 0xD9];
        // The headers are intact, so the refusal comes from the coded data. LoadImage below must
        // fail as well, which means that no other decoder accepts the scan either.
        Assert.False(JpegDecoder.TryDecode(broken, 45, 29, new Color32[45 * 29]));
        Texture2D texture = Photo(3, 2);
        Assert.False(texture.LoadImage(broken, out _));
        Assert.Equal(Photo(3, 2).GetPixels32(), texture.GetPixels32());
    }
}
