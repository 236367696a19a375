/*
 * Turns the parsed JSON of one level into typed records for floors, jump pads, walls and
 * decorations, carrying on past mistakes so that one pass can report several. Each entry is opened
 * through JsonFields and its fields are read into nullable values, where null means the value
 * cannot be used and the entry is left out. Read walks the four lists in turn and shares one Ids
 * table and one list of pending targets between them. Decorations add the ids they refer to, and
 * these are checked against the table after the last list is read.
 */
using System.Numerics;
using System.Text.Json;
using Quorvel.Engine.Rendering;

namespace Prototype.Quorvel;

/// <summary>Reads one level file into a <see cref="LevelData"/>, reporting every mistake it finds.</summary>
internal static class LevelReader
{
    /// <summary>Depth (z size) of floors and walls whose size leaves z out, world units.</summary>
    public const float DefaultDepth = 2f;

    /// <summary>The score a pad is stored with when its file leaves scoresAdd out.</summary>
    public const int DefaultScoresAdd = 150;

    /// <summary>The largest finish multiplier: far above any finish row's, and small enough that a win's score stays readable.</summary>
    public const int MaxScoresMultiplier = 100;

    /// <summary>
    /// Runs parallel to s_shapes: the index found for a name here picks the shape there, so both
    /// arrays must keep the same order and length.
    /// </summary>
    private static readonly string[] s_shapeNames = { "box", "capsule", "sphere", "cylinder" };
    private static readonly MeshShape[] s_shapes = { MeshShape.Box, MeshShape.Capsule, MeshShape.Sphere, MeshShape.Cylinder };
    /// <summary>
    /// An index into this array is later cast straight to the enum. Enum.GetNames orders names by
    /// value, so the cast holds only while the enum's values run 0, 1, 2 and so on without gaps or
    /// duplicates.
    /// </summary>
    private static readonly string[] s_channelNames = Enum.GetNames<TransformConstraint.Constraint.Type>();

    /// <summary>Reads a parsed level; the result is complete only when no problem was reported.</summary>
    public static LevelData Read(ContentFile file, JsonElement root)
    {
        var floors = new List<FloorData>();
        var pads = new List<JumpPadData>();
        var walls = new List<WallData>();
        var decorations = new List<DecorationData>();
        var f = JsonFields.Open(file, root, "$", "id", "levelDistanceTotal", "floors", "jumpPads", "walls", "decorations");
        // Without a usable root object no field can be read, so the caller gets a level with three
        // lists and the walls still empty, no identifier and distance 0.
        if (f is null)
            return new LevelData(file.Name, LevelIdentifier.None, 0f, floors, pads, walls, decorations);

        var id = LevelIdentifierReader.Read(f, "id");
        // An unusable distance becomes 0 here instead of ending the read, so mistakes in the lists
        // below still come to light.
        var distance = f.WorldUnits("levelDistanceTotal") ?? 0f;
        // One table serves all four lists, so a wall may not reuse a floor's id. The level's own
        // id is not entered in it and cannot be a target.
        var ids = new Ids(file);
        var targets = new List<(string Id, string Path)>();

        foreach (var (item, path) in Items(f, "floors", required: true))
        {
            // ReadFloor registers the id before it judges the other fields. A floor dropped here
            // therefore still counts as existing when targets are checked, and one mistake does
            // not cause a second, misleading report.
            if (ReadFloor(file, item, path, ids) is { } floor)
                floors.Add(floor);
        }
        foreach (var (item, path) in Items(f, "jumpPads", required: false))
        {
            var p = JsonFields.Open(file, item, path, "id", "position", "scoresAdd");
            if (p is null)
                continue;
            var padId = ids.Read(p);
            var position = p.Vector("position", defaultZ: 0f, required: true);
            var scoresAdd = p.Int("scoresAdd", DefaultScoresAdd);
            // Both values must be usable for the pad to be stored; a pad with a bad position is
            // skipped and the loop goes on to the next.
            if (position is { } pos && scoresAdd is { } add)
                pads.Add(new JumpPadData(padId, pos, add));
        }
        foreach (var (item, path) in Items(f, "walls", required: false))
        {
            var w = JsonFields.Open(file, item, path, "id", "position", "size");
            if (w is null)
                continue;
            var wallId = ids.Read(w);
            var position = w.Vector("position", defaultZ: 0f, required: true);
            // The depth function ignores the width it is given, so a wall 0.5 wide without z is
            // still 2 deep.
            var size = ReadSize(w, static _ => DefaultDepth);
            if (position is { } pos && size is { } s)
                walls.Add(new WallData(wallId, pos, s));
        }
        foreach (var (item, path) in Items(f, "decorations", required: false))
        {
            if (ReadDecoration(file, item, path, ids, targets) is { } decoration)
                decorations.Add(decoration);
        }

        // Targets may name objects that come later in the file, so they are checked last.
        foreach (var (target, path) in targets)
        {
            // Ids compare by exact characters, so a target "Gate" does not match an object "gate".
            // The report goes to the path of the referring field.
            if (!ids.Contains(target))
                file.Report(path, $"no object in this level has the id \"{target}\"");
        }
        return new LevelData(file.Name, id, distance, floors, pads, walls, decorations);
    }

