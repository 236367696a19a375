namespace Prototype.Quorvel;

/// <summary>Choices a host makes when it assembles the game scene.</summary>
public sealed class GameSceneOptions
{
    /// <summary>Where the layer sends level events; nowhere when null.</summary>
    public IAnalytics? Analytics { get; init; }

    /// <summary>Start the run as soon as the scene is set up, without a menu in front of it.</summary>
    public bool PlayAtOnce { get; init; }

    /// <summary>The knock of a wall bounce; silent when null.</summary>
    public AudioPlayData? WallBounceSound { get; init; }
}
