using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>The batoot's shapes: the rod held in the hand (a template with its release clip) and one carried on the back.</summary>
internal static class BatooModel
{
    /// <summary>Name of the clip that spins and shrinks a released batoot.</summary>
    public const string JumpClipName = "animBatooJump";

    /// <summary>Seconds the release clip takes.</summary>
    public const float JumpClipSeconds = 0.5f;

    /// <summary>The rod's child name below the held batoot's object; the release clip animates it.</summary>
    public const string RodName = "Rod";

    private const float RodLength = 0.8f;
    private const float SpinDegrees = 720f;
    private const int SpinSteps = 8;

    /// <summary>
    /// The held batoot: an object at the grip carrying an animation player, with the rod running
    /// along its up axis from a little below the grip. Its release clip animates the rod alone, so
    /// the object itself can be placed and detached freely.
    /// </summary>
    public static SceneObject BuildPrefab(Transform parent, out AnimationClip jumpClip)
    {
        var batoo = parent.Owner.Scene.CreateObject("prefabBatoo", parent);
        var rod = CharacterFigureBuilder.Part(batoo.Transform, RodName, new Vector3(0f, 0.22f, 0f),
            MeshShape.Capsule, new Vector3(0.07f, RodLength, 0.07f), Vector3.Zero, CharacterColors.Batoo);
        CharacterFigureBuilder.Part(rod, "Tip", new Vector3(0f, RodLength * 0.5f, 0f),
            MeshShape.Sphere, new Vector3(0.12f, 0.12f, 0.12f), Vector3.Zero, CharacterColors.BatooTip);
        jumpClip = CreateJumpClip();
        batoo.AddComponent<AnimationPlayer>().AddClip(jumpClip);
        return batoo;
    }

    /// <summary>The first carried batoot: a short rod slung across the back, tilted up behind.</summary>
    public static SceneObject BuildViewTemplate(Transform torso)
    {
        var view = CharacterFigureBuilder.Part(torso, "batooViewTemplate", new Vector3(-0.25f, 0.1f, 0f),
            MeshShape.Capsule, new Vector3(0.06f, 0.36f, 0.06f), Vector3.Zero, CharacterColors.Batoo);
        view.LocalEulerAngles = new Vector3(0f, 0f, 70f);
        return view.Owner;
    }

    // Two turns about the view axis while the rod pops a little and shrinks away; keys a quarter
    // turn apart, so each stretch turns the intended way.
    private static AnimationClip CreateJumpClip()
    {
        var clip = new AnimationClip(JumpClipName, JumpClipSeconds, loop: false);
        var rod = clip.AddTrack(RodName);
        for (var i = 0; i <= SpinSteps; i++)
        {
            var t = JumpClipSeconds * i / SpinSteps;
            rod.AddKeyDegrees(t, new Vector3(0f, 0f, -SpinDegrees * i / SpinSteps));
        }
        rod.AddKey(0f, scale: Vector3.One)
            .AddKey(0.12f, scale: new Vector3(1.2f, 1.2f, 1.2f), interpolation: KeyInterpolation.EaseInOut)
            .AddKey(JumpClipSeconds, scale: Vector3.Zero);
        return clip;
    }
}
