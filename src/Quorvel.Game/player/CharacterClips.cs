using System.Numerics;
using Quorvel.Engine.Animation;

namespace Prototype.Quorvel;

/// <summary>
/// The character's seven clips as keyed poses. Angles are degrees about z: for a hanging limb a
/// positive angle swings it forward (toward +x, the running direction), for the torso and head a
/// positive angle leans back, and a negative knee angle bends the lower leg back. Keys ease in
/// and out unless said otherwise.
/// </summary>
internal static partial class CharacterClips
{
    public const string Idle = "animIdle";
    public const string DieForward = "animDieForward";
    public const string Run = "animRun";
    public const string Win = "animWin";
    public const string Jump = "animJump";
    public const string JumpBack = "animJumpBack";
    public const string PrepareJump = "animPrepareJump";

    public static AnimationClip[] CreateAll() =>
        [CreateIdle(), CreateDieForward(), CreateRun(), CreateWin(), CreateJump(), CreateJumpBack(), CreatePrepareJump()];

    // Breathing: the chest swells and the arms sway a little.
    private static AnimationClip CreateIdle()
    {
        var clip = new AnimationClip(Idle, 2.4f, loop: true);
        Turn(clip, CharacterBones.Torso, (0f, 0f), (1.2f, 2f), (2.4f, 0f));
        Scale(clip, CharacterBones.Torso, (0f, new Vector3(1f, 1f, 1f)), (1.2f, new Vector3(1.03f, 1.035f, 1.03f)), (2.4f, new Vector3(1f, 1f, 1f)));
        Lift(clip, (0f, 0f), (1.2f, -0.012f), (2.4f, 0f));
        Turn(clip, CharacterBones.Head, (0f, 0f), (1.2f, -3f), (2.4f, 0f));
        Turn(clip, CharacterBones.ArmUpperR, (0f, 4f), (1.2f, 7f), (2.4f, 4f));
        Turn(clip, CharacterBones.ArmLowerR, (0f, 8f), (1.2f, 13f), (2.4f, 8f));
        Turn(clip, CharacterBones.ArmUpperL, (0f, -3f), (1.2f, -6f), (2.4f, -3f));
        Turn(clip, CharacterBones.ArmLowerL, (0f, 8f), (1.2f, 12f), (2.4f, 8f));
        Turn(clip, CharacterBones.LegUpperR, (0f, 3f));
        Turn(clip, CharacterBones.LegUpperL, (0f, -3f));
        return clip;
    }

    // One stride of each leg in 0.6 s. The right leg reaches forward at 0, carries the body at
    // 0.15, pushes off behind at 0.3 and swings through with a high heel at 0.45; the left leg
    // does the same half a stride later, and each arm swings against its leg.
    private static AnimationClip CreateRun()
    {
        var clip = new AnimationClip(Run, 0.6f, loop: true);
        Turn(clip, CharacterBones.LegUpperR, (0f, 50f), (0.3f, -35f), (0.6f, 50f));
        Turn(clip, CharacterBones.LegLowerR, (0f, -20f), (0.15f, -15f), (0.3f, -40f), (0.45f, -105f), (0.6f, -20f));
        Turn(clip, CharacterBones.FootR, (0f, 10f), (0.15f, 0f), (0.3f, -25f), (0.45f, -10f), (0.6f, 10f));
        Turn(clip, CharacterBones.LegUpperL, (0f, -35f), (0.3f, 50f), (0.6f, -35f));
        Turn(clip, CharacterBones.LegLowerL, (0f, -40f), (0.15f, -105f), (0.3f, -20f), (0.45f, -15f), (0.6f, -40f));
        Turn(clip, CharacterBones.FootL, (0f, -25f), (0.15f, -10f), (0.3f, 10f), (0.45f, 0f), (0.6f, -25f));
        Turn(clip, CharacterBones.ArmUpperR, (0f, -45f), (0.3f, 50f), (0.6f, -45f));
        Turn(clip, CharacterBones.ArmLowerR, (0f, 70f), (0.3f, 95f), (0.6f, 70f));
        Turn(clip, CharacterBones.ArmUpperL, (0f, 50f), (0.3f, -45f), (0.6f, 50f));
        Turn(clip, CharacterBones.ArmLowerL, (0f, 95f), (0.3f, 70f), (0.6f, 95f));
        Turn(clip, CharacterBones.Torso, (0f, -12f), (0.15f, -15f), (0.3f, -12f), (0.45f, -15f), (0.6f, -12f));
        Turn(clip, CharacterBones.Head, (0f, 8f));
        // Highest in the flight between the strides, lowest over the carrying foot.
        Lift(clip, (0f, 0.04f), (0.15f, -0.01f), (0.3f, 0.04f), (0.45f, -0.01f), (0.6f, 0.04f));
        return clip;
    }

