/*
 * Pairs a curve type with two Bezier control points, which SkeletonBuilder writes out for Bezier
 * keys alone.
 */
namespace DuvaraZuri.Engine.Animation.Authoring;

using DuvaraZuri.Engine.Animation.Skeletal;

/// <summary>How authored keys ease to the next key.</summary>
public readonly record struct KeyCurve(CurveType Type, float Cx1 = 0f, float Cy1 = 0f, float Cx2 = 1f, float Cy2 = 1f)
{
    public static KeyCurve Linear => new(CurveType.Linear);
    public static KeyCurve Stepped => new(CurveType.Stepped);
    public static KeyCurve Bezier(float cx1, float cy1, float cx2, float cy2) => new(CurveType.Bezier, cx1, cy1, cx2, cy2);
    /// <summary>Slow start and end.</summary>
    public static KeyCurve EaseInOut => Bezier(0.42f, 0f, 0.58f, 1f);
    /// <summary>
    /// The first control point lies on the start, so only the end is slowed.
    /// </summary>
    public static KeyCurve EaseOut => Bezier(0f, 0f, 0.58f, 1f);
}
