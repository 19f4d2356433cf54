using System.Text;

namespace DuvaraZuri.Engine.UI.Graphics;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Text;
using DuvaraZuri.Engine.UI.Layout;

public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }
public enum HorizontalWrapMode { Wrap = 0, Overflow = 1 }
public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }

/// <summary>
/// Draws a string with a <see cref="Font"/>: wrapped to the rectangle's width or not, lines that do not fit dropped
/// or not, placed by one of nine anchors, and optionally sized to fit (best fit). With rich text on, the tags
/// &lt;color=#RRGGBB[AA]&gt; (or a colour name), &lt;b&gt;, &lt;i&gt; and &lt;size=N&gt; style their part; a tag that does not
/// parse, or a closing tag without its opening, shows as written. Glyphs are rasterised at the size they appear on
/// screen (font size times the canvas scale factor), so text stays sharp at any screen size. Bold and italic are
/// drawn from the regular face (doubled and slanted). A self-closing
/// &lt;quad name=N size=S width=W /&gt; reserves an empty square of S × W units on the line for a picture a subclass places.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromBytes(0, 255, 255), ["black"] = Color.black, ["blue"] = Color.blue, ["brown"] = Color.FromBytes(165, 42, 42),
        ["cyan"] = Color.FromBytes(0, 255, 255), ["darkblue"] = Color.FromBytes(0, 0, 160), ["fuchsia"] = Color.FromBytes(255, 0, 255),
        ["green"] = Color.FromBytes(0, 128, 0), ["grey"] = Color.FromBytes(128, 128, 128), ["gray"] = Color.FromBytes(128, 128, 128),
        ["lightblue"] = Color.FromBytes(173, 216, 230), ["lime"] = Color.FromBytes(0, 255, 0), ["magenta"] = Color.FromBytes(255, 0, 255),
        ["maroon"] = Color.FromBytes(128, 0, 0), ["navy"] = Color.FromBytes(0, 0, 128), ["olive"] = Color.FromBytes(128, 128, 0),
        ["orange"] = Color.FromBytes(255, 165, 0), ["purple"] = Color.FromBytes(128, 0, 128), ["red"] = Color.red,
        ["silver"] = Color.FromBytes(192, 192, 192), ["teal"] = Color.FromBytes(0, 128, 128), ["white"] = Color.white,
        ["yellow"] = Color.FromBytes(255, 255, 0),
    };

    private const float ItalicSlant = 0.2f;

    private struct Char
    {
        public int Codepoint;
        public Color32 Color;
        public bool Bold, Italic;
        public int Size;
        /// <summary>Index of the character in the drawn text.</summary>
        public int Source;
        /// <summary>Width reserved by a quad tag (0 for a glyph).</summary>
        public float QuadWidth;
    }

    /// <summary>Where one character of the drawn text was laid out, in the rectangle's local units.</summary>
    public struct CharacterBox
    {
        public int Index;
        public Rect Box;
    }

    private const int QuadCodepoint = 0xFFFC;
    private List<CharacterBox>? _characterBoxes;

    private struct Line
    {
        public int Start, End;
        public float Width, Ascent, Height;
    }

    private struct Quad
    {
        public Texture2D Page;
        public float X0, Y0, X1, Y1, Slant;
        public Rect Uv;
        public Color32 Color;
    }

    // Working buffers of one build or measurement; builds run one at a time on the main thread.
    [ThreadStatic] private static List<Char>? _chars;
    [ThreadStatic] private static List<Line>? _lines;
    [ThreadStatic] private static List<Quad>? _quads;
    [ThreadStatic] private static List<Graphic.MeshRange>? _ranges;
    [ThreadStatic] private static List<Texture2D>? _pages;
    private static bool _defaultFontFailed;

    [Cloned] private Font? _font;
    [Cloned] private string _text = string.Empty;
    [Cloned] private int _fontSize = 14;
    [Cloned] private FontStyle _fontStyle = FontStyle.Normal;
    [Cloned] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [Cloned] private float _lineSpacing = 1f;
    [Cloned] private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [Cloned] private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    [Cloned] private bool _bestFit;
    [Cloned] private int _minSize = 10;
    [Cloned] private int _maxSize = 40;
    [Cloned] private bool _richText = true;
    private int _shownSize;
    private float _builtScale = -1f;

    // Preferred sizes, cached until something that changes them changes.
    private int _version;
    private int _prefWidthVersion = -1, _prefHeightVersion = -1;
    private float _prefWidth, _prefHeight, _prefHeightFor;

    /// <summary>The font; the shipped default chain when unset.</summary>
    public Font? font
    {
        get => _font ?? DefaultFont();
        set { if (ReferenceEquals(_font, value)) return; _font = value; Changed(); }
    }

    public string text
    {
        get => _text;
        set { value ??= string.Empty; if (_text == value) return; _text = value; Changed(); }
    }

    public int fontSize { get => _fontSize; set { int v = Math.Clamp(value, 1, Font.MaxPixelSize); if (_fontSize == v) return; _fontSize = v; Changed(); } }
    public FontStyle fontStyle { get => _fontStyle; set { if (_fontStyle == value) return; _fontStyle = value; Changed(); } }
    public TextAnchor alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; SetVerticesDirty(); } }
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing.Equals(value)) return; _lineSpacing = value; Changed(); } }
    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set { if (_horizontalOverflow == value) return; _horizontalOverflow = value; Changed(); } }
    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set { if (_verticalOverflow == value) return; _verticalOverflow = value; Changed(); } }
    public bool resizeTextForBestFit { get => _bestFit; set { if (_bestFit == value) return; _bestFit = value; Changed(); } }
    public int resizeTextMinSize { get => _minSize; set { int v = Math.Clamp(value, 1, Font.MaxPixelSize); if (_minSize == v) return; _minSize = v; Changed(); } }
    public int resizeTextMaxSize { get => _maxSize; set { int v = Math.Clamp(value, 1, Font.MaxPixelSize); if (_maxSize == v) return; _maxSize = v; Changed(); } }
    public bool supportRichText { get => _richText; set { if (_richText == value) return; _richText = value; Changed(); } }

    /// <summary>The size the last build used (the best-fit result when best fit is on).</summary>
    public int cachedFontSize => _shownSize == 0 ? _fontSize : _shownSize;

    public override Texture? mainTexture => font is { AtlasPages.Count: > 0 } f ? f.AtlasPages[0] : null;

    /// <summary>The string that is laid out and drawn; a subclass may draw a rewritten form of <see cref="text"/>.</summary>
    protected virtual string DrawnText => _text;

    /// <summary>Keep the boxes of laid-out characters at each build, for <see cref="TryGetCharacterBox"/>.</summary>
    protected bool recordCharacterBoxes
    {
        get => _characterBoxes != null;
        set => _characterBoxes = value ? _characterBoxes ?? new List<CharacterBox>() : null;
    }

    /// <summary>
    /// The box (pen position to advance, line top to line bottom) of the character at <paramref name="index"/> of the
    /// drawn text at the last build; false when it was not laid out (a tag, cut off, or boxes not recorded).
    /// </summary>
    public bool TryGetCharacterBox(int index, out Rect box)
    {
        box = default;
        if (_characterBoxes == null) return false;
        foreach (CharacterBox c in _characterBoxes)
            if (c.Index == index) { box = c.Box; return true; }
        return false;
    }

    /// <summary>Marks the text for a new layout, as a change of its string does.</summary>
    protected void MarkTextChanged() => Changed();

    private void Changed()
    {
        _version++;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    private static Font? DefaultFont()
    {
        if (_defaultFontFailed) return null;
        try { return FontLibrary.Default; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            _defaultFontFailed = true;
            Log.Error("Text: the default font could not be loaded: " + e.Message);
            return null;
        }
    }

    private float ScaleFactor => canvas is { } c ? MathF.Max(0.01f, c.scaleFactor) : 1f;

    /// <summary>The canvas scale factor changed since the mesh was built: glyphs must be rasterised again.</summary>
    internal bool NeedsRescale => !_builtScale.Equals(ScaleFactor);

    internal void Rescale() => Changed();

    // ---- mesh ----

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        _ranges ??= new List<Graphic.MeshRange>();
        _ranges.Clear();
        Font? f = font;
        float scale = ScaleFactor;
        _builtScale = scale;
        _characterBoxes?.Clear();
        if (f == null || DrawnText.Length == 0) return;
        Rect r = GetPixelAdjustedRect();
        int size = _bestFit ? BestFitSize(f, r, scale) : _fontSize;
        _shownSize = size;
        Parse(size);
        float maxWidth = _horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity;
        BreakLines(f, scale, maxWidth, size);
        List<Line> lines = _lines!;
        int shown = lines.Count;
        if (_verticalOverflow == VerticalWrapMode.Truncate)
        {
            float used = 0f;
            shown = 0;
            while (shown < lines.Count && used + lines[shown].Height <= r.height + 0.01f) used += lines[shown++].Height;
        }
        float total = 0f;
        for (int i = 0; i < shown; i++) total += lines[i].Height;
        int row = (int)_alignment / 3, col = (int)_alignment % 3;
        float top = row switch { 0 => r.yMax, 1 => r.center.y + total * 0.5f, _ => r.yMin + total };

        List<Quad> quads = _quads ??= new List<Quad>();
        quads.Clear();
        List<Char> chars = _chars!;
        for (int li = 0; li < shown; li++)
        {
            Line line = lines[li];
            float baseline = top - line.Ascent;
            top -= line.Height;
            float left = col switch { 0 => r.xMin, 1 => r.center.x - line.Width * 0.5f, _ => r.xMax - line.Width };
            float pen = 0f;
            int prev = -1, prevSize = -1;
            for (int i = line.Start; i < line.End; i++)
            {
                Char c = chars[i];
                if (TextLayout.IsSkipped(c.Codepoint)) continue;
                if (c.QuadWidth > 0f)
                {
                    _characterBoxes?.Add(new CharacterBox { Index = c.Source, Box = new Rect(left + pen, top, c.QuadWidth, line.Height) });
                    pen += c.QuadWidth;
                    prev = -1;
                    continue;
                }
                int px = PixelSize(c.Size, scale);
                float k = c.Size / (float)px;
                if (prev >= 0 && prevSize == c.Size) pen += f.GetKerning(prev, c.Codepoint, px) * k;
                GlyphInfo g = f.GetGlyph(c.Codepoint, px);
                if (g.Page != null)
                {
                    float x0 = left + pen + g.OffsetX * k, y0 = baseline + g.OffsetY * k;
                    var q = new Quad
                    {
                        Page = g.Page, X0 = x0, Y0 = y0, X1 = x0 + g.AtlasRect.width * k, Y1 = y0 + g.AtlasRect.height * k,
                        Slant = c.Italic ? g.AtlasRect.height * k * ItalicSlant : 0f, Uv = g.UV, Color = c.Color,
                    };
                    quads.Add(q);
                    if (c.Bold)
                    {
                        // A second copy one screen pixel to the right thickens the strokes.
                        float shift = 1f / scale;
                        q.X0 += shift;
                        q.X1 += shift;
                        quads.Add(q);
                    }
                }
                _characterBoxes?.Add(new CharacterBox { Index = c.Source, Box = new Rect(left + pen, top, g.Advance * k, line.Height) });
                pen += g.Advance * k;
                prev = c.Codepoint;
                prevSize = c.Size;
            }
        }
        EmitByPage(vh, quads);
    }

    // Quads grouped by atlas page, so each page is one run of the mesh (and one draw call).
    private static void EmitByPage(VertexHelper vh, List<Quad> quads)
    {
        List<Texture2D> pages = _pages ??= new List<Texture2D>();
        pages.Clear();
        foreach (Quad q in quads)
            if (!pages.Contains(q.Page)) pages.Add(q.Page);
        foreach (Texture2D page in pages)
        {
            int v0 = vh.currentVertCount, i0 = vh.currentIndexCount;
            foreach (Quad q in quads)
            {
                if (!ReferenceEquals(q.Page, page)) continue;
                int s = vh.currentVertCount;
                vh.AddVert(new Vector3(q.X0, q.Y0), q.Color, new Vector2(q.Uv.xMin, q.Uv.yMin));
                vh.AddVert(new Vector3(q.X0 + q.Slant, q.Y1), q.Color, new Vector2(q.Uv.xMin, q.Uv.yMax));
                vh.AddVert(new Vector3(q.X1 + q.Slant, q.Y1), q.Color, new Vector2(q.Uv.xMax, q.Uv.yMax));
                vh.AddVert(new Vector3(q.X1, q.Y0), q.Color, new Vector2(q.Uv.xMax, q.Uv.yMin));
                vh.AddTriangle(s, s + 1, s + 2);
                vh.AddTriangle(s + 2, s + 3, s);
            }
            _ranges!.Add(new Graphic.MeshRange
            {
                Texture = page, VertexStart = v0, VertexCount = vh.currentVertCount - v0, IndexStart = i0, IndexCount = vh.currentIndexCount - i0,
            });
        }
    }

    internal override void AfterRebuild()
    {
        List<Graphic.MeshRange> ranges = _ranges ??= new List<Graphic.MeshRange>();
        if (MeshRanges.Length < ranges.Count) MeshRanges = new Graphic.MeshRange[ranges.Count];
        for (int r = 0; r < ranges.Count; r++)
        {
            Graphic.MeshRange range = ranges[r];
            for (int i = range.IndexStart; i < range.IndexStart + range.IndexCount; i++) MeshIndices[i] -= range.VertexStart;
            MeshRanges[r] = range;
        }
        MeshRangeCount = ranges.Count;
        ranges.Clear();
    }

    private static int PixelSize(int size, float scale) => Math.Clamp((int)MathF.Round(size * scale), 1, Font.MaxPixelSize);

    // ---- rich text ----

    private void Parse(int baseSize)
    {
        List<Char> chars = _chars ??= new List<Char>(256);
        chars.Clear();
        Color32 baseColor = color;
        var colors = new ValueStack<Color32>();
        var sizes = new ValueStack<int>();
        int bold = (_fontStyle & FontStyle.Bold) != 0 ? 1 : 0, italic = (_fontStyle & FontStyle.Italic) != 0 ? 1 : 0;
        int boldTags = 0, italicTags = 0;
        string s = DrawnText;
        for (int i = 0; i < s.Length;)
        {
            if (_richText && s[i] == '<' && TryQuad(s, i, out int quadEnd, out float quadWidth))
            {
                chars.Add(new Char { Codepoint = QuadCodepoint, Color = baseColor, Size = sizes.Count > 0 ? sizes.Peek() : baseSize, Source = i, QuadWidth = quadWidth });
                i = quadEnd + 1;
                continue;
            }
            if (_richText && s[i] == '<' && TryTag(s, i, out int end, out string? tag, out string? value, out bool closing))
            {
                bool applied = true;
                switch (tag)
                {
                    case "b" when !closing: boldTags++; break;
                    case "b" when boldTags > 0: boldTags--; break;
                    case "i" when !closing: italicTags++; break;
                    case "i" when italicTags > 0: italicTags--; break;
                    case "color" when !closing && value != null && ParseColor(value, out Color c): colors.Push(c); break;
                    case "color" when closing && colors.Count > 0: colors.Pop(); break;
                    case "size" when !closing && value != null && int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int sz) && sz > 0:
                        sizes.Push(Math.Min(sz, Font.MaxPixelSize));
                        break;
                    case "size" when closing && sizes.Count > 0: sizes.Pop(); break;
                    default: applied = false; break;
                }
                if (applied)
                {
                    i = end + 1;
                    continue;
                }
            }
            Rune.DecodeFromUtf16(s.AsSpan(i), out Rune rune, out int used);
            Color32 cc = baseColor;
            if (colors.Count > 0)
            {
                Color32 t = colors.Peek();
                cc = new Color32(t.r, t.g, t.b, (byte)(t.a * baseColor.a / 255f + 0.5f));
            }
            chars.Add(new Char
            {
                Codepoint = rune.Value,
                Color = cc,
                Bold = bold + boldTags > 0,
                Italic = italic + italicTags > 0,
                Size = sizes.Count > 0 ? sizes.Peek() : baseSize,
                Source = i,
            });
            i += Math.Max(1, used);
        }
    }

    // "<quad name=N size=S width=W />": reserves S × W units; a size or width that is no plain number is no quad.
    private static bool TryQuad(string s, int start, out int end, out float width)
    {
        width = 0f;
        end = -1;
        if (string.CompareOrdinal(s, start, "<quad ", 0, 6) != 0) return false;
        int close = s.IndexOf("/>", start + 6, StringComparison.Ordinal);
        if (close < 0 || close - start > 256) return false;
        ReadOnlySpan<char> body = s.AsSpan(start + 6, close - start - 6);
        if (!TryAttribute(body, "size=", out float size) || !TryAttribute(body, "width=", out float ratio)) return false;
        width = MathF.Max(0f, size * ratio);
        end = close + 1;
        return width > 0f;
    }

    private static bool TryAttribute(ReadOnlySpan<char> body, string name, out float value)
    {
        value = 0f;
        int at = body.IndexOf(name, StringComparison.Ordinal);
        if (at < 0) return false;
        ReadOnlySpan<char> rest = body[(at + name.Length)..];
        int stop = rest.IndexOfAny(' ', '/');
        if (stop >= 0) rest = rest[..stop];
        return float.TryParse(rest, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value);
    }

    private static bool TryTag(string s, int start, out int end, out string? tag, out string? value, out bool closing)
    {
        tag = null;
        value = null;
        closing = false;
        end = s.IndexOf('>', start + 1);
        if (end < 0 || end - start > 64) return false;
        ReadOnlySpan<char> body = s.AsSpan(start + 1, end - start - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }
        int eq = body.IndexOf('=');
        ReadOnlySpan<char> name = eq < 0 ? body : body[..eq];
        if (name.SequenceEqual("b")) tag = "b";
        else if (name.SequenceEqual("i")) tag = "i";
        else if (name.SequenceEqual("color")) tag = "color";
        else if (name.SequenceEqual("size")) tag = "size";
        else return false;
        if (eq >= 0)
        {
            if (closing) return false;
            ReadOnlySpan<char> v = body[(eq + 1)..].Trim();
            if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
            value = v.ToString();
        }
        return true;
    }

    private static bool ParseColor(string value, out Color c)
    {
        if (value.StartsWith('#')) return Color.TryParseHtml(value, out c);
        return NamedColors.TryGetValue(value, out c);
    }

    /// <summary>A small stack on the call's own frame, so parsing allocates nothing for up to eight nested tags.</summary>
    private struct ValueStack<T>
    {
        private T _a, _b, _c, _d, _e, _f, _g, _h;
        public int Count { get; private set; }

        public void Push(T v)
        {
            if (Count == 8) { Set(7, v); return; }
            Set(Count++, v);
        }

        public void Pop() { if (Count > 0) Count--; }
        public readonly T Peek() => Get(Count - 1);

        private readonly T Get(int i) => i switch { 0 => _a, 1 => _b, 2 => _c, 3 => _d, 4 => _e, 5 => _f, 6 => _g, _ => _h };

        private void Set(int i, T v)
        {
            switch (i)
            {
                case 0: _a = v; break;
                case 1: _b = v; break;
                case 2: _c = v; break;
                case 3: _d = v; break;
                case 4: _e = v; break;
                case 5: _f = v; break;
                case 6: _g = v; break;
                default: _h = v; break;
            }
        }
    }

    // ---- line breaking ----

    /// <summary>
    /// Lines of the parsed characters by the shared breaker; the small allowance keeps a line that fits exactly
    /// from breaking over rounding.
    /// </summary>
    private void BreakLines(Font f, float scale, float maxWidth, int baseSize)
    {
        (_lines ??= new List<Line>()).Clear();
        var chars = new ParsedChars(this, _chars!, f, scale, baseSize);
        TextLayout.Break(ref chars, maxWidth + 0.01f);
    }

    /// <summary>The parsed characters at their own sizes (a quad by its width); kerning only between characters of one size.</summary>
    private readonly struct ParsedChars(Text owner, List<Char> chars, Font f, float scale, int baseSize) : ILineBreakText
    {
        public int Count => chars.Count;
        public int Codepoint(int i) => chars[i].Codepoint;

        public float Step(int i, int prev)
        {
            Char c = chars[i];
            if (c.QuadWidth > 0f) return c.QuadWidth;
            int px = PixelSize(c.Size, scale);
            float k = c.Size / (float)px;
            float kerning = 0f;
            if (prev >= 0)
            {
                Char p = chars[prev];
                if (p.Size == c.Size) kerning = f.GetKerning(p.Codepoint, c.Codepoint, px) * k;
            }
            return kerning + f.GetAdvance(c.Codepoint, px) * k;
        }

        public void AddLine(int start, int end, float width) => owner.AddLine(f, scale, start, end, width, baseSize);
    }

    private void AddLine(Font f, float scale, int start, int end, float width, int baseSize)
    {
        int size = 0;
        for (int i = start; i < end; i++) size = Math.Max(size, _chars![i].Size);
        if (size == 0) size = baseSize;
        int px = PixelSize(size, scale);
        float k = size / (float)px;
        FontMetrics m = f.GetMetrics(px);
        _lines!.Add(new Line { Start = start, End = end, Width = width, Ascent = m.Ascent * k, Height = m.LineHeight * k * _lineSpacing });
    }

    /// <summary>Size of the text at a font size, wrapped at <paramref name="maxWidth"/>.</summary>
    private Vector2 Measure(Font f, int size, float scale, float maxWidth)
    {
        Parse(size);
        BreakLines(f, scale, maxWidth, size);
        float w = 0f, h = 0f;
        foreach (Line l in _lines!)
        {
            w = MathF.Max(w, l.Width);
            h += l.Height;
        }
        return new Vector2(w, h);
    }

    private int BestFitSize(Font f, Rect r, float scale)
    {
        int lo = Math.Min(_minSize, _maxSize), hi = Math.Max(_minSize, _maxSize), best = lo;
        float maxWidth = _horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Vector2 size = Measure(f, mid, scale, maxWidth);
            bool fits = size.y <= r.height + 0.01f && (_horizontalOverflow == HorizontalWrapMode.Wrap || size.x <= r.width + 0.01f);
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    // ---- layout ----

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0f;
    public virtual float minHeight => 0f;
    public virtual float flexibleWidth => -1f;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;

    /// <summary>The width of the longest line, unwrapped, at the font size.</summary>
    public virtual float preferredWidth
    {
        get
        {
            if (_prefWidthVersion == _version) return _prefWidth;
            Font? f = font;
            _prefWidth = f == null || DrawnText.Length == 0 ? 0f : Measure(f, _fontSize, ScaleFactor, float.PositiveInfinity).x;
            _prefWidthVersion = _version;
            return _prefWidth;
        }
    }

    /// <summary>The height of all lines at the font size, wrapped to the current width when wrapping.</summary>
    public virtual float preferredHeight
    {
        get
        {
            float width = _horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            if (_prefHeightVersion == _version && _prefHeightFor.Equals(width)) return _prefHeight;
            Font? f = font;
            _prefHeight = f == null || DrawnText.Length == 0 ? 0f : Measure(f, _fontSize, ScaleFactor, width).y;
            _prefHeightVersion = _version;
            _prefHeightFor = width;
            return _prefHeight;
        }
    }

    protected override void OnTransformParentChanged()
    {
        base.OnTransformParentChanged();
        _version++;
    }
}
