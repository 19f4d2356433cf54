namespace DuvaraZuri.Engine.Animation.Clips;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;

/// <summary>
/// Plays one clip at a time on its object tree. <see cref="Play()"/> starts the default clip (continuing it
/// when it already plays), <see cref="Stop()"/> stops and rewinds; time moves by the frame's scaled time (real time with <see cref="unscaledTime"/>) times
/// the clip's speed. A Once clip poses its last frame and stops at its end; Loop, PingPong and ClampForever
/// keep playing. With <see cref="playAutomatically"/> the default clip starts whenever the component is enabled.
/// </summary>
public sealed class LegacyAnimation : Behaviour
{
    /// <summary>The default clip.</summary>
    public AnimationClip? clip;
    /// <summary>Clips that can be played by name; the default clip counts too.</summary>
    public List<AnimationClip> clips = new();
    public bool playAutomatically = true;
    /// <summary>Wrap mode for states that use Default.</summary>
    public WrapMode wrapMode = WrapMode.Default;
    /// <summary>Steps with real time, so it runs on while the game's time scale is 0.</summary>
    public bool unscaledTime;

    private readonly List<AnimationClipState> _states = new();
    private AnimationClipState? _playing;

    public bool isPlaying => _playing != null;

    public AnimationClipState? this[string clipName] => StateOf(clipName);

    public bool IsPlaying(string clipName) => _playing != null && _playing.name == clipName;

    public void AddClip(AnimationClip newClip)
    {
        if (!clips.Contains(newClip)) clips.Add(newClip);
    }

    public bool Play() => clip != null && Play(clip.name);

    /// <summary>Plays the named clip, stopping any other; false when there is no clip of that name.</summary>
    public bool Play(string clipName)
    {
        AnimationClipState? state = StateOf(clipName);
        if (state == null) return false;
        if (_playing != null && _playing != state) Stop(_playing);
        if (_playing == state) return true;
        state.enabled = true;
        _playing = state;
        return true;
    }

    /// <summary>Stops whatever plays and rewinds it; the pose stays as it was last sampled.</summary>
    public void Stop()
    {
        if (_playing != null) Stop(_playing);
    }

    public void Stop(string clipName)
    {
        if (_playing != null && _playing.name == clipName) Stop(_playing);
    }

    private void Stop(AnimationClipState state)
    {
        state.enabled = false;
        state.time = 0f;
        if (_playing == state) _playing = null;
    }

    /// <summary>Poses the playing clip at its current time without moving time.</summary>
    public void Sample()
    {
        if (_playing != null) SampleAt(_playing, WrappedTime(_playing, out _));
    }

    protected override void OnEnable()
    {
        if (playAutomatically && clip != null) Play();
    }

    protected override void Update()
    {
        AnimationClipState? state = _playing;
        if (state == null) return;
        state.time += (unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * state.speed;
        float t = WrappedTime(state, out bool finished);
        SampleAt(state, t);
        if (finished && _playing == state) Stop(state);
    }

    private WrapMode ModeOf(AnimationClipState state)
    {
        WrapMode m = state.wrapMode != WrapMode.Default ? state.wrapMode : wrapMode;
        if (m == WrapMode.Default) m = state.clip.wrapMode;
        return m == WrapMode.Default ? WrapMode.Once : m;
    }

    private float WrappedTime(AnimationClipState state, out bool finished)
    {
        finished = false;
        float len = state.length, time = state.time;
        if (len <= 0f)
        {
            finished = ModeOf(state) == WrapMode.Once;
            return 0f;
        }
        switch (ModeOf(state))
        {
            case WrapMode.Loop: return Mathf.Repeat(time, len);
            case WrapMode.PingPong: return Mathf.PingPong(time, len);
            case WrapMode.ClampForever: return Mathf.Clamp(time, 0f, len);
            default:
                if (time >= len || time < 0f)
                {
                    finished = true;
                    return time < 0f ? 0f : len;
                }
                return time;
        }
    }

    private void SampleAt(AnimationClipState state, float time)
    {
        if (state.Binding == null || state.Binding.Version != state.clip.Version)
            state.Binding = new ClipBinding(state.clip, transform);
        state.Binding.Sample(time);
    }

    private AnimationClipState? StateOf(string clipName)
    {
        foreach (AnimationClipState s in _states)
            if (s.name == clipName) return s;
        AnimationClip? found = clip != null && clip.name == clipName ? clip : null;
        if (found == null)
            foreach (AnimationClip c in clips)
                if (c != null && c.name == clipName) { found = c; break; }
        if (found == null) return null;
        var state = new AnimationClipState(found);
        _states.Add(state);
        return state;
    }

    protected override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        if (target is not LegacyAnimation c) return;
        foreach (AnimationClipState s in _states)
        {
            AnimationClipState? copy = c.StateOf(s.name);
            if (copy == null) continue;
            copy.speed = s.speed;
            copy.wrapMode = s.wrapMode;
        }
    }
}
