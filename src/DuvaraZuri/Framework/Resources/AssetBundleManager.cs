using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// The asset table (resource path to bundle name) and the loaded bundles. The table is read when the manager
/// is created; with no bundle loaded every look-up finds nothing and assets come from the shipped resources.
/// </summary>
public sealed class AssetBundleManager : ComponentSingleton<AssetBundleManager>
{
    private string[] m_AllBundleNames = Array.Empty<string>();
    private readonly Dictionary<string, string[]> m_DependenciesDic = new();
    private readonly Dictionary<string, AssetBundle> m_AssetBundlesDic = new();
    private List<AssetConfig> m_AssetConfigList = new();
    private readonly Dictionary<string, AssetConfig> m_AssetConfigDic = new();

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

    /// <summary>Registers a loaded bundle under its name unless one is registered already.</summary>
    internal void RegisterBundle(AssetBundle bundle) => m_AssetBundlesDic.TryAdd(bundle.name, bundle);
}
