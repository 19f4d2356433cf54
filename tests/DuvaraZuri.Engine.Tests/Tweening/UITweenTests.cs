/*
 * Runs tweens on a rect, a canvas group and an image through a headless host with a fixed frame
 * time, so that a count of steps is an exact clock for checking their values halfway and their end
 * once the object is destroyed.
 */
namespace DuvaraZuri.Engine.Tests.Tweening;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Testing;

public sealed class UITweenTests : WorldTest
{
    private const float Frame = 1f / 64f;

    public UITweenTests() : base(new HeadlessOptions { FixedDelta = Frame }) { }

    [Fact]
    public void Rect_group_and_graphic_tweens_drive_the_ui_objects_and_die_with_them()
    {
        var go = new GameObject("Widget", typeof(RectTransform));
        var rect = (RectTransform)go.transform;
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        Image image = go.AddComponent<Image>();
        rect.anchoredPosition = Vector2.zero;
        rect.sizeDelta = new Vector2(10, 10);
        rect.TweenAnchorPos(new Vector2(100, 50), 0.5f).SetEase(Ease.Linear);
        rect.TweenSizeDelta(new Vector2(20, 30), 0.5f).SetEase(Ease.Linear);
        group.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        Tweener<float> fade = image.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        // 16 frames of 1/64 s are 0.25 s, half of each tween, so linear easing gives exact
        // midpoints: a width going from 10 to 20 reads 15.
        Host.Step(16);
        Assert.Equal(new Vector2(50, 25), rect.anchoredPosition);
        Assert.Equal(new Vector2(15, 20), rect.sizeDelta);
        Assert.Equal((0.5f, 0.5f), (group.alpha, image.color.a));
        Assert.Same(image, fade.target);
        EngineObject.Destroy(go);
        // This is frame 17 of the 32 the tween would need, so it ends through the destroyed object
        // and not by running out.
        Host.Step();
        Assert.False(fade.IsActive());
    }
}
