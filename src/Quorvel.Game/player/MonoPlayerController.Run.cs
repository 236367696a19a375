using System.Numerics;

namespace Prototype.Quorvel;

public sealed partial class MonoPlayerController
{
    // Less x progress than this per step (times the time scale) counts as standing still.
    private const float UnchangedDistancePerStep = 0.001f;
    private const float BlockedRunSeconds = 0.05f;
    private const float JumpLeftSeconds = 0.5f;
    private const float JumpBackFadeSeconds = 0.1f;

    // The second bounce in a row with no batoot to jump with (no pad taken and no jump made since
    // the first) ends the run as lost: the character would only run into the same wall again and
    // again, and the play screen has no button to leave such a run by.
    private const int StuckBounces = 2;

    // Bounces off a wall since the last pad, jump or run start at which no batoot was carried.
    private int bouncesWithoutBatoot;

    /// <summary>
    /// One physics step of the run: bounces back when x has not advanced for more than 0.05 s,
    /// integrates the velocity and asks the body to move to the new position.
    /// </summary>
    public void PhysicsTick(float dt)
    {
        if (!LayerDefault.Default.Playing || reseting)
            return;
        if (floorContacts == 0)
            airSeconds += dt;
        var position = Transform.Position;
        if (MathF.Abs(prevPosition.X - position.X) < Layer.Time.scale * UnchangedDistancePerStep)
        {
            timePositionUnchanged += dt;
            if (timePositionUnchanged > BlockedRunSeconds && BounceFromWall())
                return;
        }
        else
        {
            timePositionUnchanged = 0f;
        }
        var step = CalculatePosition(position, velocity, unscaledDelta: false);
        velocity = step.velocity;
        rigidbody.MoveTo(step.position);
        // Still the position before the move: the next step sees how far the engine carried the body.
        prevPosition = Transform.Position;
    }

    /// <summary>
    /// One explicit motion step from <paramref name="position"/> with <paramref name="velocity"/>:
    /// the horizontal speed is pulled towards speedNormal and clamped to [speedMin, speedMax],
    /// gravity lowers the vertical speed within ±maxVerticalSpeed, and the new velocity moves the
    /// position. The step lasts the layer's fixed step, or with <paramref name="unscaledDelta"/>
    /// the unscaled physics period (0.02 s). Does not change the controller.
    /// </summary>
    public Parameters CalculatePosition(Vector3 position, Vector3 velocity, bool unscaledDelta)
    {
        var data = DataGameMain.Default;
        var time = Layer.Time;
        // The unscaled period is the scaled step divided by the scale, taken without the rounding.
        var h = unscaledDelta ? time.FixedUnscaledDeltaTime : time.FixedDeltaTime;
        var pull = h * data.speedNormal;
        if (data.speedNormal < velocity.X)
            pull = -pull;
        var vx = Clamp(velocity.X + pull, data.speedMin, data.speedMax);
        var vy = Clamp(velocity.Y - h * data.gravityPlayer, -data.maxVerticalSpeed, data.maxVerticalSpeed);
        return new Parameters(
            new Vector3(position.X + h * vx, position.Y + h * vy, position.Z + h * velocity.Z),
            new Vector3(vx, vy, velocity.Z));
    }

    /// <summary>
    /// The predicted path from the character's current position, launched with
    /// <paramref name="startSpeed"/>: one position per unscaled physics period, the start itself
    /// left out; collisions and bounces are not simulated. Empty for 0 or fewer ticks.
    /// </summary>
    public List<Vector3> CalculatePositions(Vector3 startSpeed, int afterFixedTicks)
    {
        var points = new List<Vector3>(Math.Max(afterFixedTicks, 0));
        CalculatePositions(startSpeed, afterFixedTicks, points);
        return points;
    }

    /// <summary>As the other overload, into <paramref name="points"/>, which is emptied first (so a caller may reuse it every step).</summary>
    public void CalculatePositions(Vector3 startSpeed, int afterFixedTicks, List<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        points.Clear();
        var p = Transform.Position;
        var v = startSpeed;
        for (var i = 0; i < afterFixedTicks; i++)
        {
            var step = CalculatePosition(p, v, unscaledDelta: true);
            p = step.position;
            v = step.velocity;
            points.Add(p);
        }
    }

    // Returns true when the bounce ended the run (see StuckBounces).
    private bool BounceFromWall()
    {
        animPlayer.CrossFade(animJumpBack, JumpBackFadeSeconds);
        jumpLeftTime = JumpLeftSeconds;
        var force = DataGameMain.Default.jumpFromWallForce;
        velocity = new Vector3(force.X, force.Y, 0f);
        timePositionUnchanged = 0f;
        // A jump that ends against a wall is not scored on the landing that follows.
        jumpInFlight = false;
        audioOnWallBounce.Play(ProcessorSoundPool.PoolLevel.GameLevel);
        bouncesWithoutBatoot = DataGameMain.Default.Batoots > 0 ? 0 : bouncesWithoutBatoot + 1;
        if (bouncesWithoutBatoot < StuckBounces)
            return false;
        LoseAgainstWall(LayerDefault.Default);
        return true;
    }

    // Unlike Math.Clamp this never throws: tuning with its bounds upside down gives the upper bound.
    private static float Clamp(float value, float min, float max) => MathF.Min(MathF.Max(value, min), max);
}
