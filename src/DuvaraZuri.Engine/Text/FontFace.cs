using static StbTrueTypeSharp.StbTrueType;

namespace DuvaraZuri.Engine.Text;

/// <summary>One TrueType face: glyph lookup, metrics and rasterising on the CPU. A <see cref="Font"/> chains faces.</summary>
public sealed unsafe class FontFace : IDisposable
{
    private stbtt_fontinfo? _info;

    private FontFace(stbtt_fontinfo info, string name)
    {
        _info = info;
        Name = name;
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
    }

    public string Name { get; }

    /// <summary>Vertical metrics in font units (descent is negative: below the baseline).</summary>
    public int Ascent { get; }
    public int Descent { get; }
    public int LineGap { get; }

    public static FontFace FromFile(string path) => FromBytes(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>Reads a TrueType or OpenType (glyf or CFF) font; throws <see cref="InvalidDataException"/> for other bytes.</summary>
    public static FontFace FromBytes(byte[] data, string name = "font")
    {
        ArgumentNullException.ThrowIfNull(data);
        string? problem = SfntCheck.Problem(data);
        if (problem != null) throw new InvalidDataException($"'{name}' is not a usable font file: {problem}.");
        stbtt_fontinfo? info;
        try { info = CreateFont(data, 0); }
        catch (Exception e) { throw new InvalidDataException($"'{name}' is not a font file.", e); }
        if (info == null) throw new InvalidDataException($"'{name}' is not a font file.");
        return new FontFace(info, name);
    }

    private stbtt_fontinfo Info => _info ?? throw new ObjectDisposedException(Name);

    /// <summary>The face's glyph for a codepoint; 0 when the face lacks it.</summary>
    public int GlyphIndex(int codepoint) => stbtt_FindGlyphIndex(Info, codepoint);

    public bool HasCodepoint(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Scale from font units to pixels for an em of <paramref name="pixelSize"/> pixels.</summary>
    public float ScaleFor(int pixelSize) => stbtt_ScaleForMappingEmToPixels(Info, pixelSize);

    internal int AdvanceUnits(int glyph)
    {
        int advance, bearing;
        stbtt_GetGlyphHMetrics(Info, glyph, &advance, &bearing);
        return advance;
    }

    internal int KerningUnits(int left, int right) => stbtt_GetGlyphKernAdvance(Info, left, right);

    /// <summary>
    /// The glyph's coverage bitmap, rows top-down, and its box relative to the pen on the baseline
    /// (x0 right, y0 down, as the rasteriser reports it). Empty glyphs give a zero-sized box.
    /// </summary>
    internal byte[] Rasterize(int glyph, float scale, out int x0, out int y0, out int width, out int height)
    {
        int ix0, iy0, ix1, iy1;
        stbtt_GetGlyphBitmapBox(Info, glyph, scale, scale, &ix0, &iy0, &ix1, &iy1);
        x0 = ix0;
        y0 = iy0;
        width = Math.Max(0, ix1 - ix0);
        height = Math.Max(0, iy1 - iy0);
        if (width == 0 || height == 0 || stbtt_IsGlyphEmpty(Info, glyph) != 0)
        {
            width = height = 0;
            return Array.Empty<byte>();
        }
        var bitmap = new byte[width * height];
        fixed (byte* p = bitmap) stbtt_MakeGlyphBitmap(Info, p, width, height, width, scale, scale, glyph);
        return bitmap;
    }

    public void Dispose()
    {
        _info?.Dispose();
        _info = null;
    }
}
