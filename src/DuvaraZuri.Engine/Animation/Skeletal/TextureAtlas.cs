/*
 * Turns a JSON region list into an atlas that finds regions by name. Load calls TryParse and logs
 * its error; TryParse checks the size limits, the header and then each region, and builds the
 * atlas only after the whole list has passed, so one bad region rejects everything. IntOf and
 * TryFloats report a missing or mistyped value as a failed result, which TryParse turns into an
 * error text.
 */
using System.Text.Json;

namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// A texture plus named regions. The region list is JSON:
/// <c>{"width":W,"height":H,"regions":[{"name":"hand","x":0,"y":0,"w":64,"h":64}]}</c>, pixels with the origin
/// at the bottom-left; every region must lie inside the W x H texture. A region may add <c>"pivot":[0.5,0]</c> (0..1 of
/// the region) and <c>"border":[left,bottom,right,top]</c> (nine-slice insets in pixels, inside the region).
/// </summary>
public sealed class TextureAtlas : EngineObject
{
    public const int MaxRegions = 4096;
    public const int MaxJsonChars = 1 << 20;

    /// <summary>
    /// Holds the same regions as the ordered list; names match by exact, case-sensitive characters.
    /// </summary>
    private readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);
    private readonly List<AtlasRegion> _ordered = new();

    public TextureAtlas(Texture? texture, IEnumerable<AtlasRegion> regions)
    {
        Texture = texture;
        // The first region with a name wins and later ones are dropped from both collections, so
        // the list keeps input order without repeats.
        foreach (AtlasRegion r in regions)
            if (_regions.TryAdd(r.Name, r)) _ordered.Add(r);
    }

    public Texture? Texture { get; set; }
    public IReadOnlyList<AtlasRegion> Regions => _ordered;

    public AtlasRegion? FindRegion(string name) => _regions.TryGetValue(name, out AtlasRegion? r) ? r : null;

    /// <summary>Parses a region list; null with an error line for bad input (never throws).</summary>
    public static TextureAtlas? Load(string? json, Texture? texture)
    {
        TextureAtlas? atlas = TryParse(json, texture, out string? error);
        if (atlas == null) Log.Error("Atlas rejected: " + error);
        return atlas;
    }

    /// <summary>
    /// Returns either an atlas with a null error or null with the reason set.
    /// </summary>
    public static TextureAtlas? TryParse(string? json, Texture? texture, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(json)) { error = "empty"; return null; }
        if (json.Length > MaxJsonChars) { error = $"longer than {MaxJsonChars} characters"; return null; }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not an object"; return null; }
            int w = IntOf(root, "width"), h = IntOf(root, "height");
            if (w < 1 || h < 1 || w > Texture2D.MaxImageSide || h > Texture2D.MaxImageSide) { error = "bad texture size"; return null; }
            // Checked only when a texture is given; with null, the declared width and height alone
            // bound the regions.
            if (texture != null && (texture.width != w || texture.height != h)) { error = "texture size differs from the region list"; return null; }
            if (!root.TryGetProperty("regions", out JsonElement list) || list.ValueKind != JsonValueKind.Array) { error = "no regions"; return null; }
            int n = list.GetArrayLength();
            // The count is capped before the list below reserves room for it.
            if (n > MaxRegions) { error = $"more than {MaxRegions} regions"; return null; }
            var regions = new List<AtlasRegion>(n);
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonElement e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) { error = "region is not an object"; return null; }
                string? name = e.TryGetProperty("name", out JsonElement ne) && ne.ValueKind == JsonValueKind.String ? ne.GetString() : null;
                if (string.IsNullOrEmpty(name) || name.Length > SkeletonLimits.MaxNameLength) { error = "bad region name"; return null; }
                // Duplicates are refused here because the constructor would drop them silently.
                if (!names.Add(name)) { error = $"duplicate region '{name}'"; return null; }
                int x = IntOf(e, "x"), y = IntOf(e, "y"), rw = IntOf(e, "w"), rh = IntOf(e, "h");
                // Subtracting on the texture side avoids the overflow that x + rw could hit. With
                // w = 128 and rw = 64, x = 64 passes and 65 fails; a region wider than the texture
                // makes the right side negative, so any x fails.
                if (x < 0 || y < 0 || rw < 1 || rh < 1 || x > w - rw || y > h - rh) { error = $"region '{name}' outside the texture"; return null; }
                // An absent pivot means the centre of the region.
                Vector2 pivot = new(0.5f, 0.5f);
                if (e.TryGetProperty("pivot", out JsonElement pe))
                {
                    if (!TryFloats(pe, 2, out float[] p) || p[0] < 0f || p[0] > 1f || p[1] < 0f || p[1] > 1f) { error = $"region '{name}' has a bad pivot"; return null; }
                    pivot = new Vector2(p[0], p[1]);
                }
                Vector4 border = Vector4.zero;
                if (e.TryGetProperty("border", out JsonElement be))
                {
                    // Opposite insets may meet but not cross: in a 64-pixel-wide region, left 32
                    // and right 32 pass, while 33 and 32 fail.
                    if (!TryFloats(be, 4, out float[] b) || b.Any(v => v < 0f) || b[0] + b[2] > rw || b[1] + b[3] > rh) { error = $"region '{name}' has a bad border"; return null; }
                    border = new Vector4(b[0], b[1], b[2], b[3]);
                }
                regions.Add(new AtlasRegion(name, x, y, rw, rh, pivot, border));
            }
            return new TextureAtlas(texture, regions);
        }
        catch (JsonException e) { error = "malformed JSON: " + e.Message; return null; }
        catch (FormatException) { error = "bad number"; return null; }
        catch (InvalidOperationException) { error = "bad value type"; return null; }
    }

    /// <summary>
    /// Needs exactly count numbers; on false the array may be partly filled, so callers use it only
    /// after true.
    /// </summary>
    private static bool TryFloats(JsonElement e, int count, out float[] values)
    {
        values = new float[count];
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) return false;
        int i = 0;
        foreach (JsonElement v in e.EnumerateArray())
        {
            // A number too large for a float can parse as infinity, hence the finite check.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out values[i]) || !float.IsFinite(values[i])) return false;
            i++;
        }
        return true;
    }

    /// <summary>
    /// A missing, non-numeric, fractional or out-of-range value gives -1, which the callers' lower
    /// bounds of 0 or 1 already reject.
    /// </summary>
    private static int IntOf(JsonElement e, string key) =>
        e.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : -1;
}
