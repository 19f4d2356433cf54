using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// The screens' pictures, drawn in code from signed distances so they stay sharp at 1080 x 1920 and are the
/// same on every run: a sliced rounded panel and a round button face, and white icons tinted by the images
/// that show them. One set per world, made on first use.
/// </summary>
public sealed class UIArt : Singleton<UIArt>
{
    public const int IconSize = 128;
    private const int PanelSize = 96, PanelRadius = 40;

    private readonly Dictionary<string, Sprite> m_sprites = new();

    /// <summary>A white rounded rectangle whose corners stay round when sliced to any size.</summary>
    public Sprite Panel => Get("panel", () => Draw(PanelSize, PanelSize, (x, y) => RoundedBox(x, y, PanelSize, PanelSize, PanelRadius),
        new Vector4(PanelRadius, PanelRadius, PanelRadius, PanelRadius)));

    public Sprite Circle => Icon("circle", (x, y) => Disc(x, y, 0.5f, 0.5f, 0.47f));

    /// <summary>A coin: a gold disc with a darker rim and a raised centre, in its own colours.</summary>
    public Sprite Coin => Get("coin", () => DrawColoured(IconSize, (x, y) =>
    {
        float outer = Disc(x, y, 0.5f, 0.5f, 0.46f);
        if (outer > 0f) return new Color(0, 0, 0, 0);
        float inner = Disc(x, y, 0.5f, 0.5f, 0.33f);
        Color c = inner < 0f ? UIPalette.Gold : UIPalette.GoldDark;
        float mark = MathF.Max(MathF.Abs(x - 0.5f) - 0.05f, MathF.Abs(y - 0.5f) - 0.16f);
        if (mark < 0f) c = UIPalette.GoldDark;
        return c with { a = Coverage(outer) };
    }));

    public Sprite Star => Icon("star", (x, y) => StarShape(x, y, 0.5f, 0.52f, 0.47f, 0.2f));

    /// <summary>A light bulb: the hint.</summary>
    public Sprite Hint => Icon("hint", (x, y) => MathF.Min(Disc(x, y, 0.5f, 0.58f, 0.3f),
        MathF.Min(Box(x, y, 0.5f, 0.26f, 0.12f, 0.08f), Box(x, y, 0.5f, 0.14f, 0.08f, 0.03f))));

    /// <summary>A padlock: a body with a shackle.</summary>
    public Sprite Lock => Icon("lock", (x, y) => MathF.Min(RoundBox(x, y, 0.5f, 0.36f, 0.3f, 0.22f, 0.06f),
        MathF.Max(Ring(x, y, 0.5f, 0.6f, 0.2f, 0.06f), 0.58f - y)));

