using Quorvel.Engine;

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
}
