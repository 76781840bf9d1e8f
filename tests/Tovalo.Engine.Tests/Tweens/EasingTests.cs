/*
 * Checks the easing curves as pure functions of progress from 0 to 1. One test runs over all Ease
 * values and holds them to their ends; the others compare known points, overshoot and the overload
 * that takes time, start, change and duration.
 */
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        // Filled from the enum itself, so a newly added Ease is tested without a change here.
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_AtEnds_IsExactAndContinuous(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The formula itself must meet the ends, not only the guard in front of it.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The values follow from the usual formulas: InQuad at 0.5 is 0.5 squared, 0.25, and OutQuad
    /// mirrors it as 1 - 0.25 = 0.75. InExpo is 2 to the power -5, 0.03125. InBounce is 1 less
    /// OutBounce's 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Evaluate_KnownPoints_MatchFormulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Evaluate_ElasticAndBack_LeaveTheUnitRange()
    {
        float maxOutElastic = 0, minInBack = 0;
        // The ends are left out, being exactly 0 and 1. Sampling may miss the true extremes, so
        // the limits below are looser than the peaks.
        for (int i = 1; i < 100; i++)
        {
            maxOutElastic = MathF.Max(maxOutElastic, Easing.Evaluate(Ease.OutElastic, i / 100f));
            minInBack = MathF.Min(minInBack, Easing.Evaluate(Ease.InBack, i / 100f));
        }
        Assert.True(maxOutElastic > 1.2f, $"OutElastic peaked at {maxOutElastic}");
        Assert.True(minInBack < -0.09f, $"InBack dipped to {minInBack}");
    }

    /// <summary>
    /// Time 1 of duration 2 is progress 0.5, which OutQuad turns into 0.75; from start 10 with
    /// change 4 that gives 13.
    /// </summary>
    [Fact]
    public void Evaluate_StartChangeDuration_MapsOntoTheRange() =>
        Assert.Equal(10f + 4f * 0.75f, Easing.Evaluate(Ease.OutQuad, 1f, 10f, 4f, 2f), 5);
}
