namespace Prototype.Quorvel.Tests.Generating;

/// <summary>The steer makes the next candidate harder after a share above the one asked for, easier after one below, in shrinking steps.</summary>
public sealed class HardnessSteerTests
{
    [Fact]
    public void Shares_AroundTheAskedOne_CloseIn()
    {
        // Asked 0.5: the first guess is 0.85 × (1 − 0.5) = 0.425.
        var steer = new HardnessSteer(0.5);
        Assert.Equal(0.425, steer.Hardness, 1e-9);

        // 0.8 is 0.3 too easy, more than the 0.15 of a whole step: 0.25 harder.
        steer.Measured(0.8);
        Assert.Equal(0.675, steer.Hardness, 1e-9);
        // 0.3 is too hard: the sign turned, so the step halves to 0.125, taken whole.
        steer.Measured(0.3);
        Assert.Equal(0.55, steer.Hardness, 1e-9);
        // 0.55 turns again: a step of 0.0625, a third of it for an error of 0.05.
        steer.Measured(0.55);
        Assert.Equal(0.55 + 0.0625 / 3, steer.Hardness, 1e-9);
    }

    [Theory]
    [InlineData(1.0, 0.0, 0.5, 0.0)]
    [InlineData(0.0, 0.85, 1.0, 1.0)]
    [InlineData(0.2, 0.68, 0.2, 0.68)]
    public void TheHardness_StaysWithinItsRange(double asked, double first, double measured, double next)
    {
        var steer = new HardnessSteer(asked);
        Assert.Equal(first, steer.Hardness, 1e-9);

        for (var i = 0; i < 5; i++)
            steer.Measured(measured);

        Assert.Equal(next, steer.Hardness, 1e-9);
    }

    [Fact]
    public void TheSteps_NeverShrinkBelowTheLeast()
    {
        var steer = new HardnessSteer(0.5);
        for (var i = 0; i < 20; i++)
            steer.Measured(i % 2 == 0 ? 0.9 : 0.1);
        var before = steer.Hardness;

        steer.Measured(before < 0.5 ? 0.9 : 0.1);

        Assert.Equal(HardnessSteer.LeastStep, Math.Abs(steer.Hardness - before), 1e-9);
    }

    [Theory]
    // Asked 1: the first guess is already the most forgiving, so every share below 1 pins it.
    [InlineData(1.0, new[] { 0.7, 0.8, 0.6 }, 3, true)]
    // Asked 0: it takes one step to reach the tightest (0.85 + 0.25, held at 1); the shares after that pin it.
    [InlineData(0.0, new[] { 0.4, 0.3, 0.2 }, 2, false)]
    // A share on the right side again ends the count.
    [InlineData(1.0, new[] { 0.7, 0.8, 1.0 }, 0, true)]
    // Near the middle nothing pins.
    [InlineData(0.5, new[] { 0.9, 0.1, 0.9 }, 0, false)]
    public void PinnedTries_CountSharesOnTheWrongSide_AtTheEndOfTheRange(double asked, double[] shares, int pinned, bool tooHard)
    {
        var steer = new HardnessSteer(asked);

        foreach (var share in shares)
            steer.Measured(share);

        Assert.Equal(pinned, steer.PinnedTries);
        if (pinned > 0)
            Assert.Equal(tooHard, steer.PinnedTooHard);
    }
}
