using Prototype.Quorvel;
using Quorvel.Engine;

namespace Quorvel.Desktop.Scenes;

/// <summary>
/// The whole game, opening on the main menu of the stored level: press Play to run, then press,
/// drag back and release to jump; the result panels continue or restart. The content is read
/// and checked in <see cref="Load"/>, before the data directory, its log or its lock are opened.
/// </summary>
public sealed class MenuSceneBuilder : IGameSceneBuilder
{
    public const string SceneName = "game";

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
        Built = GameSceneBuilder.Build(engine, content, GameSceneSounds.Options(resources.Sounds, playAtOnce: false));
    }
}
