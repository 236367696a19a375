/*
 * Builds, in the scene it is given, the object tree that PlayerBuilder takes as a figure, and
 * returns it with its fields filled in. Create makes the root and its animation player first, then
 * the holder, the template, the carried view and the dust, and creates the root's clips only while
 * filling the result. The vectors are public, so a test can read the same placements that were
 * used here.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>
/// A figure with the parts the player needs and nothing drawn: the seven clips (no tracks), a
/// hand holder, an inactive batoot template with its own player and clip, one carried-batoot
/// view and the jump dust.
/// </summary>
internal static class StandInFigure
{
    public static readonly Vector3 HolderLocal = new(0.3f, 0.2f, 0f);
    public static readonly Vector3 ViewLocal = new(-0.3f, 0.5f, 0.1f);
    /// <summary>
    /// Only handed on in the figure; unlike the two positions above, it is not applied to any
    /// object here.
    /// </summary>
    public static readonly Vector3 ViewOffset = new(0f, 0.1f, 0f);

    public static PlayerBuilder.Figure Create(Scene scene)
    {
        var root = scene.CreateObject("Figure");
        var animator = root.AddComponent<AnimationPlayer>();
        // Registers each clip with the root's animation player before returning it, so the
        // figure's field and the player hold the same instance.
        AnimationClip Clip(string name)
        {
            var clip = new AnimationClip(name, 1f, loop: true);
            animator.AddClip(clip);
            return clip;
        }

        var holder = scene.CreateObject("Batoo Holder", root.Transform);
        holder.Transform.LocalPosition = HolderLocal;

        // Created without a parent, unlike the holder and the view, so it does not move with the
        // figure's root.
        var template = scene.CreateObject("Batoo");
        var batooPlayer = template.AddComponent<AnimationPlayer>();
        var batooJump = new AnimationClip("animBatooJump", 0.5f, loop: false);
        batooPlayer.AddClip(batooJump);
        template.SetActive(false);

        var view = scene.CreateObject("Carried Batoo", root.Transform);
        view.Transform.LocalPosition = ViewLocal;
        view.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);

        var dust = scene.CreateObject("Jump Dust", root.Transform).AddComponent<ParticleEmitter>();

        return new PlayerBuilder.Figure
        {
            Root = root,
            Animator = animator,
            Idle = Clip("animIdle"),
            DieForward = Clip("animDieForward"),
            Run = Clip("animRun"),
            Win = Clip("animWin"),
            Jump = Clip("animJump"),
            JumpBack = Clip("animJumpBack"),
            PrepareJump = Clip("animPrepareJump"),
            BatooJump = batooJump,
            BatooRotationCenter = holder.Transform,
            PrefabBatoo = template,
            BatooViewTemplate = view,
            BatooViewOffset = ViewOffset,
            ParticlesOnJump = dust,
        };
    }
}
