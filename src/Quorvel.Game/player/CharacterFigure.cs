using Quorvel.Engine.Animation;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>
/// The player character's body, built from mesh shapes under the player object: hips, torso,
/// head, two-part arms with hands, two-part legs with feet, the batoot holder in the right hand,
/// the held-batoot template, the first carried batoot on the back and the jump dust at the feet.
/// The figure faces +x, is <see cref="Height"/> tall and stands with its feet
/// <see cref="FeetBelowOrigin"/> below the player object's origin, so it fills a capsule collider
/// of radius <see cref="ColliderRadius"/> and height <see cref="ColliderHeight"/> centred there.
/// </summary>
public sealed class CharacterFigure
{
    /// <summary>World units from the soles to the top of the head, at the rest pose.</summary>
    public const float Height = 1.8f;

    /// <summary>World units from the player object's origin down to the soles.</summary>
    public const float FeetBelowOrigin = 0.9f;

    /// <summary>Radius in world units of the capsule collider the figure is made to fill.</summary>
    public const float ColliderRadius = 0.4f;

    /// <summary>Total height in world units of the capsule collider the figure is made to fill, centred on the player object.</summary>
    public const float ColliderHeight = 1.8f;

    internal CharacterFigure(SceneObject root, AnimationPlayer animPlayer, Transform batooRotationCenter,
        SceneObject prefabBatoo, AnimationClip animBatooJump, SceneObject batooViewTemplate, ParticleEmitter particlesOnJump)
    {
        Root = root;
        AnimPlayer = animPlayer;
        BatooRotationCenter = batooRotationCenter;
        PrefabBatoo = prefabBatoo;
        AnimBatooJump = animBatooJump;
        BatooViewTemplate = batooViewTemplate;
        ParticlesOnJump = particlesOnJump;
        AnimIdle = RequireClip(CharacterClips.Idle);
        AnimDieForward = RequireClip(CharacterClips.DieForward);
        AnimRun = RequireClip(CharacterClips.Run);
        AnimWin = RequireClip(CharacterClips.Win);
        AnimJump = RequireClip(CharacterClips.Jump);
        AnimJumpBack = RequireClip(CharacterClips.JumpBack);
        AnimPrepareJump = RequireClip(CharacterClips.PrepareJump);
    }

    /// <summary>The figure's root object ("Figure"), at the soles; the bone paths start below it.</summary>
    public SceneObject Root { get; }

    /// <summary>The player on <see cref="Root"/> that holds the seven clips, found by name too.</summary>
    public AnimationPlayer AnimPlayer { get; }

    /// <summary>Standing and breathing, looping.</summary>
    public AnimationClip AnimIdle { get; }

    /// <summary>Falling forward onto the floor after a loss; holds the last pose.</summary>
    public AnimationClip AnimDieForward { get; }

    /// <summary>Running with swinging arms and legs, looping.</summary>
    public AnimationClip AnimRun { get; }

    /// <summary>Hopping and cheering with the arms up, looping.</summary>
    public AnimationClip AnimWin { get; }

    /// <summary>The stretch of a launch, then a light tuck in the air; holds the last pose.</summary>
    public AnimationClip AnimJump { get; }

    /// <summary>The recoil of a bounce off a wall; holds the last pose.</summary>
    public AnimationClip AnimJumpBack { get; }

    /// <summary>The crouch while aiming; holds the last pose.</summary>
    public AnimationClip AnimPrepareJump { get; }

    /// <summary>The holder in the right hand; its up axis is the aim, and the held batoot is made as its child.</summary>
    public Transform BatooRotationCenter { get; }

    /// <summary>Template of the held batoot: a thin bright rod along the holder's up axis, with its own animation player. Lies under an inactive holder, so copies are active.</summary>
    public SceneObject PrefabBatoo { get; }

    /// <summary>The spin and shrink of a released batoot, on <see cref="PrefabBatoo"/>'s player (and its copies').</summary>
    public AnimationClip AnimBatooJump { get; }

    /// <summary>One carried batoot on the back, the model of the row; left active.</summary>
    public SceneObject BatooViewTemplate { get; }

    /// <summary>Dust at the feet, emitting from the start.</summary>
    public ParticleEmitter ParticlesOnJump { get; }

    /// <summary>Builds the figure as the last child of <paramref name="parent"/> (the player object) in that object's scene.</summary>
    public static CharacterFigure Build(Transform parent) => CharacterFigureBuilder.Build(parent);

    private AnimationClip RequireClip(string name) =>
        AnimPlayer.FindClip(name) ?? throw new InvalidOperationException($"The character figure has no clip \"{name}\".");
}
