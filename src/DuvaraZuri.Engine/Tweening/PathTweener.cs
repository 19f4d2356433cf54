namespace DuvaraZuri.Engine.Tweening;

using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// A tween along waypoints at constant speed. The path starts at the value the getter gives when the tween
/// starts and then passes every waypoint in order.
/// </summary>
public sealed class PathTweener : Tweener<Vector3>
{
    private readonly Vector3[] _waypoints;
    private readonly PathType _pathType;
    private readonly int _resolution;
    private CatmullRomPath? _path;

    public PathTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathType pathType, int resolution)
        : base(getter, setter, LastOf(waypoints), duration, TweenLerp.Vector3)
    {
        _waypoints = (Vector3[])waypoints.Clone();
        _pathType = pathType;
        _resolution = Math.Max(1, resolution);
    }

    /// <summary>The path, once the tween has started.</summary>
    public CatmullRomPath? Path => _path;

    private static Vector3 LastOf(Vector3[] waypoints)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Length == 0) throw new ArgumentException("A path tween needs at least one waypoint.", nameof(waypoints));
        return waypoints[^1];
    }

    protected override void OnStartValueRead(Vector3 start)
    {
        var points = new Vector3[_waypoints.Length + 1];
        points[0] = start;
        Array.Copy(_waypoints, 0, points, 1, _waypoints.Length);
        _path = new CatmullRomPath(points, _pathType, _resolution);
    }

    protected override Vector3 Evaluate(Vector3 start, Vector3 end, float eased) =>
        _path == null ? Vector3.LerpUnclamped(start, end, eased) : _path.PointAt(eased);
}
