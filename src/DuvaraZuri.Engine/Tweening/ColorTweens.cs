namespace DuvaraZuri.Engine.Tweening;

using DuvaraZuri.Engine.Mathematics;

/// <summary>Colour and fade tweens of tinted and translucent things; the thing is each tween's target.</summary>
public static class ColorTweens
{
    public static Tweener<Color> TweenColor(this IColorTweenTarget g, Color endValue, float duration) =>
        Tweens.To(() => g.color, c => g.color = c, endValue, duration).SetTarget(g);

    /// <summary>Tweens only the alpha of the colour.</summary>
    public static Tweener<float> TweenFade(this IColorTweenTarget g, float endAlpha, float duration) =>
        Tweens.To(() => g.color.a, a => { Color c = g.color; c.a = a; g.color = c; }, endAlpha, duration).SetTarget(g);

    public static Tweener<float> TweenFade(this IAlphaTweenTarget g, float endAlpha, float duration) =>
        Tweens.To(() => g.alpha, a => g.alpha = a, endAlpha, duration).SetTarget(g);
}
