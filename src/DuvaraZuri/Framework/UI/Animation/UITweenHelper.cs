namespace DuvaraZuri.Framework.UI.Animation;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// Ready-made tween sequences: pop-ups opening and closing, screens sliding by one canvas width, curved
/// flights to a target and a pulse. Each sequence calls its completion callback, when given, as it ends.
/// </summary>
public static class UITweenHelper
{
    public const float DefaultMaskAlpha = 0.6f;
    // A full turn taken as 2 · 3.14, not 2π: the curves' shape is tuned to it.
    private const float Turn = 2f * 3.14f;

    public static Sequence PopupOpen(Transform panel, Action? onComplete) =>
        PopupOpen(panel, null, DefaultMaskAlpha, onComplete);

    /// <summary>Scale 0.7 → 1 (OutBack), the panel's canvas group and the mask fading in together, in real time.</summary>
    public static Sequence PopupOpen(Transform panel, Graphic? mask, float maskAlpha, Action? onComplete)
    {
        Sequence s = Tweens.Sequence();
        panel.localScale = Vector3.one * 0.7f;
        s.Insert(0f, panel.TweenScale(1f, 0.25f).SetEase(Ease.OutBack));
        if (panel.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 0f;
            s.Insert(0f, group.TweenFade(1f, 0.21f).SetEase(Ease.OutCubic));
        }
        if (mask != null)
        {
            SetAlpha(mask, 0f);
            s.Insert(0f, mask.TweenFade(maskAlpha, 0.21f).SetEase(Ease.OutCubic));
        }
        return s.SetUpdate(true).OnComplete(onComplete);
    }

    public static Sequence PopupClose(Transform panel, Action? onComplete) => PopupClose(panel, null, onComplete);

    /// <summary>Scale to 0.85 (InBack) while, from 0.08 s, the canvas group and the mask fade out; the scale is 1 again at the end.</summary>
    public static Sequence PopupClose(Transform panel, Graphic? mask, Action? onComplete)
    {
        Sequence s = Tweens.Sequence();
        s.Insert(0f, panel.TweenScale(0.85f, 0.25f).SetEase(Ease.InBack));
        if (panel.GetComponent<CanvasGroup>() is { } group)
            s.Insert(0.08f, group.TweenFade(0f, 0.17f).SetEase(Ease.InCubic));
        if (mask != null)
            s.Insert(0.08f, mask.TweenFade(0f, 0.17f).SetEase(Ease.InCubic));
        return s.SetUpdate(true).OnComplete(() =>
        {
            panel.localScale = Vector3.one;
            onComplete?.Invoke();
        });
    }

    public static Sequence PopupOpen2(Transform panel, Action? onComplete) => PopupOpen2(panel, null, onComplete);

    /// <summary>From (0.5, 0.5, 1) past the panel's own scale by 0.1 and back to it; the mask fades back to its alpha.</summary>
    public static Sequence PopupOpen2(Transform panel, Graphic? mask, Action? onComplete)
    {
        panel.gameObject.SetActive(true);
        Vector3 target = panel.localScale;
        panel.localScale = new Vector3(0.5f, 0.5f, 1f);
        Sequence s = Tweens.Sequence();
        s.Append(panel.TweenScale(new Vector3(target.x + 0.1f, target.y + 0.1f, target.z), 0.3f));
        s.Append(panel.TweenScale(target, 0.2f));
        if (mask != null)
        {
            float maskAlpha = mask.color.a;
            SetAlpha(mask, 0f);
            s.Insert(0f, mask.TweenFade(maskAlpha, 0.3f));
        }
        return s.SetEase(Ease.InOutSine).SetUpdate(true).OnComplete(onComplete);
    }

    public static Sequence PopupClose2(Transform panel, Action? onComplete) => PopupClose2(panel, null, onComplete);

