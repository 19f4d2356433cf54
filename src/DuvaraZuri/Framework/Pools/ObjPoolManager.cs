/*
 * Keeps reusable copies of templates, grouped by template name, so that callers take one out and
 * hand it back. TakeOut and both PreInitPool overloads go through PoolOf, which makes the pool on
 * first request, while PutBack finds it again from the copy's own name. A copy must therefore keep
 * its name while in use. PoolHelper passes calls on and does nothing when there is no manager
 * instance.
 */
namespace DuvaraZuri.Framework.Pools;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Resources;

/// <summary>One <see cref="ObjectPool"/> per template name under the holder object "[ObjPools]".</summary>
public sealed class ObjPoolManager : ComponentSingleton<ObjPoolManager>
{
    private readonly Dictionary<string, ObjectPool> _pools = new();
    private Transform? _holder;

    protected override void OnInit()
    {
        gameObject.hideFlags = HideFlags.HideInHierarchy;
        GameObject holder = GameObject.Find("[ObjPools]") ?? new GameObject("[ObjPools]");
        _holder = holder.transform;
    }

    /// <summary>Creates the pool of a template loaded by resource path and makes <paramref name="count"/> copies.</summary>
    public ObjectPool? PreInitPool(string path, int count)
    {
        GameObject? template = ResourceManager.Instance?.Load<GameObject>(path);
        if (template == null)
        {
            Log.Error($"ObjPoolManager: template not found, path = {path}");
            return null;
        }
        return PreInitPool(template, count);
    }

    public ObjectPool? PreInitPool(GameObject? template, int count)
    {
        if (template == null)
        {
            Log.Error("ObjPoolManager: template is null");
            return null;
        }
        ObjectPool pool = PoolOf(template);
        pool.Alloc(count);
        return pool;
    }

    public GameObject? TakeOut(GameObject template) => template == null ? null : PoolOf(template).Pop();

    public bool PutBack(GameObject? go)
    {
        if (go == null) return false;
        // A copy of "Coin" is named "Coin(Clone)"; cutting the suffix gives back the key "Coin".
        string key = go.name.Replace("(Clone)", string.Empty);
        return _pools.TryGetValue(key, out ObjectPool? pool) && pool.Push(go);
    }

    /// <summary>
    /// Destroys copies still in use as well as idle ones, along with each pool's idle parent.
    /// </summary>
    public void Clear()
    {
        foreach (ObjectPool pool in _pools.Values) pool.Clear(true);
        _pools.Clear();
    }

    private ObjectPool PoolOf(GameObject template)
    {
        if (_pools.TryGetValue(template.name, out ObjectPool? pool)) return pool;
        var idle = new GameObject("pool_" + template.name);
        idle.transform.SetParent(_holder, false);
        // Increase 1 and maximum 0 let an empty pool grow by one copy per request without limit:
        // after three copies are preloaded into a new pool, a fourth TakeOut in a row creates one.
        pool = new ObjectPool(template, 1, 0, idle.transform);
        _pools[template.name] = pool;
        return pool;
    }
}

/// <summary>Static forwarders to <see cref="ObjPoolManager"/>.</summary>
public static class PoolHelper
{
    public static void PreLoad(string path, int count) => ObjPoolManager.Instance?.PreInitPool(path, count);

    public static GameObject? Pop(GameObject template) => ObjPoolManager.Instance?.TakeOut(template);

    public static void Push(GameObject go) => ObjPoolManager.Instance?.PutBack(go);
}
