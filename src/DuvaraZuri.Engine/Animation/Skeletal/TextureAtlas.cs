using System.Text.Json;

namespace DuvaraZuri.Engine;

/// <summary>
/// A texture plus named regions. The region list is JSON:
/// <c>{"width":W,"height":H,"regions":[{"name":"hand","x":0,"y":0,"w":64,"h":64}]}</c>, pixels with the origin
/// at the bottom-left; every region must lie inside the W x H texture.
/// </summary>
public sealed class TextureAtlas : EngineObject
{
    public const int MaxRegions = 4096;
    public const int MaxJsonChars = 1 << 20;

    private readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);
    private readonly List<AtlasRegion> _ordered = new();

    public TextureAtlas(Texture? texture, IEnumerable<AtlasRegion> regions)
    {
        Texture = texture;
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
            if (texture != null && (texture.width != w || texture.height != h)) { error = "texture size differs from the region list"; return null; }
            if (!root.TryGetProperty("regions", out JsonElement list) || list.ValueKind != JsonValueKind.Array) { error = "no regions"; return null; }
            int n = list.GetArrayLength();
            if (n > MaxRegions) { error = $"more than {MaxRegions} regions"; return null; }
            var regions = new List<AtlasRegion>(n);
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonElement e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) { error = "region is not an object"; return null; }
                string? name = e.TryGetProperty("name", out JsonElement ne) && ne.ValueKind == JsonValueKind.String ? ne.GetString() : null;
                if (string.IsNullOrEmpty(name) || name.Length > SkeletonLimits.MaxNameLength) { error = "bad region name"; return null; }
                if (!names.Add(name)) { error = $"duplicate region '{name}'"; return null; }
                int x = IntOf(e, "x"), y = IntOf(e, "y"), rw = IntOf(e, "w"), rh = IntOf(e, "h");
                if (x < 0 || y < 0 || rw < 1 || rh < 1 || x > w - rw || y > h - rh) { error = $"region '{name}' outside the texture"; return null; }
                regions.Add(new AtlasRegion(name, x, y, rw, rh));
            }
            return new TextureAtlas(texture, regions);
        }
        catch (JsonException e) { error = "malformed JSON: " + e.Message; return null; }
        catch (FormatException) { error = "bad number"; return null; }
        catch (InvalidOperationException) { error = "bad value type"; return null; }
    }

    private static int IntOf(JsonElement e, string key) =>
        e.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : -1;
}
