/*
 * Turns shapes into pixels through one path: a shape method supplies a bounding box and a function
 * of position, Fill evaluates it at pixel centres and converts the result to coverage, and Blend
 * mixes the colour into the pixel array. For all shapes but the glow the function gives a distance
 * in pixels, positive inside. Shapes stack in call order, since each blends over what earlier
 * calls left.
 */
namespace DuvaraZuri.Engine.Animation.Authoring;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>
/// Draws filled shapes with smooth (one-pixel) edges into a block of RGBA pixels, rows bottom-up, blending
/// over what is there. Coordinates are pixels with the origin at the bottom-left.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Color32[] _pixels;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// A view of the live array, not a copy, so later drawing shows through it.
    /// </summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    public void FillCircle(float cx, float cy, float r, Color color) =>
        Fill(color, cx - r, cy - r, cx + r, cy + r, (x, y) => r - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)));

    /// <summary>A disc whose alpha falls off from the centre to the rim.</summary>
    public void FillGlow(float cx, float cy, float r, Color color) =>
        Fill(color, cx - r, cy - r, cx + r, cy + r, (x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
            // Squaring makes the fade steeper near the centre: halfway out, coverage is 0.5 * 0.5
            // = 0.25. The -1 beyond the rim clamps to no coverage.
            return d >= 1f ? -1f : (1f - d) * (1f - d);
        }, soft: true);

    public void FillEllipse(float cx, float cy, float rx, float ry, Color color) =>
        Fill(color, cx - rx, cy - ry, cx + rx, cy + ry, (x, y) =>
        {
            float nx = (x - cx) / rx, ny = (y - cy) / ry;
            // Scaling by the smaller radius approximates a pixel distance. It is exact on the
            // short axis; on the long one the edge is softer: with radii 20 and 10, a point 1
            // pixel inside the long end gives 0.5.
            return (1f - MathF.Sqrt(nx * nx + ny * ny)) * MathF.Min(rx, ry);
        });

    public void FillRing(float cx, float cy, float r, float thickness, Color color) =>
        Fill(color, cx - r, cy - r, cx + r, cy + r, (x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            // The radius is the outer one, so the band's middle lies half a thickness further in.
            // With r = 10 and thickness 4 the middle is at 8, where the result is 2; it falls to 0
            // at 6 and 10.
            return thickness * 0.5f - MathF.Abs(d - (r - thickness * 0.5f));
        });

    public void FillRoundedRect(float x0, float y0, float x1, float y1, float radius, Color color)
    {
        // hx and hy are the half sizes of the inner box left after taking the radius off each
        // side; the outline is that box grown by the radius.
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f, hx = (x1 - x0) * 0.5f - radius, hy = (y1 - y0) * 0.5f - radius;
        Fill(color, x0, y0, x1, y1, (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            // The square root measures outside the inner box, the Min term inside it. For a 20x10
            // rectangle with radius 3, the centre has qx = -7 and qy = -2, giving 3 + 2 = 5, the
            // distance to the nearest side.
            return radius - (MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f));
        });
    }

    /// <summary>A convex or concave polygon (points in order).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // A lambda cannot capture a span, so the points are copied to an array.
        Vector2[] pts = points.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector2 p in pts) { x0 = MathF.Min(x0, p.x); y0 = MathF.Min(y0, p.y); x1 = MathF.Max(x1, p.x); y1 = MathF.Max(y1, p.y); }
        Fill(color, x0, y0, x1, y1, (x, y) =>
        {
            bool inside = false;
            float best = float.MaxValue;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                Vector2 a = pts[i], b = pts[j];
                // Even-odd test: each edge crossed by a ray towards +x flips the result. The first
                // comparison also rules out level edges, which would divide by zero.
                if ((a.y > y) != (b.y > y) && x < (b.x - a.x) * (y - a.y) / (b.y - a.y) + a.x) inside = !inside;
                Vector2 ab = b - a, ap = new Vector2(x - a.x, y - a.y);
                // The nearest point on the edge, kept between its ends; the small floor avoids
                // dividing by zero when two points coincide.
                float t = Mathf.Clamp01(Vector2.Dot(ap, ab) / MathF.Max(ab.sqrMagnitude, 1e-6f));
                best = MathF.Min(best, (ap - ab * t).magnitude);
            }
            return inside ? best : -best;
        });
    }

    public void FillStar(float cx, float cy, float outer, float inner, int points, Color color, float rotationDeg = 90f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Tips and notches alternate, 180 / points degrees apart: five points make ten corners
            // at 36 degree steps. The default rotation of 90 puts the first tip straight up.
            float a = (rotationDeg + i * 180f / points) * Mathf.Deg2Rad, r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        FillPolygon(pts, color);
    }

    /// <summary>
    /// Any shape by its signed distance in pixels from a pixel centre to its outline (positive inside), over the
    /// whole canvas: for outlines the ready-made shapes do not draw.
    /// </summary>
    public void FillShape(Func<float, float, float> inside, Color color) => Fill(color, 0f, 0f, Width, Height, inside);

    /// <summary>Coverage from a signed distance (positive inside) over a box; soft shapes give coverage directly.</summary>
    private void Fill(Color color, float x0, float y0, float x1, float y1, Func<float, float, float> distance, bool soft = false)
    {
        // The box grows by a pixel so the smooth edge is not cut off, and is clipped to the canvas
        // so shapes may hang over its sides.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (int y = iy0; y <= iy1; y++)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                float d = distance(x + 0.5f, y + 0.5f);
                // The outline itself (distance 0) gets half coverage; half a pixel inside is full
                // and half a pixel outside is none.
                float cover = soft ? Mathf.Clamp01(d) : Mathf.Clamp01(d + 0.5f);
                if (cover <= 0f) continue;
                Blend(x, y, color, cover);
            }
        }
    }

    private void Blend(int x, int y, Color src, float cover)
    {
        ref Color32 dst = ref _pixels[y * Width + x];
        Color d = dst;
        // Source-over blending with colours not premultiplied: the old pixel keeps the share the
        // new one leaves, and the sums are divided by the combined alpha. Half-covered opaque
        // white over opaque black gives sa = 0.5, da = 0.5, oa = 1 and so mid grey.
        float sa = src.a * cover, da = d.a * (1f - sa), oa = sa + da;
        // Both alphas are zero here, and the division below would fail to give a colour.
        if (oa <= 0f) return;
        dst = new Color((src.r * sa + d.r * da) / oa, (src.g * sa + d.g * da) / oa, (src.b * sa + d.b * da) / oa, oa);
    }
}
