using System.Text;

namespace DuvaraZuri.Engine.Text;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>Line metrics of a font at one pixel size, y up: descent is negative.</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    public float LineHeight => Ascent - Descent + LineGap;
}

/// <summary>A rasterised glyph: where it sits in the atlas and where it goes relative to the pen.</summary>
public readonly struct GlyphInfo
{
    internal GlyphInfo(int codepoint, FontFace face, int glyphIndex, Texture2D? page, RectInt rect, int offsetX, int offsetY, float advance)
    {
        Codepoint = codepoint;
        Face = face;
        GlyphIndex = glyphIndex;
        Page = page;
        AtlasRect = rect;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Advance = advance;
    }

    public int Codepoint { get; }
    /// <summary>The face of the chain that supplied the glyph.</summary>
    public FontFace Face { get; }
    public int GlyphIndex { get; }
    /// <summary>The atlas page holding the bitmap; null for glyphs with no ink (spaces).</summary>
    public Texture2D? Page { get; }
    /// <summary>Bitmap rectangle in the page, pixels, rows bottom-up.</summary>
    public RectInt AtlasRect { get; }
    /// <summary>Bottom-left of the bitmap relative to the pen on the baseline, y up.</summary>
    public int OffsetX { get; }
    public int OffsetY { get; }
    public float Advance { get; }

    public Rect UV => Page == null ? default : new Rect(
        (float)AtlasRect.x / Page.width, (float)AtlasRect.y / Page.height,
        (float)AtlasRect.width / Page.width, (float)AtlasRect.height / Page.height);
}

/// <summary>
/// A chain of faces (primary first, then fallbacks for codepoints it lacks) with one glyph atlas.
/// Glyphs are rasterised on the CPU the first time a codepoint is used at a pixel size and are kept for
/// the font's life, so text measures without a GPU and no glyph is ever dropped. Metrics come from the primary face.
/// </summary>
public sealed class Font : IDisposable
{
    public const int MaxPixelSize = 512;
    public const int DefaultPageSize = 1024;

    private readonly FontFace[] _faces;
    private readonly bool _ownsFaces;
    private readonly FontAtlas _atlas;
    // One font (the shipped chain) serves every world and thread: its tables and atlas change under this lock.
    private readonly object _gate = new();
    private readonly Dictionary<long, GlyphInfo> _glyphs = new();
    private readonly Dictionary<int, (int Face, int Glyph)> _resolved = new();
    [ThreadStatic] private static List<TextLine>? _measureLines;

    public Font(FontFace primary, params FontFace[] fallbacks) : this(false, DefaultPageSize, [primary, .. fallbacks]) { }

    private Font(bool ownsFaces, int pageSize, FontFace[] faces)
    {
        foreach (FontFace f in faces) ArgumentNullException.ThrowIfNull(f);
        _faces = faces;
        _ownsFaces = ownsFaces;
        _atlas = new FontAtlas(pageSize);
    }

    /// <summary>Loads a font file and its fallback files; the font owns and disposes the faces.</summary>
    public static Font FromFile(string path, params string[] fallbackPaths) =>
        Own([path, .. fallbackPaths], FontFace.FromFile);

    public static Font FromBytes(byte[] primary, params byte[][] fallbacks) =>
        Own([primary, .. fallbacks], b => FontFace.FromBytes(b));

    /// <summary>A font with a custom atlas page size (tests use small pages to fill them quickly).</summary>
    internal static Font WithPageSize(int pageSize, params FontFace[] faces) => new(false, pageSize, faces);

    private static Font Own<T>(T[] sources, Func<T, FontFace> load)
    {
        var faces = new List<FontFace>();
        try
        {
            foreach (T s in sources) faces.Add(load(s));
            return new Font(true, DefaultPageSize, faces.ToArray());
        }
        catch
        {
            foreach (FontFace f in faces) f.Dispose();
            throw;
        }
    }

    public IReadOnlyList<FontFace> Faces => _faces;
    public FontFace Primary => _faces[0];

    /// <summary>The atlas pages, in the order they were opened (a copy: another thread may open a page meanwhile).</summary>
    public IReadOnlyList<Texture2D> AtlasPages
    {
        get { lock (_gate) return _atlas.Pages.ToArray(); }
    }

    /// <summary>Glyphs rasterised so far, over all pixel sizes.</summary>
    public int GlyphCount
    {
        get { lock (_gate) return _glyphs.Count; }
    }

    public FontMetrics GetMetrics(int pixelSize)
    {
        float s = Primary.ScaleFor(CheckSize(pixelSize));
        return new FontMetrics(Primary.Ascent * s, Primary.Descent * s, Primary.LineGap * s);
    }

