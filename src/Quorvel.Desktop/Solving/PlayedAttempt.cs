using Prototype.Quorvel;

namespace Quorvel.Desktop.Solving;

/// <summary>An attempt a worker played: the plan that replays it, and how it went.</summary>
internal readonly record struct PlayedAttempt(AttemptPlan Plan, AttemptSummary Summary);
