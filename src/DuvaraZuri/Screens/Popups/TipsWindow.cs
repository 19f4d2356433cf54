namespace DuvaraZuri.Screens.Popups;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Widgets;

/// <summary>The toast: one line that fades in (0.4 s), stays 1 s and fades out (0.4 s), then hides itself.</summary>
[UIResPath("UIPrefabs/TipsWindow")]
public class TipsWindow : BaseWindow
{
    public const float FadeTime = 0.4f;
    public const float HoldTime = 1f;

    public RectTransform? tipsRoot;
    public Text? showText;
    public CanvasGroup? cg;

    // One per world: worlds run side by side in parallel tests.
    private static readonly WorldLocal<TipsWindow?> s_instance = new();

    /// <summary>The one toast window of this run, once it has been initialised.</summary>
    public static TipsWindow? instance
    {
        get => s_instance.Value is { IsDestroyed: false } t ? t : null;
        private set => s_instance.Value = value;
    }

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Top;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit() => instance = this;

    /// <summary>Shows a toast; with <paramref name="_isKey"/> the text is a language key (shown as written when the table lacks it).</summary>
    public static void ShowTips(string _t, bool _isKey)
    {
        // A new toast replaces the old one: its fades and pending hide never finish.
        if (instance?.cg is { } oldGroup) Tweens.Kill(oldGroup);
        TipsWindow? window = UIManager.Instance?.ShowWindow<TipsWindow>();
        if (window == null) return;
        window.Run(_t ?? string.Empty, _isKey);
    }

    private void Run(string text, bool isKey)
    {
        if (cg != null)
        {
            CanvasGroup group = cg;
            group.alpha = 0f;
            group.TweenFade(1f, FadeTime).OnComplete(() =>
            {
                Vector3 rootPosition = tipsRoot != null ? tipsRoot.position : Vector3.zero;
                group.TweenFade(0f, FadeTime).SetDelay(HoldTime).OnComplete(() =>
                {
                    if (tipsRoot != null) tipsRoot.position = rootPosition;
                    Hide();
                });
            });
        }
        if (isKey) showText.SetMultiLanguage(text);
        else if (showText != null)
        {
            // A plain text must not keep relabelling itself from a key an earlier toast set.
            if (showText.GetComponent<MultiLanguageAgent>() is { } agent) agent.languageKey = string.Empty;
            showText.text = text;
        }
    }
}