    /// <summary>Past the current scale by 0.1, then down to (0, 0, 1); at the end the panel is hidden and its scale and the mask's alpha restored.</summary>
    public static Sequence PopupClose2(Transform panel, Graphic? mask, Action? onComplete)
    {
        Vector3 scale = panel.localScale;
        float maskAlpha = mask != null ? mask.color.a : 0f;
        Sequence s = Tweens.Sequence();
        s.Append(panel.TweenScale(new Vector3(scale.x + 0.1f, scale.y + 0.1f, scale.z), 0.2f));
        s.Append(panel.TweenScale(new Vector3(0f, 0f, 1f), 0.3f));
        if (mask != null) s.Insert(0.08f, mask.TweenFade(0f, 0.42f));
        return s.SetEase(Ease.InOutSine).SetUpdate(true).OnComplete(() =>
        {
            panel.gameObject.SetActive(false);
            panel.localScale = scale;
            if (mask != null) SetAlpha(mask, maskAlpha);
            onComplete?.Invoke();
        });
    }

    public static Sequence ScreenRightToCenter(Transform obj, Action? onComplete) => SlideIn(obj, CanvasWidth(), onComplete);

    public static Sequence ScreenLeftToCenter(Transform obj, Action? onComplete) => SlideIn(obj, -CanvasWidth(), onComplete);

    public static Sequence ScreenCenterToRight(Transform obj, Action? onComplete) => SlideOut(obj, CanvasWidth(), onComplete);

    public static Sequence ScreenCenterToLeft(Transform obj, Action? onComplete) => SlideOut(obj, -CanvasWidth(), onComplete);

    private static Sequence SlideIn(Transform obj, float fromX, Action? onComplete)
    {
        SetLocalX(obj, fromX);
        Sequence s = Tweens.Sequence();
        s.Append(obj.TweenLocalMoveX(0f, 0.3f));
        return s.OnComplete(onComplete);
    }

    private static Sequence SlideOut(Transform obj, float toX, Action? onComplete)
    {
        SetLocalX(obj, 0f);
        Sequence s = Tweens.Sequence();
        s.Append(obj.TweenLocalMoveX(toX, 0.3f));
        return s.OnComplete(() =>
        {
            onComplete?.Invoke();
            SetLocalX(obj, 0f);
        });
    }

    public static Sequence DoAnchorPathToTargetPos(RectTransform rect, Vector2 target, Ease ease, Action? onComplete) =>
        DoAnchorPathToTargetPos(rect, target, ease, 0f, 0.8f, onComplete);

    /// <summary>
    /// Pops from half scale back to full in 0.2 s, flies to the target from <paramref name="delay"/> + 0.2 s for
    /// <paramref name="moveTime"/>, then shrinks to 0.8 and fades the image to 0.6 in 0.1 s.
    /// </summary>
    public static Sequence DoAnchorPathToTargetPos(RectTransform rect, Vector2 target, Ease ease, float delay, float moveTime, Action? onComplete)
    {
        Vector3 full = rect.localScale;
        rect.localScale = full * 0.5f;
        Sequence s = Tweens.Sequence();
        s.Insert(0f, rect.TweenScale(full, 0.2f));
        s.Insert(delay + 0.2f, Flight(rect, target, moveTime).SetEase(ease));
        s.Append(rect.TweenScale(full * 0.8f, 0.1f));
        if (rect.GetComponent<Image>() is { } image) s.Join(image.TweenFade(0.6f, 0.1f));
        return s.OnComplete(onComplete);
    }

    /// <summary>A flight and a size tween over <paramref name="time"/>, then a shrink to 0.8 and an image fade to 0.6 in 0.1 s.</summary>
    public static Sequence DoAnchorPathToTargetPos2(RectTransform rect, Vector2 target, Vector2 size, Ease ease, float time, Action? onComplete)
    {
        Vector3 full = rect.localScale;
        Sequence s = Tweens.Sequence();
        s.Insert(0f, Flight(rect, target, time).SetEase(ease));
        s.Insert(0f, rect.TweenSizeDelta(size, time));
        s.Append(rect.TweenScale(full * 0.8f, 0.1f));
        if (rect.GetComponent<Image>() is { } image) s.Join(image.TweenFade(0.6f, 0.1f));
        return s.OnComplete(onComplete);
    }

