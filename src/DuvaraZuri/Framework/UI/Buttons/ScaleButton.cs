/*
 * Turns pointer events into a press that shrinks the button, a release that restores it and a
 * click that counts only after both. One pointer owns the press: OnPointerDown stores its id and
 * sets m_isTouch, and OnPointerUp ignores other ids. m_isCanTriggerClickEvent carries the result
 * from release to click, so the code relies on OnPointerUp arriving before OnPointerClick. With
 * m_clickIntervalEnable set, an accepted click also hands the button to ButtonManager, which keeps
 * it non-interactable for a while.
 */
namespace DuvaraZuri.Framework.UI.Buttons;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;

/// <summary>A button that shrinks while pressed and, when guarded, refuses repeat clicks for a short interval.</summary>
public class ScaleButton : Button
{
    public int m_pointerId;
    public bool m_isTouch;
    public float m_clickScale = 0.9f;
    public float m_clickInterval = 0.2f;
    public bool m_clickIntervalEnable;
    public float m_clickTweenTime = 0.2f;
    public bool m_tweenerEnable = true;
    private RectTransform? m_rectTransform;
    public bool m_isCanTriggerClickEvent;
    private Tween? m_pointerDownTweener;
    private Tween? m_pointerUpTweener;
    public Vector3 m_originScale;

    public bool isTouch => m_isTouch;
    public float clickScale { get => m_clickScale; set => m_clickScale = value; }
    public float clickInterval { get => m_clickInterval; set => m_clickInterval = value; }
    public bool clickIntervalEnable { get => m_clickIntervalEnable; set => m_clickIntervalEnable = value; }
    public float clickTweenTime { get => m_clickTweenTime; set => m_clickTweenTime = value; }
    public bool tweenerEnable { get => m_tweenerEnable; set => m_tweenerEnable = value; }
    public RectTransform? rectTransform => m_rectTransform ??= transform as RectTransform;

    protected override void Awake()
    {
        base.Awake();
        // Both tweens aim at values derived from this single reading, not from the current scale,
        // so interrupted presses do not compound: with a scale of 1 the pressed size stays 0.9 and
        // does not drift to 0.81.
        m_originScale = transform.localScale;
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable() || m_isTouch) return;
        base.OnPointerDown(eventData);
        m_pointerId = eventData.pointerId;
        __OnTouchBegin();
        m_isCanTriggerClickEvent = false;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != m_pointerId || !m_isTouch) return;
        // The touch flag has to be cleared on this path as well, or OnPointerDown would refuse
        // every later press.
        if (!IsInteractable())
        {
            // Made non-interactable while held: it keeps its pressed scale and fires nothing.
            m_isTouch = false;
            return;
        }
        base.OnPointerUp(eventData);
        __OnTouchEnd();
        m_isCanTriggerClickEvent = true;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable() || !m_isCanTriggerClickEvent) return;
        // Used up before the base call, so one release pays for one click and another needs a new
        // press.
        m_isCanTriggerClickEvent = false;
        base.OnPointerClick(eventData);
        // AddClickInterval makes the button non-interactable at once, so it comes after the base
        // call has handled the click.
        if (m_clickIntervalEnable) ButtonManager.Instance?.AddClickInterval(this, m_clickInterval);
    }

    public void __OnTouchBegin()
    {
        // Set ahead of the tweener check, so press tracking also works with the animation switched
        // off.
        m_isTouch = true;
        if (!m_tweenerEnable) return;
        __KillPointerDownTweener();
        __KillPointerUpTweener();
        m_pointerDownTweener = transform.TweenScale(m_originScale * m_clickScale, m_clickTweenTime)
            .OnComplete(() => m_pointerDownTweener = null);
    }

    public void __OnTouchEnd()
    {
        if (m_tweenerEnable)
        {
            __KillPointerDownTweener();
            __KillPointerUpTweener();
            m_pointerUpTweener = transform.TweenScale(m_originScale, m_clickTweenTime)
                .OnComplete(() => m_pointerUpTweener = null);
        }
        m_isTouch = false;
    }

    public void __KillPointerDownTweener()
    {
        m_pointerDownTweener?.Kill(false);
        m_pointerDownTweener = null;
    }

    public void __KillPointerUpTweener()
    {
        m_pointerUpTweener?.Kill(false);
        m_pointerUpTweener = null;
    }
}
