/*
 * Builds the figure as one tree under the player object: a root at the soles, the hips below it,
 * then torso and legs, with head and arms on the torso, so turning a bone carries everything
 * beneath it. Build runs the steps in order; its helpers and the batoot models attach to
 * transforms made earlier, and Part makes the meshed objects shown here. The clips go into the
 * root's animation player before the CharacterFigure is constructed, because that constructor
 * looks up each one and throws if it is missing.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>
/// Makes the character figure's objects. Every bone sits at its joint, with its shape hanging from
/// there (mesh centre offsets), so a rotation turns a limb about its joint. Heights in world
/// units above the soles at the rest pose: hip joints 0.90, knees 0.48, ankles 0.08, shoulders
/// 1.38, neck 1.44, top of the head 1.80.
/// </summary>
internal static class CharacterFigureBuilder
{
    /// <summary>Local height of the hips bone above the soles at the rest pose; clips key it relative to this.</summary>
    public const float HipsHeight = 0.92f;

    /// <summary>
    /// Sideways distance of a leg from the middle: the thighs are 0.22 apart and 0.17 thick, which
    /// leaves a 0.05 gap.
    /// </summary>
    private const float LegSide = 0.11f;
    /// <summary>
    /// Half the torso's depth is 0.19 and an upper arm reaches in to 0.24 − 0.065 = 0.175, so the
    /// shoulder sinks slightly into the torso.
    /// </summary>
    private const float ArmSide = 0.24f;

    public static CharacterFigure Build(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var scene = parent.Owner.Scene;
        var root = scene.CreateObject("Figure", parent);
        root.Transform.LocalPosition = new Vector3(0f, -CharacterFigure.FeetBelowOrigin, 0f);

        // Keep x and z at 0 and the parent at the soles: the clips' height keys write the whole
        // position as (0, HipsHeight + offset, 0).
        var hips = Part(root.Transform, "Hips", new Vector3(0f, HipsHeight, 0f),
            MeshShape.Capsule, new Vector3(0.3f, 0.24f, 0.4f), Vector3.Zero, CharacterColors.Trousers);
        var torso = Part(hips, "Torso", new Vector3(0f, 0.04f, 0f),
            MeshShape.Capsule, new Vector3(0.34f, 0.52f, 0.38f), new Vector3(0f, 0.24f, 0f), CharacterColors.Shirt);
        BuildHead(torso);
        // The right side lies toward −z and counts as near; the left lies toward +z and gets the
        // darker far colours.
        var handR = BuildArm(torso, "R", -ArmSide, near: true);
        BuildArm(torso, "L", ArmSide, near: false);
        BuildLeg(hips, "R", -LegSide, near: true);
        BuildLeg(hips, "L", LegSide, near: false);

        var holder = scene.CreateObject("batooRotationCenter", handR).Transform;
        holder.LocalPosition = new Vector3(0f, -0.03f, 0f);
        var viewTemplate = BatooModel.BuildViewTemplate(torso);

        var templates = scene.CreateObject("Templates", root.Transform);
        // Hides the prefab through its parent, so the prefab's own active flag stays on and a copy
        // made under another holder shows at once.
        templates.SetActive(false);
        var prefab = BatooModel.BuildPrefab(templates.Transform, out var batooJump);

        // Hangs from the root rather than a foot, so the swinging legs don't move the source; it
        // sits 0.2 behind the middle and blows backward and up.
        var dust = scene.CreateObject("JumpDust", root.Transform);
        dust.Transform.LocalPosition = new Vector3(-0.2f, 0.04f, 0f);
        var particles = dust.AddComponent<ParticleEmitter>();
        particles.Rate = 22f;
        particles.Lifetime = 0.45f;
        particles.Speed = 1.4f;
        particles.Direction = new Vector3(-1f, 0.55f, 0f);
        particles.SpreadDegrees = 25f;
        particles.Size = 0.11f;
        particles.Color = CharacterColors.Dust;

        var player = root.AddComponent<AnimationPlayer>();
        foreach (var clip in CharacterClips.CreateAll())
            player.AddClip(clip);
        return new CharacterFigure(root, player, holder, prefab, batooJump, viewTemplate, particles);
    }

    private static void BuildHead(Transform torso)
    {
        // The sphere's centre is 0.18 above the neck and its radius is 0.18, so the crown lands at
        // 1.44 + 0.36 = 1.80.
        var head = Part(torso, "Head", new Vector3(0f, 0.48f, 0f),
            MeshShape.Sphere, new Vector3(0.36f, 0.36f, 0.36f), new Vector3(0f, 0.18f, 0f), CharacterColors.Skin);
        // An eye and a cap brim on the front show where the head faces.
        Part(head, "Eye", new Vector3(0.15f, 0.21f, -0.07f),
            MeshShape.Sphere, new Vector3(0.07f, 0.08f, 0.07f), Vector3.Zero, CharacterColors.Eye);
        Part(head, "Cap", new Vector3(0f, 0.27f, 0f),
            MeshShape.Sphere, new Vector3(0.38f, 0.2f, 0.38f), Vector3.Zero, CharacterColors.Shirt);
        Part(head, "Brim", new Vector3(0.17f, 0.27f, 0f),
            MeshShape.Box, new Vector3(0.18f, 0.04f, 0.3f), Vector3.Zero, CharacterColors.Shirt);
    }

    // Returns the hand.
    private static Transform BuildArm(Transform torso, string side, float z, bool near)
    {
        // Each capsule runs slightly past its joints (this one from 0.035 above the shoulder to
        // 0.295 below, with the elbow at 0.27), so bending opens no gap.
        var upper = Part(torso, "ArmUpper" + side, new Vector3(0f, 0.42f, z),
            MeshShape.Capsule, new Vector3(0.13f, 0.33f, 0.13f), new Vector3(0f, -0.13f, 0f), Tint(CharacterColors.Shirt, near));
        var lower = Part(upper, "ArmLower" + side, new Vector3(0f, -0.27f, 0f),
            MeshShape.Capsule, new Vector3(0.12f, 0.3f, 0.12f), new Vector3(0f, -0.12f, 0f), Tint(CharacterColors.Skin, near));
        return Part(lower, "Hand" + side, new Vector3(0f, -0.26f, 0f),
            MeshShape.Sphere, new Vector3(0.14f, 0.14f, 0.14f), new Vector3(0f, -0.02f, 0f), Tint(CharacterColors.Skin, near));
    }

    private static void BuildLeg(Transform hips, string side, float z, bool near)
    {
        var upper = Part(hips, "LegUpper" + side, new Vector3(0f, -0.02f, z),
            MeshShape.Capsule, new Vector3(0.17f, 0.48f, 0.17f), new Vector3(0f, -0.2f, 0f), Tint(CharacterColors.Trousers, near));
        var lower = Part(upper, "LegLower" + side, new Vector3(0f, -0.42f, 0f),
            MeshShape.Capsule, new Vector3(0.15f, 0.46f, 0.15f), new Vector3(0f, -0.2f, 0f), Tint(CharacterColors.Trousers, near));
        // The box's centre is 0.03 below the ankle and half its height is 0.05, which puts the
        // sole at 0.08 − 0.08 = 0. The forward shift of 0.06 makes the toes longer than the heel.
        Part(lower, "Foot" + side, new Vector3(0f, -0.4f, 0f),
            MeshShape.Box, new Vector3(0.27f, 0.1f, 0.15f), new Vector3(0.06f, -0.03f, 0f), Tint(CharacterColors.Shoes, near));
    }

    private static Color4 Tint(Color4 color, bool near) => near ? color : CharacterColors.Far(color);

    /// <summary>
    /// Dimensions go into the mesh's size, not the transform's scale, so children's offsets stay in
    /// plain units whatever the shape of their parent.
    /// </summary>
    internal static Transform Part(Transform parent, string name, Vector3 localPosition, MeshShape shape, Vector3 size, Vector3 center, Color4 color)
    {
        var part = parent.Owner.Scene.CreateObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        var mesh = part.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Size = size;
        mesh.Center = center;
        mesh.Color = color;
        return part.Transform;
    }
}
