namespace DuvaraZuri.Engine.Tweening;

using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// A path through points, straight or Catmull-Rom, walked at constant speed: each segment is sampled
/// <see cref="Resolution"/> times to measure its length, and progress maps to distance along the samples.
/// </summary>
public sealed class CatmullRomPath
{
    public const int DefaultResolution = 10;

    private readonly Vector3[] _points;
    private readonly PathType _type;
    // Cumulative length at each sample; sample k sits at segment k / resolution, fraction k % resolution.
    private readonly float[] _lengths;

    public CatmullRomPath(Vector3[] points, PathType type, int resolution = DefaultResolution)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        _points = (Vector3[])points.Clone();
        _type = type;
        Resolution = Math.Max(1, resolution);
        int segments = Math.Max(0, _points.Length - 1);
        _lengths = new float[segments * Resolution + 1];
        Vector3 prev = _points[0];
        for (int k = 1; k < _lengths.Length; k++)
        {
            Vector3 p = PointOnSegment((k - 1) / Resolution, ((k - 1) % Resolution + 1) / (float)Resolution);
            _lengths[k] = _lengths[k - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    public int Resolution { get; }
    public float Length => _lengths[^1];
    public int SegmentCount => _points.Length - 1;

    /// <summary>The point at a fraction 0..1 of the path's length.</summary>
    public Vector3 PointAt(float progress)
    {
        if (_points.Length == 1) return _points[0];
        if (progress <= 0f) return _points[0];
        if (progress >= 1f) return _points[^1];
        float total = Length;
        if (total <= 0f) return _points[^1];
        float distance = progress * total;
        int hi = Array.BinarySearch(_lengths, distance);
        if (hi >= 0) return SampleAt(hi);
        hi = ~hi;
        int lo = hi - 1;
        float span = _lengths[hi] - _lengths[lo];
        float f = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        // Between two samples: the curve itself, at the matching parameter.
        float u = (lo % Resolution + f) / Resolution;
        return PointOnSegment(lo / Resolution, u);
    }

    private Vector3 SampleAt(int k) =>
        k == 0 ? _points[0] : PointOnSegment((k - 1) / Resolution, ((k - 1) % Resolution + 1) / (float)Resolution);

    /// <summary>The point at parameter u (0..1) of segment i, from point i to point i + 1.</summary>
    public Vector3 PointOnSegment(int i, float u)
    {
        Vector3 p1 = _points[i];
        Vector3 p2 = _points[i + 1];
        if (_type == PathType.Linear) return Vector3.LerpUnclamped(p1, p2, u);
        // End tangents mirror the neighbouring point, so the curve leaves and arrives naturally.
        Vector3 p0 = i > 0 ? _points[i - 1] : p1 + (p1 - p2);
        Vector3 p3 = i + 2 < _points.Length ? _points[i + 2] : p2 + (p2 - p1);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
