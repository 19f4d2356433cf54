namespace DuvaraZuri.Engine.Animation.Skeletal;

/// <summary>Keys of one property over an animation's time; applying it poses the skeleton at a time.</summary>
public abstract class Timeline
{
    protected Timeline(int frameCount)
    {
        Times = new float[frameCount];
    }

    /// <summary>Key times, ascending.</summary>
    public float[] Times { get; }
    public int FrameCount => Times.Length;

    public abstract void Apply(Skeleton skeleton, float time);

    /// <summary>Index of the last key at or before <paramref name="time"/>; -1 before the first key.</summary>
    protected int FrameAt(float time)
    {
        float[] t = Times;
        if (t.Length == 0 || time < t[0]) return -1;
        int lo = 0, hi = t.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (t[mid] <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}

/// <summary>How a key moves on to the next one.</summary>
public enum CurveType : byte { Linear = 0, Stepped = 1, Bezier = 2 }

/// <summary>A timeline of float values per key (a fixed count per key) eased between keys by a curve.</summary>
public abstract class CurveTimeline : Timeline
{
    private readonly CurveType[] _curves;
    private readonly float[] _bezier;

    protected CurveTimeline(int frameCount, int valuesPerFrame) : base(frameCount)
    {
        ValuesPerFrame = valuesPerFrame;
        Values = new float[frameCount * valuesPerFrame];
        _curves = new CurveType[frameCount];
        _bezier = new float[frameCount * 4];
    }

    public int ValuesPerFrame { get; }
    public float[] Values { get; }

    public CurveType GetCurveType(int frame) => _curves[frame];

    internal void SetFrame(int frame, float time, ReadOnlySpan<float> values)
    {
        Times[frame] = time;
        values.CopyTo(Values.AsSpan(frame * ValuesPerFrame, ValuesPerFrame));
    }

    internal void SetLinear(int frame) => _curves[frame] = CurveType.Linear;
    internal void SetStepped(int frame) => _curves[frame] = CurveType.Stepped;

    /// <summary>A cubic Bezier from (0, 0) to (1, 1) with control points (cx1, cy1) and (cx2, cy2); x values in 0..1.</summary>
    internal void SetBezier(int frame, float cx1, float cy1, float cx2, float cy2)
    {
        _curves[frame] = CurveType.Bezier;
        int b = frame * 4;
        _bezier[b] = cx1; _bezier[b + 1] = cy1; _bezier[b + 2] = cx2; _bezier[b + 3] = cy2;
    }

    /// <summary>The value at <paramref name="time"/>; false before the first key (the setup pose then stays).</summary>
    protected bool Sample(float time, Span<float> result)
    {
        int f = FrameAt(time);
        if (f < 0) return false;
        int n = ValuesPerFrame;
        if (f == FrameCount - 1 || _curves[f] == CurveType.Stepped)
        {
            Values.AsSpan(f * n, n).CopyTo(result);
            return true;
        }
        float t0 = Times[f], t1 = Times[f + 1];
        float p = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        if (_curves[f] == CurveType.Bezier) p = EvaluateBezier(f, p);
        for (int i = 0; i < n; i++)
        {
            float a = Values[f * n + i], b = Values[(f + 1) * n + i];
            result[i] = a + (b - a) * p;
        }
        return true;
    }

    /// <summary>Solves the curve's x for <paramref name="x"/> by bisection and returns its y.</summary>
    private float EvaluateBezier(int frame, float x)
    {
        int b = frame * 4;
        float cx1 = _bezier[b], cy1 = _bezier[b + 1], cx2 = _bezier[b + 2], cy2 = _bezier[b + 3];
        float lo = 0f, hi = 1f, s = x;
        for (int i = 0; i < 20; i++)
        {
            float bx = Cubic(s, cx1, cx2);
            if (MathF.Abs(bx - x) < 1e-5f) break;
            if (bx < x) lo = s; else hi = s;
            s = (lo + hi) * 0.5f;
        }
        return Cubic(s, cy1, cy2);
    }

    private static float Cubic(float s, float c1, float c2)
    {
        float u = 1f - s;
        return 3f * u * u * s * c1 + 3f * u * s * s * c2 + s * s * s;
    }
}
