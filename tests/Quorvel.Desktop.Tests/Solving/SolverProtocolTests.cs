/*
 * Sends jobs and answers through SolverProtocol's writer and straight back through its reader,
 * then compares the result with what went in. The comparisons have no tolerance, so a number
 * format that rounds fails.
 */
using System.Numerics;
using Prototype.Quorvel;
using Quorvel.Desktop.Solving;

namespace Quorvel.Desktop.Tests.Solving;

/// <summary>The lines between the solver and its workers carry jobs and played jumps without losing a bit.</summary>
public sealed class SolverProtocolTests
{
    // Numbers with long binary fractions, which a rounded text form would change.
    private static readonly JumpPlan s_jump = new(41, new Vector2(-0.1f - 1e-7f, -57.123456f), 4, 6);

    [Fact]
    public void CarefulJob_KeepsItsSeedNoiseAndStartTap()
    {
        var job = SolverJob.Careful(-12345, 0.3f, new Vector2(270.25f, 512.1f));

        var (id, level, read) = SolverProtocol.ReadJob(SolverProtocol.Job(9, 3, job));

        Assert.Equal((9, 3), (id, level));
        // A careful job carries a seed, noise and start tap and no plan, so the reader has to
        // report the plan as null.
        Assert.Null(read.Plan);
        Assert.Equal((job.Seed, job.Noise, job.StartTap), (read.Seed, read.Noise, read.StartTap));
    }

    [Fact]
    public void PlanJob_KeepsItsJumpsBitForBit()
    {
        var plan = new AttemptPlan([s_jump], new Vector2(270f, 500f));

        var (_, _, read) = SolverProtocol.ReadJob(SolverProtocol.Job(1, 0, SolverJob.Of(plan)));

        Assert.NotNull(read.Plan);
        // Compares the jumps one by one, in order, with exact floats.
        Assert.Equal(plan.Jumps, read.Plan.Jumps);
        Assert.Equal(plan.StartTap, read.Plan.StartTap);
    }

    [Fact]
    public void Answer_OfACarefulAttempt_CarriesTheJumpsItPlayed()
    {
        var summary = new AttemptSummary(AttemptOutcome.Won, 600, 412, 33.5f);

        // The two jumps differ only in PressFrame, so one that is lost, repeated or swapped shows.
        var (id, read, jumps) = SolverProtocol.ReadAnswer(SolverProtocol.Answer(7, summary, [s_jump, s_jump with { PressFrame = 90 }]));

        Assert.Equal(7, id);
        Assert.Equal(summary, read);
        Assert.Equal([s_jump, s_jump with { PressFrame = 90 }], jumps);
        // An answer written without jumps reads back as null, not as an empty list.
        Assert.Null(SolverProtocol.ReadAnswer(SolverProtocol.Answer(7, summary)).Jumps);
    }
}
