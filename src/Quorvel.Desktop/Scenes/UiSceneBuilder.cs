using Prototype.Quorvel;
using Quorvel.Engine;
using Quorvel.Engine.Timing;

namespace Quorvel.Desktop.Scenes;

/// <summary>
/// The game scene with its screens, opening on the main menu: press Play to run, then press,
/// drag back and release to jump. The content is read and checked in <see cref="Load"/>, as for
/// the run scene.
/// </summary>
public sealed class UiSceneBuilder : ISceneBuilder
{
    public const string SceneName = "ui";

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
        var game = GameSceneBuilder.Build(engine, content, new GameSceneOptions
        {
            WallBounceSound = new AudioPlayData { clip = resources.Sounds.WallBounce, volume = 0.8f },
        });
        var sounds = new UiSounds(new AudioPlayData { clip = resources.Sounds.ButtonClick, volume = 0.9f });
        UiBuilder.Build(game.Canvas, game.Controls, sounds, RestartStandIn);
        engine.AddSystem(new MainMenuAtStart());
    }

    // Until the layer has a restart of its own: back to the main menu with the counters zeroed.
    private static void RestartStandIn()
    {
        DataGameMain.Default.Scores = 0;
        DataGameMain.Default.Batoots = 0;
        MonoUI.Default.CurState = MonoUI.State.MainMenu;
    }

    // Runs after the layer's setup and before the components' setups, where the layer's own
    // start-up opens the main menu; a second request for the same state changes nothing.
    private sealed class MainMenuAtStart : ISceneStartSystem
    {
        public void OnSceneStart() => MonoUI.Default.CurState = MonoUI.State.MainMenu;
    }
}
