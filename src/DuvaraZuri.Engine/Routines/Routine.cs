using System.Collections;

namespace DuvaraZuri.Engine.Routines;

using DuvaraZuri.Engine.Scene;

/// <summary>A running frame-stepped routine: a stack of enumerators (nested routines) and what it waits for.</summary>
public sealed class Routine
{
    internal enum WaitKind { NextFrame, ScaledUntil, RealUntil, EndOfFrame, Routine }

    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal int ResumeFrame;
    internal double Until;
    internal Routine? Awaited;
    internal RoutineScheduler? Scheduler;

    internal Routine(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }

    /// <summary>Ends the routine; it never steps again.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Stack.Clear();
        Scheduler?.MarkDirty();
    }
}