    // Hops with both fists pumping above the head in a V, landing on bent knees.
    private static AnimationClip CreateWin()
    {
        var clip = new AnimationClip(Win, 0.7f, loop: true);
        Lift(clip, (0f, -0.06f), (0.35f, 0.12f), (0.7f, -0.06f));
        Turn(clip, CharacterBones.LegUpperR, (0f, 22f), (0.35f, 4f), (0.7f, 22f));
        Turn(clip, CharacterBones.LegLowerR, (0f, -44f), (0.35f, -8f), (0.7f, -44f));
        Turn(clip, CharacterBones.FootR, (0f, 22f), (0.35f, -15f), (0.7f, 22f));
        Turn(clip, CharacterBones.LegUpperL, (0f, 24f), (0.35f, -4f), (0.7f, 24f));
        Turn(clip, CharacterBones.LegLowerL, (0f, -48f), (0.35f, -12f), (0.7f, -48f));
        Turn(clip, CharacterBones.FootL, (0f, 24f), (0.35f, -15f), (0.7f, 24f));
        Turn(clip, CharacterBones.ArmUpperR, (0f, 150f), (0.35f, 172f), (0.7f, 150f));
        Turn(clip, CharacterBones.ArmLowerR, (0f, 45f), (0.35f, 5f), (0.7f, 45f));
        Turn(clip, CharacterBones.ArmUpperL, (0f, 215f), (0.35f, 195f), (0.7f, 215f));
        Turn(clip, CharacterBones.ArmLowerL, (0f, 8f), (0.35f, 40f), (0.7f, 8f));
        Turn(clip, CharacterBones.Torso, (0f, 4f), (0.35f, 8f), (0.7f, 4f));
        Turn(clip, CharacterBones.Head, (0f, 16f), (0.35f, 24f), (0.7f, 16f));
        Scale(clip, CharacterBones.Root, (0f, new Vector3(1.05f, 0.95f, 1f)), (0.35f, new Vector3(0.97f, 1.04f, 1f)), (0.7f, new Vector3(1.05f, 0.95f, 1f)));
        return clip;
    }

    /// <summary>Keys rotations about z in degrees, eased, on the bone's track (made if needed).</summary>
    private static void Turn(AnimationClip clip, string bone, params (float Time, float Degrees)[] keys)
    {
        var track = TrackOf(clip, bone);
        foreach (var (time, degrees) in keys)
            track.AddKeyDegrees(time, new Vector3(0f, 0f, degrees), interpolation: KeyInterpolation.EaseInOut);
    }

    /// <summary>As <see cref="Turn"/>, with straight (linear) stretches after each key.</summary>
    private static void TurnLinear(AnimationClip clip, string bone, params (float Time, float Degrees)[] keys)
    {
        var track = TrackOf(clip, bone);
        foreach (var (time, degrees) in keys)
            track.AddKeyDegrees(time, new Vector3(0f, 0f, degrees));
    }

    /// <summary>Keys the hips' height as an offset in world units from their rest height.</summary>
    private static void Lift(AnimationClip clip, params (float Time, float Offset)[] keys)
    {
        var track = TrackOf(clip, CharacterBones.Hips);
        foreach (var (time, offset) in keys)
            track.AddKey(time, position: new Vector3(0f, CharacterFigureBuilder.HipsHeight + offset, 0f), interpolation: KeyInterpolation.EaseInOut);
    }

    private static void Scale(AnimationClip clip, string bone, params (float Time, Vector3 Scale)[] keys)
    {
        var track = TrackOf(clip, bone);
        foreach (var (time, scale) in keys)
            track.AddKey(time, scale: scale, interpolation: KeyInterpolation.EaseInOut);
    }

    private static BoneTrack TrackOf(AnimationClip clip, string bone) => clip.FindTrack(bone) ?? clip.AddTrack(bone);
}
