namespace DuvaraZuri.Engine.Tweening;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;

/// <summary>Move, scale and path tweens of a transform; the transform is each tween's target.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.position, v => t.position = v, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.localPosition.x, x => { Vector3 p = t.localPosition; p.x = x; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.localPosition.y, y => { Vector3 p = t.localPosition; p.y = y; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    /// <summary>A uniform scale.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float endValue, float duration) =>
        t.TweenScale(new Vector3(endValue, endValue, endValue), duration);

    /// <summary>A world-space path from the current position through the waypoints.</summary>
    public static PathTweener TweenPath(this Transform t, Vector3[] waypoints, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = CatmullRomPath.DefaultResolution) =>
        Tweens.Path(() => t.position, v => t.position = v, waypoints, duration, pathType, resolution).SetTarget(t);

    /// <summary>A path in the parent's space from the current local position through the waypoints.</summary>
    public static PathTweener TweenLocalPath(this Transform t, Vector3[] waypoints, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = CatmullRomPath.DefaultResolution) =>
        Tweens.Path(() => t.localPosition, v => t.localPosition = v, waypoints, duration, pathType, resolution).SetTarget(t);

    /// <summary>Kills the tweens that target this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
