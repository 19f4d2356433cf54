using System.Collections;

namespace DuvaraZuri.Framework.Routines;

using DuvaraZuri.Engine.Routines;

/// <summary>A routine handle that can be paused, resumed, stopped or run to its end at once.</summary>
public sealed class RoutineInfo
{
    public delegate void FinishedDelegate();

    public IEnumerator? m_Routine;
    public bool m_Running;
    public bool m_Paused;
    public bool m_CallFinishEvent;

    public event FinishedDelegate? onFinished;

    public RoutineInfo(IEnumerator routine) => m_Routine = routine;

    public bool isRunning => m_Running;
    public bool isPaused => m_Paused;

    /// <summary>Starts the wrapper on the routine controller; null when already running.</summary>
    public Routine? Start()
    {
        if (m_Running) return null;
        m_Running = true;
        m_CallFinishEvent = true;
        return RoutineController.Instance?.StartRoutine(CallWrapper());
    }

    public void Pause() => m_Paused = true;

    public void Unpause() => m_Paused = false;

    public void Stop(bool callFinishEvent)
    {
        m_Running = false;
        m_Paused = false;
        m_CallFinishEvent = callFinishEvent;
    }

    public void ExecuteToEnd(bool callFinishEvent)
    {
        m_Running = false;
        m_Paused = false;
        m_CallFinishEvent = false;
        if (m_Routine != null) _DoExecuteToEnd(m_Routine);
        if (callFinishEvent) onFinished?.Invoke();
        m_Routine = null;
        onFinished = null;
    }

    public void Dispose()
    {
        m_Routine = null;
        onFinished = null;
    }

    private IEnumerator CallWrapper()
    {
        IEnumerator? routine = m_Routine;
        while (m_Running)
        {
            if (m_Paused)
            {
                yield return null;
            }
            else if (routine != null && routine.MoveNext())
            {
                yield return routine.Current;
            }
            else
            {
                m_Running = false;
            }
        }
        if (m_CallFinishEvent) onFinished?.Invoke();
        m_Routine = null;
        onFinished = null;
    }

    /// <summary>Steps the routine to its end within the call; nested routines run to their end first, waits are skipped.</summary>
    private static void _DoExecuteToEnd(IEnumerator routine)
    {
        while (routine.MoveNext())
            if (routine.Current is IEnumerator nested) _DoExecuteToEnd(nested);
    }
}