    public float LineHeight(int pixelSize) => GetMetrics(pixelSize).LineHeight;

    /// <summary>The face that draws a codepoint: the first in the chain that has it, else the primary (its missing-glyph box).</summary>
    public FontFace FaceFor(int codepoint) => _faces[Resolve(codepoint).Face];

    /// <summary>Whether some face of the chain has the codepoint.</summary>
    public bool CanDraw(int codepoint) => Resolve(codepoint).Glyph != 0;

    public float GetAdvance(int codepoint, int pixelSize)
    {
        var (face, glyph) = Resolve(codepoint);
        return _faces[face].AdvanceUnits(glyph) * _faces[face].ScaleFor(CheckSize(pixelSize));
    }

    /// <summary>Kerning between two codepoints, in pixels; 0 when they come from different faces.</summary>
    public float GetKerning(int left, int right, int pixelSize)
    {
        var (lf, lg) = Resolve(left);
        var (rf, rg) = Resolve(right);
        if (lf != rf || lg == 0 || rg == 0) return 0f;
        return _faces[lf].KerningUnits(lg, rg) * _faces[lf].ScaleFor(CheckSize(pixelSize));
    }

    /// <summary>The glyph for a codepoint at a pixel size, rasterised into the atlas on first use.</summary>
    public GlyphInfo GetGlyph(int codepoint, int pixelSize)
    {
        CheckSize(pixelSize);
        lock (_gate) return GetGlyphLocked(codepoint, pixelSize);
    }

    private GlyphInfo GetGlyphLocked(int codepoint, int pixelSize)
    {
        long key = ((long)codepoint << 16) | (uint)pixelSize;
        if (_glyphs.TryGetValue(key, out GlyphInfo g)) return g;
        var (faceIndex, glyph) = Resolve(codepoint);
        FontFace face = _faces[faceIndex];
        float scale = face.ScaleFor(pixelSize);
        byte[] bitmap = face.Rasterize(glyph, scale, out int x0, out int y0, out int w, out int h);
        float advance = face.AdvanceUnits(glyph) * scale;
        Texture2D? page = null;
        RectInt rect = default;
        if (w > 0 && h > 0)
        {
            (int p, rect) = _atlas.Add(bitmap, w, h);
            page = _atlas.Pages[p];
        }
        // The rasteriser's box is y-down from the baseline; its bottom edge is at -(y0 + h) with y up.
        g = new GlyphInfo(codepoint, face, glyph, page, rect, x0, -(y0 + h), advance);
        _glyphs[key] = g;
        return g;
    }

    /// <summary>Rasterises every codepoint of the text at the size ahead of drawing.</summary>
    public void RequestCharacters(string text, int pixelSize)
    {
        foreach (Rune r in text.EnumerateRunes())
            if (!TextLayout.IsSkipped(r.Value)) GetGlyph(r.Value, pixelSize);
    }

    /// <summary>Size of the text's lines (at "\n" and, with a width, wrapped) at the pixel size.</summary>
    public Vector2 MeasureText(string text, int pixelSize, float lineSpacing = 1f, float maxWidth = float.PositiveInfinity)
    {
        List<TextLine> lines = _measureLines ??= new List<TextLine>();
        TextLayout.Break(this, TextLayout.Codepoints(text), pixelSize, maxWidth, lines);
        float width = 0f;
        foreach (TextLine l in lines) width = MathF.Max(width, l.Width);
        return new Vector2(width, lines.Count * LineHeight(pixelSize) * lineSpacing);
    }

    private (int Face, int Glyph) Resolve(int codepoint)
    {
        lock (_gate) return ResolveLocked(codepoint);
    }

    private (int Face, int Glyph) ResolveLocked(int codepoint)
    {
        if (_resolved.TryGetValue(codepoint, out var hit)) return hit;
        hit = (0, 0);
        for (int i = 0; i < _faces.Length; i++)
        {
            int g = _faces[i].GlyphIndex(codepoint);
            if (g != 0) { hit = (i, g); break; }
        }
        _resolved[codepoint] = hit;
        return hit;
    }

    private static int CheckSize(int pixelSize)
    {
        if (pixelSize < 1 || pixelSize > MaxPixelSize)
            throw new ArgumentOutOfRangeException(nameof(pixelSize), $"Pixel sizes run from 1 to {MaxPixelSize}.");
        return pixelSize;
    }

    public void Dispose()
    {
        foreach (Texture2D page in _atlas.Pages) EngineObject.Destroy(page);
        if (_ownsFaces) foreach (FontFace f in _faces) f.Dispose();
    }
}
