using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Prototype.Quorvel;

/// <summary>
/// The player character. It runs along world x on its own: each physics step it regulates its
/// own velocity, applies its own gravity and asks its rigid body to move to the next position,
/// so the physics engine only shows up as moves that fell short and as contacts. Each frame it
/// runs the aim-and-jump state machine (press to aim in slow motion, release to jump), and it
/// shows the carried batoots as a row of views.
/// </summary>
public sealed partial class MonoPlayerController : LayerComponent, IFrameTick, IPhysicsTick
{
    // References the level data supplies.

    /// <summary>The drawn flight path, a child of the character with points in its local space.</summary>
    public LineRenderer line = null!;

    /// <summary>Model of one carried-batoot view; kept inactive at run time.</summary>
    public SceneObject batooViewTemplate = null!;

    /// <summary>Local offset between neighbouring carried-batoot views, in the template parent's units.</summary>
    public Vector3 batooViewOffset;

    /// <summary>Template of the batoot held in the hand while aiming.</summary>
    public SceneObject prefabBatoo = null!;

    /// <summary>The holder that turns with the aim; the held batoot is made as its child.</summary>
    public Transform batooRotationCenter = null!;

    /// <summary>Jump dust: stopped at a press, started again at the release.</summary>
    public ParticleEmitter particlesOnJump = null!;

    /// <summary>The character's physics body (a capsule collider on the same object).</summary>
    public RigidBody rigidbody = null!;

    /// <summary>Plays the character's clips with cross-fades.</summary>
    public AnimationPlayer animPlayer = null!;

    public AnimationClip animIdle = null!;
    public AnimationClip animDieForward = null!;
    public AnimationClip animRun = null!;
    public AnimationClip animWin = null!;
    public AnimationClip animJump = null!;
    public AnimationClip animJumpBack = null!;
    public AnimationClip animPrepareJump = null!;

    /// <summary>Clip played on the released batoot's own animation player.</summary>
    public AnimationClip animBatooJump = null!;

    /// <summary>The carried-batoot views, laid out by <see cref="UpdateBatooViewEditor"/>; empty when none were made.</summary>
    public List<SceneObject> batooViewPool = new();

    /// <summary>Sound of the bounce back from a blocked run; a sound without a clip plays silently.</summary>
    public AudioPlayData audioOnWallBounce = new();

    /// <summary>Blip of a collected jump pad; a sound without a clip plays silently.</summary>
    public AudioPlayData audioOnPadCollected = new();

    /// <summary>Thud of a landing, a floor touched from the air; a sound without a clip plays silently.</summary>
    public AudioPlayData audioOnLanding = new();

    /// <summary>The soft rising tone of a press that starts an aim; silent without a clip.</summary>
    public AudioPlayData audioOnAim = new();

    // Run-time state.

    /// <summary>
    /// Jump listeners, called when a jump ends on a floor with its accuracy from 0 to 1 (see
    /// <see cref="JumpAccuracy"/>); not called for a landing that loses the run. Starts with one
    /// listener that does nothing.
    /// </summary>
    public readonly List<Action<float>> OnPlayerJump = new();

    /// <summary>A jump pad was collected; its object (already switched off) is passed. For the pop left behind.</summary>
    public event Action<SceneObject>? PadCollected;

    /// <summary>The character touched a floor from the air (the thud's moment), also on a landing that ends the run.</summary>
    public event Action? Landed;

    /// <summary>The run was won, in the step of the winning touch.</summary>
    public event Action? RunWon;

    /// <summary>The run was lost, in the step of the loss, with its cause.</summary>
    public event Action<LossCause>? RunLost;

    /// <summary>A press during a run with no batoot in hand: nothing aims.</summary>
    public event Action? PressedWithoutBatoot;

    /// <summary>Why the last lost run was lost; <see cref="LossCause.None"/> until a run is lost and after a reset.</summary>
    public LossCause LastLossCause { get; private set; }

    /// <summary>World position of the character when it was set up: the run's origin.</summary>
    public Vector3 startPos;

    /// <summary>Seconds before the run clip may resume; 0.5 after a jump or bounce, lowered every frame tick, never clamped.</summary>
    internal float jumpLeftTime;

    /// <summary>The current aim direction, the negated joystick direction (length 0 to 1).</summary>
    internal Vector2 direction;

    /// <summary>World position at the end of the previous physics step; (100, 100, 100) after setup.</summary>
    internal Vector3 prevPosition;

    /// <summary>The controller's own velocity, world units per second; z stays 0 in play.</summary>
    internal Vector3 velocity;

    /// <summary>Seconds of game time for which x has not advanced.</summary>
    internal float timePositionUnchanged;

    /// <summary>The batoot made at the last press, while it exists.</summary>
    internal SceneObject? batoo;

    /// <summary>True while aiming.</summary>
    internal bool prepareForJump;

    /// <summary>True while a reset move runs; the ticks do nothing meanwhile.</summary>
    internal bool reseting;

    public MonoPlayerController()
    {
        GameContext.Current.monoPlayerController = this;
        OnPlayerJump.Add(static _ => { });
    }

    /// <summary>The player controller constructed most recently in the current game (<see cref="GameContext.Current"/>); fails when none was.</summary>
    public static MonoPlayerController Default =>
        GameContext.Current.monoPlayerController ?? throw new InvalidOperationException("No MonoPlayerController has been created.");

    /// <summary>The controller's own velocity in world units per second.</summary>
    public Vector3 Velocity => velocity;

    protected override void OnEnable() => Layer.Dispatcher.Add(this);

    protected override void OnDisable()
    {
        if (IsAttachedToLayer)
            Layer.Dispatcher.Remove(this);
    }

    protected override void OnDestroy() => _batootWatch?.Dispose();

    /// <summary>The result of one motion step: where the character ends and with which velocity.</summary>
    /// <param name="position">World position after the step, world units.</param>
    /// <param name="velocity">Velocity after the step, world units per second.</param>
    public readonly record struct Parameters(Vector3 position, Vector3 velocity);

    /// <summary>What ended a lost run.</summary>
    public enum LossCause
    {
        None,

        /// <summary>A killing floor touched before the finish.</summary>
        KillingFloor,

        /// <summary>A second bounce off a wall in a row with no batoot to jump it with.</summary>
        StuckAtWall,
    }
}
