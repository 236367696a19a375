using Prototype.Quorvel;
using Quorvel.Engine;

namespace Quorvel.Desktop.Scenes;

/// <summary>
/// A game scene built from the content directory. The content is read and checked in
/// <see cref="Load"/>, before the data directory, its log or its lock are opened; the game scene
/// is assembled in <see cref="Build"/> with every sound of the desktop.
/// </summary>
public abstract class ContentSceneBuilder : IGameSceneBuilder
{
    private GameContent? _content;

    public abstract string Name { get; }

    /// <summary>True: the run starts as soon as the scene is set up, with no menu in front of it.</summary>
    protected abstract bool PlayAtOnce { get; }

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
        Built = GameSceneBuilder.Build(engine, content, GameSceneSounds.Options(resources.Sounds, PlayAtOnce));
    }
}
