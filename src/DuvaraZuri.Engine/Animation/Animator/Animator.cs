namespace DuvaraZuri.Engine.Animation.Animator;

using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object tree: the current state's clip is sampled each frame
/// step (scaled time, or real time with <see cref="unscaledTime"/>, times <see cref="speed"/> and the state's speed), then transitions are checked in list
/// order and the first that holds switches state at once. Bool parameters are set with <see cref="SetBool"/>.
/// A disabled animator does not step, so its object keeps the pose it had.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? runtimeAnimatorController;
    public float speed = 1f;
    /// <summary>Steps with real time, so it runs on while the game's time scale is 0.</summary>
    public bool unscaledTime;

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);
    private AnimatorController? _boundTo;
    private AnimatorState? _state;
    private float _stateTime;

    /// <summary>Bool values as set so far, copied to clones.</summary>
    private readonly List<(string Name, bool Value)> _copiedBools = new();

    public void SetBool(string parameter, bool value)
    {
        EnsureBound();
        if (!_bools.ContainsKey(parameter))
        {
            Log.Warning($"Animator parameter '{parameter}' does not exist.");
            return;
        }
        _bools[parameter] = value;
    }

    public bool GetBool(string parameter)
    {
        EnsureBound();
        return _bools.TryGetValue(parameter, out bool v) && v;
    }

    /// <summary>The current state; the controller has one layer, index 0.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureBound();
        if (layerIndex != 0 || _state == null) return default;
        float len = _state.motion?.length ?? 0f;
        return new AnimatorStateInfo(_state.name, len > 0f ? _stateTime / len : 0f, len, _state.loop);
    }

    /// <summary>Switches to a state by name at a normalized time and poses it at once.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        EnsureBound();
        AnimatorState? s = runtimeAnimatorController?.FindState(stateName);
        if (s == null)
        {
            Log.Warning($"Animator state '{stateName}' does not exist.");
            return;
        }
        Enter(s, normalizedTime * (s.motion?.length ?? 0f));
        SampleState();
    }

    /// <summary>Moves the animator by <paramref name="deltaTime"/> seconds (what the frame step does).</summary>
    public void Update(float deltaTime)
    {
        EnsureBound();
        if (_state == null) return;
        _stateTime += deltaTime * speed * _state.speed;
        SampleState();
        CheckTransitions();
    }

    protected override void Awake() => EnsureBound();

    protected override void Update() => Update(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void EnsureBound()
    {
        if (ReferenceEquals(_boundTo, runtimeAnimatorController)) return;
        _boundTo = runtimeAnimatorController;
        _bools.Clear();
        _bindings.Clear();
        _state = null;
        if (_boundTo == null) return;
        foreach (AnimatorParameter p in _boundTo.parameters) _bools[p.name] = p.defaultBool;
        foreach (var (n, v) in _copiedBools) if (_bools.ContainsKey(n)) _bools[n] = v;
        _copiedBools.Clear();
        AnimatorState? entry = _boundTo.EntryState;
        if (entry != null) Enter(entry, 0f);
    }

    private void Enter(AnimatorState state, float time)
    {
        _state = state;
        _stateTime = time;
    }

    private void SampleState()
    {
        AnimationClip? clip = _state?.motion;
        if (clip == null) return;
        float len = clip.length;
        float t = len <= 0f ? 0f : _state!.loop ? Mathf.Repeat(_stateTime, len) : Mathf.Clamp(_stateTime, 0f, len);
        if (!_bindings.TryGetValue(clip, out ClipBinding? b) || b.Version != clip.Version)
            _bindings[clip] = b = new ClipBinding(clip, transform);
        b.Sample(t);
    }

    private void CheckTransitions()
    {
        AnimatorController? c = _boundTo;
        if (c == null || _state == null) return;
        foreach (AnimatorTransition tr in c.transitions)
        {
            if (tr.from != null && tr.from != _state.name) continue;
            if (tr.from == null && tr.to == _state.name) continue;
            if (!tr.hasExitTime && tr.conditions.Count == 0) continue;
            if (tr.hasExitTime)
            {
                float len = _state.motion?.length ?? 0f;
                float normalized = len > 0f ? _stateTime / len : 1f;
                if (normalized < tr.exitTime) continue;
            }
            bool holds = true;
            foreach (AnimatorCondition cond in tr.conditions)
                if (!_bools.TryGetValue(cond.Parameter, out bool v) || v != cond.Value) { holds = false; break; }
            if (!holds) continue;
            AnimatorState? to = c.FindState(tr.to);
            if (to == null) continue;
            Enter(to, 0f);
            SampleState();
            return;
        }
    }

    protected override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        if (target is not Animator a) return;
        foreach (var kv in _bools) a._copiedBools.Add((kv.Key, kv.Value));
    }
}
