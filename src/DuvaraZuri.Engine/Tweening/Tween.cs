namespace DuvaraZuri.Engine.Tweening;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// A running animation over time: a <see cref="Tweener{T}"/> of one value or a <see cref="Sequence"/> of
/// tweens. Tweens start playing when created and advance in frame step 5, after routines, by scaled time
/// or, after <c>SetUpdate(true)</c>, by real time. A finished tween calls OnComplete, then is killed (OnKill)
/// unless the callback restarted it or auto-kill is off. Callbacks may kill, start or restart any tween.
/// A tween whose target object was destroyed is killed quietly. A tween inside a sequence is controlled
/// through its sequence: its own Kill, Complete, Restart, Pause and Play do nothing.
/// </summary>
public abstract class Tween
{
    internal float DurationValue;
    internal float DelayValue;
    /// <summary>Number of cycles; -1 loops forever.</summary>
    internal int LoopsValue = 1;
    internal LoopType LoopTypeValue;
    internal Ease EaseValue;
    internal float OvershootValue = EaseCurves.DefaultOvershoot;
    internal bool Unscaled;
    internal bool AutoKill = true;
    internal object? TargetValue;
    internal Action? OnCompleteAction;
    internal Action? OnKillAction;

    internal Sequence? Parent;
    internal bool Alive = true;
    internal bool Playing = true;
    /// <summary>Rendered at least once; a sequence rewinds only what has started.</summary>
    internal bool Started;
    internal bool Completed;
    /// <summary>Time past the delay over all cycles.</summary>
    internal float ElapsedValue;
    internal float DelayElapsed;
    internal int CurrentLoop;
    /// <summary>Bumped by restart, completion and kill, so a render overtaken by a callback stops.</summary>
    internal int Version;

    protected Tween(Ease ease) => EaseValue = ease;

    public object? target => TargetValue;
    public float Delay => DelayValue;
    public int Loops => LoopsValue;

    /// <summary>Length of one cycle, or of all cycles (infinity for endless loops).</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return DurationValue;
        return LoopsValue < 0 ? float.PositiveInfinity : DurationValue * Math.Max(1, LoopsValue);
    }

    /// <summary>Time played past the delay, over all cycles.</summary>
    public float Elapsed => ElapsedValue;

    public bool IsActive() => Alive;
    public bool IsPlaying() => Alive && Playing;
    public bool IsComplete() => Completed;

    public void Pause()
    {
        if (Parent == null && Alive) Playing = false;
    }

    public void Play()
    {
        if (Parent == null && Alive) Playing = true;
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!Alive || Parent != null) return;
        if (complete)
        {
            Complete();
            if (!Alive) return;
        }
        KillNow();
    }

    /// <summary>Jumps to the end (the end of the current cycle for endless loops), calls OnComplete and, with auto-kill, kills.</summary>
    public void Complete()
    {
        if (!Alive || Parent != null || Completed) return;
        Version++;
        DelayElapsed = DelayValue;
        if (LoopsValue < 0)
        {
            // Endless: finish the cycle under way and stop there.
            LoopsValue = CurrentLoop + 1;
        }
        GotoElapsed(Duration());
    }

    /// <summary>Back to the start values and playing again; with <paramref name="includeDelay"/> the delay runs again too.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!Alive || Parent != null) return;
        Version++;
        Completed = false;
        Playing = true;
        DelayElapsed = includeDelay ? 0f : DelayValue;
        if (Started) Rewind();
        ElapsedValue = 0f;
        CurrentLoop = 0;
    }

    /// <summary>Top-level frame step with this tween's own delta (scaled or real).</summary>
    internal void Advance(float dt)
    {
        if (DelayElapsed < DelayValue)
        {
            DelayElapsed += dt;
            if (DelayElapsed < DelayValue) return;
            dt = DelayElapsed - DelayValue;
            DelayElapsed = DelayValue;
        }
        GotoElapsed(ElapsedValue + dt);
    }

    /// <summary>Placement inside a sequence: <paramref name="time"/> counts from the item's insert time, delay included.</summary>
    internal void GotoNested(float time)
    {
        float e = time - DelayValue;
        if (e < 0f)
        {
            if (!Started) return;
            e = 0f;
        }
        GotoElapsed(e);
    }

    /// <summary>Renders the tween at a time past its delay, crossing cycle boundaries and completing at the end.</summary>
    internal void GotoElapsed(float elapsed)
    {
        int version = Version;
        float d = DurationValue;
        bool endless = LoopsValue < 0;
        int loops = endless ? int.MaxValue : Math.Max(1, LoopsValue);
        float full = endless ? float.PositiveInfinity : d * loops;
        if (elapsed < 0f) elapsed = 0f;

        int loop;
        float local;
        if (d <= 0f)
        {
            // Instant: the end at once, whatever the loop count.
            loop = 0;
            local = 0f;
            elapsed = 0f;
            full = 0f;
            endless = false;
        }
        else if (!endless && elapsed >= full)
        {
            elapsed = full;
            loop = loops - 1;
            local = d;
        }
        else
        {
            loop = (int)(elapsed / d);
            local = elapsed - loop * d;
        }

        if (loop != CurrentLoop && Started)
        {
            if (loop > CurrentLoop)
            {
                // Finish the cycle that was under way before the next one begins.
                Render(LoopLocal(CurrentLoop, d), IsForwardLoop(CurrentLoop));
                if (version != Version || !Alive) return;
            }
            CurrentLoop = loop;
            OnLoopStart();
        }
        CurrentLoop = loop;
        ElapsedValue = elapsed;
        Started = true;
        Render(d <= 0f ? 0f : LoopLocal(loop, local), IsForwardLoop(loop));
        if (version != Version || !Alive) return;

        if (!endless && elapsed >= full)
        {
            if (!Completed) Finish();
        }
        else Completed = false;
    }

    private float LoopLocal(int loop, float local) =>
        LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1 ? DurationValue - local : local;

    private bool IsForwardLoop(int loop) => LoopTypeValue != LoopType.Yoyo || (loop & 1) == 0;

    private void Finish()
    {
        Completed = true;
        int version = Version;
        Invoke(OnCompleteAction);
        if (Parent == null && AutoKill && Alive && Completed && version == Version) KillNow();
    }

    internal void KillNow()
    {
        if (!Alive) return;
        Alive = false;
        Playing = false;
        Version++;
        OnKilled();
        Invoke(OnKillAction);
    }

    internal static void Invoke(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { EngineWorld.ReportCallbackFailureToCurrent(e); }
    }

    /// <summary>True when the object the tween drives is gone; the tween is then killed quietly.</summary>
    internal virtual bool TargetLost() => TargetValue is EngineObject o && o.IsDestroyed;

    /// <summary>Shows the tween at a time inside one cycle (0..duration).</summary>
    internal abstract void Render(float localTime, bool forwardLoop);

    /// <summary>Back to the start of the first cycle, values included, without callbacks.</summary>
    internal abstract void Rewind();

    /// <summary>A new cycle begins.</summary>
    internal virtual void OnLoopStart() { }

    internal virtual void OnKilled() { }
}
