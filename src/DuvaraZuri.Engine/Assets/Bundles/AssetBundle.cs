namespace DuvaraZuri.Engine.Assets.Bundles;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// A named archive of assets (object templates, textures, text assets) loaded from memory. Templates are built
/// asleep when the bundle loads; <see cref="GameObject.Instantiate"/> makes live copies.
/// </summary>
public sealed class AssetBundle : EngineObject
{
    private readonly Dictionary<string, EngineObject> _assets;

    internal AssetBundle(string bundleName, Dictionary<string, EngineObject> assets)
    {
        name = bundleName;
        _assets = assets;
    }

    /// <summary>Loads a bundle at once; null with an error line when the bytes are not a sound bundle.</summary>
    public static AssetBundle? LoadFromMemory(byte[]? binary)
    {
        var job = new AssetBundleLoadJob(binary);
        while (!job.Step()) { }
        return job.Result;
    }

    /// <summary>Loads a bundle over several frames, one entry a frame, with progress.</summary>
    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[]? binary) =>
        AssetBundleCreateRequest.Start(new AssetBundleLoadJob(binary));

    /// <summary>The asset of that name when it is of the type asked for; null otherwise.</summary>
    public EngineObject? LoadAsset(string assetName, Type type) =>
        _assets.TryGetValue(assetName, out EngineObject? a) && !a.IsDestroyed && type.IsInstanceOfType(a) ? a : null;

    public T? LoadAsset<T>(string assetName) where T : EngineObject => LoadAsset(assetName, typeof(T)) as T;

    public string[] GetAllAssetNames() => _assets.Keys.ToArray();

    public bool Contains(string assetName) => _assets.ContainsKey(assetName);

    /// <summary>Releases the bundle; with <paramref name="unloadAllLoadedObjects"/> its assets are destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (unloadAllLoadedObjects)
            foreach (EngineObject a in _assets.Values) DestroyImmediate(a);
        _assets.Clear();
        Destroy(this);
    }
}
