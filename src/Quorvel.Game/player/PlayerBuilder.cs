using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>
/// Assembles the player character in a scene: a dynamic body with a capsule collider that the
/// controller moves itself (rotation locked, kept in its plane, engine gravity off, swept), the
/// flight-path line, a figure handed in by the caller, and the controller wired to all of them,
/// with the row of carried-batoot views laid out.
/// </summary>
public static class PlayerBuilder
{
    /// <summary>Name of the player's scene object.</summary>
    public const string PlayerName = "Player";

    /// <summary>Tag of the player's scene object.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Colour of the flight path: bright, so it reads over every floor and the sky.</summary>
    public static readonly Color4 PathColor = Color4.FromHex("#FFF3B0");

    /// <summary>Width of the flight path in world units.</summary>
    public const float PathWidth = 0.12f;

    /// <summary>Length of one dash of the flight path, world units.</summary>
    public const float PathDashLength = 0.3f;

    /// <summary>Gap between dashes of the flight path, world units.</summary>
    public const float PathGapLength = 0.18f;

    /// <summary>Dark edge around the path's dashes, so the pale path reads over the pale sky as over the floors.</summary>
    public static readonly Color4 PathEdgeColor = new(0.11f, 0.13f, 0.18f, 0.75f);

    /// <summary>Width of that edge on each side, world units.</summary>
    public const float PathEdgeWidth = 0.04f;

    /// <summary>Radius of the ring where the path meets a solid, world units.</summary>
    public const float LandingMarkRadius = 0.22f;

    /// <summary>
    /// Builds the player with its origin at <paramref name="position"/> (world units). The capsule
    /// of <paramref name="capsuleRadius"/> and total <paramref name="capsuleHeight"/> (world units)
    /// is centred on the origin. The figure's root becomes a child of the player, keeping its
    /// local placement. Call it while the scene is assembled, before the engine starts.
    /// </summary>
    public static MonoPlayerController Build(Scene scene, Vector3 position, Figure figure,
        float capsuleRadius = 0.4f, float capsuleHeight = 1.8f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(figure);
        var player = scene.CreateObject(PlayerName);
        player.Tag = PlayerTag;
        player.Transform.Position = position;

        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = capsuleRadius;
        capsule.Height = capsuleHeight;
        var body = player.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.LockRotation = true;
        // The controller's moves are swept by the engine at any speed; this also sweeps the free
        // fall after a lost run, when the physics moves the body by its own velocity.
        body.ContinuousCollision = true;
        // A side view: the character never leaves the plane z = 0, however the contacts push it.
        body.KeepInPlane = true;

        var path = scene.CreateObject("Flight Path", player.Transform);
        var line = path.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Color = PathColor;
        line.Width = PathWidth;
        // Dashed and fading towards its far end, above the floors it crosses.
        line.DashLength = PathDashLength;
        line.GapLength = PathGapLength;
        line.EndColor = PathColor with { A = 0.15f };
        line.EdgeColor = PathEdgeColor;
        line.EdgeWidth = PathEdgeWidth;
        line.EndMarkRadius = LandingMarkRadius;
        line.DrawOverWorld = true;

        figure.Root.Transform.SetParent(player.Transform, keepWorldPlacement: false);

        // Everything is wired before the component joins the object, so a setup that runs at
        // once (a scene already started) finds its references.
        var controller = new MonoPlayerController
        {
            line = line,
            rigidbody = body,
            animPlayer = figure.Animator,
            animIdle = figure.Idle,
            animDieForward = figure.DieForward,
            animRun = figure.Run,
            animWin = figure.Win,
            animJump = figure.Jump,
            animJumpBack = figure.JumpBack,
            animPrepareJump = figure.PrepareJump,
            animBatooJump = figure.BatooJump,
            batooRotationCenter = figure.BatooRotationCenter,
            prefabBatoo = figure.PrefabBatoo,
            batooViewTemplate = figure.BatooViewTemplate,
            batooViewOffset = figure.BatooViewOffset,
            particlesOnJump = figure.ParticlesOnJump,
        };
        player.AddComponent(controller);
        controller.UpdateBatooViewEditor();
        return controller;
    }

    /// <summary>The character's visible parts and clips, made by whoever draws the character.</summary>
    public sealed record Figure
    {
        /// <summary>Top object of the figure; it is placed under the player.</summary>
        public required SceneObject Root { get; init; }

        /// <summary>Plays the character's clips.</summary>
        public required AnimationPlayer Animator { get; init; }

        public required AnimationClip Idle { get; init; }
        public required AnimationClip DieForward { get; init; }
        public required AnimationClip Run { get; init; }
        public required AnimationClip Win { get; init; }
        public required AnimationClip Jump { get; init; }
        public required AnimationClip JumpBack { get; init; }
        public required AnimationClip PrepareJump { get; init; }

        /// <summary>Played on the released batoot's own animation player.</summary>
        public required AnimationClip BatooJump { get; init; }

        /// <summary>The hand holder that turns with the aim.</summary>
        public required Transform BatooRotationCenter { get; init; }

        /// <summary>Template of the held batoot; it needs its own animation player.</summary>
        public required SceneObject PrefabBatoo { get; init; }

        /// <summary>One carried-batoot view on the character, model of the row.</summary>
        public required SceneObject BatooViewTemplate { get; init; }

        /// <summary>Local step between neighbouring carried-batoot views.</summary>
        public required Vector3 BatooViewOffset { get; init; }

        /// <summary>The jump dust.</summary>
        public required ParticleEmitter ParticlesOnJump { get; init; }
    }
}
