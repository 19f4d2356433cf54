namespace DuvaraZuri.ContentTool.UIArt;

/// <summary>
/// Signed distances for the UI art, in the unit square of a sprite (x right, y up, 0..1), negative inside. Shapes
/// combine with <see cref="MathF.Min"/> (union) and <see cref="MathF.Max"/> (intersection; negate one side to cut).
/// </summary>
internal static class Shapes
{
    public static float Disc(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>A circle's outline of the given half thickness.</summary>
    public static float Ring(float x, float y, float cx, float cy, float r, float half) => MathF.Abs(Disc(x, y, cx, cy, r)) - half;

    public static float Box(float x, float y, float cx, float cy, float hw, float hh) => MathF.Max(MathF.Abs(x - cx) - hw, MathF.Abs(y - cy) - hh);

    /// <summary>A box of half sizes hw, hh whose corners are rounded by r.</summary>
    public static float RoundBox(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>A stroke with round caps from a to b.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float half)
    {
        float px = x - ax, py = y - ay, vx = bx - ax, vy = by - ay;
        float t = Math.Clamp((px * vx + py * vy) / (vx * vx + vy * vy), 0f, 1f);
        float dx = px - vx * t, dy = py - vy * t;
        return MathF.Sqrt(dx * dx + dy * dy) - half;
    }

    /// <summary>The exact distance to a closed polygon's outline (points in order), negative inside.</summary>
    public static float Polygon(float x, float y, ReadOnlySpan<(float X, float Y)> points)
    {
        bool inside = false;
        float best = float.MaxValue;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            (float ax, float ay) = points[i];
            (float bx, float by) = points[j];
            if ((ay > y) != (by > y) && x < (bx - ax) * (y - ay) / (by - ay) + ax) inside = !inside;
            best = MathF.Min(best, Segment(x, y, ax, ay, bx, by, 0f));
        }
        return inside ? -best : best;
    }

    /// <summary>The corners of a regular star, first tip straight up.</summary>
    public static (float X, float Y)[] StarPoints(float cx, float cy, float outer, float inner, int tips)
    {
        var points = new (float X, float Y)[tips * 2];
        for (int i = 0; i < points.Length; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / tips, r = i % 2 == 0 ? outer : inner;
            points[i] = (cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
        }
        return points;
    }

    /// <summary>A flat-topped hexagon of the given corner radius: corners left and right, flat edges top and bottom.</summary>
    public static float Hexagon(float x, float y, float cx, float cy, float r)
    {
        float qx = MathF.Abs(x - cx), qy = MathF.Abs(y - cy);
        return MathF.Max(qy, qx * 0.866f + qy * 0.5f) - r * 0.866f;
    }
}
