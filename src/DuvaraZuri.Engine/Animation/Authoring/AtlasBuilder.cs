/*
 * Collects named drawing callbacks and, in Build, packs their rectangles into rows, paints them
 * and joins the results into one texture. Add just records a region, so the callbacks run inside
 * Build, in packing order and not in the order they were added. One list of places feeds both the
 * pixel copy and the region list, so the texture, the JSON and the atlas object agree on
 * positions. Build leaves the recorded regions in place, so a second call paints them again into a
 * new texture.
 */
using System.Text;
using System.Text.Json;

namespace DuvaraZuri.Engine.Animation.Authoring;

using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>What <see cref="AtlasBuilder.Build"/> makes: the packed texture, its region list JSON and the atlas.</summary>
public sealed record GeneratedAtlas(Texture2D Texture, string RegionsJson, TextureAtlas Atlas);

/// <summary>
/// Packs regions drawn by code into one texture (rows of regions, tallest first, with padding) and writes the
/// region list that <see cref="TextureAtlas.Load"/> reads.
/// </summary>
public sealed class AtlasBuilder(int padding = 2)
{
    private readonly List<(string Name, int Width, int Height, Action<PixelCanvas> Draw, Vector2 Pivot, Vector4 Border)> _regions = new();

    /// <summary>A region of the given size whose pixels <paramref name="draw"/> paints (origin bottom-left).</summary>
    public AtlasBuilder Add(string name, int width, int height, Action<PixelCanvas> draw) =>
        Add(name, width, height, draw, new Vector2(0.5f, 0.5f), Vector4.zero);

    /// <summary>A region with its sprite's pivot (0..1) and nine-slice border (left, bottom, right, top in pixels).</summary>
    public AtlasBuilder Add(string name, int width, int height, Action<PixelCanvas> draw, Vector2 pivot, Vector4 border)
    {
        _regions.Add((name, width, height, draw, pivot, border));
        return this;
    }

    public GeneratedAtlas Build(string textureName = "atlas")
    {
        // Tallest first lets the first region of a row set the row's height, so little space is
        // lost above its neighbours. Equal heights go by ordinal name, which keeps the layout
        // independent of culture and of the order of Add calls.
        var order = _regions.OrderByDescending(r => r.Height).ThenBy(r => r.Name, StringComparer.Ordinal).ToList();
        int area = order.Sum(r => (r.Width + padding) * (r.Height + padding));
        // The width doubles from 64 until its square holds the padded area and the widest region
        // fits with padding on both sides. With padding 2, one 100x50 region has area 102 * 52 =
        // 5304, more than 64 * 64 = 4096, so the width becomes 128.
        int width = 64;
        while (width * width < area || order.Any(r => r.Width + padding * 2 > width)) width *= 2;
        var places = new List<(string Name, int X, int Y, int W, int H, Action<PixelCanvas> Draw, Vector2 Pivot, Vector4 Border)>();
        int x = padding, y = padding, rowHeight = 0;
        foreach (var r in order)
        {
            // Starts a new row when the region and its right padding would pass the edge. At width
            // 64 and padding 2, regions 20 wide land at x = 2 and 24; the third would need 46 + 20
            // + 2 = 68, so it wraps.
            if (x + r.Width + padding > width)
            {
                x = padding;
                y += rowHeight + padding;
                rowHeight = 0;
            }
            places.Add((r.Name, x, y, r.Width, r.Height, r.Draw, r.Pivot, r.Border));
            x += r.Width + padding;
            rowHeight = Math.Max(rowHeight, r.Height);
        }
        // The height comes from the rows as placed, not from the area, because rows leave gaps; it
        // can differ from the width.
        int height = 64;
        while (height < y + rowHeight + padding) height *= 2;
        if (width > Texture2D.MaxImageSide || height > Texture2D.MaxImageSide) throw new InvalidOperationException("Atlas regions do not fit one texture.");

        var pixels = new Color32[width * height];
        var regions = new List<AtlasRegion>();
        foreach (var p in places)
        {
            // A canvas of exactly the region's size keeps a callback from painting into the
            // padding or a neighbour.
            var canvas = new PixelCanvas(p.W, p.H);
            p.Draw(canvas);
            ReadOnlySpan<Color32> src = canvas.Pixels;
            // Canvas and texture both store rows one after another, so a region is copied row by
            // row, each row shifted to the region's x and y.
            for (int row = 0; row < p.H; row++)
                src.Slice(row * p.W, p.W).CopyTo(pixels.AsSpan((p.Y + row) * width + p.X, p.W));
            regions.Add(new AtlasRegion(p.Name, p.X, p.Y, p.W, p.H, p.Pivot, p.Border));
        }
        var texture = new Texture2D(width, height) { name = textureName, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        texture.SetPixels32(pixels);
        return new GeneratedAtlas(texture, RegionsJson(width, height, regions), new TextureAtlas(texture, regions) { name = textureName });
    }

    private static string RegionsJson(int width, int height, List<AtlasRegion> regions)
    {
        var buffer = new MemoryStream();
        // The writer must be disposed before the stream is read, since disposing flushes what it
        // still buffers.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("width", width);
            w.WriteNumber("height", height);
            w.WriteStartArray("regions");
            foreach (AtlasRegion r in regions)
            {
                w.WriteStartObject();
                w.WriteString("name", r.Name);
                w.WriteNumber("x", r.X);
                w.WriteNumber("y", r.Y);
                w.WriteNumber("w", r.Width);
                w.WriteNumber("h", r.Height);
                // Default pivots and zero borders are left out, so a missing key stands for the
                // default.
                if (!r.HasDefaultPivot)
                {
                    w.WriteStartArray("pivot");
                    w.WriteNumberValue(r.Pivot.x);
                    w.WriteNumberValue(r.Pivot.y);
                    w.WriteEndArray();
                }
                if (r.Border != Vector4.zero)
                {
                    w.WriteStartArray("border");
                    w.WriteNumberValue(r.Border.x);
                    w.WriteNumberValue(r.Border.y);
                    w.WriteNumberValue(r.Border.z);
                    w.WriteNumberValue(r.Border.w);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
