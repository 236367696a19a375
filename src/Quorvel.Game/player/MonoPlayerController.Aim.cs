using System.Numerics;
using Quorvel.Engine.Animation;

namespace Prototype.Quorvel;

public sealed partial class MonoPlayerController
{
    private static readonly Vector3 UnsetPrevPosition = new(100f, 100f, 100f);
    private const float RunFadeSeconds = 0.25f;
    private const float PrepareJumpFadeSeconds = 0.02f;
    private const float JumpFadeSeconds = 0.05f;
    private const float ReleasedBatooSeconds = 2f;

    private IDisposable? _batootWatch;

    /// <summary>Records the start, has the batoot row follow the counter and hides the row's template.</summary>
    protected override void OnSetup()
    {
        startPos = Transform.Position;
        prevPosition = UnsetPrevPosition;
        _batootWatch = Layer.Observer.Observe(DataGameMain.Default, static data => data.Batoots, UpdateBatooView);
        UpdateBatooView(DataGameMain.Default.Batoots);
        batooViewTemplate.SetActive(false);
    }

    /// <summary>
    /// The aim-and-jump state machine: a press with a batoot starts an aim, a held pointer turns
    /// the aim, a release after an aim jumps. Does nothing while the layer is not playing or a reset runs.
    /// </summary>
    public void FrameTick(float dt)
    {
        if (!LayerDefault.Default.Playing || reseting)
            return;
        if (jumpLeftTime <= 0f && animPlayer.CurrentClip != animRun && !prepareForJump)
            animPlayer.CrossFade(animRun, RunFadeSeconds);
        var pointer = Scene.Engine.Pointer;
        if (pointer.WentDown && DataGameMain.Default.Batoots <= 0 && !prepareForJump)
            PressedWithoutBatoot?.Invoke();
        if (pointer.WentDown && DataGameMain.Default.Batoots > 0)
            Press();
        else if (pointer.IsDown)
            Hold();
        else if (pointer.WentUp && prepareForJump)
            Release();
        jumpLeftTime -= dt;
    }

    private void Press()
    {
        var data = DataGameMain.Default;
        data.Batoots--;
        MonoTrajectoryMarker.Default.PredictionEnabled = true;
        particlesOnJump.Stop(withChildren: true);
        prepareForJump = true;
        UpdateBatooView(data.Batoots);
        batooRotationCenter.LocalEulerAngles = Vector3.Zero;
        batoo = Scene.Instantiate(prefabBatoo, batooRotationCenter);
        batoo.Transform.LocalPosition = Vector3.Zero;
        // Templates wait inactive in the scene; the copy in the hand is shown.
        batoo.SetActive(true);
        // Still the previous aim's direction: the new one is read from the first held frame on.
        OrientHolder();
        Layer.Time.scale = data.slowMotion;
        animPlayer.CrossFade(animPrepareJump, PrepareJumpFadeSeconds);
        animPlayer.Speed = data.slowMotion;
        audioOnAim.Play(ProcessorSoundPool.PoolLevel.GameLevel);
    }

    private void Hold()
    {
        OrientHolder();
        direction = -MonoJoystickController.Default.Direction;
    }

    private void Release()
    {
        var data = DataGameMain.Default;
        MonoTrajectoryMarker.Default.PredictionEnabled = false;
        particlesOnJump.Play(withChildren: true);
        prepareForJump = false;
        UpdateBatooView(data.Batoots);
        if (batoo is { IsDestroyed: false } thrown)
        {
            thrown.RequireComponent<AnimationPlayer>().Play(animBatooJump);
            thrown.Transform.SetParent(null, keepWorldPlacement: true);
            Scene.Destroy(thrown, ReleasedBatooSeconds);
        }
        animPlayer.CrossFade(animJump, JumpFadeSeconds);
        animPlayer.Speed = 1f;
        Layer.Time.scale = 1f;
        var power = JumpPower(data, direction.Length());
        jumpLeftTime = JumpLeftSeconds;
        velocity.X += power * direction.X;
        velocity.Y = power * direction.Y;
        jumpInFlight = true;
        bouncesWithoutBatoot = 0;
        data.audioOnJump.Play(ProcessorSoundPool.PoolLevel.GameLevel);
    }

    /// <summary>Launch speed for a deflection (joystick length): jumpPowerMin at 0 up to jumpPowerMax at 1 and beyond.</summary>
    internal static float JumpPower(DataGameMain data, float deflection) =>
        data.jumpPowerMin + (data.jumpPowerMax - data.jumpPowerMin) * Math.Clamp(deflection, 0f, 1f);

    // The holder's up axis points along the aim: a direction at θ degrees from +x gives a z angle
    // of θ − 90, and a zero direction gives −90.
    private void OrientHolder()
    {
        var world = Transform.Position;
        var p = new Vector2(world.X, world.Y);
        var angle = MathHelper.SignedAngle(p, p + direction, p + Vector2.UnitX);
        batooRotationCenter.EulerAnglesWorld = new Vector3(0f, 0f, -90f - angle);
    }
}
