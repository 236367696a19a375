using Quorvel.Engine.UI;

namespace Prototype.Quorvel;

/// <summary>The parts of an assembled game scene that hosts and tests reach for.</summary>
public sealed record GameScene(
    LayerDefault Layer,
    MonoCamera Camera,
    MonoPlayerController Player,
    IReadOnlyList<BuiltLevel> Levels,
    IReadOnlyList<MonoLevelController> LevelControllers,
    Canvas Canvas,
    MonoUI Ui,
    AimControlsBuilder.Controls Controls,
    EventEffectsBuilder.Effects Effects);
