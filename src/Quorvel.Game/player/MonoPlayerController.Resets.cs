using System.Numerics;

namespace Prototype.Quorvel;

public sealed partial class MonoPlayerController
{
    private const float ResetMoveSeconds = 1f;

    private Action? _resetMoveDone;

    /// <summary>
    /// Ends any aim when a run finishes: time and animation back to normal speed, the body
    /// stopped, the path hidden and the batoot in the hand (or thrown less than 2 s ago) destroyed.
    /// The controller's own velocity, the jump dust and the batoot counter are left as they are.
    /// </summary>
    public void ResetOnGameEnd()
    {
        prepareForJump = false;
        animPlayer.Speed = 1f;
        Layer.Time.scale = 1f;
        rigidbody.Velocity = Vector3.Zero;
        MonoTrajectoryMarker.Default.PredictionEnabled = false;
        jumpInFlight = false;
        bouncesWithoutBatoot = 0;
        if (batoo is { IsDestroyed: false, IsDestroyPending: false } held)
        {
            held.Transform.SetParent(null, keepWorldPlacement: true);
            Scene.Destroy(held);
        }
    }

    /// <summary>
    /// Brings the character back for the next attempt: idle, engine gravity off, every motion
    /// value cleared, and a 1 s move of the character to <see cref="startPos"/>. Ticks and
    /// contacts do nothing until the move completes, which stops the body once more.
    /// </summary>
    public void ResetPlayer()
    {
        prepareForJump = false;
        reseting = true;
        LastLossCause = LossCause.None;
        jumpInFlight = false;
        animPlayer.Play(animIdle);
        animPlayer.Speed = 1f;
        rigidbody.UseGravity = false;
        rigidbody.Velocity = Vector3.Zero;
        Layer.Time.scale = 1f;
        jumpLeftTime = 0f;
        velocity = Vector3.Zero;
        timePositionUnchanged = 0f;
        prevPosition = UnsetPrevPosition;
        Scene.Engine.Tweens.MoveTo(Transform, startPos, ResetMoveSeconds).WhenCompleted(_resetMoveDone ??= EndResetMove);
    }

    private void EndResetMove()
    {
        reseting = false;
        rigidbody.Velocity = Vector3.Zero;
    }
}
