/*
 * Checks the easing function that turns a time from 0 to 1 into a progress value: its end points,
 * known values in between, and the curves that go past 1. The end-point test takes its cases from
 * the enum, so a new Ease is covered by itself, while the known values have to be added by hand.
 */
namespace DuvaraZuri.Engine.Tests.Tweening;

using DuvaraZuri.Engine.Tweening;

public class EaseCurveTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_exactly_at_1(Ease ease)
    {
        // Compared without a tolerance, because a tween must land exactly on its end value. Times
        // outside 0 to 1 are held to the nearest end.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseCurves.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75. In and Out forms mirror each other, so at 0.5 their
    /// values add up to 1, as with 0.765625 and 0.234375 for bounce.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644662f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397461f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 5);

    [Fact]
    public void Back_curves_overshoot_by_the_given_amount_and_without_it_are_cubic()
    {
        Assert.Equal(EaseCurves.Evaluate(Ease.OutCubic, 0.4f), EaseCurves.Evaluate(Ease.OutBack, 0.4f, overshoot: 0f), 5);
        // Samples 0.01 to 0.99 and leaves out the ends, which are fixed at 0 and 1. The larger
        // overshoot must give the higher peak, and the default one must still pass 1.
        float peak = Enumerable.Range(1, 99).Max(i => EaseCurves.Evaluate(Ease.OutBack, i / 100f, overshoot: 3f));
        float mild = Enumerable.Range(1, 99).Max(i => EaseCurves.Evaluate(Ease.OutBack, i / 100f));
        Assert.True(peak > mild && mild > 1f);
    }

    [Fact]
    public void Elastic_out_rings_past_its_end_before_it_settles()
    {
        float[] values = Enumerable.Range(1, 99).Select(i => EaseCurves.Evaluate(Ease.OutElastic, i / 100f)).ToArray();
        Assert.Contains(values, v => v > 1f);
        Assert.Contains(values, v => v < 1f);
    }
}
