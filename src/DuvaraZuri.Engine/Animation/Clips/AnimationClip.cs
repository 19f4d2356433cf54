namespace DuvaraZuri.Engine.Animation.Clips;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// Named curves over time that move transforms and colours of an object tree. Shared by every animation or
/// animator that plays it; its length is the last key over all curves unless set.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<ClipCurve> _curves = new();
    private float? _length;

    public AnimationClip(string clipName) => name = clipName;

    public WrapMode wrapMode { get; set; } = WrapMode.Once;
    public IReadOnlyList<ClipCurve> curves => _curves;

    public float length
    {
        get
        {
            if (_length.HasValue) return _length.Value;
            float end = 0f;
            foreach (ClipCurve c in _curves) end = MathF.Max(end, c.curve.EndTime);
            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    /// <summary>Adds or replaces the curve for one property at a path.</summary>
    public void SetCurve(string path, AnimatedProperty property, AnimationCurve? curve)
    {
        _curves.RemoveAll(c => c.path == path && c.property == property);
        if (curve != null) _curves.Add(new ClipCurve(path, property, curve));
        Version++;
    }

    public void ClearCurves()
    {
        _curves.Clear();
        Version++;
    }

    /// <summary>Bumped when curves change, so bindings know to resolve again.</summary>
    internal int Version { get; private set; }
}
