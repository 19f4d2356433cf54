namespace DuvaraZuri.Engine.Assets;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// The resources of one world, made on first use: every asset loaded so far by path and type (a destroyed
/// or unloaded one loads again), the built templates under their sleeping holder, and the loads under way.
/// </summary>
internal sealed partial class ResourceStore
{
    private const string HolderName = "[Templates]";

    private readonly EngineWorld _world;
    private readonly Dictionary<(string Path, Type Type), EngineObject> _cache = new();
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private GameObject? _holder;

    internal ResourceStore(EngineWorld world)
    {
        _world = world;
        world.AddSystem(FrameStage.Input, -900, StepLoads);
    }

    public static ResourceStore For(EngineWorld world) => world.Resources;

    private string Root => Path.Combine(_world.Environment.ShippedDataPath, ShippedFiles.ResourcesFolderName);

    public EngineObject? Load(string? path, Type type)
    {
        if (string.IsNullOrEmpty(path)) return null;
        string key = TemplateRegistry.Normalize(path);
        if (Cached(key, type) is { } hit) return hit;
        if (type.IsAssignableFrom(typeof(GameObject)) && LoadTemplate(key) is { } template) return template;
        if (type == typeof(Sprite)) return LoadSprite(key);
        if (ResourceFiles.Find(Root, key, type, path) is not { } found) return null;
        var (file, assetType) = found;
        byte[]? bytes = ResourceFiles.ReadAll(file);
        return bytes == null ? null : Store(key, type, assetType, ResourceFiles.Decode(bytes, file, assetType));
    }

    /// <summary>Every resource of the type in a folder and its sub-folders, by resource path in ordinal order.</summary>
    public EngineObject[] LoadAll(string? folder, Type type)
    {
        string prefix = TemplateRegistry.Normalize(folder ?? string.Empty);
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        if (type.IsAssignableFrom(typeof(GameObject)))
            foreach (string p in TemplateRegistry.Paths)
                if (prefix.Length == 0 || p.StartsWith(prefix + "/", StringComparison.Ordinal)) paths.Add(p);
        string? dir = prefix.Length == 0 ? Path.GetFullPath(Root) : ShippedFiles.Resolve(Root, prefix);
        if (dir == null) Log.Warning($"Resource folder '{folder}' leaves the resources folder and is refused.");
        else if (Directory.Exists(dir))
        {
            string root = Path.GetFullPath(Root);
            foreach (string f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                if (ResourceFiles.AssetTypeFor(Path.GetExtension(f), type) == null) continue;
                string rel = Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/');
                paths.Add(rel[..^Path.GetExtension(f).Length]);
            }
        }
        var assets = new List<EngineObject>();
        foreach (string p in paths)
            if (Load(p, type) is { } a) assets.Add(a);
        return assets.ToArray();
    }

    /// <summary>Forgets a loaded asset; the next load of its path makes a fresh one. Templates cannot be unloaded.</summary>
    public void Unload(EngineObject asset)
    {
        if (asset is GameObject or Component)
        {
            Log.Error($"'{asset.name}' is an object template or scene object; only individual assets can be unloaded.");
            return;
        }
        foreach (var key in _cache.Where(p => ReferenceEquals(p.Value, asset)).Select(p => p.Key).ToArray()) _cache.Remove(key);
        if (asset is Texture texture) _world.RenderBackend?.Release(texture);
    }

    private EngineObject? Cached(string key, Type type)
    {
        if (!_cache.TryGetValue((key, type), out EngineObject? asset)) return null;
        if (!asset.IsDestroyed) return asset;
        _cache.Remove((key, type));
        return null;
    }

    private EngineObject? Store(string key, Type requested, Type assetType, EngineObject? asset)
    {
        if (asset == null) return null;
        // One asset per file: a second request type for the same file finds the same object.
        if (Cached(key, assetType) is { } existing) asset = existing;
        _cache[(key, assetType)] = asset;
        _cache[(key, requested)] = asset;
        return asset;
    }

    private Sprite? LoadSprite(string key)
    {
        if (Load(key, typeof(Texture2D)) is not Texture2D texture) return null;
        var sprite = Sprite.Create(texture);
        return (Sprite?)Store(key, typeof(Sprite), typeof(Sprite), sprite);
    }

    /// <summary>The template of a registered path, built once per world with its objects asleep under the holder.</summary>
    private GameObject? LoadTemplate(string key)
    {
        if (_templates.TryGetValue(key, out GameObject? built) && built.IsAlive()) return built;
        _templates.Remove(key);
        Func<GameObject>? build = TemplateRegistry.BuilderOf(key);
        if (build == null) return null;

        GameObject? result = BuildAsleep(build, key);
        if (result == null) return null;
        _templates[key] = result;
        return result;
    }

    /// <summary>
    /// Runs a builder with every object it makes placed under the sleeping holder, so nothing wakes; objects it
    /// leaves loose are destroyed. Null when the builder failed or returned something it did not build.
    /// </summary>
    internal GameObject? BuildAsleep(Func<GameObject?> build, string what)
    {
        Transform holder = Holder().transform;
        var before = new HashSet<Transform>(holder.ChildrenSnapshot());
        SceneRegistry scenes = _world.Scenes;
        Transform? outer = scenes.BuildParent;
        scenes.BuildParent = holder;
        GameObject? result = null;
        try
        {
            result = build();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            scenes.BuildParent = outer;
        }

        // Objects the builder made and left loose are not part of any template.
        foreach (Transform child in holder.ChildrenSnapshot())
        {
            if (before.Contains(child) || (result != null && child == result.transform)) continue;
            if (_templates.ContainsValue(child.gameObject)) continue;
            EngineObject.Destroy(child.gameObject);
        }

        if (result == null || result.IsDestroyed) return null;
        if (result.transform.root != holder)
        {
            Log.Error($"The template builder of '{what}' returned an object it did not build.");
            return null;
        }
        return result;
    }

    private GameObject Holder()
    {
        if (_holder.IsAlive()) return _holder!;
        _templates.Clear();
        SceneRegistry scenes = _world.Scenes;
        Transform? outer = scenes.BuildParent;
        scenes.BuildParent = null;
        try
        {
            _holder = new GameObject(HolderName, false) { hideFlags = HideFlags.HideInHierarchy | HideFlags.DontSave };
        }
        finally
        {
            scenes.BuildParent = outer;
        }
        scenes.MarkPersistent(_holder);
        return _holder;
    }
}
