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

    public void Load(SceneResources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        _content = ContentLoader.Load(resources.ContentDirectory, GameSounds.Lookup(resources.Sounds));
    }

    public void Build(GameEngine engine, SceneResources resources)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(resources);
        var content = _content ?? throw new InvalidOperationException("Load the content before building the scene.");
        GameSceneBuilder.Build(engine, content, new GameSceneOptions
        {
            PlayAtOnce = true,
            WallBounceSound = new AudioPlayData { clip = resources.Sounds.WallBounce, volume = 0.8f },
            PadSound = new AudioPlayData { clip = resources.Sounds.PadCollected, volume = 0.8f },
            LandingSound = new AudioPlayData { clip = resources.Sounds.Landing, volume = 0.6f },
            AimSound = new AudioPlayData { clip = resources.Sounds.Aim, volume = 0.5f },
        });
    }
}
