using Quorvel.Engine.UI;

namespace Prototype.Quorvel;

/// <summary>Choices a host makes when it assembles the game scene.</summary>
public sealed class GameSceneOptions
{
    /// <summary>Where the layer sends level events; the journal "analytics.jsonl" in the data directory when null.</summary>
    public IAnalytics? Analytics { get; init; }

    /// <summary>
    /// Builds the user interface on the screen canvas and returns its controller; when null the
    /// builder makes plain panels with nothing drawn on them.
    /// </summary>
    public Func<Canvas, MonoUI>? BuildUi { get; init; }

    /// <summary>Start the run as soon as the scene is set up, without a menu in front of it.</summary>
    public bool PlayAtOnce { get; init; }

    /// <summary>The knock of a wall bounce; silent when null.</summary>
    public AudioPlayData? WallBounceSound { get; init; }

    /// <summary>The blip of a collected jump pad; silent when null.</summary>
    public AudioPlayData? PadSound { get; init; }

    /// <summary>The thud of a landing; silent when null.</summary>
    public AudioPlayData? LandingSound { get; init; }

    /// <summary>The tone of a press that starts an aim; silent when null.</summary>
    public AudioPlayData? AimSound { get; init; }

    /// <summary>The sounds of the screens' buttons; silent when null.</summary>
    public UiSounds? UiSounds { get; init; }
}
