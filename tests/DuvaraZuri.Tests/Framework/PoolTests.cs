/*
 * Checks the pools for scene objects and plain containers: what is reused, under which key, and
 * what is refused. The item pool matches by template and current parent, ObjectPool enforces a
 * maximum and knows its own objects, and the two managers find their templates by resource path.
 * The constructor prepares one template and two parents for each test. The nested classes count
 * their init and spawn calls, so a test can tell reuse from fresh creation.
 */
namespace DuvaraZuri.Tests.Framework;

using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Testing;

public sealed class PoolTests : WorldTest
{
    private readonly GameObject _template;
    private readonly Transform _parentA, _parentB;

    public PoolTests()
    {
        _parentA = new GameObject("A").transform;
        _parentB = new GameObject("B").transform;
        _template = new GameObject("Cell", false);
        _template.AddComponent<CountingItem>();
    }

    private SpecialObjPool Pool => SpecialObjPool.Instance;

    [Fact]
    public void A_given_back_item_is_reused_for_the_same_template_and_parent_without_a_second_init()
    {
        var first = (CountingItem)Pool.GetItem(_parentA, _template)!;
        Assert.Equal("Cell(Clone)", first.gameObject.name);
        Assert.True(first.gameObject.activeSelf);
        Pool.PushBack(first);
        Assert.False(first.gameObject.activeSelf);

        var again = (CountingItem)Pool.GetItem(_parentA, _template)!;
        Assert.Same(first, again);
        Assert.True(again.gameObject.activeSelf);
        // Init ran when the clone was made and not again on reuse, so per-use state must not
        // depend on it.
        Assert.Equal(1, again.Inits);
    }

    [Fact]
    public void Items_come_back_last_in_first_out_and_only_for_their_own_parent()
    {
        SpecialObjPoolItem a = Pool.GetItem(_parentA, _template)!;
        SpecialObjPoolItem b = Pool.GetItem(_parentA, _template)!;
        Pool.PushBack(a);
        Pool.PushBack(b);
        // Both idle items belong to parent A, so a request for B gets a new clone and leaves them
        // in place. The next two requests for A then return b, pushed last, before a.
        Assert.NotSame(a, Pool.GetItem(_parentB, _template));
        Assert.Same(b, Pool.GetItem(_parentA, _template));
        Assert.Same(a, Pool.GetItem(_parentA, _template));
    }

    [Fact]
    public void An_item_is_pooled_under_the_parent_it_has_when_given_back()
    {
        SpecialObjPoolItem a = Pool.GetItem(_parentA, _template)!;
        // The pool key is taken from the parent at the moment of PushBack, not from the one passed
        // to GetItem.
        a.GetSceneObject().transform.SetParent(_parentB, false);
        Pool.PushBack(a);
        Assert.NotSame(a, Pool.GetItem(_parentA, _template));
        Assert.Same(a, Pool.GetItem(_parentB, _template));
    }

    [Fact]
    public void An_item_given_back_twice_is_handed_out_once()
    {
        SpecialObjPoolItem a = Pool.GetItem(_parentA, _template)!;
        Pool.PushBack(a);
        // The second return goes through the GameObject overload, so the duplicate check has to
        // hold across both overloads.
        Pool.PushBack(a.GetSceneObject());
        Assert.Same(a, Pool.GetItem(_parentA, _template));
        Assert.NotSame(a, Pool.GetItem(_parentA, _template));
    }

    [Fact]
    public void A_renamed_item_a_null_parent_and_a_template_without_item_yield_nothing()
    {
        SpecialObjPoolItem a = Pool.GetItem(_parentA, _template)!;
        // The name links an item to its template: "Cell(Clone)" belongs to "Cell". Once renamed,
        // the item is not found again for that template.
        a.GetSceneObject().name = "Other";
        Pool.PushBack(a);
        Assert.NotSame(a, Pool.GetItem(_parentA, _template));

        Assert.Null(Pool.GetItem(null, _template));
        var plain = new GameObject("Plain", false);
        Assert.Null(Pool.GetItem(_parentA, plain));
        // The clone is made under the parent before the missing item component is noticed, so it
        // is there although GetItem returned null.
        Assert.NotNull(_parentA.Find("Plain(Clone)"));
    }

