using System.Numerics;
using Prototype.Quorvel;

namespace Quorvel.Desktop.Solving;

/// <summary>
/// One attempt for a worker to play: either a fixed plan, or an attempt of the
/// <see cref="CarefulPlayer"/> with the given seed and noise, which the worker plans as it plays.
/// </summary>
/// <param name="Plan">The plan to play, or null for a careful attempt.</param>
/// <param name="Seed">The careful player's seed.</param>
/// <param name="Noise">The careful player's factor on its errors, from 0.</param>
/// <param name="StartTap">Where a careful attempt taps the start button, view pixels.</param>
internal sealed record SolverJob(AttemptPlan? Plan, int Seed, float Noise, Vector2 StartTap)
{
    /// <summary>A job that plays <paramref name="plan"/>.</summary>
    public static SolverJob Of(AttemptPlan plan) => new(plan, 0, 0f, plan.StartTap ?? Vector2.Zero);

    /// <summary>A careful attempt.</summary>
    public static SolverJob Careful(int seed, float noise, Vector2 startTap) => new(null, seed, noise, startTap);
}
