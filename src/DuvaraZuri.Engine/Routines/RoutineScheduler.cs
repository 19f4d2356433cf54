using System.Collections;

namespace DuvaraZuri.Engine.Routines;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;

/// <summary>
/// Steps routines. A routine's first step runs inside <see cref="Start"/>; then each yield decides when it
/// resumes: null next frame, scaled or real seconds, end of frame, a nested enumerator (run first, its own
/// first step at once) or another routine (resumes when that one is done).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly EngineWorld _world;
    private readonly List<Routine> _routines = new();
    private List<Routine> _endOfFrame = new();
    // The end-of-frame list being run; swapped with the one being filled, so no frame copies a list.
    private List<Routine> _endOfFrameDue = new();
    private bool _dirty;

    internal RoutineScheduler(EngineWorld world) => _world = world;

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator enumerator)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        var r = new Routine(owner) { Scheduler = this };
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.name}' is inactive or destroyed.");
            r.IsDone = true;
            return r;
        }
        r.Stack.Push(enumerator);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (Routine r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (Routine r in _routines)
            if (!r.IsDone && r.Owner.GameObjectOrNull == go) r.Stop();
    }

    /// <summary>Stops every routine (the world shuts down).</summary>
    internal void StopEverything()
    {
        foreach (Routine r in _routines) r.Stop();
        _endOfFrame.Clear();
        Compact();
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>Frame step 5: resumes every routine whose wait is over.</summary>
    internal void Step()
    {
        GameClock clock = _world.Clock;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (r.IsDone) continue;
            bool ready = r.Wait switch
            {
                Routine.WaitKind.NextFrame => clock.frameCount >= r.ResumeFrame,
                // A wait never ends in the frame that began it, even a zero one.
                Routine.WaitKind.ScaledUntil => clock.frameCount >= r.ResumeFrame && clock.time >= r.Until,
                Routine.WaitKind.RealUntil => clock.frameCount >= r.ResumeFrame && clock.realtimeSinceStartup >= r.Until,
                Routine.WaitKind.Routine => r.Awaited == null || r.Awaited.IsDone,
                _ => false,
            };
            if (ready) Advance(r);
        }
        Compact();
    }

    /// <summary>Frame step 8: resumes routines that waited for the end of the frame.</summary>
    internal void StepEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        (_endOfFrameDue, _endOfFrame) = (_endOfFrame, _endOfFrameDue);
        try
        {
            foreach (Routine r in _endOfFrameDue)
                if (!r.IsDone) Advance(r);
        }
        finally { _endOfFrameDue.Clear(); }
        Compact();
    }

    private void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        _routines.RemoveAll(r => r.IsDone);
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.Owner.IsDestroyed || r.Owner.GameObjectOrNull is not { activeInHierarchy: true })
            {
                r.Stop();
                return;
            }
            IEnumerator top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _world.ReportCallbackFailure(e);
                r.Stop();
                return;
            }
            if (r.IsDone) return;
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsDone = true; _dirty = true; return; }
                continue; // the parent resumes in the same step
            }
            switch (top.Current)
            {
                case null:
                    r.Wait = Routine.WaitKind.NextFrame;
                    r.ResumeFrame = _world.Clock.frameCount + 1;
                    return;
                case WaitForSeconds w:
                    r.Wait = Routine.WaitKind.ScaledUntil;
                    r.Until = _world.Clock.time + Math.Max(0f, w.Seconds);
                    r.ResumeFrame = _world.Clock.frameCount + 1;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = Routine.WaitKind.RealUntil;
                    r.Until = _world.Clock.realtimeSinceStartup + Math.Max(0f, w.Seconds);
                    r.ResumeFrame = _world.Clock.frameCount + 1;
                    return;
                case WaitForEndOfFrame:
                    r.Wait = Routine.WaitKind.EndOfFrame;
                    _endOfFrame.Add(r);
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    r.Wait = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    if (other.IsDone) continue;
                    return;
                default:
                    r.Wait = Routine.WaitKind.NextFrame;
                    r.ResumeFrame = _world.Clock.frameCount + 1;
                    return;
            }
        }
    }
}
