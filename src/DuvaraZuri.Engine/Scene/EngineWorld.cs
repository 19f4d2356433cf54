namespace DuvaraZuri.Engine.Scene;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;

/// <summary>Where a subsystem's per-frame work runs within the fixed frame order.</summary>
public enum FrameStage
{
    /// <summary>Step 3, after keys and pointers were latched (event systems).</summary>
    Input,
    /// <summary>Step 5, after routines (tweens, animation).</summary>
    Animation,
    /// <summary>Step 6, after late frame steps, before rendering (layout, mesh rebuilds).</summary>
    PreRender,
}

/// <summary>
/// One running game: scenes and objects, the clock, routines, input, platform events, stored settings and
/// the render pipeline, and the services its subsystems share (tweens, canvases, audio, resources, state behind
/// static APIs). Hosts own a world and call <see cref="Step"/> once per frame; static facades (Time, Input,
/// Application, StoredSettings, finds) read <see cref="Current"/>, which is ambient: it follows the thread and
/// async flow that made or stepped the world, so worlds on other threads (parallel tests) never see it.
///
/// Frame order:
/// 1. advance time; 2. deliver queued platform events and native messages; 3. latch input, run input systems;
/// 4. start steps, then frame steps, in creation order; 5. routines, then animation systems; 6. late frame
/// steps, then pre-render systems; 7. render; 8. end-of-frame routines, then deferred destruction.
/// An exception in one callback is logged, told to <see cref="CallbackFailed"/>, and the frame goes on.
/// </summary>
public sealed partial class EngineWorld
{
    private static readonly AsyncLocal<EngineWorld?> _current = new();

    private readonly List<Behaviour?> _behaviours = new();
    // The behaviours whose type has a frame step or a late one, in creation order: most (graphics, layout, masks)
    // have neither, and a frame need not touch them.
    private readonly List<Behaviour?> _stepped = new();
    private int _steppedNullSlots;
    // Every camera in creation order, for the render step and the UI, which look for the active ones each frame.
    private readonly List<Camera> _allCameras = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<(FrameStage Stage, int Order, Action Run)> _systems = new();
    private int _nullSlots;
    private bool _collectAfterFrame;

    public EngineWorld(GameClock? clock = null, AppEnvironment? environment = null, SettingsStore? settings = null)
    {
        Clock = clock ?? new GameClock();
        Environment = environment ?? new AppEnvironment();
        Settings = settings ?? new SettingsStore(null);
        Scenes = new SceneRegistry(this);
        Routines = new RoutineScheduler(this);
        Input = new InputState();
        Platform = new PlatformEvents(this);
        Rendering = new RenderPipeline(this);
    }

    /// <summary>
    /// The world that static facades read, in this thread and async flow (and the threads and tasks it starts).
    /// Creating a host makes its world current.
    /// </summary>
    public static EngineWorld Current
    {
        get => _current.Value ?? throw new InvalidOperationException("No engine world is running.");
        set => _current.Value = value;
    }

    public static EngineWorld? CurrentOrNull => _current.Value;

    public GameClock Clock { get; }
    public AppEnvironment Environment { get; }
    public SettingsStore Settings { get; }
    public SceneRegistry Scenes { get; }
    public RoutineScheduler Routines { get; }
    public InputState Input { get; }
    public PlatformEvents Platform { get; }
    public RenderPipeline Rendering { get; }
    public IRenderBackend? RenderBackend { get; set; }

    /// <summary>
    /// Moves whenever what a walk of the scene sees may have changed: roots, parents, sibling order, active flags,
    /// components and their enabled or destroyed state (and the few component settings that steer the UI walk).
    /// Per-frame walks keep their result while it stands still.
    /// </summary>
    internal int SceneVersion { get; private set; }

    internal void SceneChanged() => SceneVersion++;

    /// <summary>Behaviours alive in the world (for benchmarks and diagnostics).</summary>
    public int BehaviourCount => _behaviours.Count - _nullSlots;

    /// <summary>Adds per-frame work of a subsystem at a stage; lower order runs first.</summary>
    public void AddSystem(FrameStage stage, int order, Action run)
    {
        _systems.Add((stage, order, run));
        _systems.Sort(static (a, b) => a.Stage != b.Stage ? a.Stage.CompareTo(b.Stage) : a.Order.CompareTo(b.Order));
    }

    public void RemoveSystem(Action run) => _systems.RemoveAll(s => s.Run == run);

    /// <summary>
    /// Asks for a background collection of the whole managed heap once this frame's destroys are done (one per
    /// frame however often it is asked). A game asks when it has let go of a level's worth of objects: they have
    /// lived long enough to be old, and with little allocated after them the collector would hold them, and the
    /// memory under them, through many more levels.
    /// </summary>
    public void CollectAfterFrame() => _collectAfterFrame = true;

    /// <summary>True from <see cref="CollectAfterFrame"/> to the end of the frame, which starts the collection.</summary>
    public bool CollectionAsked => _collectAfterFrame;

    /// <summary>
    /// Whether the frame's end starts the collection asked for: the world of a game's own process does (its host
    /// says so); dozens of test worlds in one process would each start collections of all the others' heaps.
    /// </summary>
    public bool CollectsWhenAsked { get; set; }