    /// <summary>
    /// Straight to the target when it lies less than 1 unit to the side; otherwise along the parabola
    /// y = start.y + k·x² (k = dy ÷ dx², x from 0 to dx), which ends exactly on the target.
    /// </summary>
    internal static Tween Flight(RectTransform rect, Vector2 target, float duration)
    {
        Vector2 start = rect.anchoredPosition;
        Vector2 d = target - start;
        if (MathF.Abs(d.x) < 1f) return rect.TweenAnchorPos(target, duration);
        float k = d.y / (d.x * d.x);
        float x = 0f;
        return Tweens.To(() => x, v =>
        {
            x = v;
            rect.anchoredPosition = new Vector2(start.x + v, start.y + k * v * v);
        }, d.x, duration).SetTarget(rect);
    }

    public static Sequence DoLocalPathToTargetPos1(Transform obj, Vector3 target, Ease ease, Action? onComplete) =>
        LocalPathToTarget(obj, target, ease, PathAngle1, onComplete);

    public static Sequence DoLocalPathToTargetPos2(Transform obj, Vector3 target, Ease ease, Action? onComplete) =>
        LocalPathToTarget(obj, target, ease, PathAngle2, onComplete);

    /// <summary>Angles of the middle points of the first path: 0.55, 0.60 and 0.65 of a turn.</summary>
    internal static float PathAngle1(int i) => ((i / 5f) * 90f + 180f) / 360f * Turn;

    /// <summary>Angles of the middle points of the second path: 0.95, 0.90 and 0.85 of a turn.</summary>
    internal static float PathAngle2(int i) => ((i / 5f) * -90f + 360f) / 360f * Turn;

    /// <summary>
    /// The five points of a local path: the start, three points on a circle of radius |dx| around (target.x, start.y),
    /// each 10 units lower than the one before, and the target.
    /// </summary>
    internal static Vector3[] LocalPathPoints(Vector3 start, Vector3 target, Func<int, float> angleOf)
    {
        float r = MathF.Abs(target.x - start.x);
        var points = new Vector3[5];
        points[0] = start;
        for (int i = 1; i <= 3; i++)
        {
            float a = angleOf(i);
            points[i] = new Vector3(target.x + r * MathF.Cos(a), start.y + r * MathF.Sin(a) - 10f * i, start.z);
        }
        points[4] = target;
        return points;
    }

    private static Sequence LocalPathToTarget(Transform obj, Vector3 target, Ease ease, Func<int, float> angleOf, Action? onComplete)
    {
        Vector3 full = obj.localScale;
        Vector3[] points = LocalPathPoints(obj.localPosition, target, angleOf);
        obj.localScale = full * 0.5f;
        Sequence s = Tweens.Sequence();
        s.Insert(0f, obj.TweenScale(full, 0.2f));
        s.Insert(0.2f, obj.TweenLocalPath(points, 0.8f, PathType.Linear, CatmullRomPath.DefaultResolution).SetEase(ease));
        s.Insert(0.5f, obj.TweenScale(full * 0.8f, 0.3f));
        if (obj.GetComponent<Image>() is { } image) s.Insert(0.5f, image.TweenFade(0.6f, 0.3f));
        return s.OnComplete(onComplete);
    }

    /// <summary>Scale to the current scale times <paramref name="factor"/> in 0.2 s and back in 0.2 s.</summary>
    public static Sequence DoScaleEffect(Transform obj, float factor, Action? onComplete)
    {
        Vector3 scale = obj.localScale;
        Sequence s = Tweens.Sequence();
        s.Append(obj.TweenScale(scale * factor, 0.2f));
        s.Append(obj.TweenScale(scale, 0.2f));
        return s.OnComplete(onComplete);
    }

    private static float CanvasWidth() => UIManager.Instance?.GetCanvasActiveSize().x ?? Screen.width;

    private static void SetLocalX(Transform t, float x)
    {
        Vector3 p = t.localPosition;
        p.x = x;
        t.localPosition = p;
    }

    private static void SetAlpha(Graphic g, float a)
    {
        Color c = g.color;
        c.a = a;
        g.color = c;
    }
}
