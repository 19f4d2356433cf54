/*
 * Shrinks a transform while the pointer is held on it and returns it to normal size on release.
 * scaleDownT and scaleUpT hold the running tweens; the pointer handlers each kill the opposite one
 * before starting their own, so a quick tap does not leave two tweens pulling one scale in
 * different directions. Start fills in a missing target and button and hooks up the click sound,
 * while PlayClick chains both halves without pointer events.
 */
namespace DuvaraZuri.Framework.UI.Buttons;

using DuvaraZuri.Engine.Audio;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Framework.Audio;

/// <summary>Scales a target down while its button is pressed and back on release; adds the shared click sound.</summary>
public class ButtonClickScaleTween : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private static Action? s_clickSound;

    public float normalScale = 1f;
    public float clickDownScale = 0.9f;
    public float tweenTime = 0.2f;
    public Transform? scaleTar;
    private Tween? scaleDownT;
    private Tween? scaleUpT;
    public Button? btn;
    public bool isAddSound = true;

    // Made once and shared by every instance, so a button never holds many copies of it.
    private static Action ClickSound => s_clickSound ??= PlayClickSound;

    private static void PlayClickSound()
    {
        AudioManager? audio = AudioManager.Instance;
        AudioClip? clip = audio?.GetAudioClip("button");
        // The clip is looked up through audio?., so a non-null clip proves that audio is non-null
        // too; a missing manager or clip just means silence.
        if (clip != null) audio!.PlaySound2D(clip, 0.6f);
    }

    protected override void Start()
    {
        scaleTar ??= transform;
        btn ??= GetComponent<Button>();
        // isAddSound is read only here, so changing it after Start neither adds nor removes the
        // sound.
        if (btn != null && isAddSound) btn.onClick.AddListener(ClickSound);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (btn != null && !btn.IsInteractable()) return;
        KillUp();
        if (scaleTar == null) return;
        scaleDownT = scaleTar.TweenScale(clickDownScale, tweenTime).OnComplete(() => scaleDownT = null);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (btn != null && !btn.IsInteractable()) return;
        KillDown();
        if (scaleTar == null) return;
        scaleUpT = scaleTar.TweenScale(normalScale, tweenTime).OnComplete(() => scaleUpT = null);
    }

    /// <summary>A full press-and-release scale without a pointer.</summary>
    public void PlayClick()
    {
        KillUp();
        // Held in a local so the return half scales the same object even if scaleTar is reassigned
        // in between.
        Transform target = scaleTar ?? transform;
        scaleDownT = target.TweenScale(clickDownScale, tweenTime).OnComplete(() =>
        {
            scaleDownT = null;
            scaleUpT = target.TweenScale(normalScale, tweenTime).OnComplete(() => scaleUpT = null);
        });
    }

    private void KillUp()
    {
        scaleUpT?.Kill(false);
        scaleUpT = null;
    }

    private void KillDown()
    {
        scaleDownT?.Kill(false);
        scaleDownT = null;
    }
}
