namespace DuvaraZuri.Engine.Tweening;

/// <summary>Chained settings of a tween; each returns the tween with its own type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseValue = ease;
        return tween;
    }

    /// <summary>An ease with its overshoot (Back curves; 1.70158 by default).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.EaseValue = ease;
        tween.OvershootValue = overshoot;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        if (tween.Started) return tween;
        tween.DelayValue = delay > 0f ? delay : 0f;
        return tween;
    }

    /// <summary>Number of cycles; -1 loops forever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.Started) return tween;
        tween.LoopsValue = loops < 0 ? (tween.Parent != null ? 1 : -1) : Math.Max(1, loops);
        tween.LoopTypeValue = loopType;
        return tween;
    }

    /// <summary>True: the tween runs in real time and ignores the time scale (and the app's pause).</summary>
    public static T SetUpdate<T>(this T tween, bool independentOfTimeScale) where T : Tween
    {
        tween.Unscaled = independentOfTimeScale;
        return tween;
    }

    /// <summary>The object a kill by target finds; an engine object's destruction kills the tween quietly.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.TargetValue = target;
        return tween;
    }

    /// <summary>False keeps a finished tween alive (at its end) until it is killed or restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Called when the tween reaches its end (replaces an earlier one).</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.OnCompleteAction = action;
        return tween;
    }

    /// <summary>Called when the tween is killed, after OnComplete when it finished (replaces an earlier one).</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.OnKillAction = action;
        return tween;
    }
}
