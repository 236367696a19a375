using Prototype.Quorvel;
using Quorvel.Engine;

namespace Quorvel.Desktop.Scenes;

/// <summary>
/// The stored level with the character already running, no menu in front: press, drag and
/// release to aim and jump. The content is read and checked in <see cref="Load"/>, before the data
/// directory, its log or its lock are opened.
/// </summary>
public sealed class RunSceneBuilder : IGameSceneBuilder
{
    public const string SceneName = "run";

    private GameContent? _content;

    public string Name => SceneName;

    public GameContent? Content => _content;

    public string? ContentDirectory { get; private set; }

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
        Built = GameSceneBuilder.Build(engine, content, GameSceneSounds.Options(resources.Sounds, playAtOnce: true));
    }
}
