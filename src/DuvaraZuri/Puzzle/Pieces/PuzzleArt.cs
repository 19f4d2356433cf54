namespace DuvaraZuri.Puzzle.Pieces;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>
/// The board's small pictures, drawn in code: the looks of a board cell (plain, stone, drop preview, editor
/// selection, challenge background) and the bevel strips of the edge shadows (no cap, caps at either or both ends).
/// </summary>
public static class PuzzleArt
{
    private const int CellWidth = 90, CellHeight = 78, StripWidth = 64, StripHeight = 32;

    /// <summary>The five cell looks in sprite-index order, on one texture so a board of cells draws in one batch.</summary>
    public static Sprite[] CellSprites() => Atlas(CellWidth, CellHeight,
    [
        // A warm brown rim at half strength: on the cream picture frame it reads about 2:1, light yet plain to see.
        Cell(new Color(1f, 1f, 1f, 0.16f), new Color(0.5f, 0.4f, 0.3f, 0.55f)),
        Cell(new Color(0.55f, 0.52f, 0.6f, 1f), new Color(0.4f, 0.38f, 0.45f, 1f)),
        Cell(new Color(0.25f, 0.2f, 0.45f, 0.45f), new Color(1f, 1f, 1f, 0.8f)),
        Cell(new Color(0.35f, 0.75f, 1f, 0.8f), new Color(1f, 1f, 1f, 1f)),
        Cell(new Color(0.92f, 0.9f, 0.96f, 1f), new Color(0.8f, 0.78f, 0.86f, 1f)),
    ]);

    /// <summary>A plain hexagon, as the tray's cell marks show.</summary>
    public static Sprite TrayMark() => Atlas(CellWidth, CellHeight, [Cell(new Color(1f, 1f, 1f, 0.12f), new Color(1f, 1f, 1f, 0.3f))])[0];

    /// <summary>
    /// The bevel strips in <see cref="MyShadow.ShadowTexIndex"/> order (both caps, none, left, right), on one
    /// texture so all strips of a piece draw in one batch.
    /// </summary>
    public static Sprite[] StripSprites() => Atlas(StripWidth, StripHeight, [Strip(true, true), Strip(false, false), Strip(true, false), Strip(false, true)]);

    // Pictures of one size side by side on one texture, a sprite each; a pixel of space between them.
    private static Sprite[] Atlas(int width, int height, Color32[][] pictures)
    {
        int stride = width + 2;
        var tex = new Texture2D(stride * pictures.Length, height);
        var pixels = new Color32[tex.width * height];
        for (int k = 0; k < pictures.Length; k++)
            for (int y = 0; y < height; y++)
                Array.Copy(pictures[k], y * width, pixels, y * tex.width + k * stride + 1, width);
        tex.SetPixels32(pixels);
        var sprites = new Sprite[pictures.Length];
        for (int k = 0; k < pictures.Length; k++)
            sprites[k] = Sprite.Create(tex, new Rect(k * stride + 1, 0, width, height), new Vector2(0.5f, 0.5f));
        return sprites;
    }

    /// <summary>The placeholder a challenge's question piece tiles over the picture: a soft two-tone check.</summary>
    public static Texture2D QuestionPicture()
    {
        const int side = 32;
        var tex = new Texture2D(side, side);
        var pixels = new Color32[side * side];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
                pixels[y * side + x] = ((x / 16 + y / 16) & 1) == 0 ? new Color(0.86f, 0.84f, 0.94f, 1f) : new Color(0.74f, 0.71f, 0.86f, 1f);
        tex.SetPixels32(pixels);
        return tex;
    }

    // A flat-topped hexagon filling the picture's width, with a rim of the given colour.
    private static Color32[] Cell(Color fill, Color rim)
    {
        var pixels = new Color32[CellWidth * CellHeight];
        float r = CellWidth / 2f, cx = CellWidth / 2f, cy = CellHeight / 2f;
        for (int y = 0; y < CellHeight; y++)
        {
            for (int x = 0; x < CellWidth; x++)
            {
                float inside = HexInside(x + 0.5f - cx, y + 0.5f - cy, r);
                Color c = inside < 0f ? new Color(0f, 0f, 0f, 0f) : inside < 3f ? rim : fill;
                pixels[y * CellWidth + x] = c;
            }
        }
        return pixels;
    }

    // Distance inside the hexagon of circumradius r (negative outside), through its three edge normals.
    private static float HexInside(float x, float y, float r)
    {
        float apothem = r * 0.8660254f;
        float d1 = apothem - MathF.Abs(y);
        float d2 = apothem - MathF.Abs(0.8660254f * x + 0.5f * y);
        float d3 = apothem - MathF.Abs(0.8660254f * x - 0.5f * y);
        return MathF.Min(d1, MathF.Min(d2, d3));
    }

    // A thin bevel: white along the base (the outline edge), gone a fifth of the way in; caps fade the ends.
    private static Color32[] Strip(bool leftCap, bool rightCap)
    {
        var pixels = new Color32[StripWidth * StripHeight];
        for (int y = 0; y < StripHeight; y++)
        {
            float along = MathF.Max(0f, 1f - (y + 0.5f) / (StripHeight * 0.2f));
            for (int x = 0; x < StripWidth; x++)
            {
                float a = along;
                float u = (x + 0.5f) / StripWidth;
                if (leftCap) a *= MathF.Min(1f, u * 4f);
                if (rightCap) a *= MathF.Min(1f, (1f - u) * 4f);
                pixels[y * StripWidth + x] = new Color(1f, 1f, 1f, a);
            }
        }
        return pixels;
    }
}
