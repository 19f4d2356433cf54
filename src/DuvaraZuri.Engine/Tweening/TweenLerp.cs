/*
 * Supplies the interpolation delegates that the typed Tweens.To overloads pass to a Tweener, which
 * calls them with the eased progress on each render.
 */
namespace DuvaraZuri.Engine.Tweening;

using DuvaraZuri.Engine.Mathematics;

/// <summary>Unclamped interpolations of the value types tweens move (Back and Elastic overshoot).</summary>
public static class TweenLerp
{
    /// <summary>
    /// From 10 to 20, an eased progress of 1.1 gives 21, past the end value.
    /// </summary>
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    /// <summary>
    /// The field hides the type of the same name here, so the call needs the full namespace.
    /// </summary>
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => DuvaraZuri.Engine.Mathematics.Vector2.LerpUnclamped(a, b, t);
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => DuvaraZuri.Engine.Mathematics.Vector3.LerpUnclamped(a, b, t);
    public static readonly Func<Vector4, Vector4, float, Vector4> Vector4 = static (a, b, t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t);
    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
