namespace DuvaraZuri.Engine.Text;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>
/// Glyph bitmaps packed into fixed-size RGBA pages (white, coverage in alpha) with shelf packing.
/// Pages are never resized or dropped, so quads already in a draw list keep pointing at live textures;
/// when a page is full the next glyph opens a new page.
/// </summary>
internal sealed class FontAtlas
{
    private const int Padding = 1;

    private readonly List<Texture2D> _pages = new();
    private readonly List<List<Shelf>> _shelves = new();
    private readonly int _pageSize;

    private sealed class Shelf
    {
        public int Y, Height, X;
    }

    public FontAtlas(int pageSize) => _pageSize = pageSize;

    public int PageSize => _pageSize;
    public IReadOnlyList<Texture2D> Pages => _pages;

    /// <summary>Places a top-down coverage bitmap; returns its page and its rectangle (rows bottom-up).</summary>
    public (int Page, RectInt Rect) Add(byte[] coverage, int width, int height)
    {
        if (width + 2 * Padding > _pageSize || height + 2 * Padding > _pageSize)
            throw new ArgumentOutOfRangeException(nameof(width), "Glyph larger than an atlas page.");
        int w = width + 2 * Padding, h = height + 2 * Padding;
        int page = _pages.Count - 1;
        Shelf? shelf = page >= 0 ? FindShelf(_shelves[page], w, h) : null;
        if (shelf == null)
        {
            page = OpenPage();
            shelf = FindShelf(_shelves[page], w, h)!;
        }
        int x = shelf.X + Padding, y = shelf.Y + Padding;
        shelf.X += w;
        Texture2D tex = _pages[page];
        // The page may be uploading on a render thread of another world right now.
        lock (tex.ContentLock)
        {
            for (int row = 0; row < height; row++)
            {
                int ty = y + (height - 1 - row); // source rows run top-down, the page bottom-up
                for (int col = 0; col < width; col++)
                {
                    byte a = coverage[row * width + col];
                    if (a != 0) tex.SetPixel(x + col, ty, Color.FromBytes(255, 255, 255, a));
                }
            }
        }
        return (page, new RectInt(x, y, width, height));
    }

    private Shelf? FindShelf(List<Shelf> shelves, int w, int h)
    {
        Shelf? best = null;
        foreach (Shelf s in shelves)
        {
            if (s.Height < h || s.X + w > _pageSize) continue;
            if (best == null || s.Height < best.Height) best = s;
        }
        // A shelf much taller than the glyph wastes the page; open a snug one while there is room.
        int top = shelves.Count == 0 ? 0 : shelves[^1].Y + shelves[^1].Height;
        bool roomForNew = top + h <= _pageSize;
        if (best != null && (!roomForNew || best.Height <= h + h / 2)) return best;
        if (!roomForNew) return null;
        var shelf = new Shelf { Y = top, Height = h };
        shelves.Add(shelf);
        return shelf;
    }

    private int OpenPage()
    {
        var tex = new Texture2D(_pageSize, _pageSize) { name = $"Glyphs {_pages.Count}", filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp, KeepsPixels = true };
        // Transparent white, so filtering at glyph edges never pulls in a dark fringe.
        var clear = new Color32[_pageSize * _pageSize];
        Array.Fill(clear, new Color32(255, 255, 255, 0));
        tex.SetPixels32(clear);
        _pages.Add(tex);
        _shelves.Add(new List<Shelf>());
        return _pages.Count - 1;
    }
}
