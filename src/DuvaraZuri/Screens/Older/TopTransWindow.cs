using System.Collections;

namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// The full-screen wipe the older windows switch behind: it closes over the screen in <see cref="fadeTime"/>
/// seconds, runs the callers' actions once the screen is covered, then opens again. Reached through
/// <see cref="Show"/>, which makes the window on first use. A show while a wipe runs adds its action to that
/// wipe (both run, in order); one that comes while the wipe opens again runs a fresh wipe after it.
/// </summary>
[UIResPath("UIPrefabs/TopTransWindow")]
public class TopTransWindow : BaseWindow, IWindowAnimation
{
    public const string ShaderName = "DuvaraZuri/UI/TopTrans";
    public const string LengthScaleName = "_LengthScale";
    public const string SizeScaleXName = "_SizeScaleX";
    public const float DefaultFadeTime = 0.4f;

    private static readonly WorldLocal<TopTransWindow?> s_instance = new();

    public RawImage? bg;
    [RuntimeField] public Material? bgMat;
    public float fadeTime = DefaultFadeTime;
    public Action? enterFinish;
    private bool m_covering;
    private bool m_uncovering;
    private bool m_showAgain;
    private Routine? m_fade;

    public static TopTransWindow? instance
    {
        get => s_instance.Value is { IsDestroyed: false } w ? w : null;
        private set => s_instance.Value = value;
    }

    /// <summary>"_LengthScale" of the overlay: 1 nothing covered, 0 the whole screen.</summary>
    public float LengthScale => bgMat?.GetFloat(LengthScaleName) ?? 1f;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Top;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        base.OnInit();
        instance = this;
        if (Shader.Find(ShaderName) is { } shader) bgMat = new Material(shader) { name = "TopTransMat" };
        if (bg != null && bgMat != null) bg.material = bgMat;
        var canvas = GameUtil.GetUICanvasSize();
        bgMat?.SetFloat(SizeScaleXName, canvas.x > 0f ? canvas.y / canvas.x : 1f);
    }

    /// <summary>Wipes the screen and runs <paramref name="_finish"/> when it is covered.</summary>
    public static void Show(Action? _finish)
    {
        TopTransWindow? window = instance ?? UIManager.Instance?.GetWindow<TopTransWindow>(true, false);
        window?.Run(_finish);
    }

    private void Run(Action? finish)
    {
        enterFinish += finish;
        if (m_covering) return;
        if (m_uncovering) { m_showAgain = true; return; }
        UIManager.Instance?.ShowWindow<TopTransWindow>();
    }

    /// <summary>A show data value (seconds, above 0) becomes the fade time of this and later wipes; others are refused.</summary>
    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        if (showData?.data is float f && f > 0f && float.IsFinite(f)) fadeTime = f;
        base.OnBeforeShow(showData);
        SetFull();
    }

    public void SetFull() => SetFade(1f);

    public void SetFade(float _f) => bgMat?.SetFloat(LengthScaleName, _f);

    public void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        m_covering = true;
        Restart(FadeToFull(onComplete));
    }

    public void ExitAnimation(UIWindowContextData? hideData, Action onComplete) => Restart(FadeToZero(onComplete));

    public void FadeToShow(Action? _onfinish) => Restart(FadeToFull(_onfinish));

    public void FadeToHide(Action? _onfinish) => Restart(FadeToZero(_onfinish));

    private void Restart(IEnumerator fade)
    {
        StopRoutine(m_fade);
        m_fade = StartRoutine(fade);
    }

    private IEnumerator FadeToFull(Action? onfinish)
    {
        float v = 1f, rate = 1f / fadeTime;
        while (v > 0f)
        {
            v = MathF.Max(0f, v - rate * Time.deltaTime);
            SetFade(v);
            yield return null;
        }
        // Covered: from here on a new show waits for the wipe to open again.
        m_covering = false;
        m_uncovering = true;
        Action? actions = enterFinish;
        enterFinish = null;
        onfinish?.Invoke();
        actions?.Invoke();
        Hide();
    }

    private IEnumerator FadeToZero(Action? onfinish)
    {
        float v = 0f, rate = 1f / fadeTime;
        while (v < 1f)
        {
            v += rate * Time.deltaTime;
            SetFade(v);
            yield return null;
        }
        onfinish?.Invoke();
    }

    protected override void OnAfterHide(UIWindowContextData? hideData)
    {
        base.OnAfterHide(hideData);
        m_covering = m_uncovering = false;
        // Actions that came while the wipe opened, or were left when it was hidden before covering, get a wipe of their own.
        if (m_showAgain || enterFinish != null)
        {
            m_showAgain = false;
            UIManager.Instance?.ShowWindow<TopTransWindow>();
        }
    }
}
