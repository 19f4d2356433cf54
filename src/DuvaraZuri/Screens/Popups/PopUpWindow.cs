namespace DuvaraZuri.Screens.Popups;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Routines;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// Base of the modal pop-ups: a panel on a dark mask that scales in (0.4 → 1, out-back) when shown and out
/// (1 → 0, in-back) when hidden, both in 0.4 s of game time, and hides on the back key.
/// </summary>
public abstract class PopUpWindow : BaseWindow, IWindowAnimation
{
    public const float AnimationTime = 0.4f;
    public const float EnterStartScale = 0.4f;

    /// <summary>The panel the animations scale; the mask behind it is not scaled.</summary>
    public RectTransform? content;
    /// <summary>When set, the next hide skips its animation (and clears the flag).</summary>
    public bool m_ignoreAniOnce;
    // A show that asked to close again: no enter animation, hidden the frame after it ends.
    private bool m_hideOnceShown;

    /// <summary>
    /// Closes the pop-up from inside its own show (a bad show, nothing to offer): the show finishes without its
    /// animation and the pop-up hides, unanimated, in the next frame.
    /// </summary>
    protected void HideOnceShown() => m_hideOnceShown = true;

    protected override void OnAfterShow(UIWindowContextData? showData)
    {
        base.OnAfterShow(showData);
        if (!m_hideOnceShown) return;
        m_hideOnceShown = false;
        m_ignoreAniOnce = true;
        RoutineController.DelayDoActionNextFrame(() => Hide());
    }

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Popup2;
        property.bgMaskMode = UIWindowBgMaskMode.Black;
        property.bgMaskAlpha = 0.8f;
    }

    protected override void OnAndroidBackDown()
    {
        base.OnAndroidBackDown();
        Hide();
    }

    public virtual void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        if (content == null || m_hideOnceShown) { onComplete(); return; }
        FinishRunningAnimation();
        content.localScale = Vector3.one * EnterStartScale;
        content.TweenScale(1f, AnimationTime).SetEase(Ease.OutBack).OnComplete(onComplete);
    }

    public virtual void ExitAnimation(UIWindowContextData? hideData, Action onComplete)
    {
        if (content == null) { onComplete(); return; }
        FinishRunningAnimation();
        content.localScale = Vector3.one;
        if (m_ignoreAniOnce)
        {
            m_ignoreAniOnce = false;
            onComplete();
            return;
        }
        content.TweenScale(0f, AnimationTime).SetEase(Ease.InBack).OnComplete(onComplete);
    }

    // An animation cut short still owes the manager its completion, so it is completed, not dropped.
    private void FinishRunningAnimation() => content?.KillTweens(true);
}
