/*
 * Checks the engine's keyframe curve: straight-line interpolation between keys, constant values
 * outside them, sorting of the keys, and the empty and non-finite cases.
 */
using Quorvel.Engine.Curves;

namespace Prototype.Quorvel.Tests.Services;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// The keys are given out of time order on purpose, so the tests pass only if the curve sorts
    /// them.
    /// </summary>
    private static readonly AnimationCurve Hill = new(new CurveKey(2f, 4f), new CurveKey(0f, 0f), new CurveKey(1f, 10f));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 7f)]
    [InlineData(2f, 4f)]
    [InlineData(9f, 4f)]
    public void Evaluate_InterpolatesBetweenSortedKeys_AndHoldsTheEndValuesOutside(float time, float expected)
    {
        // At 1.5, halfway between the keys (1, 10) and (2, 4), the value is 10 + 0.5 * (4 - 10) =
        // 7.
        Assert.Equal(expected, Hill.Evaluate(time), 5);
    }

    [Fact]
    public void Keys_AreSortedByTime_AndTheLastKeyIsTheLatest()
    {
        Assert.Equal(new[] { 0f, 1f, 2f }, Hill.Keys.Select(k => k.Time));
        Assert.Equal(new CurveKey(2f, 4f), Hill.LastKey);
    }

    [Fact]
    public void EmptyCurve_EvaluatesToZero_AndHasNoLastKey()
    {
        var empty = new AnimationCurve();

        Assert.Equal(0f, empty.Evaluate(3f));
        Assert.Throws<InvalidOperationException>(() => empty.LastKey);
    }

    [Fact]
    public void Curve_RefusesNonFiniteKeys()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new CurveKey(float.NaN, 1f)));
    }
}
