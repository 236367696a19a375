using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel;

/// <summary>Puts an assembled game scene on a chosen level before the engine starts.</summary>
public static class AttemptStart
{
    /// <summary>
    /// Makes level <paramref name="levelIndex"/> the one the scene shows when it starts: the
    /// layer's index, and the stored level index that start-up reads, both set. Call before the
    /// engine starts; it writes the engine's data directory.
    /// </summary>
    public static void OnLevel(GameEngine engine, GameScene scene, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(levelIndex, scene.Layer.levels.Count);
        if (engine.IsStarted)
            throw new InvalidOperationException("Choose the level before the engine starts.");
        scene.Layer.curLevelIndex = levelIndex;
        engine.Saves.Save(ProcessorSaveLoad.filenameLocal + "?tag=" + LayerDefault.SaveKeyLastLevelIndex, levelIndex);
    }

    /// <summary>
    /// The middle of the main menu's start button in a <paramref name="viewWidth"/> x
    /// <paramref name="viewHeight"/> view, in view pixels (origin bottom-left), as the button
    /// stands when a planned attempt taps it (on <see cref="AttemptPlan.StartPressFrame"/>, while
    /// the menu still grows in). Found by building the game headless once.
    /// </summary>
    public static Vector2 StartButtonCenter(GameContent content, int viewWidth, int viewHeight)
    {
        ArgumentNullException.ThrowIfNull(content);
        var dataDirectory = AttemptRunner.NewTemporaryDirectory();
        try
        {
            using var host = new HeadlessHost(dataDirectory, AttemptPlan.FrameSeconds, developmentBuild: false, viewWidth, viewHeight);
            var scene = GameSceneBuilder.Build(host.Engine, content);
            host.Start();
            // The frames before the tap: the press is tested against the layout they leave.
            host.Step(AttemptPlan.StartPressFrame);
            var start = scene.Ui.panelMainMenu.Owner.RequireComponent<MonoPanelStartMenu>().buttonStart;
            return start.Owner.RequireComponent<RectTransform>().ScreenRect.Center;
        }
        finally
        {
            AttemptRunner.DeleteQuietly(dataDirectory);
        }
    }
}
