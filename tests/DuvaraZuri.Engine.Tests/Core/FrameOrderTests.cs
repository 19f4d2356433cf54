/*
 * Pins down the order of work within a frame, and when messages, input, pause and quit take
 * effect. Behaviours and systems append a word to a shared list as they run, and the tests compare
 * that list after Host.Step. Events given to the host or platform are queued first and observed
 * only after a step, so each test acts, steps and then asserts.
 */
using System.Collections;

namespace DuvaraZuri.Engine.Tests.Core;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Testing;

public sealed class FrameOrderTests : WorldTest
{
    /// <summary>
    /// Shared by the helpers below: each behaviour's Order field is pointed here after AddComponent
    /// and before the first step, replacing its own empty list.
    /// </summary>
    private readonly List<string> _order = new();

    [Fact]
    public void One_frame_runs_its_steps_in_the_fixed_order()
    {
        var go = new GameObject("g");
        var rec = go.AddComponent<Recorder>();
        rec.Order = _order;
        var cam = go.AddComponent<Camera>();
        cam.PreRender += _ => _order.Add("render");
        Host.World.AddSystem(FrameStage.Input, 0, () => _order.Add("input"));
        Host.World.AddSystem(FrameStage.Animation, 0, () => _order.Add("tweens"));
        Host.World.AddSystem(FrameStage.PreRender, 0, () => _order.Add("layout"));
        Host.Step(); // starts the routines
        // The first frame runs Start and brings the routine to its first yield, so its entries
        // differ from a steady frame and are dropped.
        _order.Clear();
        Host.World.Platform.PostNativeMessage("g", nameof(Recorder.Native), "x");

        Host.Step();
        // A routine resumed after a null yield runs between update and tweens, and one waiting for
        // the end of the frame runs after rendering. The message posted before the step arrives
        // ahead of input.
        Assert.Equal(["native:x", "input", "update", "routine", "tweens", "late", "layout", "render", "endOfFrame"], _order);
    }

    [Fact]
    public void A_message_posted_while_messages_are_delivered_waits_for_the_next_frame()
    {
        var go = new GameObject("g");
        var rec = go.AddComponent<Recorder>();
        rec.Order = _order;
        // Each delivery now posts another message. If that one were delivered in the same frame,
        // the step would never end; instead the count grows by one per frame.
        rec.Repost = true;
        Host.World.Platform.PostNativeMessage("g", nameof(Recorder.Native), "first");
        Host.Step();
        Assert.Single(_order, e => e.StartsWith("native:"));
        Host.Step();
        Assert.Equal(2, _order.Count(e => e.StartsWith("native:")));
    }

