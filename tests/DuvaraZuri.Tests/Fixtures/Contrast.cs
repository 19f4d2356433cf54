namespace DuvaraZuri.Tests.Fixtures;

using DuvaraZuri.Engine.Mathematics;

/// <summary>The contrast ratio of two colours as readability guides measure it: (L1 + 0.05) / (L2 + 0.05) of their relative luminances.</summary>
internal static class Contrast
{
    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
