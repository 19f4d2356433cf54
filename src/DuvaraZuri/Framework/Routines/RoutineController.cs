using System.Collections;

namespace DuvaraZuri.Framework.Routines;

using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;

/// <summary>Runs routines, delayed actions and next-frame actions for code that is not itself a component.</summary>
public sealed class RoutineController : ComponentSingleton<RoutineController>
{
    protected override void OnInit()
    {
        DontDestroyOnLoad(gameObject);
        gameObject.hideFlags = HideFlags.HideInHierarchy;
    }

    public static void DelayDoAction(float delay, Action? action) => DelayDoAction(delay, false, action);

    /// <summary>Runs the action once after the delay (at least zero), in real time or scaled game time.</summary>
    public static void DelayDoAction(float delay, bool realtime, Action? action)
    {
        if (action == null) return;
        Instance?.StartRoutine(Delayed(Math.Max(0f, delay), realtime, action));
    }

    public static void DelayDoActionNextFrame(Action? action)
    {
        if (action == null) return;
        Instance?.StartRoutine(NextFrame(action));
    }

    public static void DoRoutine(IEnumerator? routine)
    {
        if (routine == null) return;
        Instance?.StartRoutine(routine);
    }

    public static RoutineInfo? CreateRoutine(IEnumerator? routine) => routine == null ? null : new RoutineInfo(routine);

    private static IEnumerator Delayed(float delay, bool realtime, Action action)
    {
        if (realtime) yield return new WaitForSecondsRealtime(delay);
        else yield return new WaitForSeconds(delay);
        action();
    }

    private static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }
}
