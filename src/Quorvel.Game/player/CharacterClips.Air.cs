using System.Numerics;
using Quorvel.Engine.Animation;

namespace Prototype.Quorvel;

// The clips of aiming, jumping, bouncing and falling. In the crouch the thigh and knee angles
// are paired so that the feet stay on the floor as the hips sink.
internal static partial class CharacterClips
{
    // Sinks into a lunge: the near foot forward, the far foot back, the batoot arm raised.
    private static AnimationClip CreatePrepareJump()
    {
        var clip = new AnimationClip(PrepareJump, 0.3f, loop: false);
        Lift(clip, (0f, -0.1f), (0.2f, -0.25f));
        Turn(clip, CharacterBones.LegUpperR, (0f, 36f), (0.2f, 58f));
        Turn(clip, CharacterBones.LegLowerR, (0f, -50f), (0.2f, -84f));
        Turn(clip, CharacterBones.FootR, (0f, 14f), (0.2f, 26f));
        Turn(clip, CharacterBones.LegUpperL, (0f, 18f), (0.2f, 32f));
        Turn(clip, CharacterBones.LegLowerL, (0f, -54f), (0.2f, -90f));
        Turn(clip, CharacterBones.FootL, (0f, 36f), (0.2f, 58f));
        Turn(clip, CharacterBones.Torso, (0f, -20f), (0.2f, -35f));
        Turn(clip, CharacterBones.Head, (0f, 12f), (0.2f, 25f));
        Turn(clip, CharacterBones.ArmUpperR, (0f, 40f), (0.2f, 75f));
        Turn(clip, CharacterBones.ArmLowerR, (0f, 20f), (0.2f, 30f));
        Turn(clip, CharacterBones.ArmUpperL, (0f, -30f), (0.2f, -55f));
        Turn(clip, CharacterBones.ArmLowerL, (0f, 30f), (0.2f, 40f));
        return clip;
    }

    // Launches stretched out, arms high and toes pointed, then opens into a leap: the near leg
    // reaching ahead, the far leg trailing, the arms spread up in front and behind.
    private static AnimationClip CreateJump()
    {
        var clip = new AnimationClip(Jump, 0.5f, loop: false);
        Scale(clip, CharacterBones.Root, (0f, new Vector3(0.93f, 1.08f, 1f)), (0.2f, new Vector3(1f, 1f, 1f)));
        Turn(clip, CharacterBones.Torso, (0f, -4f), (0.5f, -10f));
        Turn(clip, CharacterBones.Head, (0f, 12f), (0.5f, 8f));
        Turn(clip, CharacterBones.ArmUpperR, (0f, 165f), (0.2f, 170f), (0.5f, 140f));
        Turn(clip, CharacterBones.ArmLowerR, (0f, 5f), (0.5f, 15f));
        Turn(clip, CharacterBones.ArmUpperL, (0f, 185f), (0.2f, 200f), (0.5f, 215f));
        Turn(clip, CharacterBones.ArmLowerL, (0f, 5f), (0.5f, 10f));
        Turn(clip, CharacterBones.LegUpperR, (0f, -10f), (0.2f, 30f), (0.5f, 50f));
        Turn(clip, CharacterBones.LegLowerR, (0f, -5f), (0.2f, -40f), (0.5f, -45f));
        Turn(clip, CharacterBones.FootR, (0f, -35f), (0.5f, -5f));
        Turn(clip, CharacterBones.LegUpperL, (0f, -20f), (0.2f, -30f), (0.5f, -35f));
        Turn(clip, CharacterBones.LegLowerL, (0f, -10f), (0.2f, -50f), (0.5f, -70f));
        Turn(clip, CharacterBones.FootL, (0f, -35f), (0.5f, -30f));
        return clip;
    }

    // Knocked back off a wall: squashed by the hit, tipped and leaning back, arms thrown forward.
    private static AnimationClip CreateJumpBack()
    {
        var clip = new AnimationClip(JumpBack, 0.45f, loop: false);
        Turn(clip, CharacterBones.Root, (0f, 18f), (0.12f, 22f), (0.45f, 6f));
        Scale(clip, CharacterBones.Root, (0f, new Vector3(0.9f, 1.06f, 1f)), (0.12f, new Vector3(1f, 1f, 1f)));
        Turn(clip, CharacterBones.Torso, (0f, 20f), (0.12f, 25f), (0.45f, 8f));
        Turn(clip, CharacterBones.Head, (0f, 20f), (0.45f, 5f));
        Turn(clip, CharacterBones.ArmUpperR, (0f, 100f), (0.12f, 120f), (0.45f, 60f));
        Turn(clip, CharacterBones.ArmLowerR, (0f, 10f), (0.45f, 40f));
        Turn(clip, CharacterBones.ArmUpperL, (0f, 80f), (0.12f, 130f), (0.45f, 50f));
        Turn(clip, CharacterBones.ArmLowerL, (0f, 20f), (0.45f, 45f));
        Turn(clip, CharacterBones.LegUpperR, (0f, 40f), (0.45f, 25f));
        Turn(clip, CharacterBones.LegLowerR, (0f, -20f), (0.45f, -50f));
        Turn(clip, CharacterBones.LegUpperL, (0f, 20f), (0.45f, 10f));
        Turn(clip, CharacterBones.LegLowerL, (0f, -40f), (0.45f, -60f));
        return clip;
    }

    // Stumbles, then topples forward about the feet, reaching out, and lies face down with a
    // small bounce; the body is raised by its thickness so it lies on the floor, not in it.
    private static AnimationClip CreateDieForward()
    {
        var clip = new AnimationClip(DieForward, 0.9f, loop: false);
        Turn(clip, CharacterBones.Root, (0f, 0f));
        TurnLinear(clip, CharacterBones.Root, (0.15f, -12f), (0.6f, -88f));
        Turn(clip, CharacterBones.Root, (0.7f, -82f), (0.9f, -88f));
        var root = TrackOf(clip, CharacterBones.Root);
        var standing = new Vector3(0f, -CharacterFigure.FeetBelowOrigin, 0f);
        root.AddKey(0f, position: standing)
            .AddKey(0.15f, position: standing)
            .AddKey(0.6f, position: standing + new Vector3(0f, 0.15f, 0f), interpolation: KeyInterpolation.EaseInOut)
            .AddKey(0.7f, position: standing + new Vector3(0f, 0.19f, 0f), interpolation: KeyInterpolation.EaseInOut)
            .AddKey(0.9f, position: standing + new Vector3(0f, 0.15f, 0f));
        Turn(clip, CharacterBones.Torso, (0f, -10f), (0.6f, 0f));
        Turn(clip, CharacterBones.Head, (0f, 0f), (0.6f, 30f));
        Turn(clip, CharacterBones.ArmUpperR, (0f, 40f), (0.4f, 150f), (0.9f, 165f));
        Turn(clip, CharacterBones.ArmLowerR, (0f, 20f), (0.9f, 10f));
        Turn(clip, CharacterBones.ArmUpperL, (0f, 60f), (0.4f, 160f), (0.9f, 170f));
        Turn(clip, CharacterBones.ArmLowerL, (0f, 20f), (0.9f, 15f));
        Turn(clip, CharacterBones.LegUpperR, (0f, 10f), (0.9f, 0f));
        Turn(clip, CharacterBones.LegLowerR, (0f, -10f), (0.9f, -50f));
        Turn(clip, CharacterBones.LegUpperL, (0f, -10f), (0.9f, 5f));
        Turn(clip, CharacterBones.LegLowerL, (0f, 0f), (0.9f, -15f));
        return clip;
    }
}