    /// <summary>A gear: the settings.</summary>
    public Sprite Settings => Icon("settings", (x, y) =>
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy), angle = MathF.Atan2(dy, dx);
        float teeth = 0.36f + 0.07f * MathF.Max(0f, MathF.Cos(angle * 8f) * 1.6f - 0.6f);
        return MathF.Max(r - MathF.Min(teeth, 0.43f), 0.13f - r);
    });

    /// <summary>A left-pointing chevron: back.</summary>
    public Sprite Back => Icon("back", (x, y) => MathF.Min(Segment(x, y, 0.62f, 0.8f, 0.32f, 0.5f, 0.07f), Segment(x, y, 0.32f, 0.5f, 0.62f, 0.2f, 0.07f)));

    /// <summary>A heart: like.</summary>
    public Sprite Like => Icon("like", (x, y) =>
    {
        float lobes = MathF.Min(Disc(x, y, 0.34f, 0.6f, 0.19f), Disc(x, y, 0.66f, 0.6f, 0.19f));
        // The point: a triangle under the lobes.
        float tri = MathF.Max(MathF.Max(-(x - 0.5f) * 0.8f - (y - 0.15f) * 0.6f, (x - 0.5f) * 0.8f - (y - 0.15f) * 0.6f), y - 0.62f);
        return MathF.Min(lobes, tri * 0.8f);
    });

    /// <summary>A tick: done.</summary>
    public Sprite Tick => Icon("tick", (x, y) => MathF.Min(Segment(x, y, 0.2f, 0.5f, 0.42f, 0.28f, 0.07f), Segment(x, y, 0.42f, 0.28f, 0.82f, 0.72f, 0.07f)));

    /// <summary>A cross: close.</summary>
    public Sprite Close => Icon("close", (x, y) => MathF.Min(Segment(x, y, 0.25f, 0.25f, 0.75f, 0.75f, 0.07f), Segment(x, y, 0.25f, 0.75f, 0.75f, 0.25f, 0.07f)));

    /// <summary>A house: the home tab.</summary>
    public Sprite Home => Icon("home", (x, y) => MathF.Min(
        MathF.Max(MathF.Max(-(x - 0.5f) * 0.7f - (y - 0.86f) * 0.7f, (x - 0.5f) * 0.7f - (y - 0.86f) * 0.7f), 0.5f - y),
        RoundBox(x, y, 0.5f, 0.33f, 0.27f, 0.2f, 0.03f)));

    /// <summary>A calendar sheet: the daily tab.</summary>
    public Sprite Calendar => Icon("calendar", (x, y) => MathF.Max(RoundBox(x, y, 0.5f, 0.45f, 0.36f, 0.34f, 0.06f),
        -MathF.Min(Box(x, y, 0.5f, 0.4f, 0.27f, 0.2f), 1f) * (y < 0.6f ? 1f : -1f)));

    /// <summary>Four tiles: the collection tab.</summary>
    public Sprite Collection => Icon("collection", (x, y) => MathF.Min(
        MathF.Min(RoundBox(x, y, 0.3f, 0.7f, 0.16f, 0.16f, 0.04f), RoundBox(x, y, 0.7f, 0.7f, 0.16f, 0.16f, 0.04f)),
        MathF.Min(RoundBox(x, y, 0.3f, 0.3f, 0.16f, 0.16f, 0.04f), RoundBox(x, y, 0.7f, 0.3f, 0.16f, 0.16f, 0.04f))));

    /// <summary>A shopping bag: the store tab.</summary>
    public Sprite Store => Icon("store", (x, y) => MathF.Min(RoundBox(x, y, 0.5f, 0.38f, 0.34f, 0.28f, 0.05f),
        MathF.Max(Ring(x, y, 0.5f, 0.66f, 0.16f, 0.05f), 0.6f - y)));

    /// <summary>A hexagon: a puzzle cell, for chapter rows without their picture yet.</summary>
    public Sprite Hexagon => Icon("hexagon", (x, y) =>
    {
        // Flat-topped: corners left and right, flat edges top and bottom.
        float qx = MathF.Abs(x - 0.5f), qy = MathF.Abs(y - 0.5f);
        return MathF.Max(qy, qx * 0.866f + qy * 0.5f) - 0.4f;
    });

    private Sprite Icon(string name, Func<float, float, float> distance) =>
        Get(name, () => Draw(IconSize, IconSize, (x, y) => distance(x / IconSize, y / IconSize) * IconSize, Vector4.zero));

    private Sprite Get(string name, Func<Sprite> make)
    {
        if (!m_sprites.TryGetValue(name, out Sprite? sprite)) m_sprites[name] = sprite = make();
        return sprite;
    }

    // White, with alpha from the pixel-space distance to the shape (negative inside).
    private static Sprite Draw(int w, int h, Func<float, float, float> distancePx, Vector4 border)
    {
        var tex = new Texture2D(w, h) { name = "ui_art" };
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = new Color32(255, 255, 255, (byte)(Coverage(distancePx(x + 0.5f, y + 0.5f)) * 255f));
        tex.SetPixels32(px);
        return Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100f, border);
    }

    private static Sprite DrawColoured(int size, Func<float, float, Color> colour)
    {
        var tex = new Texture2D(size, size) { name = "ui_art" };
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Color c = colour((x + 0.5f) / size, (y + 0.5f) / size);
                px[y * size + x] = new Color32((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));
            }
        tex.SetPixels32(px);
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, Vector4.zero);
    }

    // A one-pixel soft edge.
    private static float Coverage(float distancePx) => Math.Clamp(0.5f - distancePx, 0f, 1f);

    private static float RoundedBox(float x, float y, float w, float h, float r)
    {
        float dx = MathF.Max(0f, MathF.Max(r - x, x - (w - r)));
        float dy = MathF.Max(0f, MathF.Max(r - y, y - (h - r)));
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    private static float Disc(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    private static float Ring(float x, float y, float cx, float cy, float r, float half) => MathF.Abs(Disc(x, y, cx, cy, r)) - half;

    private static float Box(float x, float y, float cx, float cy, float hw, float hh) => MathF.Max(MathF.Abs(x - cx) - hw, MathF.Abs(y - cy) - hh);

    private static float RoundBox(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static float Segment(float x, float y, float ax, float ay, float bx, float by, float half)
    {
        float px = x - ax, py = y - ay, vx = bx - ax, vy = by - ay;
        float t = Math.Clamp((px * vx + py * vy) / (vx * vx + vy * vy), 0f, 1f);
        float dx = px - vx * t, dy = py - vy * t;
        return MathF.Sqrt(dx * dx + dy * dy) - half;
    }

    // Inside when the point lies inside one of the five triangles fanned from the centre.
    private static float StarShape(float x, float y, float cx, float cy, float outer, float inner)
    {
        float dx = x - cx, dy = y - cy;
        float angle = MathF.Atan2(dx, dy);
        float sector = MathF.Tau / 5f;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2f);
        // Radius of the star's outline at this angle: straight edges from an inner corner to a tip.
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float tipX = 0f, tipY = outer;
        float innerX = inner * MathF.Sin(sector / 2f), innerY = inner * MathF.Cos(sector / 2f);
        float px = r * MathF.Sin(sector / 2f - a), py = r * MathF.Cos(sector / 2f - a);
        // Signed distance to the edge line from the tip to the inner corner (positive outside).
        float ex = innerX - tipX, ey = innerY - tipY;
        float len = MathF.Sqrt(ex * ex + ey * ey);
        return ((px - tipX) * ey - (py - tipY) * ex) / len * -1f;
    }
}