    private static FloorData? ReadFloor(ContentFile file, JsonElement item, string path, Ids ids)
    {
        var f = JsonFields.Open(file, item, path, "id", "position", "size", "killPlayer", "multiplyScores", "scoresMultiplier", "label");
        if (f is null)
            return null;
        var id = ids.Read(f);
        var position = f.Vector("position", defaultZ: 0f, required: true);
        var size = ReadSize(f, static _ => DefaultDepth);
        var kill = f.Bool("killPlayer", false);
        var multiply = f.Bool("multiplyScores", false);
        int? multiplier;
        // A null multiply takes the else branch as well. That floor is rejected at the end anyway,
        // so no multiplier is demanded for it.
        if (multiply == true)
        {
            multiplier = f.Int("scoresMultiplier");
            // The pattern is false for null, so an unreadable multiplier gets no range report on
            // top. A value such as 0 is reported but stays set, and the floor is still built;
            // callers must go by the reported problems.
            if (multiplier is < 1)
                f.Report("scoresMultiplier", "must be at least 1 on a floor that multiplies the score");
        }
        else
        {
            multiplier = f.Int("scoresMultiplier", 1);
        }
        // Applies to both branches, so a floor that does not multiply the score is held to the
        // upper limit too: 100 passes and 101 is reported.
        if (multiplier is > MaxScoresMultiplier)
            f.Report("scoresMultiplier", $"must be at most {MaxScoresMultiplier}");
        // The default follows multiplyScores: a multiplying floor is labelled and any other is
        // not, unless the file says otherwise.
        var label = f.Bool("label", multiply ?? false);
        if (position is { } p && size is { } s && kill is { } k && multiply is { } m && multiplier is { } x && label is { } l)
            return new FloorData(id, p, s, k, m, x, l);
        return null;
    }

    private static DecorationData? ReadDecoration(ContentFile file, JsonElement item, string path, Ids ids, List<(string, string)> targets)
    {
        var f = JsonFields.Open(file, item, path, "id", "position", "rotation", "shape", "size", "color", "objectRotate", "moveCamera", "transformConstraint");
        if (f is null)
            return null;
        var id = ids.Read(f);
        var position = f.Vector("position", defaultZ: 0f, required: true);
        var rotation = ReadRotation(f);
        // The index of the chosen name selects the shape, so "sphere" at index 2 gives
        // MeshShape.Sphere. The cast gives the conditional a nullable type, with null for an
        // unusable name.
        var shape = f.Choice("shape", s_shapeNames) is { } index ? s_shapes[index] : (MeshShape?)null;
        // Round shapes are as deep as they are wide unless told otherwise; boxes likewise.
        var size = ReadSize(f, static x => x);
        var color = ReadColor(f, "color");

        // Tells a broken optional block from an absent one. Both leave their variable null, but
        // only a broken block clears this flag and so drops the whole decoration.
        var valid = true;
        ObjectRotateData? rotate = null;
        if (f.Value("objectRotate", false) is { } r)
        {
            var rf = JsonFields.Open(file, r, f.PathOf("objectRotate"), "rotationFactor", "clockwise");
            var factor = rf?.Float("rotationFactor");
            var clockwise = rf?.Bool("clockwise", false);
            if (factor is { } fa && clockwise is { } cw)
                rotate = new ObjectRotateData(fa, cw);
            else
                valid = false;
        }
        MoveCameraData? move = null;
        if (f.Value("moveCamera", false) is { } m)
        {
            var mf = JsonFields.Open(file, m, f.PathOf("moveCamera"), "target");
            if (mf?.Text("target") is { } target)
            {
                // Recorded at once, even if the decoration is dropped later, so an unknown target
                // is reported along with its other mistakes.
                targets.Add((target, mf.PathOf("target")));
                move = new MoveCameraData(target);
            }
            else
            {
                valid = false;
            }
        }
        TransformConstraintData? constraint = null;
        if (f.Value("transformConstraint", false) is { } c)
        {
            constraint = ReadConstraint(file, c, f.PathOf("transformConstraint"), targets);
            // The compound form keeps a false set by an earlier block; a plain assignment would
            // let a good constraint hide a broken objectRotate.
            valid &= constraint is not null;
        }

        if (valid && position is { } p && rotation is { } rot && shape is { } sh && size is { } s && color is { } col)
            return new DecorationData(id, p, rot, sh, s, col, rotate, move, constraint);
        return null;
    }

