/*
 * Reads and writes the JSON list of bundles with their direct dependencies. Parse fills the name
 * list and the dependency map together, so both hold the same bundles, and the getters answer from
 * them. A JsonException, thrown by the parser or by the checks here, is logged and gives null, so
 * a half-filled manifest is not returned.
 */
using System.Text.Json;

namespace DuvaraZuri.Engine.Assets.Bundles;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// Every bundle of a build and what each depends on, kept as the text asset "AssetBundleManifest" in the
/// manifest bundle: {"bundles": [{"name": "...", "dependencies": ["..."]}]}.
/// </summary>
public sealed class AssetBundleManifest : EngineObject
{
    public const string AssetName = "AssetBundleManifest";
    private const int MaxBundles = 4096;

    private readonly List<string> _names = new();
    private readonly Dictionary<string, string[]> _dependencies = new(StringComparer.Ordinal);

    private AssetBundleManifest() => name = AssetName;

    public string[] GetAllAssetBundles() => _names.ToArray();

    /// <summary>
    /// Returns a clone, so a caller who edits the array cannot change the manifest. An unknown name
    /// looks the same as a bundle without dependencies.
    /// </summary>
    public string[] GetDirectDependencies(string bundleName) =>
        _dependencies.TryGetValue(bundleName, out string[]? d) ? (string[])d.Clone() : Array.Empty<string>();

    /// <summary>The manifest a text holds; null with an error line when it is not one.</summary>
    public static AssetBundleManifest? Parse(string? text)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text ?? string.Empty);
            if (!doc.RootElement.TryGetProperty("bundles", out JsonElement list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxBundles)
                throw new JsonException("'bundles' is not a list of at most 4096");
            var m = new AssetBundleManifest();
            foreach (JsonElement b in list.EnumerateArray())
            {
                string? n = b.TryGetProperty("name", out JsonElement ne) && ne.ValueKind == JsonValueKind.String ? ne.GetString() : null;
                if (string.IsNullOrEmpty(n)) throw new JsonException("a bundle without a name");
                var deps = new List<string>();
                // Dependencies are read leniently: a missing list or an unusable element is
                // skipped, while a missing bundle name rejects the whole manifest.
                if (b.TryGetProperty("dependencies", out JsonElement de) && de.ValueKind == JsonValueKind.Array)
                    foreach (JsonElement d in de.EnumerateArray())
                        if (d.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(d.GetString())) deps.Add(d.GetString()!);
                // The first entry of a name wins; a repeat is dropped with its dependencies, so
                // each name is listed once.
                if (m._dependencies.TryAdd(n, deps.ToArray())) m._names.Add(n);
            }
            return m;
        }
        catch (JsonException e)
        {
            Log.Error($"AssetBundleManifest: unreadable, {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The anonymous types' member names become the JSON keys, so they must match the ones Parse
    /// looks up.
    /// </summary>
    public static string Write(IEnumerable<(string Name, string[] Dependencies)> bundles) =>
        JsonSerializer.Serialize(new { bundles = bundles.Select(b => new { name = b.Name, dependencies = b.Dependencies }) });
}
