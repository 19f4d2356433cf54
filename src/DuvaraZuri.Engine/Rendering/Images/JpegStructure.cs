/*
 * Walks a JPEG byte span from marker to marker with one cursor, pos, that only moves forward, and
 * decodes no pixels. Check starts at byte 2 without looking at the bytes before it, so it relies
 * on HasSignature having passed. Segments are jumped by their length fields, and the frame header
 * fills the image header. Scan data carries no length, so after each scan header
 * SkipEntropyCodedData searches for the next marker and hands the cursor back.
 */
using System.Buffers.Binary;

namespace DuvaraZuri.Engine.Rendering.Images;

/// <summary>
/// The structure check of a JPEG file: SOI, then every marker segment inside the file, one baseline,
/// extended or progressive frame header of 8-bit samples with 1, 3 or 4 components, at most
/// <see cref="MaxScans"/> scans whose entropy-coded data is walked to the next marker, and an EOI.
/// </summary>
internal static class JpegStructure
{
    /// <summary>Progressive files have about ten scans; each scan is a pass over the whole picture.</summary>
    public const int MaxScans = 64;

    private const byte Sof0 = 0xC0, Sof1 = 0xC1, Sof2 = 0xC2, Dht = 0xC4, Jpg = 0xC8, Dac = 0xCC;
    private const byte Rst0 = 0xD0, Rst7 = 0xD7, Soi = 0xD8, Eoi = 0xD9, Sos = 0xDA, Tem = 0x01;

    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == Soi && data[2] == 0xFF;

    /// <summary>
    /// The header is filled at the frame header, so a later failure can return false with it
    /// already set; use it only when the result is true.
    /// </summary>
    public static bool Check(ReadOnlySpan<byte> data, int maxSide, out ImageHeader header, out string error)
    {
        header = default;
        bool seenFrame = false;
        int scans = 0;
        int pos = 2;
        while (true)
        {
            if (pos >= data.Length) return ImageHeader.Fail("JPEG ends before its EOI marker (truncated file)", out error);
            if (data[pos] != 0xFF) return ImageHeader.Fail("JPEG marker expected", out error);
            while (pos < data.Length && data[pos] == 0xFF) pos++; // fill bytes
            if (pos >= data.Length) return ImageHeader.Fail("JPEG ends before its EOI marker (truncated file)", out error);
            byte marker = data[pos++];
            if (marker == Eoi)
            {
                // A scan is counted only after a frame header was seen, so a non-zero count also
                // proves that the header was filled.
                if (scans == 0) return ImageHeader.Fail("JPEG has no scan", out error);
                error = string.Empty;
                return true;
            }
            // These markers stand alone: no length field follows, and reading one would take the
            // next marker's bytes for a size.
            if (marker == Tem || marker is >= Rst0 and <= Rst7) continue;
            if (marker is 0x00 or Soi) return ImageHeader.Fail("JPEG marker out of place", out error);
            if (data.Length - pos < 2) return ImageHeader.Fail("JPEG segment cut short (truncated file)", out error);
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[pos..]);
            // The length counts its own two bytes, so 2 means an empty segment and anything lower
            // would make the slice below negative.
            if (length < 2 || length > data.Length - pos) return ImageHeader.Fail($"JPEG segment of {length} bytes runs past the end of the file", out error);
            ReadOnlySpan<byte> segment = data.Slice(pos + 2, length - 2);
            pos += length;

            // Three codes inside this range are not frame headers; their segments are skipped by
            // length like other tables.
            if (marker is >= 0xC0 and <= 0xCF && marker is not (Dht or Jpg or Dac))
            {
                if (marker is not (Sof0 or Sof1 or Sof2)) return ImageHeader.Fail("JPEG coding (arithmetic, lossless or hierarchical) is not supported", out error);
                if (seenFrame) return ImageHeader.Fail("JPEG has two frame headers", out error);
                seenFrame = true;
                if (segment.Length < 6) return ImageHeader.Fail("JPEG frame header is malformed", out error);
                int components = segment[5];
                // Six fixed bytes plus three per component: a three-component header has 15 bytes
                // here, from a length field of 17.
                if (segment[0] != 8 || components is not (1 or 3 or 4) || segment.Length != 6 + 3 * components)
                    return ImageHeader.Fail("JPEG frame header is malformed or not of 8-bit samples", out error);
                // The file stores height before width, hence offset 3 is passed first.
                if (!ImageHeader.CheckSides(ImageFormat.Jpeg, BinaryPrimitives.ReadUInt16BigEndian(segment[3..]), BinaryPrimitives.ReadUInt16BigEndian(segment[1..]), maxSide, out header, out error))
                    return false;
            }
            else if (marker == Sos)
            {
                if (!seenFrame) return ImageHeader.Fail("JPEG scan before its frame header", out error);
                if (++scans > MaxScans) return ImageHeader.Fail($"JPEG has more than {MaxScans} scans", out error);
                pos = SkipEntropyCodedData(data, pos);
            }
        }
    }

    /// <summary>The position of the next marker after entropy-coded data: stuffed zeros and restarts belong to it.</summary>
    private static int SkipEntropyCodedData(ReadOnlySpan<byte> data, int pos)
    {
        while (true)
        {
            int ff = data[pos..].IndexOf((byte)0xFF);
            // Running out of data gives the end position, which the main loop reports as a missing
            // EOI.
            if (ff < 0) return data.Length;
            pos += ff;
            if (pos + 1 >= data.Length) return data.Length;
            byte next = data[pos + 1];
            if (next == 0x00 || next is >= Rst0 and <= Rst7) { pos += 2; continue; }
            // Step one byte only, since the second 0xFF may itself start the marker: in FF FF D9
            // the result points at the second FF.
            if (next == 0xFF) { pos++; continue; }
            return pos;
        }
    }
}
