/*
 * Holds a window's canvas and raycaster references and gives it small timed helpers that run as
 * routines. MoveTo and ScaleTo share one tween routine that interpolates a local position or local
 * scale frame by frame. The delay helpers choose which object hosts the routine, and that decides
 * whether the wait outlives the window being hidden.
 */
namespace DuvaraZuri.Framework.UI.Windows;

using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;

/// <summary>Engine steps of a window, each overridable, and the window's canvas and raycaster.</summary>
public abstract class BaseWindowComponent : Behaviour
{
    protected Canvas? m_PanelCanvas;
    protected GraphicRaycaster? m_PanelRaycaster;

    public Canvas? panelCanvas => m_PanelCanvas;
    public GraphicRaycaster? panelRaycaster => m_PanelRaycaster;
}

/// <summary>Frame-stepped helpers every window has: simple move and scale routines and delayed actions.</summary>
public abstract class BaseUITween : BaseWindowComponent
{
    public enum TweenType { Position = 0, Scale = 1 }

    public void MoveTo(Transform? target, Vector3 from, Vector3 to, float duration, Action? onComplete, AnimationCurve? curve = null) =>
        StartRoutine(TweenRoutine(TweenType.Position, target, from, to, duration, onComplete, curve));

    public void ScaleTo(Transform? target, Vector3 from, Vector3 to, float duration, Action? onComplete, AnimationCurve? curve = null) =>
        StartRoutine(TweenRoutine(TweenType.Scale, target, from, to, duration, onComplete, curve));

    private static System.Collections.IEnumerator TweenRoutine(TweenType type, Transform? target, Vector3 from, Vector3 to, float duration, Action? onComplete, AnimationCurve? curve)
    {
        // Without a target there is nothing to move, yet onComplete still runs so that a chain of
        // steps goes on.
        if (target == null)
        {
            onComplete?.Invoke();
            yield break;
        }
        // The floor keeps the division finite; a duration of 0 normally finishes on the first step
        // after the start value was shown.
        duration = Math.Max(0.0001f, duration);
        float progress = 0f, speed = 1f / duration;
        Set(type, target, from);
        yield return null;
        while (true)
        {
            // A target destroyed on the way ends the routine without calling onComplete.
            if (target.IsDestroyed) yield break;
            // Progress grows by the frame's share of the duration: with 0.5 s and frames of 0.1 s
            // it gains 0.2 each, so a move from 0 to 10 stands at 2 after one step.
            progress += Time.deltaTime * speed;
            // Unclamped, so a curve may overshoot the end points. A curve with fewer than two keys
            // falls back to the linear form.
            Vector3 value = curve != null && curve.length > 1
                ? Vector3.LerpUnclamped(from, to, curve.Evaluate(progress))
                : Vector3.Lerp(from, to, progress);
            Set(type, target, value);
            if (progress >= 1f)
            {
                // Lands exactly on the end value, even when the curve ends somewhere else, before
                // onComplete runs.
                Set(type, target, to);
                onComplete?.Invoke();
                yield break;
            }
            yield return null;
        }
    }

    private static void Set(TweenType type, Transform t, Vector3 v)
    {
        if (type == TweenType.Position) t.localPosition = v;
        else t.localScale = v;
    }

    public void DelayDoAction(float delay, Action? action) => DelayDoAction(delay, false, false, action);

    public void DelayDoAction(float delay, bool dependentSelf, Action? action) => DelayDoAction(delay, dependentSelf, false, action);

    /// <summary>
    /// Runs the action after the delay (scaled time), on this window when dependentSelf (so hiding stops it),
    /// else on the window manager (so it survives hiding); skipped when the window was destroyed meanwhile.
    /// </summary>
    public void DelayDoAction(float delay, bool dependentSelf, bool waitForEndOfFrame, Action? action)
    {
        if (action == null) return;
        Behaviour? host = dependentSelf ? this : UIManager.Instance;
        // A negative delay counts as 0. If there is no host, the action is silently dropped.
        host?.StartRoutine(Delayed(Math.Max(0f, delay), waitForEndOfFrame, action));
    }

    public void DelayDoActionNextFrame(Action? action)
    {
        if (action == null) return;
        // Hosted by the manager, so hiding the window within that frame does not cancel the
        // action.
        UIManager.Instance?.StartRoutine(NextFrame(action));
    }

    private System.Collections.IEnumerator Delayed(float delay, bool waitForEndOfFrame, Action action)
    {
        yield return new WaitForSeconds(delay);
        if (waitForEndOfFrame) yield return WaitForEndOfFrame.Instance;
        // Checked only after the waits, since a routine hosted by the manager can outlive this
        // window.
        if (!gameObject.IsDestroyed) action();
    }

    private System.Collections.IEnumerator NextFrame(Action action)
    {
        yield return null;
        if (!gameObject.IsDestroyed) action();
    }
}
