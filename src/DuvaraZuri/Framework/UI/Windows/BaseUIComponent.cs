/*
 * Gives a sub-panel a one-time setup and show and hide sequences wrapped around switching its game
 * object on and off. The callback overloads hand the middle of the sequence to
 * IUIComponentAnimation when the subclass implements it, so the after hook and the caller's
 * callback wait for the animation to invoke its finish action. The bool overloads called with
 * false skip the animation altogether.
 */
namespace DuvaraZuri.Framework.UI.Windows;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>A sub-panel that animates its show and hide.</summary>
public interface IUIComponentAnimation
{
    void EnterAnimation(Action onFinish);
    void ExitAnimation(Action onFinish);
}

/// <summary>Base of sub-panels inside windows.</summary>
public abstract class BaseUIComponent : Behaviour
{
    protected RectTransform? m_rectTransform;
    protected bool m_isInit;

    /// <summary>
    /// Stays null when the transform is not a RectTransform; the cast is then tried again on the
    /// next read.
    /// </summary>
    public RectTransform? rectTransform => m_rectTransform ??= transform as RectTransform;

    public virtual bool isShown => gameObject.activeSelf;

    protected virtual void OnInit() { }
    protected virtual void OnBeforeShow() { }
    protected virtual void OnAfterShow() { }
    protected virtual void OnBeforeHide() { }
    protected virtual void OnAfterHide() { }
    protected virtual void OnRelease() => Destroy(gameObject);

    public void Init()
    {
        if (m_isInit) return;
        // Set before OnInit, so a nested Init call made by that hook returns at once.
        m_isInit = true;
        OnInit();
    }

    public void Show(bool isAnimate)
    {
        if (isAnimate) { Show(() => { }); return; }
        OnBeforeShow();
        gameObject.SetActive(true);
        OnAfterShow();
    }

    public void Show(Action? onFinish)
    {
        OnBeforeShow();
        gameObject.SetActive(true);
        if (this is IUIComponentAnimation anim)
        {
            anim.EnterAnimation(() => { OnAfterShow(); onFinish?.Invoke(); });
            return;
        }
        OnAfterShow();
        onFinish?.Invoke();
    }

    public void Hide(bool isAnimate)
    {
        if (isAnimate) { Hide(() => { }); return; }
        OnBeforeHide();
        gameObject.SetActive(false);
        OnAfterHide();
    }

    public void Hide(Action? onFinish)
    {
        OnBeforeHide();
        if (this is IUIComponentAnimation anim)
        {
            // The object stays active while the exit animation plays and is switched off before
            // OnAfterHide.
            anim.ExitAnimation(() => { gameObject.SetActive(false); OnAfterHide(); onFinish?.Invoke(); });
            return;
        }
        gameObject.SetActive(false);
        OnAfterHide();
        onFinish?.Invoke();
    }

    public void Release() => OnRelease();
}

/// <summary>Base of plain views.</summary>
public abstract class BaseView : Behaviour
{
    protected virtual void OnInit() { }

    public void Init() => OnInit();
}
