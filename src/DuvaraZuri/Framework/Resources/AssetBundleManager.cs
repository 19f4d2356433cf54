using System.Collections;

namespace DuvaraZuri.Framework.Resources;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;

/// <summary>
/// The asset table (resource path to bundle name) and the loaded bundles. The table is read when the manager
/// is created; with no bundle loaded every look-up finds nothing and assets come from the shipped resources.
/// </summary>
public sealed class AssetBundleManager : ComponentSingleton<AssetBundleManager>
{
    private AssetBundleManifest? m_ManifestBundle;
    private string[] m_AllBundleNames = Array.Empty<string>();
    private readonly Dictionary<string, string[]> m_DependenciesDic = new();
    private readonly Dictionary<string, AssetBundle> m_AssetBundlesDic = new();
    private List<AssetConfig> m_AssetConfigList = new();
    private readonly Dictionary<string, AssetConfig> m_AssetConfigDic = new();
    public ConfigMD5Info m_ConfigMD5Info_local = new();
    public ConfigMD5Info? m_ConfigMD5Info_net;

    protected override void OnInit()
    {
        DontDestroyOnLoad(gameObject);
        gameObject.hideFlags = HideFlags.HideInHierarchy;
        m_AssetConfigList = AssetConfigTools.LoadAssetBundleConfig() ?? new List<AssetConfig>();
        foreach (AssetConfig c in m_AssetConfigList) m_AssetConfigDic.TryAdd(c.pathInResources, c);
    }

    /// <summary>
    /// The bundle holding a resource path: a path without extension matches the first entry whose path is the
    /// same once its extension is removed; a path with an extension matches only that exact entry.
    /// </summary>
    public bool TryGetAssetBundleName(string? pathInResources, out string bundleName)
    {
        bundleName = string.Empty;
        if (string.IsNullOrEmpty(pathInResources)) return false;
        if (string.IsNullOrEmpty(Path.GetExtension(pathInResources)))
        {
            foreach (AssetConfig c in m_AssetConfigList)
            {
                string ext = Path.GetExtension(c.pathInResources);
                string bare = string.IsNullOrEmpty(ext) ? c.pathInResources : c.pathInResources.Replace(ext, string.Empty);
                if (bare != pathInResources) continue;
                bundleName = c.bundleName;
                return true;
            }
            return false;
        }
        if (!m_AssetConfigDic.TryGetValue(pathInResources, out AssetConfig? exact)) return false;
        bundleName = exact.bundleName;
        return true;
    }

    public AssetBundle? GetAssetBundle(string? assetBundleName) =>
        !string.IsNullOrEmpty(assetBundleName) && m_AssetBundlesDic.TryGetValue(assetBundleName, out AssetBundle? b) && !b.IsDestroyed ? b : null;

    public string[] GetAllBundleNames() => m_AllBundleNames;

    public string[] GetDependencies(string bundleName) =>
        m_DependenciesDic.TryGetValue(bundleName, out string[]? deps) ? deps : Array.Empty<string>();

    /// <summary>Every bundle the name depends on, directly or not: its own name first, each name once.</summary>
    public void GetAllDependenciesDeep(string bundleName, ref List<string> into)
    {
        if (into.Contains(bundleName)) return;
        into.Add(bundleName);
        foreach (string d in GetDependencies(bundleName)) GetAllDependenciesDeep(d, ref into);
    }

    public string GetPath(string bundleName)
    {
        string folder = ResourceDefine.AssetBundleDataPath;
        if (!folder.EndsWith('/')) folder += "/";
        return folder + bundleName;
    }

    public bool CheckAssetbundleUpdate(string bundleName) => false;

    /// <summary>Records a bundle's checksum locally: the downloaded record's when it lists the file, else the bytes' MD5.</summary>
    public void OnAssetbundleUpdateSuccess(string bundleFileName, byte[]? dataBytes)
    {
        string? md5 = m_ConfigMD5Info_net?.FindBundle(bundleFileName)?.md5 ?? GameUtil.ComputeMD5FromBytes(dataBytes, false);
        if (md5 == null) return;
        AssetbundleMD5? entry = m_ConfigMD5Info_local.FindBundle(bundleFileName);
        if (entry == null)
        {
            entry = new AssetbundleMD5 { bundleFileName = bundleFileName, file = bundleFileName };
            m_ConfigMD5Info_local.assetbundleMD5s.Add(entry);
        }
        entry.md5 = md5;
    }

    /// <summary>Registers a loaded bundle under its name unless one is registered already.</summary>
    internal void RegisterBundle(AssetBundle bundle) => m_AssetBundlesDic.TryAdd(bundle.name, bundle);

