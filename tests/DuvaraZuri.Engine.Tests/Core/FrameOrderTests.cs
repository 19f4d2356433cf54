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

public sealed class FrameOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _order = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void One_frame_runs_its_steps_in_the_fixed_order()
    {
        var go = new GameObject("g");
        var rec = go.AddComponent<Recorder>();
        rec.Order = _order;
        var cam = go.AddComponent<Camera>();
        cam.PreRender += _ => _order.Add("render");
        _host.World.AddSystem(FrameStage.Input, 0, () => _order.Add("input"));
        _host.World.AddSystem(FrameStage.Animation, 0, () => _order.Add("tweens"));
        _host.World.AddSystem(FrameStage.PreRender, 0, () => _order.Add("layout"));
        _host.Step(); // starts the routines
        _order.Clear();
        _host.World.Platform.PostNativeMessage("g", nameof(Recorder.Native), "x");

        _host.Step();
        Assert.Equal(["native:x", "input", "update", "routine", "tweens", "late", "layout", "render", "endOfFrame"], _order);
    }

    [Fact]
    public void A_message_posted_while_messages_are_delivered_waits_for_the_next_frame()
    {
        var go = new GameObject("g");
        var rec = go.AddComponent<Recorder>();
        rec.Order = _order;
        rec.Repost = true;
        _host.World.Platform.PostNativeMessage("g", nameof(Recorder.Native), "first");
        _host.Step();
        Assert.Single(_order, e => e.StartsWith("native:"));
        _host.Step();
        Assert.Equal(2, _order.Count(e => e.StartsWith("native:")));
    }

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
        _host.World.Platform.PostNativeMessage(obj, method, "x");
        _host.Step();
        Assert.DoesNotContain(_order, e => e.StartsWith("native"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("dropped"));
    }

    [Fact]
    public void Pause_reaches_behaviours_saves_settings_and_quit_requests_the_host_to_stop()
    {
        var go = new GameObject("g");
        go.AddComponent<ProbeA>();
        Probe.Journal.Clear();
        StoredSettings.SetInt("k", 7);

        _host.Pause();
        _host.Step();
        Assert.Contains("A.Pause", Probe.Journal);
        Assert.True(Application.isPaused);
        Assert.Equal(7, new SettingsStore(Path.Combine(_host.DataPath, HeadlessHost.SettingsFileName)).GetInt("k"));

        _host.Quit();
        _host.Step();
        Assert.Contains("A.Quit", Probe.Journal);
        Assert.True(_host.World.Environment.QuitRequested);
    }

    [Fact]
    public void Keys_read_down_for_exactly_one_frame()
    {
        _host.KeyDown(KeyCode.Escape);
        _host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        _host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        _host.KeyUp(KeyCode.Escape);
        _host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void Pointers_report_began_moved_and_ended_with_the_touch_count()
    {
        _host.PointerDown(0, new Vector2(10, 10));
        _host.PointerDown(1, new Vector2(50, 50));
        _host.Step();
        Assert.Equal(2, Input.touchCount);
        Assert.All(Input.pointers, p => Assert.Equal(PointerPhase.Began, p.phase));

        _host.PointerMove(0, new Vector2(15, 10));
        _host.PointerUp(1);
        _host.Step();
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
        _host.Step();
        Assert.Equal(["update:inherited", "update:own", "late-only", "late:inherited", "late:own"], _order);

        _order.Clear();
        inherited.enabled = false;
        EngineObject.Destroy(own.gameObject);
        _host.Step();
        Assert.Equal(["late-only"], _order);
    }

    private class StepsNamed : Behaviour
    {
        public List<string> Order = new();
        public string Name = "";
        protected override void Update() => Order.Add("update:" + Name);
        protected override void LateUpdate() => Order.Add("late:" + Name);
    }

    private sealed class InheritsSteps : StepsNamed { }

    private sealed class LateOnly : Behaviour
    {
        public List<string> Order = new();
        protected override void LateUpdate() => Order.Add("late-only");
    }

    private sealed class NoSteps : Behaviour { }

    private sealed class Recorder : Behaviour
    {
        public List<string> Order = new();
        public bool Repost;

        protected override void Start() => StartRoutine(Loop());
        protected override void Update() => Order.Add("update");
        protected override void LateUpdate() => Order.Add("late");

        public void Native(string text)
        {
            Order.Add("native:" + text);
            if (Repost) EngineWorld.Current.Platform.PostNativeMessage("g", nameof(Native), "again");
        }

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
