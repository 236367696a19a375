using Prototype.Quorvel;
using Quorvel.Engine;

namespace Quorvel.Desktop.Scenes;

/// <summary>
/// The first level of the content with the character already running: press, drag and release
/// to aim and jump. The content is read and checked in <see cref="Load"/>, before the data
/// directory, its log or its lock are opened.
/// </summary>
public sealed class RunSceneBuilder : ISceneBuilder
{
    public const string SceneName = "run";

    private GameContent? _content;

    public string Name => SceneName;

    /// <summary>The content read by <see cref="Load"/>; null before.</summary>
    public GameContent? Content => _content;

    /// <summary>The directory the content was read from; null before <see cref="Load"/>.</summary>
    public string? ContentDirectory { get; private set; }

    /// <summary>The game scene assembled by <see cref="Build"/>; null before.</summary>
    public GameScene? Built { get; private set; }

    public void Load(SceneResources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        _content = ContentLoader.Load(resources.ContentDirectory, GameSounds.Lookup(resources.Sounds));
        ContentDirectory = resources.ContentDirectory;
    }

    public void Build(GameEngine engine, SceneResources resources)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(resources);
        var content = _content ?? throw new InvalidOperationException("Load the content before building the scene.");
        Built = GameSceneBuilder.Build(engine, content, new GameSceneOptions
        {
            PlayAtOnce = true,
            WallBounceSound = new AudioPlayData { clip = resources.Sounds.WallBounce, volume = 0.8f },
            PadSound = new AudioPlayData { clip = resources.Sounds.PadCollected, volume = 0.8f },
            LandingSound = new AudioPlayData { clip = resources.Sounds.Landing, volume = 0.6f },
        });
    }
}
