namespace Prototype.Quorvel.Tests.Support;

/// <summary>Keeps every analytics event with the layer's won flag as it was at the call.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public sealed record Event(string Kind, int Level, int? Score, bool WonFlagAtCall);

    public List<Event> Events { get; } = new();

    public void LevelStarted(int level, int? score) => Add("started", level, score);

    public void LevelRestarted(int level, int? score) => Add("restarted", level, score);

    public void LevelCompleted(int level, int? score) => Add("completed", level, score);

    private void Add(string kind, int level, int? score) =>
        Events.Add(new Event(kind, level, score, LayerDefault.Default.PlayerWon));
}
