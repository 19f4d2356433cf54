namespace DuvaraZuri.Data.OlderLoaders;

using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;

/// <summary>One loaded bundle of the older loader with the count of its users.</summary>
public sealed class AssetbundleCache
{
    private readonly AssetBundle? m_Bundle;
    private int m_ReferenceCount;

    public AssetbundleCache(AssetBundle? bundle) => m_Bundle = bundle;

    public int referenceCount => m_ReferenceCount;

    public void Retain() => m_ReferenceCount++;

    public void Release()
    {
        if (m_ReferenceCount > 0) m_ReferenceCount--;
    }

    /// <summary>Unloads the bundle with every object loaded from it.</summary>
    public void Destroy()
    {
        if (!m_Bundle.IsNullOrDestroyed()) m_Bundle!.Unload(true);
    }

    public AssetBundle? GetBundle() => m_Bundle;

    public string GetBundleName() => m_Bundle?.name ?? string.Empty;
}

/// <summary>The older loader's bundles by name, counted by reference.</summary>
public sealed class AssetbundleCacheManager : Singleton<AssetbundleCacheManager>
{
    private readonly Dictionary<string, AssetbundleCache> m_BundleCacheDic = new(StringComparer.Ordinal);

    /// <summary>The cache of the bundle's name, made when there is none yet.</summary>
    public AssetbundleCache? CacheBundle(AssetBundle? bundle, bool replaceIfExist)
    {
        if (bundle == null) return null;
        if (m_BundleCacheDic.TryGetValue(bundle.name, out AssetbundleCache? cache)) return cache;
        cache = new AssetbundleCache(bundle);
        m_BundleCacheDic[bundle.name] = cache;
        return cache;
    }

    public AssetbundleCache? GetBundleCache(AssetBundle? bundle) => bundle == null ? null : GetBundleCache(bundle.name);

    public AssetbundleCache? GetBundleCache(string? name) =>
        name != null && m_BundleCacheDic.TryGetValue(name, out AssetbundleCache? cache) ? cache : null;

    /// <summary>One user less; the last one unloads the bundle and drops its cache. False without a cache.</summary>
    public bool ReleaseBundle(AssetBundle? bundle)
    {
        AssetbundleCache? cache = GetBundleCache(bundle);
        if (cache == null) return false;
        int before = cache.referenceCount;
        cache.Release();
        if (before <= 1)
        {
            cache.Destroy();
            m_BundleCacheDic.Remove(bundle!.name);
        }
        return true;
    }
}

/// <summary>
/// An older loadable data holder: used as a routine it keeps its caller waiting until done, then calls
/// <see cref="OnDone"/> once.
/// </summary>
public abstract class DataProxy : System.Collections.IEnumerator
{
    protected bool m_IsDone;
    public Action<float>? onProgressCallback;
    private bool m_DoneCalled;

    public object? Current => null;

    public bool MoveNext()
    {
        if (!IsDone()) return true;
        if (!m_DoneCalled)
        {
            m_DoneCalled = true;
            OnDone();
        }
        return false;
    }

    public void Reset() { }

    public abstract void Load();

    public abstract void ReLoad();

    public virtual bool IsDone() => m_IsDone;

    protected virtual void OnDone() { }

    public void CallLoadProgress(float progress) => onProgressCallback?.Invoke(Math.Clamp(progress, 0f, 1f));
}