    [Fact]
    public void Plain_pools_reuse_emptied_containers_and_refuse_a_second_push()
    {
        using var log = new CaptureLogSink();
        List<int> list = ListPool<int>.Pop();
        list.Add(3);
        ListPool<int>.Push(list);
        List<int> again = ListPool<int>.Pop();
        Assert.Same(list, again);
        // The list held a 3 when it was pushed, so it is emptied somewhere between Push and the
        // next Pop.
        Assert.Empty(again);

        var pool = new PlainObjectPool<List<int>>(null, null);
        var x = new List<int>();
        var y = new List<int>();
        pool.Push(x);
        pool.Push(y);
        // y now lies above x, so a check of the top element alone would let this one through.
        pool.Push(x); // not on top, still refused
        Assert.Equal(2, pool.CountInactive);
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("PlainObjectPool error. Trying to push object that is already in the pool, obj = "));
    }

    [Fact]
    public void An_object_pool_respects_its_maximum_and_takes_back_only_its_own_objects()
    {
        var idle = new GameObject("idle").transform;
        // The 3 is the upper limit: three Pops succeed and the fourth gives null.
        var pool = new ObjectPool(_template, 2, 3, idle);
        GameObject? a = pool.Pop();
        GameObject? b = pool.Pop();
        GameObject? c = pool.Pop();
        Assert.NotNull(c);
        Assert.Null(pool.Pop());
        // An object that did not come from this pool is refused with false.
        Assert.False(pool.Push(new GameObject("stranger")));
        Assert.True(pool.Push(a));
        Assert.False(a!.activeSelf);
        // A returned object is switched off and moved under the idle parent given to the
        // constructor.
        Assert.Same(idle, a.transform.parent);
        // a is already back, so this collects b and c: three idle, none in use.
        pool.PushAll();
        Assert.Equal((3, 0), (pool.IdleCount, pool.UsingCount));
        Assert.NotNull(b);
    }

    [Fact]
    public void Pools_by_resource_path_spawn_and_take_back_and_refuse_what_they_cannot_pool()
    {
        // Registered factories stand behind the resource paths. This one gives an object with an
        // IPoolObject component, as PoolManager requires; the "Test/Plain" one has none.
        TemplateRegistry.Register("Test/Pooled", () =>
        {
            var go = new GameObject("Pooled");
            go.AddComponent<Spawnable>();
            return go;
        });
        TemplateRegistry.Register("Test/Plain", () => new GameObject("Plain"));
        using var log = new CaptureLogSink();

        PoolManager pm = PoolManager.Instance!;
        IPoolObject a = pm.Spawn("Test/Pooled")!;
        var s = (Spawnable)a;
        Assert.Equal(1, s.Spawns);
        Assert.True(a.AttachedObject.activeSelf);
        pm.Unspawn(a);
        Assert.False(a.AttachedObject.activeSelf);
        // The object just given back is handed out again, not a new one.
        Assert.Same(a, pm.Spawn("Test/Pooled"));
        // A template without a pool object and an unknown path both give null and log an error
        // that names the path. A null path throws instead.
        Assert.Null(pm.Spawn("Test/Plain"));
        Assert.Null(pm.Spawn("Test/Nothing"));
        Assert.Contains("PoolManager: template has no pool object, path = Test/Plain", log.Messages(LogLevel.Error));
        Assert.Contains("PoolManager: template not found, path = Test/Nothing", log.Messages(LogLevel.Error));
        Assert.Throws<ArgumentNullException>(() => pm.Spawn(null!));

        ObjectPool pool = ObjPoolManager.Instance!.PreInitPool("Test/Pooled", 3)!;
        // The number of idle objects follows the count in the call, not the PreCreateCount of 1 on
        // the component.
        Assert.Equal(3, pool.IdleCount);
        Assert.Null(ObjPoolManager.Instance.PreInitPool("Test/Nothing", 1));
    }

    /// <summary>
    /// The least that PoolManager can pool. Spawns rises with each OnSpawn call, so it shows
    /// whether the hook ran when the object was handed out.
    /// </summary>
    private sealed class Spawnable : Behaviour, IPoolObject
    {
        public int Spawns;
        public int PreCreateCount => 1;
        public int IncreaseCount => 1;
        public int MaxCount => 0;
        public GameObject AttachedObject => gameObject;
        public PoolContext? Context { get; set; }
        public void OnSpawn() => Spawns++;
        public void OnUnspawn() { }
    }

    /// <summary>
    /// Counts OnInit calls, so that a test can see that a reused item is not initialised a second
    /// time.
    /// </summary>
    private sealed class CountingItem : SpecialObjectItem
    {
        public int Inits;
        protected override void OnInit() => Inits++;
    }
}
