using Quorvel.Engine.Physics;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

public sealed partial class MonoPlayerController : ITriggerHandler, ICollisionHandler
{
    private const string JumpPadTag = "Jump Pack";
    private const int PadScores = 150;
    private const int PadBatoots = 1;
    private const float DeathImpulseFactor = 10f;
    private const float ResultDelaySeconds = 0.5f;
    private const float RunEndFadeSeconds = 0.1f;

    /// <summary>
    /// Half width, in world units, of the zone around a floor's centre that a landing is scored
    /// in: a landing this far or farther from the centre scores 0. Floors narrower than twice
    /// this use their own half width, so a landing on the very edge of a tile scores 0.
    /// </summary>
    public const float JumpAccuracyRadius = 1.5f;

    /// <summary>
    /// Seconds of game time the character must have been off every floor for a floor touch to be
    /// a landing. The weakest jump stays up about 0.3 s and a fall from a ledge half a unit high
    /// 0.2 s, while the settle onto the floor when a run starts (a drop of 0.1, reported by the
    /// physics after about 0.12 s) and a touch that slips over a floor's edge corner and catches
    /// again a step or two later are shorter.
    /// </summary>
    public const float LandingAirSeconds = 0.15f;

    // Floor colliders touching the character now. A landing needs this at 0, so running across
    // the seam of two touching floors (the next one is met before the last one is left) is not one.
    private int floorContacts;

    // Game time of the run spent with no floor touched since the last floor touch.
    private float airSeconds;

    // True from a release until the landing that ends that jump, a bounce or the end of the run.
    private bool jumpInFlight;

    private Action? _showWin;
    private Action? _showFailed;

