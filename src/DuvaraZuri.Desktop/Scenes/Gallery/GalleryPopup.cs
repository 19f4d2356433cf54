/*
 * Supplies a small window together with its own show and hide animations. Build assembles the
 * object tree and hands the panel to the component, and the two animation methods then scale only
 * that panel, leaving the root canvas at full size. Both must report completion through the
 * callback they are given.
 */
namespace DuvaraZuri.Desktop.Scenes.Gallery;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>A pop-up that scales in and out with tweens; the gallery opens and closes it in turn.</summary>
[UIResPath(TemplatePath)]
internal sealed class GalleryPopup : BaseWindow, IWindowAnimation
{
    public const string TemplatePath = "Gallery/GalleryPopup";

    /// <summary>
    /// The panel that the tweens scale. Build assigns it.
    /// </summary>
    public RectTransform? content;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Popup2;
        property.bgMaskMode = UIWindowBgMaskMode.Black;
        property.bgMaskAlpha = 0.35f;
    }

    public void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        // With no panel there is nothing to animate, but the callback still has to run so that the
        // caller isn't left waiting.
        if (content == null) { onComplete(); return; }
        // The start scale is set on each showing, because the exit tween leaves the panel at 0.
        // OutBack then overshoots 1 slightly before settling.
        content.localScale = new Vector3(0.4f, 0.4f, 1f);
        content.TweenScale(1f, 0.4f).SetEase(Ease.OutBack).OnComplete(onComplete);
    }

    public void ExitAnimation(UIWindowContextData? hideData, Action onComplete)
    {
        if (content == null) { onComplete(); return; }
        content.TweenScale(0f, 0.4f).SetEase(Ease.InBack).OnComplete(onComplete);
    }

    public static GameObject Build()
    {
        var b = new GalleryBuilder();
        var root = new GameObject("GalleryPopup", typeof(RectTransform));
        root.layer = LayerMask.NameToLayer("UI");
        root.AddComponent<Canvas>().overrideSorting = true;
        UITools.FillInCanvas((RectTransform)root.transform);
        GalleryPopup popup = root.AddComponent<GalleryPopup>();
        Image panel = b.Box("Content", root.transform, new Vector2(0, 330), new Vector2(520, 260), new Color(1f, 0.98f, 0.95f));
        popup.content = (RectTransform)panel.transform;
        GalleryBuilder.Label("Title", panel.transform, new Vector2(0, 70), new Vector2(480, 70), "A pop-up", 48, new Color(0.3f, 0.25f, 0.4f));
        GalleryBuilder.Label("Body", panel.transform, new Vector2(0, -40), new Vector2(480, 120), "scales in over 0.4 s,\nthen out again", 32, new Color(0.35f, 0.35f, 0.4f));
        return root;
    }
}
