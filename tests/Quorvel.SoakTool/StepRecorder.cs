using System.Numerics;
using Prototype.Quorvel;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Quorvel.SoakTool;

/// <summary>
/// Records the character's position at every physics step, after the player's own step (the
/// position where the last step left it). Add it after the player, so it registers later.
/// </summary>
public sealed class StepRecorder : LayerComponent, IPhysicsTick
{
    public List<Vector3> Positions { get; } = new();

    protected override void OnEnable() => Layer.Dispatcher.Add(this);

    protected override void OnDisable() => Layer.Dispatcher.Remove(this);

    public void PhysicsTick(float dt) => Positions.Add(MonoPlayerController.Default.Transform.Position);
}
