using System.Numerics;
using Prototype.Quorvel;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Quorvel.SoakTool;

/// <summary>
/// Records the character's position at every physics step of a run in progress, after the
/// player's own step (the position where the last step left it). Add it after the player, so it
/// registers later. Steps outside a run are left out: after a loss the body falls freely, and
/// the move home before the next attempt carries it straight back through whatever lies between.
/// </summary>
public sealed class StepRecorder : LayerComponent, IPhysicsTick
{
    public List<Vector3> Positions { get; } = new();

    protected override void OnEnable() => Layer.Dispatcher.Add(this);

    protected override void OnDisable() => Layer.Dispatcher.Remove(this);

    public void PhysicsTick(float dt)
    {
        var player = MonoPlayerController.Default;
        if (LayerDefault.Default.Playing && !player.reseting)
            Positions.Add(player.Transform.Position);
    }
}