    /// <summary>Runs one frame with the given real time since the last one.</summary>
    public void Step(float realDeltaSeconds)
    {
        if (HasShutDown) throw new InvalidOperationException("The world has shut down.");
        // Setting an ambient value allocates, so only when it really changes.
        if (!ReferenceEquals(_current.Value, this)) _current.Value = this;
        Clock.Advance(realDeltaSeconds);
        Platform.Deliver();
        Input.Latch();
        RunSystems(FrameStage.Input);
        RunStarts();
        RunUpdates(late: false);
        Routines.Step();
        RunSystems(FrameStage.Animation);
        RunUpdates(late: true);
        RunSystems(FrameStage.PreRender);
        Rendering.Render();
        Routines.StepEndOfFrame();
        FinishDestroys();
        CompactBehaviours();
        Settings.SaveWhenDue(Clock.realtimeSinceStartup);
        if (_collectAfterFrame)
        {
            _collectAfterFrame = false;
            // In the background and without compacting: the frame does not wait for it.
            if (CollectsWhenAsked) GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
        }
    }

    private void RunSystems(FrameStage stage)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.Stage != stage) continue;
            Guard(s.Run);
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Creation order; behaviours enabled during these starts wait for the next frame.
        Behaviour[] due = _pendingStart.ToArray();
        _pendingStart.Clear();
        Array.Sort(due, static (a, b) => a.UpdateSlot.CompareTo(b.UpdateSlot));
        foreach (Behaviour b in due)
        {
            if (b.Started || b.IsDestroyed) continue;
            if (!b.isActiveAndEnabled) continue;
            b.Started = true;
            Guard(b, static x => x.InvokeStart());
        }
    }

    private void RunUpdates(bool late)
    {
        StepKinds kind = late ? StepKinds.LateUpdate : StepKinds.Update;
        int count = _stepped.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = _stepped[i];
            if (b == null || (b.Steps & kind) == 0 || !b.Started || !b.enabled || b.IsDestroyed || !b.EnabledNotified) continue;
            try
            {
                if (late) b.InvokeLateUpdate(); else b.InvokeUpdate();
            }
            catch (Exception e) { ReportCallbackFailure(e); }
        }
    }

    /// <summary>
    /// Hears every exception that a frame callback threw and the frame survived, after it was logged
    /// (the headless host fails the test on it).
    /// </summary>
    public event Action<Exception>? CallbackFailed;

    /// <summary>Logs an exception a callback threw and tells <see cref="CallbackFailed"/>; the caller goes on.</summary>
    public void ReportCallbackFailure(Exception e)
    {
        Log.Exception(e);
        CallbackFailed?.Invoke(e);
    }

    /// <summary>Reports to the current world, or only logs where no world runs.</summary>
    public static void ReportCallbackFailureToCurrent(Exception e)
    {
        if (CurrentOrNull is { } world) world.ReportCallbackFailure(e);
        else Log.Exception(e);
    }

    /// <summary>Runs a callback, reporting instead of throwing, so one failure never stops the frame.</summary>
    public void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { ReportCallbackFailure(e); }
    }

    internal void Guard<T>(T state, Action<T> action)
    {
        try { action(state); }
        catch (Exception e) { ReportCallbackFailure(e); }
    }

    internal void Guard<T1, T2>(T1 a, T2 b, Action<T1, T2> action)
    {
        try { action(a, b); }
        catch (Exception e) { ReportCallbackFailure(e); }
    }

    /// <summary>Active, enabled cameras in creation order.</summary>
    internal void CollectActiveCameras(List<Camera> into)
    {
        foreach (Camera c in _allCameras)
            if (c.isActiveAndEnabled) into.Add(c);
    }

    private void CompactBehaviours()
    {
        if (_nullSlots >= 64 && _nullSlots >= _behaviours.Count / 4)
        {
            Compact(_behaviours, static (b, slot) => b.UpdateSlot = slot);
            _nullSlots = 0;
        }
        if (_steppedNullSlots >= 64 && _steppedNullSlots >= _stepped.Count / 4)
        {
            Compact(_stepped, static (b, slot) => b.StepSlot = slot);
            _steppedNullSlots = 0;
        }
    }

    private static void Compact(List<Behaviour?> list, Action<Behaviour, int> renumber)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            Behaviour? b = list[r];
            if (b == null) continue;
            renumber(b, w);
            list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
    }

    internal void NotifyPause(bool paused)
    {
        Environment.IsPaused = paused;
        Broadcast(b => b.InvokeOnApplicationPause(paused));
        if (paused) Settings.Save();
    }

    internal void NotifyFocus(bool focused)
    {
        Environment.IsFocused = focused;
        Broadcast(b => b.InvokeOnApplicationFocus(focused));
    }

    internal void NotifyQuit()
    {
        if (Environment.IsQuitting) return;
        Environment.IsQuitting = true;
        Broadcast(static b => b.InvokeOnApplicationQuit());
        Settings.Save();
        Environment.QuitRequested = true;
    }

    private void Broadcast(Action<Behaviour> call)
    {
        Behaviour?[] snapshot = _behaviours.ToArray();
        foreach (Behaviour? b in snapshot)
            if (b != null && b.isActiveAndEnabled) Guard(b, call);
    }
}