    /// <summary>
    /// The cases are a method that doesn't exist, an object that doesn't exist, and two inherited
    /// methods that are not game code taking a text. Each must be dropped with a warning, not
    /// thrown.
    /// </summary>
    [Theory]
    [InlineData("g", "Missing")]
    [InlineData("nobody", "Native")]
    [InlineData("g", "ToString")]
    [InlineData("g", "StopAllRoutines")]
    public void Native_messages_reach_only_public_text_methods_of_game_behaviours(string obj, string method)
    {
        using var log = new CaptureLogSink();
        var go = new GameObject("g");
        go.AddComponent<Recorder>().Order = _order;
        Host.World.Platform.PostNativeMessage(obj, method, "x");
        Host.Step();
        Assert.DoesNotContain(_order, e => e.StartsWith("native"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("dropped"));
    }

    [Fact]
    public void Pause_reaches_behaviours_saves_settings_and_quit_requests_the_host_to_stop()
    {
        var go = new GameObject("g");
        go.AddComponent<ProbeA>();
        // The journal is static and may already hold entries from adding the component.
        Probe.Journal.Clear();
        StoredSettings.SetInt("k", 7);

        Host.Pause();
        Host.Step();
        Assert.Contains("A.Pause", Probe.Journal);
        Assert.True(Application.isPaused);
        // A new store reads the settings file from disk, which proves that the pause wrote the
        // value out and didn't only keep it in memory.
        Assert.Equal(7, new SettingsStore(Path.Combine(Host.DataPath, HeadlessHost.SettingsFileName)).GetInt("k"));

        Host.Quit();
        Host.Step();
        Assert.Contains("A.Quit", Probe.Journal);
        // Quit tells the behaviours and sets a flag for the host to act on; the test process
        // itself runs on.
        Assert.True(Host.World.Environment.QuitRequested);
    }

    [Fact]
    public void Keys_read_down_for_exactly_one_frame()
    {
        Host.KeyDown(KeyCode.Escape);
        Host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        // No new key event arrives before this step. The key still counts as held, but its down
        // edge has passed.
        Host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        Host.KeyUp(KeyCode.Escape);
        Host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
    }

    /// <summary>
    /// A finger that ends is no longer counted but is still listed for that frame, so its Ended
    /// phase can be read. The delta is the way moved since the last frame: 15 - 10 = 5.
    /// </summary>
    [Fact]
    public void Pointers_report_began_moved_and_ended_with_the_touch_count()
    {
        Host.PointerDown(0, new Vector2(10, 10));
        Host.PointerDown(1, new Vector2(50, 50));
        Host.Step();
        Assert.Equal(2, Input.touchCount);
        Assert.All(Input.pointers, p => Assert.Equal(PointerPhase.Began, p.phase));

        Host.PointerMove(0, new Vector2(15, 10));
        Host.PointerUp(1);
        Host.Step();
        Assert.Equal(1, Input.touchCount);
        PointerState moved = Input.pointers.Single(p => p.fingerId == 0);
        Assert.Equal(PointerPhase.Moved, moved.phase);
        Assert.Equal(new Vector2(5, 0), moved.deltaPosition);
        Assert.Equal(PointerPhase.Ended, Input.pointers.Single(p => p.fingerId == 1).phase);
    }

    [Fact]
    public void Frame_steps_run_in_creation_order_inherited_ones_too_and_stop_with_their_behaviour()
    {
        var go = new GameObject("g");
        go.AddComponent<LateOnly>().Order = _order;
        go.AddComponent<NoSteps>();
        var inherited = go.AddComponent<InheritsSteps>();
        inherited.Order = _order;
        inherited.Name = "inherited";
        var own = new GameObject("h").AddComponent<StepsNamed>();
        own.Order = _order;
        own.Name = "own";
        Host.Step();
        // Every update runs before the first late update, and within each step the order is that
        // of creation. LateOnly was added first, so it leads the late entries, and it has no entry
        // among the updates.
        Assert.Equal(["update:inherited", "update:own", "late-only", "late:inherited", "late:own"], _order);

        _order.Clear();
        // One behaviour is disabled and the other's object destroyed; both must be gone from the
        // very next frame.
        inherited.enabled = false;
        EngineObject.Destroy(own.gameObject);
        Host.Step();
        Assert.Equal(["late-only"], _order);
    }

    private class StepsNamed : Behaviour
    {
        public List<string> Order = new();
        public string Name = "";
        protected override void Update() => Order.Add("update:" + Name);
        protected override void LateUpdate() => Order.Add("late:" + Name);
    }

    /// <summary>
    /// Overrides nothing itself, so its steps are found only if the engine also looks at methods
    /// overridden in a base class.
    /// </summary>
    private sealed class InheritsSteps : StepsNamed { }

    private sealed class LateOnly : Behaviour
    {
        public List<string> Order = new();
        protected override void LateUpdate() => Order.Add("late-only");
    }

    private sealed class NoSteps : Behaviour { }

    /// <summary>
    /// Leaves a mark for each part of the frame a behaviour can take part in. Start launches the
    /// loop, so the routine entries depend on a first step having run.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Order = new();
        public bool Repost;

        protected override void Start() => StartRoutine(Loop());
        protected override void Update() => Order.Add("update");
        protected override void LateUpdate() => Order.Add("late");

        /// <summary>
        /// Public and taking one string, the shape a native message needs to reach it. The target
        /// "g" in the repost must match the name of the test's object.
        /// </summary>
        public void Native(string text)
        {
            Order.Add("native:" + text);
            if (Repost) EngineWorld.Current.Platform.PostNativeMessage("g", nameof(Native), "again");
        }

        /// <summary>
        /// Passes two stops in each turn, so a steady frame gets one "routine" and one "endOfFrame"
        /// entry. It never ends by itself.
        /// </summary>
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                Order.Add("routine");
                yield return WaitForEndOfFrame.Instance;
                Order.Add("endOfFrame");
            }
        }
    }
}
