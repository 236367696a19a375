using System.Numerics;
using Prototype.Quorvel;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Quorvel.SoakTool;

/// <summary>
/// Records the character's position at every physics step of a run in progress, after the
/// player's own step (the position where the last step left it), with the level shown at that
/// step. Add it after the player, so it registers later. Steps outside a run are left out: after
/// a loss the body falls freely, and the move home before the next attempt carries it straight
/// back through whatever lies between.
/// </summary>
public sealed class StepRecorder : LayerComponent, IPhysicsTick
{
    /// <summary>One recorded step: where the character was, the index of the level shown, and whether the step before it went unrecorded (a new run begins).</summary>
    public readonly record struct Step(Vector3 Position, int Level, bool AfterGap);

    private bool _recordedLast;

    public List<Step> Steps { get; } = new();

    protected override void OnEnable() => Layer.Dispatcher.Add(this);

    protected override void OnDisable() => Layer.Dispatcher.Remove(this);

    public void PhysicsTick(float dt)
    {
        var layer = LayerDefault.Default;
        var player = MonoPlayerController.Default;
        var recording = layer.Playing && !player.reseting;
        if (recording)
            Steps.Add(new Step(player.Transform.Position, layer.curLevelIndex, !_recordedLast));
        _recordedLast = recording;
    }
}
