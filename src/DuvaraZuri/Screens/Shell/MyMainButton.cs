/*
 * Handles one tab's look, press effect and click. Init, run from Start, fills in missing
 * references and hooks the click, which act_onClick passes on to the bar. A click does not change
 * the look; the bar does that through ChangeToStatus.
 */
namespace DuvaraZuri.Screens.Shell;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Framework.Audio;

/// <summary>A tab button of the bottom bar: a normal and a focus look, a red dot, a press-scale and the selection sound.</summary>
public class MyMainButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float m_normalScale = 1f;
    public float m_clickDownScale = 0.9f;
    public float m_tweenTime = 0.2f;
    public GameObject? m_normalObj;
    public GameObject? m_focusObj;
    public GameObject? m_redPoint;
    public Action<MyButtonStatus>? act_onClick;
    public Transform? m_trans;
    public Button? m_button;
    private Tween? scaleDownT;
    private Tween? scaleUpT;
    /// <summary>
    /// Starts as a value that is neither look, so the first ChangeToStatus is not skipped as
    /// unchanged.
    /// </summary>
    private MyButtonStatus m_status = MyButtonStatus.Unknow;

    public MyButtonStatus Status => m_status;

    protected override void Start() => Init();

    public void Init()
    {
        if (m_trans == null) m_trans = transform;
        if (m_button == null) m_button = GetComponent<Button>();
        // Each call adds another listener, so Init must run once per button or a click would be
        // reported twice.
        m_button?.onClick.AddListener(OnClick);
        // A focus set by the bar before Start ran is kept.
        if (m_status == MyButtonStatus.Unknow) ChangeToStatus(MyButtonStatus.Normal);
    }

    public void ChangeToStatus(MyButtonStatus s)
    {
        if (s == m_status) return;
        m_status = s;
        bool focus = s == MyButtonStatus.Focus;
        m_normalObj?.SetActive(!focus);
        m_focusObj?.SetActive(focus);
    }

    public void SwitchRedPoint(bool open) => m_redPoint?.SetActive(open);

    public void OnClick() => act_onClick?.Invoke(m_status);

    public void OnPointerDown(PointerEventData eventData)
    {
        // Presses are ignored while the button is disabled, and before Init has set m_trans.
        if (m_button is { interactable: false } || m_trans == null) return;
        // The opposite tween is stopped first, or both would pull on the same scale.
        scaleUpT?.Kill();
        scaleDownT = m_trans.TweenScale(m_clickDownScale, m_tweenTime);
        AudioManager? audio = AudioManager.Instance;
        // A missing audio manager or clip just means no sound.
        if (audio?.GetAudioClip("Selection") is { } clip) audio.PlaySound2D(clip, 0.6f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_button is { interactable: false } || m_trans == null) return;
        scaleDownT?.Kill();
        scaleUpT = m_trans.TweenScale(m_normalScale, m_tweenTime);
    }
}
