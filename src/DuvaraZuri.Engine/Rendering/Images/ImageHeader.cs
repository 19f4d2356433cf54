namespace DuvaraZuri.Engine.Rendering.Images;

public enum ImageFormat
{
    Png,
    Jpeg,
}

/// <summary>
/// What the structure check of an encoded picture found: its format and size. Encoded pictures are outside
/// input, so <see cref="Check"/> walks the whole file before any decoder sees it and refuses, with one clear
/// reason, anything the decoder would have to guess about: another format, a side over the cap, a chunk or
/// segment that runs past the end, a missing end marker (a truncated download), or compressed pixel data that
/// inflates past what the header's size allows. The decoders then only ever work on a bounded, whole file.
/// </summary>
public readonly record struct ImageHeader(ImageFormat Format, int Width, int Height)
{
    public static bool Check(ReadOnlySpan<byte> data, int maxSide, out ImageHeader header, out string error)
    {
        header = default;
        if (PngStructure.HasSignature(data)) return PngStructure.Check(data, maxSide, out header, out error);
        if (JpegStructure.HasSignature(data)) return JpegStructure.Check(data, maxSide, out header, out error);
        error = "not a PNG or JPEG picture";
        return false;
    }

    internal static bool CheckSides(ImageFormat format, long width, long height, int maxSide, out ImageHeader header, out string error)
    {
        header = default;
        if (width < 1 || height < 1 || width > maxSide || height > maxSide)
        {
            error = $"{format} picture of {width} x {height} pixels is outside 1..{maxSide} a side";
            return false;
        }
        header = new ImageHeader(format, (int)width, (int)height);
        error = string.Empty;
        return true;
    }

    internal static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
