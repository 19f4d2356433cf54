namespace DuvaraZuri.Engine.Animation.Particles;

using DuvaraZuri.Engine.Mathematics;

/// <summary>A colour key of a gradient: colour (alpha included) at a time in 0..1.</summary>
public readonly record struct GradientKey(float Time, Color Color);

/// <summary>Colours blended linearly between keys sorted by time, held before the first key and after the last.</summary>
public sealed class Gradient : ICloneable
{
    private GradientKey[] _keys;

    public Gradient(params GradientKey[] keys)
    {
        _keys = (GradientKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>From one colour to another over 0..1.</summary>
    public static Gradient Between(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    public IReadOnlyList<GradientKey> keys => _keys;

    public Color Evaluate(float time)
    {
        GradientKey[] k = _keys;
        if (k.Length == 0) return Color.white;
        if (time <= k[0].Time) return k[0].Color;
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].Time) continue;
            float span = k[i].Time - k[i - 1].Time;
            return span <= 0f ? k[i].Color : Color.Lerp(k[i - 1].Color, k[i].Color, (time - k[i - 1].Time) / span);
        }
        return k[^1].Color;
    }

    public Gradient Clone() => new(_keys);
    object ICloneable.Clone() => Clone();
}
