using System.Numerics;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>
/// Records the player's position and velocity at every physics step, after the player's own
/// step (so the velocity is the step's new one and the position where the last step left it).
/// Add it after the player, so it registers later.
/// </summary>
internal sealed class StepProbe : LayerComponent, IPhysicsTick
{
    public List<Vector3> Positions { get; } = new();

    public List<Vector3> Velocities { get; } = new();

    protected override void OnEnable() => Layer.Dispatcher.Add(this);

    protected override void OnDisable() => Layer.Dispatcher.Remove(this);

    public void PhysicsTick(float dt)
    {
        var player = MonoPlayerController.Default;
        Positions.Add(player.Transform.Position);
        Velocities.Add(player.Velocity);
    }
}
