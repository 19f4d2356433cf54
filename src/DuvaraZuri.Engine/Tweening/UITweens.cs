namespace DuvaraZuri.Engine;

/// <summary>Anchored-position, size and fade tweens of the UI toolkit's own types; the UI object is each tween's target.</summary>
public static class UITweens
{
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform r, Vector2 endValue, float duration) =>
        Tweens.To(() => r.anchoredPosition, v => r.anchoredPosition = v, endValue, duration).SetTarget(r);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform r, Vector2 endValue, float duration) =>
        Tweens.To(() => r.sizeDelta, v => r.sizeDelta = v, endValue, duration).SetTarget(r);

    public static Tweener<float> TweenFade(this CanvasGroup g, float endAlpha, float duration) =>
        Tweens.To(() => g.alpha, a => g.alpha = a, endAlpha, duration).SetTarget(g);

    /// <summary>Tweens only the alpha of the graphic's colour.</summary>
    public static Tweener<float> TweenFade(this Graphic g, float endAlpha, float duration) =>
        Tweens.To(() => g.color.a, a => { Color c = g.color; c.a = a; g.color = c; }, endAlpha, duration).SetTarget(g);
}