    /// <summary>
    /// A pad touched during a run: +150 score, +1 batoot, the "+1" shown at the pad, the pad
    /// switched off so it is taken once, and the pad's blip. Nothing while not playing or resetting,
    /// nor for a trigger that is not tagged "Jump Pack".
    /// </summary>
    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!LayerDefault.Default.Playing || reseting)
            return;
        var pad = other.Owner;
        if (pad.Tag != JumpPadTag)
            return;
        var data = DataGameMain.Default;
        data.AddScores(PadScores);
        data.Batoots += PadBatoots;
        bouncesWithoutBatoot = 0;
        MonoPanelProgress.Default.BatooPlusOne(pad.Transform.Position);
        pad.SetActive(false);
        audioOnPadCollected.Play(ProcessorSoundPool.PoolLevel.GameLevel);
        PadCollected?.Invoke(pad);
    }

    /// <summary>
    /// A first touch of a solid collider. On a floor during a run: at or beyond the level's
    /// distance the run is won (whatever the floor's kill flag), before it a killing floor loses
    /// it, and any other floor carries the character on. A touch of a floor from the air is also
    /// a landing (see <see cref="LandingAirSeconds"/>): the thud plays and, when it ends a jump and
    /// the run is not lost, the jump listeners hear its accuracy.
    /// </summary>
    public void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        var floor = collision.OtherObject.GetComponent<MonoFloor>();
        if (floor is null)
            return;
        var fromTheAir = floorContacts == 0 && airSeconds >= LandingAirSeconds;
        floorContacts++;
        airSeconds = 0f;
        var layer = LayerDefault.Default;
        if (!layer.Playing || reseting)
            return;

        // Read before the run's end clears it: a winning landing still scores its jump.
        var endsJump = jumpInFlight;
        var lost = false;
        var distance = Transform.Position.X - startPos.X;
        if (distance >= layer.CurLevel.LevelDistanceTotal)
            Win(layer, floor);
        else if (floor.killPlayer)
        {
            Lose(layer, collision);
            lost = true;
        }

        if (fromTheAir)
            Land(collision.Other, endsJump && !lost);
    }

    /// <summary>While the character stays on a floor during a run its vertical speed is held within [0, maxVerticalSpeed]: no downward speed gathers.</summary>
    public void OnCollisionStay(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (!LayerDefault.Default.Playing || reseting)
            return;
        if (collision.OtherObject.GetComponent<MonoFloor>() is null)
            return;
        velocity.Y = Clamp(velocity.Y, 0f, DataGameMain.Default.maxVerticalSpeed);
    }

    /// <summary>The end of a touch; it only keeps count of the floors under the character.</summary>
    public void OnCollisionExit(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (floorContacts > 0 && collision.OtherObject.GetComponent<MonoFloor>() is not null)
            floorContacts--;
    }

    /// <summary>
    /// The accuracy of a landing at world x <paramref name="landingX"/> on a floor whose centre is
    /// at <paramref name="floorCenterX"/> and whose half width is <paramref name="floorHalfWidth"/>
    /// (world units): 1 at the centre, falling in a straight line to 0 at
    /// <see cref="JumpAccuracyRadius"/> from it, or at the floor's edge when that is nearer.
    /// A player reads it as "how well did I hit the middle of the platform I aimed for"; the
    /// progress display shows "Good", "Great" or "Perfect" from 0.3, 0.6 and 0.9 on.
    /// </summary>
    public static float JumpAccuracy(float landingX, float floorCenterX, float floorHalfWidth)
    {
        var radius = MathF.Min(floorHalfWidth, JumpAccuracyRadius);
        if (!(radius > 0f))
            return 0f;
        return Math.Clamp(1f - MathF.Abs(landingX - floorCenterX) / radius, 0f, 1f);
    }

    private void Win(LayerDefault layer, MonoFloor floor)
    {
        ResetOnGameEnd();
        var data = DataGameMain.Default;
        data.MultiplyScores(floor.ScoresMultiplier);
        layer.Playing = false;
        layer.PlayerWon = true;
        animPlayer.CrossFade(animWin, RunEndFadeSeconds);
        data.audioOnLevelCompleted.Play(ProcessorSoundPool.PoolLevel.GameLevel);
        RunWon?.Invoke();
        ProcessorDeferredOperation.Default.Add(_showWin ??= static () => MonoUI.Default.CurState = MonoUI.State.Win,
            true, false, ResultDelaySeconds);
    }

    private void Lose(LayerDefault layer, Collision collision)
    {
        ResetOnGameEnd();
        rigidbody.UseGravity = true;
        rigidbody.Velocity = velocity;
        // The engine reports at least one point for every first touch; a touch without one gives no push.
        if (collision.ContactCount > 0)
            rigidbody.AddImpulse(DeathImpulseFactor * collision.GetContact(0).Normal, ForceSpace.Local);
        EndLostRun(layer, LossCause.KillingFloor);
    }

    // A run stuck at a wall with no batoot: the bounce's velocity carries the falling body away from it.
    private void LoseAgainstWall(LayerDefault layer)
    {
        ResetOnGameEnd();
        rigidbody.UseGravity = true;
        rigidbody.Velocity = velocity;
        EndLostRun(layer, LossCause.StuckAtWall);
    }

    private void EndLostRun(LayerDefault layer, LossCause cause)
    {
        animPlayer.CrossFade(animDieForward, RunEndFadeSeconds);
        layer.Playing = false;
        LastLossCause = cause;
        DataGameMain.Default.audioOnLevelFailed.Play(ProcessorSoundPool.PoolLevel.GameLevel);
        RunLost?.Invoke(cause);
        ProcessorDeferredOperation.Default.Add(_showFailed ??= static () => MonoUI.Default.CurState = MonoUI.State.Failed,
            true, false, ResultDelaySeconds);
    }

    private void Land(Collider floorCollider, bool endsJump)
    {
        jumpInFlight = false;
        audioOnLanding.Play(ProcessorSoundPool.PoolLevel.GameLevel);
        Landed?.Invoke();
        if (!endsJump)
            return;
        var accuracy = JumpAccuracy(Transform.Position.X, FloorCenterX(floorCollider), FloorHalfWidth(floorCollider));
        // A copy: a listener may subscribe or unsubscribe while the list is raised.
        var listeners = OnPlayerJump.ToArray();
        for (var i = 0; i < listeners.Length; i++)
            listeners[i](accuracy);
    }

    private static float FloorCenterX(Collider collider) => collider.Transform.TransformPoint(collider.Center).X;

    // Floors are boxes in the level data; any other shape is scored by the radius alone.
    private static float FloorHalfWidth(Collider collider) =>
        collider is BoxCollider box
            ? box.Size.X * MathF.Abs(box.Transform.LossyScale.X) * 0.5f
            : JumpAccuracyRadius;
}
