/*
 * Checks a PNG in two stages: Check walks the chunks once, noting the header fields and where each
 * IDAT body lies, then CheckPixelData inflates those bodies as one stream. ExpectedRawBytes links
 * the two, turning size, colour type, bit depth and interlacing into the exact byte count the
 * stream must give. No pixels are kept. Check starts right after the signature without testing it,
 * so HasSignature must have passed first.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DuvaraZuri.Engine.Rendering.Images;

using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// The structure check of a PNG file: signature, a valid IHDR first, every chunk inside the file with its CRC
/// right (critical chunks), a palette where one is needed, IDAT data, IEND; then the IDAT stream is inflated
/// into a small scratch buffer and must give exactly the bytes the header's size and format call for.
/// </summary>
internal static class PngStructure
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private const uint Ihdr = 0x49484452, Plte = 0x504C5445, Idat = 0x49444154, Iend = 0x49454E44;

    public static bool HasSignature(ReadOnlySpan<byte> data) => data.StartsWith(Signature);

    /// <summary>
    /// As the header is filled at IHDR, a later failure can leave it set; read it only when the
    /// result is true.
    /// </summary>
    public static bool Check(ReadOnlySpan<byte> data, int maxSide, out ImageHeader header, out string error)
    {
        header = default;
        int pos = Signature.Length;
        bool seenHeader = false, seenPalette = false, seenEnd = false;
        int colourType = 0, bitDepth = 0, interlace = 0;
        long idatBytes = 0;
        var idat = new List<(int Start, int Length)>();
        while (pos < data.Length && !seenEnd)
        {
            // Twelve bytes is the smallest chunk: length, type and CRC of four bytes each, around
            // an empty body.
            if (data.Length - pos < 12) return ImageHeader.Fail("PNG chunk header cut short (truncated file)", out error);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            uint type = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 4)..]);
            // Compared as unsigned before the cast below, so a length above int.MaxValue is
            // refused here and cannot turn into a negative size.
            if (length > (uint)(data.Length - pos - 12)) return ImageHeader.Fail($"PNG chunk of {length} bytes runs past the end of the file", out error);
            int body = pos + 8, size = (int)length;
            // This bit is the lower-case bit of the type's first letter: IHDR begins with 0x49 and
            // is critical, tEXt begins with 0x74 and is not.
            bool critical = (type & 0x20000000) == 0;
            // The CRC covers the type and the body but not the length, hence the start at pos + 4
            // and the four extra bytes.
            if (critical && Crc32.Compute(data.Slice(pos + 4, size + 4)) != BinaryPrimitives.ReadUInt32BigEndian(data[(body + size)..]))
                return ImageHeader.Fail("PNG chunk CRC mismatch", out error);
            if (!seenHeader && type != Ihdr) return ImageHeader.Fail("PNG does not start with IHDR", out error);
            // Types without a case here are passed over by their length.
            switch (type)
            {
                case Ihdr:
                    if (seenHeader || size != 13) return ImageHeader.Fail("PNG IHDR is malformed", out error);
                    seenHeader = true;
                    ReadOnlySpan<byte> h = data.Slice(body, 13);
                    if (!ImageHeader.CheckSides(ImageFormat.Png, BinaryPrimitives.ReadUInt32BigEndian(h), BinaryPrimitives.ReadUInt32BigEndian(h[4..]), maxSide, out header, out error))
                        return false;
                    bitDepth = h[8];
                    colourType = h[9];
                    interlace = h[12];
                    if (!ValidDepth(colourType, bitDepth) || h[10] != 0 || h[11] != 0 || interlace > 1)
                        return ImageHeader.Fail("PNG IHDR names an unknown colour type, bit depth or method", out error);
                    break;
                case Plte:
                    seenPalette = true;
                    break;
                case Idat:
                    // Only positions are stored; the bytes are copied once, after the whole chunk
                    // walk has succeeded.
                    idat.Add((body, size));
                    idatBytes += size;
                    break;
                case Iend:
                    seenEnd = true;
                    break;
            }
            pos = body + size + 4;
        }
        // The first chunk must be IHDR, so reaching IEND also proves that the header fields used
        // below are set.
        if (!seenEnd) return ImageHeader.Fail("PNG has no IEND (truncated file)", out error);
        if (idatBytes == 0) return ImageHeader.Fail("PNG has no image data", out error);
        if (colourType == 3 && !seenPalette) return ImageHeader.Fail("PNG palette picture without a palette", out error);
        return CheckPixelData(data, idat, ExpectedRawBytes(header.Width, header.Height, colourType, bitDepth, interlace == 1), out error);
    }

    private static bool ValidDepth(int colourType, int depth) => colourType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>Filtered scanlines: one filter byte and the packed pixels per row, per Adam7 pass when interlaced.</summary>
    private static long ExpectedRawBytes(int width, int height, int colourType, int depth, bool interlaced)
    {
        // A palette picture stores one index per pixel, so type 3 counts as one channel.
        int channels = colourType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        // Bits are rounded up to whole bytes per row: 10 pixels of 1 bit take 2 bytes plus the
        // filter byte, so 4 rows give 12. An empty pass has no rows and so no filter bytes. The
        // long arithmetic keeps large pictures from overflowing.
        static long Rows(long w, long h, int bits) => w == 0 || h == 0 ? 0 : h * (1 + (w * bits + 7) / 8);
        int bitsPerPixel = channels * depth;
        if (!interlaced) return Rows(width, height, bitsPerPixel);
        // Start offsets and steps of the seven passes. The division below rounds up: at width 8,
        // pass 1 starts at column 4 with step 8, giving (8 - 4 + 8 - 1) / 8 = 1 column.
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (int p = 0; p < 7; p++)
            total += Rows((width - x0[p] + dx[p] - 1) / dx[p], (height - y0[p] + dy[p] - 1) / dy[p], bitsPerPixel);
        return total;
    }

    // Inflating into a scratch buffer bounds both the work (stops one byte past the expected size) and the
    // memory (the scratch buffer and the IDAT bytes, never more than the file), whatever the stream claims.
    private static bool CheckPixelData(ReadOnlySpan<byte> data, List<(int Start, int Length)> idat, long expected, out string error)
    {
        // The chunks form a single zlib stream that may be split at any byte, so they are joined
        // before inflating.
        var compressed = new byte[idat.Sum(c => c.Length)];
        int at = 0;
        foreach ((int start, int length) in idat)
        {
            data.Slice(start, length).CopyTo(compressed.AsSpan(at));
            at += length;
        }
        long produced = 0;
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(compressed, writable: false), CompressionMode.Decompress);
            var scratch = new byte[64 * 1024];
            int read;
            // Asking for one byte beyond the expected count tells an exact stream from a longer
            // one: at produced == expected a read of 0 ends the loop, while one more byte makes
            // produced too large and ends it too.
            while (produced <= expected && (read = zlib.Read(scratch, 0, (int)Math.Min(scratch.Length, expected + 1 - produced))) > 0)
                produced += read;
        }
        catch (Exception e) when (e is InvalidDataException or IOException) // a bad zlib header is a ZLibException
        {
            return ImageHeader.Fail("PNG image data is not a valid zlib stream", out error);
        }
        if (produced != expected)
            return ImageHeader.Fail($"PNG image data inflates to {(produced > expected ? "more than" : produced.ToString(System.Globalization.CultureInfo.InvariantCulture))} of the {expected} bytes its size calls for", out error);
        error = string.Empty;
        return true;
    }
}
