using System.Collections.Concurrent;
using System.Reflection;

namespace DuvaraZuri.Engine.Scene;

using DuvaraZuri.Engine.Routines;

/// <summary>The per-frame hooks a behaviour's type overrides.</summary>
[Flags]
internal enum StepKinds
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}

/// <summary>
/// A component with an enabled flag and lifecycle hooks. The engine calls <see cref="Awake"/> once when the
/// object is (or first becomes) active, <see cref="OnEnable"/>/<see cref="OnDisable"/> on every activation
/// change, <see cref="Start"/> before the first <see cref="Update"/>, then Update and LateUpdate every frame.
/// </summary>
public abstract class Behaviour : Component
{
    [Cloned] private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    /// <summary>True between the OnEnable and OnDisable notices, so each is sent once per change.</summary>
    internal bool EnabledNotified;
    /// <summary>Position in the world's creation-ordered list, or -1.</summary>
    internal int UpdateSlot = -1;
    /// <summary>Position in the world's list of behaviours with frame steps, or -1.</summary>
    internal int StepSlot = -1;
    internal StepKinds Steps;

    // What a type overrides never changes, so it is worked out once per type, for every world.
    private static readonly ConcurrentDictionary<Type, StepKinds> StepKindsByType = new();

    internal static StepKinds StepKindsOf(Type type) => StepKindsByType.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Update)) ? StepKinds.Update : StepKinds.None) | (Overrides(t, nameof(LateUpdate)) ? StepKinds.LateUpdate : StepKinds.None));

    private static bool Overrides(Type type, string hook)
    {
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed && GameObjectOrNull is { } go) go.World.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && GameObjectOrNull is { activeInHierarchy: true } && Awoken;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    // The world calls the hooks through these, so subclasses in other assemblies override plain protected members.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Starts a frame-stepped routine owned by this behaviour; its first step runs inside this call.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => EngineWorld.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => EngineWorld.Current.Routines.StopAll(this);
}
