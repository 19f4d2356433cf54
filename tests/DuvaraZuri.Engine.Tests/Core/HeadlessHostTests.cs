/*
 * Checks how a HeadlessHost ends and how it reports exceptions thrown by engine callbacks. The
 * shutdown tests call Dispose by hand, because they look at folders, world state or a thrown
 * exception after the host is gone; the tests of frame callbacks hold the host in a using and
 * drive it with Step. Objects are created without naming a world: they join the one that is
 * current while the host lives, so the host must be built first. Private behaviours supply the
 * endless routine, the late write and the throws, and Provoke turns each name from Callbacks into
 * one way of throwing.
 */
using System.Collections;

namespace DuvaraZuri.Engine.Tests.Core;

using DuvaraZuri.Engine.Audio;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.EventSystem;

/// <summary>What the headless host does at its end: the world's shutdown, its folder, and the exceptions it caught.</summary>
public sealed class HeadlessHostTests
{
    /// <summary>
    /// The GUID keeps test runs apart in the shared temp folder. The caller owns the folder and
    /// must delete it, hence the finally blocks.
    /// </summary>
    private static string FreshFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "host-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void Dispose_deletes_the_folder_the_host_made_and_not_the_one_the_world_points_at_by_then()
    {
        string real = FreshFolder();
        try
        {
            File.WriteAllText(Path.Combine(real, "keep.txt"), "x");
            var host = new HeadlessHost();
            string made = host.DataPath;
            // From here the two paths differ. A Dispose that read its path back from the world
            // would delete the folder holding keep.txt and leave its own behind.
            host.World.Environment.PersistentDataPath = real;
            host.Dispose();
            Assert.True(File.Exists(Path.Combine(real, "keep.txt")));
            Assert.False(Directory.Exists(made));
        }
        finally { Directory.Delete(real, recursive: true); }
    }

    [Fact]
    public void A_data_folder_the_test_gave_outlives_the_host()
    {
        string given = FreshFolder();
        try
        {
            new HeadlessHost(new HeadlessOptions { DataPath = given }).Dispose();
            Assert.True(Directory.Exists(given));
        }
        finally { Directory.Delete(given, recursive: true); }
    }

    /// <summary>
    /// The routine has no end of its own, so it can be done only because something stopped it.
    /// </summary>
    private sealed class Looper : Behaviour
    {
        public IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Dispose_quits_destroys_every_object_stops_what_runs_and_leaves_no_world_current()
    {
        var host = new HeadlessHost();
        EngineWorld world = host.World;
        // The journal is local to a world, so it is fetched while the host is current. After
        // Dispose no world is current, but this reference still reads the same list.
        List<string> journal = Probe.Journal;
        new GameObject("a").AddComponent<ProbeA>();
        var kept = new GameObject("b");
        kept.AddComponent<ProbeB>();
        // Surviving a scene load must not mean surviving shutdown: B.OnDestroy is expected in the
        // journal below.
        EngineObject.DontDestroyOnLoad(kept);
        var looper = new GameObject("looper").AddComponent<Looper>();
        Routine routine = looper.StartRoutine(looper.Forever());
        bool killed = false;
        float value = 0f;
        // Ten seconds is far longer than the one step taken, so the tween is still running when
        // Dispose has to kill it.
        Tweens.To(() => value, v => value = v, 1f, 10f).OnKill(() => killed = true);
        var speaker = new GameObject("speaker").AddComponent<AudioSource>();
        speaker.clip = AudioClip.Create("hum", 44100, 1, 44100);
        // Looping keeps the voice from running out by itself before Dispose.
        speaker.loop = true;
        speaker.Play();
        StoredSettings.SetInt("k", 3);
        host.Step();
        // Drops the wake, start and update entries, leaving the journal to hold only what shutdown
        // calls.
        journal.Clear();

        host.Dispose();

        // Shutdown goes in passes over both probes, not object by object: quit for A and B, then
        // disable, then destroy.
        Assert.Equal(["A.Quit", "B.Quit", "A.OnDisable", "B.OnDisable", "A.OnDestroy", "B.OnDestroy"], journal);
        Assert.True(routine.IsDone);
        Assert.True(killed);
        Assert.Equal(0, world.Tweens.ActiveCount);
        Assert.Equal(0, AudioSystem.For(world).VoiceCount);
        Assert.Equal(0, world.BehaviourCount);
        Assert.Null(EngineWorld.CurrentOrNull);
        Assert.True(world.HasShutDown);
        Assert.Throws<InvalidOperationException>(() => world.Step(0.1f));
    }