    /// <summary>Loads the manifest, records every bundle's direct dependencies (first record per name) and all names.</summary>
    public void InitDependencies(Action? onFinish)
    {
        LoadManifest(manifest =>
        {
            if (manifest != null)
            {
                m_AllBundleNames = manifest.GetAllAssetBundles();
                foreach (string n in m_AllBundleNames) m_DependenciesDic.TryAdd(n, manifest.GetDirectDependencies(n));
            }
            onFinish?.Invoke();
        });
    }

    /// <summary>The manifest from the manifest bundle, or null when either is missing.</summary>
    public void LoadManifest(Action<AssetBundleManifest?>? onFinish) =>
        StartRoutine(LoadOne(ResourceDefine.ManifestBundleName, bundle =>
        {
            TextAsset? text = bundle?.LoadAsset<TextAsset>(AssetBundleManifest.AssetName);
            m_ManifestBundle = text == null ? null : AssetBundleManifest.Parse(text.text);
            bundle?.Unload(false);
            onFinish?.Invoke(m_ManifestBundle);
        }));

    /// <summary>Loads the named bundles (with what they depend on, when asked) one after another; failed ones are skipped.</summary>
    public void LoadAssetBundles(string[]? assetBundleNames, bool includeDepends, Action? onFinish)
    {
        var names = new List<string>();
        foreach (string n in assetBundleNames ?? Array.Empty<string>())
        {
            if (includeDepends) GetAllDependenciesDeep(n, ref names);
            else if (!names.Contains(n)) names.Add(n);
        }
        names.RemoveAll(n => GetAssetBundle(n) != null);
        if (names.Count == 0)
        {
            onFinish?.Invoke();
            return;
        }
        StartRoutine(LoadInTurn(names, onFinish));
    }

    private IEnumerator LoadInTurn(List<string> names, Action? onFinish)
    {
        foreach (string n in names)
            yield return LoadOne(n, bundle => { if (bundle != null) RegisterBundle(bundle); });
        onFinish?.Invoke();
    }

    /// <summary>Loads every bundle of the manifest with its dependencies.</summary>
    public IEnumerator LoadAllAssetBundles()
    {
        Log.Info("AssetBundleManager: loading all bundles");
        bool ready = false;
        InitDependencies(() => ready = true);
        while (!ready) yield return null;
        if (m_ManifestBundle == null)
        {
            Log.Error("AssetBundleManager: no bundle manifest, nothing loaded");
            yield break;
        }
        bool done = false;
        LoadAssetBundles(m_AllBundleNames, true, () => done = true);
        while (!done) yield return null;
        Log.Info($"AssetBundleManager: {m_AssetBundlesDic.Count} bundles loaded");
    }

    /// <summary>Loads bundles from files; the callback gets them by bundle name.</summary>
    public void LoadBundlesFromDisk(string[]? paths, Action<Dictionary<string, AssetBundle>>? onFinishLoad) =>
        StartRoutine(LoadFiles(paths ?? Array.Empty<string>(), onFinishLoad));

    private IEnumerator LoadFiles(string[] paths, Action<Dictionary<string, AssetBundle>>? onFinishLoad)
    {
        var loaded = new Dictionary<string, AssetBundle>(StringComparer.Ordinal);
        foreach (string path in paths)
        {
            byte[]? bytes = ReadFile(path);
            if (bytes == null) continue;
            AssetBundleCreateRequest request = AssetBundle.LoadFromMemoryAsync(bytes);
            yield return request;
            if (request.assetBundle is { } b) loaded.TryAdd(b.name, b);
        }
        onFinishLoad?.Invoke(loaded);
    }

    private IEnumerator LoadOne(string bundleName, Action<AssetBundle?> onDone)
    {
        // Bundle names come from the manifest: one that would leave the bundle folder is refused.
        string folder = Path.GetFullPath(ResourceDefine.AssetBundleDataPath);
        string full = Path.GetFullPath(GetPath(bundleName));
        if (bundleName.Length == 0 || bundleName.Contains('/') || bundleName.Contains('\\') || !full.StartsWith(folder, StringComparison.Ordinal))
        {
            Log.Error($"AssetBundleManager: refused bundle name '{bundleName}'");
            onDone(null);
            yield break;
        }
        byte[]? bytes = ReadFile(ResourceDefine.MakeStreamingAssetsPathForWWW(full));
        if (bytes == null)
        {
            onDone(null);
            yield break;
        }
        AssetBundleCreateRequest request = AssetBundle.LoadFromMemoryAsync(bytes);
        yield return request;
        onDone(request.assetBundle);
    }

    // The shipped folder is read as "file://" addresses; other schemes (Android's packed assets) have no reader here.
    private static byte[]? ReadFile(string address)
    {
        string path = address.StartsWith("file://", StringComparison.Ordinal) ? address["file://".Length..] : address;
        if (address.StartsWith("jar:", StringComparison.Ordinal) || !File.Exists(path)) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            Log.Error($"AssetBundleManager: cannot read {Path.GetFileName(path)}, {e.Message}");
            return null;
        }
    }
}
