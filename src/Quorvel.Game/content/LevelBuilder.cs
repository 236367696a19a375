using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>
/// Turns checked level data into scene objects, one root per level: floors and walls as static
/// box colliders, pads as tagged trigger colliders, decorations as plain shapes, each with the
/// look of <see cref="LevelLook"/>. Positions in the data are world positions; roots sit at the origin.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The tag that makes an object a jump pad for the player's contacts.</summary>
    public const string JumpPadTag = "Jump Pack";

    /// <summary>Edge lengths of a pad's trigger box, world units: wide enough to catch a running or jumping character.</summary>
    public static readonly Vector3 PadTriggerSize = new(1.2f, 1.6f, 2f);

    /// <summary>Builds every level in order; see <see cref="Build"/>.</summary>
    public static List<BuiltLevel> BuildAll(Scene scene, IReadOnlyList<LevelData> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var built = new List<BuiltLevel>(levels.Count);
        foreach (var level in levels)
            built.Add(Build(scene, level));
        return built;
    }

    /// <summary>
    /// Builds one level under a new root object "Level {id}". Its objects are active; the layer
    /// decides which level shows. A decoration target that names no object of the level fails
    /// with <see cref="InvalidOperationException"/> (the content loader has refused such files).
    /// </summary>
    public static BuiltLevel Build(Scene scene, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(level);
        var root = scene.CreateObject("Level " + level.Id);
        var byId = new Dictionary<string, SceneObject>(StringComparer.Ordinal);

        for (var i = 0; i < level.Floors.Count; i++)
            Remember(byId, level.Floors[i].Id, BuildFloor(scene, root, level.Floors[i], i));
        for (var i = 0; i < level.JumpPads.Count; i++)
            Remember(byId, level.JumpPads[i].Id, BuildPad(scene, root, level.JumpPads[i], i));
        for (var i = 0; i < level.Walls.Count; i++)
            Remember(byId, level.Walls[i].Id, BuildWall(scene, root, level.Walls[i], i));
        var decorations = new SceneObject[level.Decorations.Count];
        for (var i = 0; i < decorations.Length; i++)
        {
            decorations[i] = BuildDecoration(scene, root, level.Decorations[i], i);
            Remember(byId, level.Decorations[i].Id, decorations[i]);
        }
        // Followers are linked once every object exists: a target may come later in the file.
        for (var i = 0; i < decorations.Length; i++)
            LinkFollowers(decorations[i], level.Decorations[i], byId, level);
        for (var i = 0; i < decorations.Length; i++)
            LetTurnOnlyInView(decorations[i], level.Decorations[i], level);
        return new BuiltLevel(level, root);
    }

    private static SceneObject BuildFloor(Scene scene, SceneObject root, FloorData data, int index)
    {
        var obj = Place(scene, root, Name("Floor", data.Id, index), data.Position);
        obj.AddComponent<BoxCollider>().Size = data.Size;
        var floor = obj.AddComponent<MonoFloor>();
        floor.killPlayer = data.KillPlayer;
        floor.multiplyScores = data.MultiplyScores;
        floor.scoresMultiplier = data.ScoresMultiplier;

        var size = data.Size;
        var band = MathF.Min(LevelLook.TopBand, size.Y * 0.25f);
        if (data.KillPlayer)
        {
            AddMesh(obj, size, LevelLook.KillBody);
            AddStripes(obj, size, band);
            AddBox(obj, "Top", new Vector3(0f, (size.Y - band) * 0.5f, 0f), new Vector3(size.X, band, ProudDepth(size)), LevelLook.KillTop);
        }
        else if (data.MultiplyScores)
        {
            AddMesh(obj, size, LevelLook.FinishColor(data.ScoresMultiplier));
            AddBox(obj, "Top", new Vector3(0f, (size.Y - band) * 0.5f, 0f), new Vector3(size.X, band, ProudDepth(size)), LevelLook.FinishTop);
            var border = MathF.Min(LevelLook.LineWidth, size.X * 0.25f);
            AddBox(obj, "Border", new Vector3((border - size.X) * 0.5f, 0f, 0f), new Vector3(border, size.Y, ProudDepth(size)), LevelLook.FinishBorder);
        }
        else
        {
            AddMesh(obj, size, LevelLook.PlainBody);
            AddBox(obj, "Top", new Vector3(0f, (size.Y - band) * 0.5f, 0f), new Vector3(size.X, band, ProudDepth(size)), LevelLook.PlainTop);
        }

        if (data.Label)
        {
            var label = scene.CreateObject("Label", obj.Transform);
            // On the face towards the camera, which looks along +z.
            label.Transform.LocalPosition = new Vector3(0f, -band * 0.5f, -size.Z * 0.5f - LevelLook.Proud * 2f);
            var text = label.AddComponent<Text3D>();
            // A label of two characters is about 1.3 times as wide as it is high: keep it inside a narrow tile.
            text.Size = MathF.Min(LevelLook.LabelSize, MathF.Min(size.Y * 0.7f, size.X * LevelLook.LabelWidthShare));
            text.Color = LevelLook.LabelText;
            floor.textMultiplier = text;
            floor.UpdateView();
        }
        return obj;
    }

    // Vertical stripes below the top band, centred along the floor, so the hazard reads by pattern and not only by colour.
    private static void AddStripes(SceneObject floor, Vector3 size, float band)
    {
        var count = (int)MathF.Floor((size.X + LevelLook.StripePeriod - LevelLook.StripeWidth) / LevelLook.StripePeriod);
        if (count < 1 || size.X < LevelLook.StripeWidth)
            return;
        var span = (count - 1) * LevelLook.StripePeriod;
        var height = size.Y - band;
        for (var i = 0; i < count; i++)
        {
            var x = -span * 0.5f + i * LevelLook.StripePeriod;
            AddBox(floor, "Stripe", new Vector3(x, -band * 0.5f, 0f), new Vector3(LevelLook.StripeWidth, height, ProudDepth(size)), LevelLook.KillStripe);
        }
    }

    private static SceneObject BuildPad(Scene scene, SceneObject root, JumpPadData data, int index)
    {
        var obj = Place(scene, root, Name("Jump Pad", data.Id, index), data.Position);
        obj.Tag = JumpPadTag;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.Size = PadTriggerSize;
        trigger.IsTrigger = true;
        obj.AddComponent<MonoJumpPad>().scoresAdd = data.ScoresAdd;

        // The spinner starts unrotated: a turner re-applies its start rotation every frame.
        var spinner = scene.CreateObject("Spinner", obj.Transform);
        var rotate = spinner.AddComponent<ObjectRotate>();
        rotate.rotationFactor = LevelLook.PadTurnPerFrame;
        rotate.clockwise = true;
        const float d = LevelLook.PadDiameter;
        // Only the drawing looks at a spinner, and pads stay put: off screen it need not turn.
        rotate.turnOnlyInView = true;
        rotate.viewReach = d;
        AddPadLook(spinner);
        return obj;
    }

    /// <summary>The pad's drawing under <paramref name="parent"/>: a disc, a ring and a cross facing the camera.</summary>
    internal static void AddPadLook(SceneObject parent)
    {
        const float d = LevelLook.PadDiameter;
        AddDisc(parent, "Disc", d, 0.16f, LevelLook.PadDisc);
        AddDisc(parent, "Ring", d * 0.62f, 0.2f, LevelLook.PadRing);
        AddBox(parent, "Cross", Vector3.Zero, new Vector3(d * 0.72f, d * 0.13f, 0.24f), LevelLook.PadCross);
        AddBox(parent, "Cross", Vector3.Zero, new Vector3(d * 0.13f, d * 0.72f, 0.24f), LevelLook.PadCross);
    }

    private static SceneObject BuildWall(Scene scene, SceneObject root, WallData data, int index)
    {
        var obj = Place(scene, root, Name("Wall", data.Id, index), data.Position);
        obj.AddComponent<BoxCollider>().Size = data.Size;
        var size = data.Size;
        AddMesh(obj, size, LevelLook.WallBody);
        var line = MathF.Min(LevelLook.LineWidth, MathF.Min(size.X, size.Y) * 0.25f);
        var depth = ProudDepth(size);
        AddBox(obj, "Edge", new Vector3((line - size.X) * 0.5f, 0f, 0f), new Vector3(line, size.Y, depth), LevelLook.WallEdge);
        AddBox(obj, "Edge", new Vector3((size.X - line) * 0.5f, 0f, 0f), new Vector3(line, size.Y, depth), LevelLook.WallEdge);
        AddBox(obj, "Edge", new Vector3(0f, (size.Y - line) * 0.5f, 0f), new Vector3(size.X, line, depth), LevelLook.WallEdge);
        return obj;
    }

    private static SceneObject BuildDecoration(Scene scene, SceneObject root, DecorationData data, int index)
    {
        var obj = Place(scene, root, Name("Decoration", data.Id, index), data.Position);
        obj.Transform.LocalEulerAngles = data.Rotation;
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Shape = data.Shape;
        mesh.Size = data.Size;
        mesh.Color = data.Color;
        if (data.ObjectRotate is { } rotate)
        {
            var turner = obj.AddComponent<ObjectRotate>();
            turner.rotationFactor = rotate.RotationFactor;
            turner.clockwise = rotate.Clockwise;
        }
        return obj;
    }

    private static void LinkFollowers(SceneObject obj, DecorationData data, Dictionary<string, SceneObject> byId, LevelData level)
    {
        if (data.MoveCamera is { } move)
            obj.AddComponent<MoveCamera>().target = Target(byId, move.Target, level);
        if (data.TransformConstraint is { } follow)
        {
            var constraint = obj.AddComponent<TransformConstraint>();
            constraint.target = Target(byId, follow.Target, level).Transform;
            foreach (var c in follow.Constraints)
            {
                constraint.constraints.Add(new TransformConstraint.Constraint
                {
                    fromTargetValue = c.FromTargetValue,
                    toOwnerValue = c.ToOwnerValue,
                    multiplier = c.Multiplier,
                    prevValueFrom = c.PrevValueFrom,
                });
            }
        }
    }

    // A turner that follows nothing and that no follower reads is seen only through the drawing,
    // so it may skip its turns off screen; one a follower watches turns every frame as it must.
    private static void LetTurnOnlyInView(SceneObject obj, DecorationData data, LevelData level)
    {
        if (data.ObjectRotate is null || data.MoveCamera is not null || data.TransformConstraint is not null)
            return;
        foreach (var other in level.Decorations)
        {
            if (data.Id is not null && (other.MoveCamera?.Target == data.Id || other.TransformConstraint?.Target == data.Id))
                return;
        }
        var turner = obj.RequireComponent<ObjectRotate>();
        turner.turnOnlyInView = true;
        // Turned any way, the shape stays within half its diagonal of its centre.
        turner.viewReach = data.Size.Length() * 0.5f;
    }

    private static SceneObject Target(Dictionary<string, SceneObject> byId, string id, LevelData level) =>
        byId.TryGetValue(id, out var target)
            ? target
            : throw new InvalidOperationException($"{level.File}: no object in the level has the id \"{id}\".");

    private static void Remember(Dictionary<string, SceneObject> byId, string? id, SceneObject obj)
    {
        if (id is not null)
            byId[id] = obj;
    }

    private static SceneObject Place(Scene scene, SceneObject root, string name, Vector3 position)
    {
        var obj = scene.CreateObject(name, root.Transform);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    private static string Name(string kind, string? id, int index) =>
        id is null ? $"{kind} {index.ToString(CultureInfo.InvariantCulture)}" : $"{kind} {id}";

    // Slightly deeper than the body, so the face towards the camera draws over the body's own.
    private static float ProudDepth(Vector3 size) => size.Z + 2f * LevelLook.Proud;

    private static void AddMesh(SceneObject obj, Vector3 size, Color4 color)
    {
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Box;
        mesh.Size = size;
        mesh.Color = color;
    }

    private static void AddBox(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Color4 color)
    {
        var obj = parent.Scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = localPosition;
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Box;
        mesh.Size = size;
        mesh.Color = color;
    }

    // A cylinder turned to face the camera: its axis along z, its round face towards the viewer.
    private static void AddDisc(SceneObject parent, string name, float diameter, float thickness, Color4 color)
    {
        var obj = parent.Scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Cylinder;
        mesh.Size = new Vector3(diameter, thickness, diameter);
        mesh.Color = color;
    }
}
