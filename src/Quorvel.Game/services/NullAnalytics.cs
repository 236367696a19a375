namespace Prototype.Quorvel;

/// <summary>Analytics that go nowhere: the layer's sink until a real one is given.</summary>
public sealed class NullAnalytics : IAnalytics
{
    /// <summary>The one shared instance; it holds no state.</summary>
    public static NullAnalytics Instance { get; } = new();

    public void LevelStarted(int level, int? score) { }

    public void LevelRestarted(int level, int? score) { }

    public void LevelCompleted(int level, int? score) { }
}
