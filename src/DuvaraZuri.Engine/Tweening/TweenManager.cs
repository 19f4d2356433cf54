namespace DuvaraZuri.Engine.Tweening;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;

/// <summary>
/// The running tweens of one world, stepped in frame step 5 after routines. Made on first use. Tweens
/// created while it steps wait for the next frame; killed tweens leave the list after the step.
/// </summary>
public sealed class TweenManager
{
    private readonly EngineWorld _world;
    private readonly List<Tween> _tweens = new();
    private bool _stepping;

    internal TweenManager(EngineWorld world)
    {
        _world = world;
        world.AddSystem(FrameStage.Animation, 0, Step);
    }

    /// <summary>The manager of a world, made and hooked into its frame on first use.</summary>
    public static TweenManager For(EngineWorld world) => world.Tweens;

    internal static TweenManager Current => EngineWorld.Current.Tweens;

    /// <summary>Top-level tweens alive (sequence members excluded).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in _tweens)
                if (t.Alive && t.Parent == null) n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    private void Step()
    {
        GameClock clock = _world.Clock;
        _stepping = true;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (!t.Alive || t.Parent != null) continue;
            if (t.TargetLost())
            {
                t.KillNow();
                continue;
            }
            if (!t.Playing || t.Completed) continue;
            float dt = t.Unscaled ? clock.unscaledDeltaTime : clock.deltaTime;
            if (dt <= 0f) continue;
            try
            {
                t.Advance(dt);
            }
            catch (Exception e)
            {
                // A setter that throws would throw every frame: report once and stop the tween.
                _world.ReportCallbackFailure(e);
                t.KillNow();
            }
        }
        _stepping = false;
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            Tween t = _tweens[r];
            if (!t.Alive || t.Parent != null) continue;
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>Kills the top-level tweens of a target that are alive now; answers how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (!t.Alive || t.Parent != null || !ReferenceEquals(t.TargetValue, target)) continue;
            t.Kill(complete);
            killed++;
        }
        if (!_stepping) Compact();
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (t.Alive && t.Parent == null) t.Kill(complete);
        }
        if (!_stepping) Compact();
    }

    public bool IsTweening(object target)
    {
        foreach (Tween t in _tweens)
            if (t.Alive && t.Parent == null && t.Playing && !t.Completed && ReferenceEquals(t.TargetValue, target)) return true;
        return false;
    }
}
