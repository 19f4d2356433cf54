namespace DuvaraZuri.Engine.Animation.Animator;

using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Scene;

/// <summary>A bool parameter of an animator controller and its starting value.</summary>
public sealed class AnimatorParameter(string name, bool defaultBool)
{
    public string name = name;
    public bool defaultBool = defaultBool;
}

/// <summary>A state: the clip it plays (or none), its speed and whether its clip loops.</summary>
public sealed class AnimatorState(string name, AnimationClip? motion)
{
    public string name = name;
    public AnimationClip? motion = motion;
    public float speed = 1f;
    /// <summary>Loops the clip; otherwise it holds its last frame.</summary>
    public bool loop = motion?.wrapMode == WrapMode.Loop;
}

/// <summary>A condition on a bool parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value);

/// <summary>
/// A move from one state (null: from any state) to another, taken when every condition holds and, with an
/// exit time, once the state's normalized time reached it. A transition with neither never fires.
/// </summary>
public sealed class AnimatorTransition(string? from, string to)
{
    public string? from = from;
    public string to = to;
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>In loops of the source state's clip: 1 is the end of its first play.</summary>
    public float exitTime = 1f;

    public AnimatorTransition When(string parameter, bool value)
    {
        conditions.Add(new AnimatorCondition(parameter, value));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}

/// <summary>States, transitions and bool parameters, shared by every animator that uses them (one layer).</summary>
public sealed class AnimatorController : EngineObject
{
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();
    /// <summary>The state entered first; empty takes the first state.</summary>
    public string defaultState = string.Empty;

    public AnimatorController(string controllerName = "") => name = controllerName;

    public AnimatorController AddBool(string parameter, bool defaultValue = false)
    {
        parameters.Add(new AnimatorParameter(parameter, defaultValue));
        return this;
    }

    public AnimatorState AddState(string stateName, AnimationClip? motion = null)
    {
        var s = new AnimatorState(stateName, motion);
        states.Add(s);
        return s;
    }

    public AnimatorTransition AddTransition(string? from, string to)
    {
        var t = new AnimatorTransition(from, to);
        transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (AnimatorState s in states) if (s.name == stateName) return s;
        return null;
    }

    internal AnimatorState? EntryState =>
        defaultState.Length > 0 ? FindState(defaultState) : states.Count > 0 ? states[0] : null;
}
