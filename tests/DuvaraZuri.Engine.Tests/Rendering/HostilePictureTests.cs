using System.Buffers.Binary;
using DuvaraZuri.Engine;
using DuvaraZuri.Testing;

namespace DuvaraZuri.Engine.Tests.Rendering;

public class HostilePictureTests
{
    private static Texture2D Gradient(int w, int h)
    {
        var t = new Texture2D(w, h);
        var pixels = new Color32[w * h];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i * 7), (byte)(i * 13), (byte)i, (byte)(255 - i));
        t.SetPixels32(pixels);
        return t;
    }

    private static readonly byte[] Png = Gradient(16, 12).EncodeToPNG();
    private static readonly byte[] Jpeg = Gradient(16, 12).EncodeToJPG(90);

    private static (bool Ok, string Error, long Allocated) LoadGuarded(byte[] bytes, Texture2D into) => HangGuard.Run(() =>
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool ok = into.LoadImage(bytes, out string error);
        return (ok, error, GC.GetAllocatedBytesForCurrentThread() - before);
    });

    public static TheoryData<string, string, string> Hostile => new()
    {
        { "truncated JPEG", "FFD8FFE000104A4649460001", "JPEG segment of 16 bytes runs past the end of the file" },
        { "PNG whose IDAT claims 1 GiB", "89504E470D0A1A0A0000000D49484452000000080000000808060000003C0FBE8B3F00000049444154789C630000", "PNG chunk CRC mismatch" },
        { "the same with its IHDR CRC right", "89504E470D0A1A0A0000000D4948445200000008000000080806000000C40FBE8B3F00000049444154789C630000", "PNG chunk of 1056964608 bytes runs past the end of the file" },
        { "JPEG without scan", "FFD8FFD9", "JPEG has no scan" },
        { "GIF", "474946383961010001000000002C00000000010001000002", "not a PNG or JPEG picture" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_picture_is_refused_at_once_with_its_reason(string what, string hex, string reason)
    {
        var t = new Texture2D(2, 2);

        (bool ok, string error, long allocated) = LoadGuarded(Convert.FromHexString(hex), t);

        Assert.False(ok, what);
        Assert.Equal(reason, error);
        Assert.InRange(allocated, 0, 64 * 1024);
        Assert.Equal(2, t.width);
    }

    public static TheoryData<string> Damage => new() { "png cut", "png no IEND", "png bad CRC", "png wide", "png short data", "jpeg cut", "jpeg no EOI", "jpeg tall", "jpeg 12-bit" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_oversized_picture_is_refused_and_leaves_the_texture(string damage)
    {
        byte[] png = (byte[])Png.Clone(), jpeg = (byte[])Jpeg.Clone();
        int sof = jpeg.AsSpan().IndexOf(new byte[] { 0xFF, 0xC0 });
        byte[] bad = damage switch
        {
            "png cut" => png[..(png.Length / 2)],
            "png no IEND" => png[..^12],
            "png bad CRC" => Flip(png, 20),
            "png wide" => WithPngWidth(png, 4097),
            "png short data" => WithPngWidth(png, 17),
            "jpeg cut" => jpeg[..(jpeg.Length / 2)],
            "jpeg no EOI" => jpeg[..^2],
            "jpeg tall" => Set16(jpeg, sof + 5, 5000),
            _ => Set8(jpeg, sof + 4, 12),
        };
        var t = new Texture2D(3, 3);

        (bool ok, string error, _) = LoadGuarded(bad, t);

        Assert.False(ok);
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(3, t.width);
    }

    [Fact]
    public void Well_formed_pictures_still_decode_with_trailing_bytes_after_the_end_marker()
    {
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage([.. Jpeg, 0, 1, 2], out string error), error);
        Assert.Equal((16, 12), (t.width, t.height));
        Assert.True(t.LoadImage(Png, out error), error);
        Assert.Equal(Gradient(16, 12).GetPixels32(), t.GetPixels32());
    }

    [Fact]
    public void Mutated_pictures_never_throw_hang_or_allocate_past_the_cap()
    {
        // The decoder's worst case: RGBA output and its working copies of a picture at the side cap.
        const long cap = 4L * Texture2D.MaxImageSide * Texture2D.MaxImageSide * 4;
        var t = new Texture2D(1, 1);
        Fuzzer.Run("pictures", [Png, Jpeg, Gradient(3, 40).EncodeToPNG(), Gradient(40, 3).EncodeToJPG(50)], bytes => t.LoadImage(bytes, out _), cap);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x20;
        return bytes;
    }

    // A new width with its IHDR CRC set right, so only the size is wrong.
    private static byte[] WithPngWidth(byte[] png, uint width)
    {
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32.Compute(png.AsSpan(12, 17)));
        return png;
    }

    private static byte[] Set16(byte[] bytes, int at, ushort value)
    {
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at), value);
        return bytes;
    }

    private static byte[] Set8(byte[] bytes, int at, byte value)
    {
        bytes[at] = value;
        return bytes;
    }
}
