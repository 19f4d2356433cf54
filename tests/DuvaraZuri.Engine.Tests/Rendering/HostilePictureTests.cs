/*
 * Feeds broken, oversized and randomly mutated PNG and JPEG data to Texture2D.LoadImage and checks
 * that it refuses with a reason, without throwing, hanging or allocating too much. Fixed cases go
 * through LoadGuarded, which adds a time guard and an allocation count; mutated ones go through
 * Fuzzer.Run with a byte cap. Helpers at the end build PNGs by hand, in forms such as palette,
 * 16-bit and interlaced, and patch single header fields. PNG chunks carry a CRC, so a helper that
 * wants a fault behind that check must set the CRC right again.
 */
using System.Buffers.Binary;

namespace DuvaraZuri.Engine.Tests.Rendering;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Testing;

public class HostilePictureTests
{
    /// <summary>
    /// Each channel steps at its own rate and wraps at 256, so pixels differ in colour and alpha
    /// and a swapped channel or shifted row would show. In a picture of 16 by 12, alpha runs from
    /// 255 down to 64.
    /// </summary>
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

    /// <summary>
    /// The counter belongs to the current thread, so both readings are taken inside the guarded
    /// delegate, on the thread that does the decoding.
    /// </summary>
    private static (bool Ok, string Error, long Allocated) LoadGuarded(byte[] bytes, Texture2D into) => HangGuard.Run(() =>
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool ok = into.LoadImage(bytes, out string error);
        return (ok, error, GC.GetAllocatedBytesForCurrentThread() - before);
    });

    /// <summary>
    /// The second and third rows differ in the header CRC. With a wrong CRC the decoder stops
    /// there; only with the right one does it get as far as the chunk's claimed length.
    /// </summary>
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
        // The bound is far below the sizes claimed in the inputs, so a decoder that allocated by a
        // claimed length before checking it would fail here.
        Assert.InRange(allocated, 0, 64 * 1024);
        // The texture starts at 2 by 2 and must still have that width after the refusal.
        Assert.Equal(2, t.width);
    }

    public static TheoryData<string> Damage => new() { "png cut", "png no IEND", "png bad CRC", "png wide", "png short data", "jpeg cut", "jpeg no EOI", "jpeg tall", "jpeg 12-bit" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_oversized_picture_is_refused_and_leaves_the_texture(string damage)
    {
        // The helpers below write into the array they are given, so the shared static pictures are
        // cloned first.
        byte[] png = (byte[])Png.Clone(), jpeg = (byte[])Jpeg.Clone();
        // FF C0 opens the baseline frame header. After the marker and a two-byte length come the
        // sample precision at offset 4 and the height at offset 5, which the last two cases
        // overwrite.
        int sof = jpeg.AsSpan().IndexOf(new byte[] { 0xFF, 0xC0 });
        // An IEND chunk has no data and takes 12 bytes, so cutting 12 removes just that chunk.
        // Byte 20 lies in the header's height field, which makes the stored CRC wrong. A width of
        // 17 over rows stored for 16 pixels leaves the image data too short, while 4097 is wrong
        // by size alone.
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
        // Three stray bytes after the end marker must be ignored, unlike a missing end marker,
        // which the damage cases expect to be refused.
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

    [Fact]
    public void Mutated_pictures_with_their_chunk_crcs_set_right_reach_the_decoder_and_never_throw_hang_or_blow_the_cap()
    {
        const long cap = 4L * Texture2D.MaxImageSide * Texture2D.MaxImageSide * 4;
        // The encoder's own PNG covers one pixel format. The hand-made seeds add palette, 16-bit
        // grey and grey with alpha, the last two interlaced, so mutants reach those paths too.
        byte[][] seeds =
        [
            Png,
            HandMadePng(9, 7, colourType: 3, depth: 4, interlaced: false),
            HandMadePng(13, 11, colourType: 0, depth: 16, interlaced: true),
            HandMadePng(5, 6, colourType: 4, depth: 8, interlaced: true),
        ];
        var t = new Texture2D(1, 1);
        // A seed that was itself refused would make its mutants test little, so each hand-made one
        // must decode first. The encoder's PNG is left out because the test above already loads
        // it.
        foreach (byte[] seed in seeds[1..]) Assert.True(t.LoadImage(seed, out string error), error);
        // The CRCs are repaired after mutation, inside the tested delegate; otherwise a changed
        // chunk would be turned away at the CRC check.
        Fuzzer.Run("PNG past its CRCs", seeds, bytes => t.LoadImage(WithCrcsSetRight(bytes), out _), cap);
    }

    [Fact]
    public void Pictures_at_the_side_cap_decode_one_pixel_past_it_are_refused_and_earlier_faults_stay_refused()
    {
        const long cap = 4L * Texture2D.MaxImageSide * Texture2D.MaxImageSide * 4;
        const int side = Texture2D.MaxImageSide;
        // Strips one pixel thick reach the cap on one side while the picture stays small. One runs
        // across and one runs down, so both sides are tested.
        byte[][] at = [HandMadePng(side, 1, colourType: 0, depth: 1, interlaced: false), HandMadePng(1, side, colourType: 2, depth: 8, interlaced: true)];
        byte[][] past = [HandMadePng(side + 1, 1, colourType: 0, depth: 1, interlaced: false), HandMadePng(1, side + 1, colourType: 2, depth: 8, interlaced: true),
            .. Hostile.Select(row => Convert.FromHexString((string)row[1]))];
        var t = new Texture2D(1, 1);
        Fuzzer.Run("pictures at the side cap", [.. at, .. past], bytes =>
        {
            bool ok = t.LoadImage(bytes, out string error);
            // Contains compares arrays by reference, so these two checks apply to the listed
            // arrays themselves. A mutant in an array of its own may decode or be refused.
            if (at.Contains(bytes) && !ok) throw new InvalidOperationException("a picture at the side cap was refused: " + error);
            if (past.Contains(bytes) && ok) throw new InvalidOperationException("a picture past the cap or an earlier fault's input was decoded");
        }, cap);
    }

    // A PNG of random filtered scanlines; a palette picture gets a 16-colour palette.
    private static byte[] HandMadePng(int w, int h, int colourType, int depth, bool interlaced)
    {
        // Colour type 2 is RGB, 4 is grey with alpha and 6 is RGBA; grey and palette pictures have
        // one value per pixel.
        int channels = colourType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        // Seeding from the size gives the same picture on each run, so a failure can be repeated.
        var random = new Random(w * 31 + h);
        using var raw = new MemoryStream();
        void Rows(int pw, int ph)
        {
            // An interlace pass without pixels has no rows at all, not even their filter bytes.
            if (pw == 0 || ph == 0) return;
            // A row is rounded up to whole bytes: 9 palette pixels of 4 bits are 36 bits, and (36
            // + 7) / 8 gives 5.
            int rowBytes = (pw * channels * depth + 7) / 8;
            for (int y = 0; y < ph; y++)
            {
                // Each row starts with its filter type, and PNG defines types 0 to 4.
                raw.WriteByte((byte)random.Next(5));
                var row = new byte[rowBytes];
                random.NextBytes(row);
                if (colourType == 3) for (int i = 0; i < row.Length; i++) row[i] &= 0x77; // indices below 16
                raw.Write(row);
            }
        }
        if (!interlaced) Rows(w, h);
        else
        {
            // Start offsets and steps of the seven Adam7 passes. The division rounds up, so in a
            // picture 5 wide the second pass has (5 - 4 + 7) / 8 = 1 column. In a picture 1 wide
            // it has (1 - 4 + 7) / 8 = 0, and Rows skips it.
            int[] x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            for (int p = 0; p < 7; p++) Rows((w - x0[p] + dx[p] - 1) / dx[p], (h - y0[p] + dy[p] - 1) / dy[p]);
        }
        using var z = new MemoryStream();
        // The inner using closes the compressor before z is read, as the last block and the
        // checksum are only written then.
        using (var zs = new System.IO.Compression.ZLibStream(z, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only values PNG defines
        // for them.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)h);
        ihdr[8] = (byte)depth;
        ihdr[9] = (byte)colourType;
        ihdr[12] = (byte)(interlaced ? 1 : 0);
        WriteChunk(png, "IHDR", ihdr);
        // The palette has to come before the image data. Its 16 entries cover each index that 4
        // bits can hold.
        if (colourType == 3)
        {
            var palette = new byte[16 * 3];
            random.NextBytes(palette);
            WriteChunk(png, "PLTE", palette);
        }
        WriteChunk(png, "IDAT", z.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        // The 12 extra bytes are length, type and CRC, 4 each. The length counts the data alone,
        // while the CRC covers type and data.
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc32.Compute(chunk.AsSpan(4, 4 + data.Length)));
        s.Write(chunk);
    }

    // Sets the CRC of every whole chunk right, so a mutant is judged on its content.
    private static byte[] WithCrcsSetRight(byte[] png)
    {
        byte[] copy = (byte[])png.Clone();
        int pos = 8;
        while (pos + 12 <= copy.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(pos));
            // Comparing uint with int is done in 64 bits, so a huge mutated length is not taken
            // for a negative one. The loop condition keeps the right side at zero or more. From a
            // chunk that does not fit, the rest stays as mutated.
            if (length > copy.Length - pos - 12) break;
            int size = (int)length;
            BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(pos + 8 + size), Crc32.Compute(copy.AsSpan(pos + 4, 4 + size)));
            pos += 12 + size;
        }
        return copy;
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x20;
        return bytes;
    }

    // A new width with its IHDR CRC set right, so only the size is wrong.
    private static byte[] WithPngWidth(byte[] png, uint width)
    {
        // The header chunk's type starts at byte 12 and its width at 16. The CRC covers 4 type
        // bytes and 13 data bytes, 17 in all, and so sits at byte 29.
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
