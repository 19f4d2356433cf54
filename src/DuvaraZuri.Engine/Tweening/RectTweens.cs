/*
 * Builds tweens from a getter and setter that go through the rectangle's own properties, so each
 * write lands on the live rectangle, which is also registered as the tween's target.
 */
namespace DuvaraZuri.Engine.Tweening;

using DuvaraZuri.Engine.Mathematics;

/// <summary>Anchored-position and size tweens of an anchored rectangle; the rectangle is each tween's target.</summary>
public static class RectTweens
{
    public static Tweener<Vector2> TweenAnchorPos(this IRectTweenTarget r, Vector2 endValue, float duration) =>
        Tweens.To(() => r.anchoredPosition, v => r.anchoredPosition = v, endValue, duration).SetTarget(r);

    /// <summary>
    /// The setter rereads the whole position on each write and replaces only x, so a Y tween
    /// running at the same time keeps its progress.
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this IRectTweenTarget r, float endValue, float duration) =>
        Tweens.To(() => r.anchoredPosition.x, x => { Vector2 p = r.anchoredPosition; p.x = x; r.anchoredPosition = p; }, endValue, duration).SetTarget(r);

    public static Tweener<float> TweenAnchorPosY(this IRectTweenTarget r, float endValue, float duration) =>
        Tweens.To(() => r.anchoredPosition.y, y => { Vector2 p = r.anchoredPosition; p.y = y; r.anchoredPosition = p; }, endValue, duration).SetTarget(r);

    public static Tweener<Vector2> TweenSizeDelta(this IRectTweenTarget r, Vector2 endValue, float duration) =>
        Tweens.To(() => r.sizeDelta, v => r.sizeDelta = v, endValue, duration).SetTarget(r);
}
