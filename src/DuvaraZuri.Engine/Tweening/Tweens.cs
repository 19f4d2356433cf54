namespace DuvaraZuri.Engine.Tweening;

using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// Entry points of the tweening facility for the current world: value tweens through a getter and a
/// setter, sequences, and kills by target. Object-specific tweens are extension methods
/// (<see cref="TransformTweens"/>, <see cref="RectTweens"/>, <see cref="ColorTweens"/>).
/// </summary>
public static class Tweens
{
    /// <summary>The ease of every tweener that sets none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenLerp.Float);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenLerp.Vector2);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenLerp.Vector3);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenLerp.Vector4);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenLerp.Color);

    /// <summary>A tween of any value type with its own interpolation.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp) =>
        TweenManager.Current.Add(new Tweener<T>(getter, setter, endValue, duration, lerp));

    /// <summary>A path through waypoints, starting from the getter's value when the tween starts.</summary>
    public static PathTweener Path(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = CatmullRomPath.DefaultResolution) =>
        TweenManager.Current.Add(new PathTweener(getter, setter, waypoints, duration, pathType, resolution));

    /// <summary>An empty sequence, playing; fill it in the same frame.</summary>
    public static Sequence Sequence() => TweenManager.Current.Add(new Sequence());

    /// <summary>Kills the tweens whose target is <paramref name="target"/> (sequence members excluded); answers how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenManager.Current.Kill(target, complete);

    public static void KillAll(bool complete = false) => TweenManager.Current.KillAll(complete);

    public static bool IsTweening(object target) => TweenManager.Current.IsTweening(target);
}