    [Fact]
    public void Shutdown_saves_what_destroy_callbacks_stored_after_the_quit()
    {
        string data = FreshFolder();
        try
        {
            var host = new HeadlessHost(new HeadlessOptions { DataPath = data });
            new GameObject("g").AddComponent<StoresOnDestroy>();
            host.Dispose();
            // OnDestroy runs after the quit notice, so a save made only at quit would miss this
            // value. The new store knows nothing but the file, so reading 5 proves a later write.
            Assert.Equal(5, new SettingsStore(Path.Combine(data, HeadlessHost.SettingsFileName)).GetInt("last"));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    private sealed class StoresOnDestroy : Behaviour
    {
        protected override void OnDestroy() => StoredSettings.SetInt("last", 5);
    }

    private sealed class Thrower : Behaviour, IPointerClickHandler
    {
        /// <summary>
        /// Both start false, so a new Thrower does no harm until a test switches one on.
        /// </summary>
        public bool InUpdate, InDestroy;
        protected override void Update()
        {
            if (InUpdate) throw new InvalidOperationException("update");
        }
        protected override void OnDestroy()
        {
            if (InDestroy) throw new InvalidOperationException("destroy");
        }
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("click");
        public IEnumerator Failing()
        {
            // A routine's first part runs inside StartRoutine. Yielding first moves the throw into
            // a later frame, where the host's step meets it.
            yield return null;
            throw new InvalidOperationException("routine");
        }
    }

    // Each way a frame callback can throw, set up on a fresh thrower.
    public static TheoryData<string> Callbacks() => ["update", "routine", "tween", "click"];

    /// <summary>
    /// The update, routine and tween cases only prepare a throw for a coming step. The click
    /// handler throws during this very call, so its exception has to be kept until the next Step
    /// can report it.
    /// </summary>
    private static void Provoke(string callback, Thrower t)
    {
        switch (callback)
        {
            case "update": t.InUpdate = true; break;
            case "routine": t.StartRoutine(t.Failing()); break;
            case "tween": Tweens.To(() => 0f, _ => { }, 1f, 0.01f).OnComplete(() => throw new InvalidOperationException("tween")); break;
            case "click": ExecuteEvents.Execute(t.gameObject, new PointerEventData(), ExecuteEvents.pointerClickHandler); break;
        }
    }

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void An_exception_a_callback_threw_fails_the_next_step(string callback)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Thrower>();
        Provoke(callback, t);
        // The update case would throw in each of three frames, yet one inner exception is
        // expected: Step reports the first failing frame and does not gather the rest.
        var failure = Assert.Throws<AggregateException>(() => host.Step(3));
        Assert.Equal(callback, Assert.Single(failure.InnerExceptions).Message);
        // Without this the next step would fail on a new exception, and the test could not tell
        // that from the old one being reported twice.
        t.InUpdate = false;
        host.Step(); // reported once: the next frames go on
    }

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void An_expected_exception_fails_nothing_and_the_test_can_read_it(string callback)
    {
        using var host = new HeadlessHost();
        // The scope opens before Provoke because the click throws in there, ahead of any step.
        using (host.ExpectExceptions())
        {
            Provoke(callback, new GameObject("t").AddComponent<Thrower>());
            host.Step(3);
        }
        // An update throws every frame; the others once.
        Assert.Equal(callback, Assert.Single(host.CaughtExceptions.Select(e => e.Message).Distinct()));
    }

    [Fact]
    public void An_exception_after_the_expectation_ended_fails_again()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Thrower>();
        t.InUpdate = true;
        using (host.ExpectExceptions()) host.Step();
        Assert.Throws<AggregateException>(() => host.Step());
        // Expected exceptions are recorded too: one from the step inside the scope and one from
        // the step that failed make 2.
        Assert.Equal(2, host.CaughtExceptions.Count);
    }

    [Fact]
    public void An_exception_in_a_destroy_callback_at_shutdown_fails_the_dispose_after_the_folder_is_gone()
    {
        var host = new HeadlessHost();
        string made = host.DataPath;
        new GameObject("t").AddComponent<Thrower>().InDestroy = true;
        // No using here, since Dispose itself must throw into the assertion.
        var failure = Assert.Throws<AggregateException>(host.Dispose);
        Assert.Equal("destroy", Assert.Single(failure.InnerExceptions).Message);
        Assert.False(Directory.Exists(made));
    }
}
