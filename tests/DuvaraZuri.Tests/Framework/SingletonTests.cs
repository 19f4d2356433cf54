/*
 * Covers the two singleton bases, ComponentSingleton for scene components and Singleton for plain
 * objects, along with the YTools helpers. Two private managers count their OnInit calls, which
 * lets the tests tell a reused instance from one initialised again. The counters live in world
 * state, so each test starts from zero. Component destruction takes effect only when the host
 * steps, so tests step before they look at Instance.
 */
namespace DuvaraZuri.Tests.Framework;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Testing;

public sealed class SingletonTests : WorldTest
{
    [Fact]
    public void The_first_instance_creates_a_named_object_and_initialises_once()
    {
        CountingManager m = CountingManager.Instance!;
        Assert.Equal("[CountingManager]", m.gameObject.name);
        // Instance has already run the initialisation, so this explicit call must not reach OnInit
        // again.
        m.Init();
        Assert.Same(m, CountingManager.Instance);
        Assert.Equal(1, CountingManager.Inits);
    }

    [Fact]
    public void A_manager_already_in_the_scene_registers_itself_and_a_second_one_stays_inert()
    {
        // Adding the component is enough to register it; Instance then returns it without creating
        // an object of its own.
        var placed = new GameObject("placed").AddComponent<CountingManager>();
        var second = new GameObject("second").AddComponent<CountingManager>();
        Assert.Same(placed, CountingManager.Instance);
        Assert.Equal(1, CountingManager.Inits);

        // Destroying even the inert one ends the manager for the run.
        EngineObject.Destroy(second.gameObject);
        Host.Step();
        Assert.Null(CountingManager.Instance);
        // Reading Instance above must not have created a replacement object.
        Assert.Null(GameObject.Find("[CountingManager]"));
    }

    [Fact]
    public void After_destruction_a_new_component_runs_its_init_again_while_instance_stays_null()
    {
        EngineObject.Destroy(CountingManager.Instance!.gameObject);
        Host.Step();
        var revived = new GameObject("again").AddComponent<CountingManager>();
        Assert.Equal(2, CountingManager.Inits);
        // Instance stays null once a manager has been destroyed, but InstanceNotAutoCreate still
        // finds the new component.
        Assert.Null(CountingManager.Instance);
        Assert.Same(revived, CountingManager.InstanceNotAutoCreate);
    }

    [Fact]
    public void A_plain_singleton_is_created_once_even_under_contention()
    {
        PlainManager[] seen = new PlainManager[16];
        Parallel.For(0, seen.Length, i => seen[i] = PlainManager.Instance);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(1, PlainManager.Inits);
    }

    /// <summary>
    /// Fractions are cut and not rounded up: 1288490189 is just over 1.2 GB, yet the text is 1.199.
    /// That fits counting whole units of the next smaller size, 1228 MB / 1024 = 1.1992. Negative
    /// counts keep their sign.
    /// </summary>
    [Theory]
    [InlineData(0L, "0 B")]
    [InlineData(1023L, "1023 B")]
    [InlineData(1024L, "1 KB")]
    [InlineData(1536L, "1.5 KB")]
    [InlineData(1048576L, "1 MB")]
    [InlineData(1288490189L, "1.199 GB")]
    [InlineData(long.MaxValue, "7.999 EB")]
    [InlineData(-2048L, "-2 KB")]
    public void Byte_counts_read_for_people(long count, string expected) =>
        Assert.Equal(expected, YTools.GetBytesReadable(count));

    [Fact]
    public void Main_thread_is_unknown_until_init_and_same_type_ignores_subclasses()
    {
        Assert.False(YTools.IsMainThread());
        // Init remembers the calling thread as the main one, so the worker below gets false.
        YTools.Init();
        Assert.True(YTools.IsMainThread());
        bool onWorker = true;
        var worker = new Thread(() => onWorker = YTools.IsMainThread());
        worker.Start();
        worker.Join();
        Assert.False(onWorker);
        Assert.True(YTools.IsSameType<CountingManager>(new GameObject().AddComponent<CountingManager>()));
        Assert.False(YTools.IsSameType<Behaviour>(new GameObject().AddComponent<CountingManager>()));
        Assert.False(YTools.IsSameType<string>(null));
    }

    private sealed class CountingManager : ComponentSingleton<CountingManager>
    {
        private static readonly WorldLocal<int> s_inits = new(0);
        public static int Inits { get => s_inits.Value; set => s_inits.Value = value; }
        protected override void OnInit() => Inits++;
    }

    private sealed class PlainManager : Singleton<PlainManager>
    {
        private sealed class Count { public int Value; }
        public static int Inits => WorldState.Get<Count>().Value;
        /// <summary>
        /// The sleep widens the window in which a second thread could slip in, and the atomic
        /// increment makes sure that such a double initialisation would be counted.
        /// </summary>
        protected override void OnInit() { Thread.Sleep(5); Interlocked.Increment(ref WorldState.Get<Count>().Value); }
    }
}
