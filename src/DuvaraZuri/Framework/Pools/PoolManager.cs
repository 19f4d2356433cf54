/*
 * Hands out pooled components by resource path, with pool sizes taken from the template's own
 * IPoolObject. Spawn gets the pool through PoolFor, pops a copy and attaches a PoolContext.
 * Unspawn uses the id in that context to return the copy to its pool.
 */
namespace DuvaraZuri.Framework.Pools;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Resources;

/// <summary>Where a pooled object came from and how to give it back.</summary>
public sealed class PoolContext
{
    public int poolId;
    public Action<IPoolObject>? giveBack;
}

/// <summary>A component of a template that <see cref="PoolManager"/> pools.</summary>
public interface IPoolObject
{
    int PreCreateCount { get; }
    int IncreaseCount { get; }
    int MaxCount { get; }
    GameObject AttachedObject { get; }
    PoolContext? Context { get; set; }
    void OnSpawn();
    void OnUnspawn();
}

/// <summary>Pools keyed by an id computed from the template's resource path.</summary>
public sealed class PoolManager : ComponentSingleton<PoolManager>
{
    private readonly Dictionary<int, ObjectPool> _pools = new();

    protected override void OnInit() { }

    public static int PoolIdOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Stable across runs, unlike string.GetHashCode.
        unchecked
        {
            // An empty path gives 23 and "a" gives 23 * 31 + 97 = 810; long paths wrap round on
            // overflow instead of throwing.
            int h = 23;
            foreach (char c in path) h = h * 31 + c;
            return h;
        }
    }

    public IPoolObject? Spawn(string path)
    {
        ObjectPool? pool = PoolFor(path);
        if (pool?.Pop()?.GetComponent<IPoolObject>() is not IPoolObject obj) return null;
        // Set before OnSpawn, so the object can already read its context there.
        obj.Context = new PoolContext { poolId = PoolIdOf(path), giveBack = Unspawn };
        obj.OnSpawn();
        return obj;
    }

    public void Unspawn(IPoolObject? obj)
    {
        if (obj?.Context == null || !_pools.TryGetValue(obj.Context.poolId, out var pool)) return;
        obj.OnUnspawn();
        // The pool takes back only what it handed out, so AttachedObject must be the very
        // GameObject that was popped.
        pool.Push(obj.AttachedObject);
    }

    private ObjectPool? PoolFor(string path)
    {
        int id = PoolIdOf(path);
        if (_pools.TryGetValue(id, out var pool)) return pool;
        GameObject? template = ResourceManager.Instance?.Load<GameObject>(path);
        if (template == null)
        {
            Log.Error($"PoolManager: template not found, path = {path}");
            return null;
        }
        if (template.GetComponent<IPoolObject>() is not IPoolObject proto)
        {
            Log.Error($"PoolManager: template has no pool object, path = {path}");
            return null;
        }
        pool = new ObjectPool(template, proto.IncreaseCount, proto.MaxCount, transform);
        pool.Alloc(proto.PreCreateCount);
        // Stored only after template and component were found, so a failed path is loaded again on
        // the next call.
        _pools[id] = pool;
        return pool;
    }
}