    private static TransformConstraintData? ReadConstraint(ContentFile file, JsonElement element, string path, List<(string, string)> targets)
    {
        var f = JsonFields.Open(file, element, path, "target", "constraints");
        if (f is null)
            return null;
        var target = f.Text("target");
        if (target is not null)
            targets.Add((target, f.PathOf("target")));
        var constraints = new List<ConstraintData>();
        var valid = true;
        foreach (var (item, itemPath) in Items(f, "constraints", required: true))
        {
            var cf = JsonFields.Open(file, item, itemPath, "fromTargetValue", "toOwnerValue", "multiplier", "prevValueFrom");
            var from = cf?.Choice("fromTargetValue", s_channelNames);
            var to = cf?.Choice("toOwnerValue", s_channelNames);
            var multiplier = cf?.Float("multiplier");
            var previous = cf?.Float("prevValueFrom", 0f);
            // All four values are needed. One bad entry discards the whole constraint, yet the
            // loop runs on so that later entries are examined too.
            if (from is { } fr && to is { } t && multiplier is { } mu && previous is { } pr)
                constraints.Add(new ConstraintData((TransformConstraint.Constraint.Type)fr, (TransformConstraint.Constraint.Type)t, mu, pr));
            else
                valid = false;
        }
        return valid && target is not null ? new TransformConstraintData(target, constraints) : null;
    }

    /// <summary>A size {"x", "y", "z"?} whose every edge is above 0 and at most <see cref="JsonFields.MaxWorldUnits"/>; z defaults from x by <paramref name="defaultDepth"/>.</summary>
    private static Vector3? ReadSize(JsonFields parent, Func<float, float> defaultDepth)
    {
        if (parent.Value("size", true) is not { } element)
            return null;
        var f = JsonFields.Open(parent.File, element, parent.PathOf("size"), "x", "y", "z");
        if (f is null)
            return null;
        var x = Positive(f, "x", f.WorldUnits("x"));
        var y = Positive(f, "y", f.WorldUnits("y"));
        // A missing z is derived only from a usable x: a decoration with x 1.5 gets z 1.5, while a
        // floor gets 2. If x is unusable, z stays null without a report of its own. The derived
        // depth skips the Positive check, so a defaultDepth function must return a value above 0
        // for any accepted width.
        var z = f.Has("z") ? Positive(f, "z", f.WorldUnits("z")) : x is { } width ? defaultDepth(width) : null;
        return x is { } xv && y is { } yv && z is { } zv ? new Vector3(xv, yv, zv) : null;
    }

    // A box of zero or negative extent has no shape to collide with or draw.
    private static float? Positive(JsonFields f, string name, float? value)
    {
        // Written as "not above 0" so that NaN is caught along with 0 and negatives. Null passes
        // through unreported, as there is no number to judge.
        if (value is not > 0f && value is not null)
        {
            f.Report(name, "must be above 0");
            return null;
        }
        return value;
    }

    /// <summary>Euler angles {"x"?, "y"?, "z"?} in degrees, each 0 when left out; no rotation when the field is absent.</summary>
    private static Vector3? ReadRotation(JsonFields parent)
    {
        // Absent and broken differ here: no rotation field gives a zero vector and keeps the
        // decoration, while a broken one gives null and drops it.
        if (parent.Value("rotation", false) is not { } element)
            return Vector3.Zero;
        var f = JsonFields.Open(parent.File, element, parent.PathOf("rotation"), "x", "y", "z");
        if (f is null)
            return null;
        var x = f.Float("x", 0f);
        var y = f.Float("y", 0f);
        var z = f.Float("z", 0f);
        return x is { } xv && y is { } yv && z is { } zv ? new Vector3(xv, yv, zv) : null;
    }

    private static Color4? ReadColor(JsonFields f, string name)
    {
        if (f.Text(name) is not { } text)
            return null;
        try
        {
            // Turns the parser's FormatException into a report on the field, so a badly written
            // colour costs one decoration and not the whole read.
            return Color4.FromHex(text);
        }
        catch (FormatException)
        {
            f.Report(name, $"must be a colour written #RRGGBB or #RRGGBBAA, not \"{text}\"");
            return null;
        }
    }

    /// <summary>The entries of a list field with their paths ("$.floors[2]"); none when it is absent or not a list.</summary>
    private static IEnumerable<(JsonElement Item, string Path)> Items(JsonFields f, string name, bool required)
    {
        // As an iterator this runs only when a foreach starts, and enumerating the result twice
        // would query the list field twice.
        if (f.List(name, required) is not { } list)
            yield break;
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            yield return (item, $"{f.PathOf(name)}[{index}]");
            // Counts every entry, including those the caller skips, so a reported path matches the
            // position in the file.
            index++;
        }
    }

    /// <summary>The object ids of one level and where each was first given.</summary>
    private sealed class Ids(ContentFile file)
    {
        private readonly Dictionary<string, string> _firstPath = new(StringComparer.Ordinal);

        public bool Contains(string id) => _firstPath.ContainsKey(id);

        /// <summary>Reads the optional "id" of <paramref name="f"/>, reporting one that was used before.</summary>
        public string? Read(JsonFields f)
        {
            var id = f.OptionalText("id", out _);
            if (id is null)
                return null;
            var path = f.PathOf("id");
            if (_firstPath.TryGetValue(id, out var first))
            {
                // The duplicate is still returned and its object kept, while the table holds on to
                // the first path. A third use is therefore also reported against the first.
                file.Report(path, $"the id \"{id}\" is already used at {first}");
                return id;
            }
            _firstPath.Add(id, path);
            return id;
        }
    }
}
