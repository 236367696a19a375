/*
 * Builds levels into the scene of a game harness and checks the objects that come out: their
 * names, components, sizes, colours and links. Level data mostly comes from a small valid content
 * folder read through ContentLoader, while some tests edit that text, load the shipped content or
 * construct the data in memory. The tests then search the tree under the built root by component
 * type or by child name. xUnit makes a new instance of the class for each test, so no test sees
 * another's scene. Where frames are run, the level is built before the harness is started and
 * stepped.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel.Tests.Content;

public sealed class LevelBuilderTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private Scene Scene => _game.Host.Engine.Scene;

    /// <summary>
    /// The folder is disposed as this returns, after the level has been loaded, so callers must
    /// work from the returned data alone. Assert.Single also fails the test if the folder yields
    /// any number of levels but one.
    /// </summary>
    private static LevelData SmallLevel()
    {
        using var content = ContentFolder.Valid();
        return Assert.Single(ContentLoader.Load(content.Path, ContentFolder.Sounds()).Levels);
    }

    /// <summary>
    /// Gathers components depth first, a parent before its children and siblings in child order.
    /// Tests index into the result (colliders[3], floors[2]), so a change to this order breaks
    /// them.
    /// </summary>
    private static List<T> All<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        Collect(root, found);
        return found;
    }

    private static void Collect<T>(SceneObject obj, List<T> found) where T : class
    {
        // One list is passed down the whole tree, which works only as long as GetComponents adds
        // to it and does not clear it.
        obj.GetComponents(found);
        foreach (var child in obj.Transform.Children)
            Collect(child.Owner, found);
    }

    /// <summary>
    /// Looks at direct children only. Single throws when the name is missing and also when two
    /// children share it, so a duplicate object fails the test too.
    /// </summary>
    private static SceneObject Child(SceneObject root, string name) =>
        root.Transform.Children.Select(c => c.Owner).Single(o => o.Name == name);

    [Fact]
    public void SmallLevel_GetsOneRoot_WithStaticCollidersOnlyForFloorsWallsAndPads()
    {
        var built = LevelBuilder.Build(Scene, SmallLevel());

        Assert.Equal(("small", 10f, "Level small"), (built.Id, built.LevelDistanceTotal, built.Root.Name));
        Assert.Equal(new[] { built.Root }, built.GameObjects);
        Assert.Empty(All<RigidBody>(built.Root));
        var colliders = All<BoxCollider>(built.Root);
        // The order is part of the check: floors, then pads, then walls. The index lookups below
        // rely on it, with 0 being the start floor and 3 the pad.
        Assert.Equal(
            new[] { ("Floor start", false), ("Floor kill", false), ("Floor x3", false), ("Jump Pad pad", true), ("Wall wall", false) },
            colliders.Select(c => (c.Owner.Name, c.IsTrigger)));
        Assert.Equal(new Vector3(10f, 2f, 2f), colliders[0].Size);
        // With a height of 2, a centre at y = -1 puts the walking surface at y = 0.
        Assert.Equal(new Vector3(0f, -1f, 0f), colliders[0].Transform.Position);
        Assert.Equal(LevelBuilder.PadTriggerSize, colliders[3].Size);
        Assert.Null(Child(built.Root, "Wall wall").GetComponent<MonoFloor>());
    }

    [Fact]
    public void Floors_CarryTheirMonoFloorValues_AndOnlyTheMultiplyingOneALabel()
    {
        var built = LevelBuilder.Build(Scene, SmallLevel());

        var floors = All<MonoFloor>(built.Root);
        // A floor that multiplies nothing still carries a multiplier of 1, in both the field and
        // the property.
        Assert.Equal(
            new[] { (false, false, 1, 1), (true, false, 1, 1), (false, true, 3, 3) },
            floors.Select(f => (f.killPlayer, f.multiplyScores, f.scoresMultiplier, f.ScoresMultiplier)));
        // Each MonoFloor sits on the object of the collider the character touches.
        Assert.All(floors, f => Assert.NotNull(f.Owner.GetComponent<BoxCollider>()));
        Assert.Null(floors[0].textMultiplier);
        Assert.Null(floors[1].textMultiplier);
        var label = floors[2].textMultiplier!;
        Assert.Equal("x3", label.Text);
        Assert.Same(floors[2].Transform, label.Transform.Parent);
        // On the tile's face towards the camera, in dark letters.
        Assert.True(label.Transform.Position.Z < -1f);
        Assert.Equal(LevelLook.LabelText, label.Color);
    }

    [Fact]
    public void Pad_IsATaggedTrigger_WithItsStoredScore_AndATurningCross()
    {
        var built = LevelBuilder.Build(Scene, SmallLevel());

        var pad = Assert.Single(Scene.FindObjectsWithTag("Jump Pack"));
        Assert.Equal("Jump Pad pad", pad.Name);
        Assert.Equal(new Vector3(2f, 1f, 0f), pad.Transform.Position);
        Assert.True(pad.RequireComponent<BoxCollider>().IsTrigger);
        Assert.Equal(150, pad.RequireComponent<MonoJumpPad>().scoresAdd);
        var spinner = Child(pad, "Spinner");
        // Checked before any frame runs, because the angle asserted after stepping is measured
        // from this unturned pose.
        Assert.Equal(Quaternion.Identity, spinner.Transform.LocalRotation);
        Assert.True(spinner.RequireComponent<ObjectRotate>().clockwise);
        // Only the drawing looks at it, so it may skip its turns off screen.
        Assert.True(spinner.RequireComponent<ObjectRotate>().turnOnlyInView);

        _game.Start();
        _game.Step(10);
        // Turning clockwise lowers the Z angle, which is read back wrapped, so ten turns down from
        // 0 appear as 360 minus their sum.
        Assert.Equal(360f - 10 * LevelLook.PadTurnPerFrame, spinner.Transform.EulerAnglesWorld.Z, 0.05f);
        // The list is static and outlives a single test, so the check asks only that this pad is
        // in it, not that it is alone.
        Assert.Contains(pad.GetComponent<MonoJumpPad>()!, MonoJumpPad.allJumpPads);
    }

    [Fact]
    public void Decorations_AreShapesWithTheirFollowersLinkedToTargetsByIdInTheLevel()
    {
        var built = LevelBuilder.Build(Scene, SmallLevel());

        var follow = Child(built.Root, "Decoration follow");
        var mesh = follow.RequireComponent<MeshRenderer>();
        Assert.Equal((MeshShape.Sphere, Color4.FromHex("#123456"), new Vector3(1f, 1f, 1f)), (mesh.Shape, mesh.Color, mesh.Size));
        Assert.Null(follow.GetComponent<Collider>());
        var constraint = follow.RequireComponent<TransformConstraint>();
        // The content names its target by the id "spin"; the built constraint must hold the
        // transform of that very object in this level.
        Assert.Same(Child(built.Root, "Decoration spin").Transform, constraint.target);
        var c = Assert.Single(constraint.constraints);
        Assert.Equal((TransformConstraint.Constraint.Type.PositionX, TransformConstraint.Constraint.Type.PositionY, 2f, 0f),
            (c.fromTargetValue, c.toOwnerValue, c.multiplier, c.prevValueFrom));
        Assert.Same(Child(built.Root, "Jump Pad pad"), follow.RequireComponent<MoveCamera>().target);
        var spin = Child(built.Root, "Decoration spin").RequireComponent<ObjectRotate>();
        Assert.Equal((2f, true), (spin.rotationFactor, spin.clockwise));
    }

    /// <summary>
    /// Each value but None first moves the transform constraint from "spin" to "pad". That leaves
    /// the camera mover as the only follower in ACameraMoverFollowsIt, and no follower at all in
    /// ItFollowsSomething, so each case tests one reason alone.
    /// </summary>
    public enum SpinEdit { None, NothingFollowsIt, ACameraMoverFollowsIt, ItFollowsSomething }

    [Theory]
    [InlineData(SpinEdit.None, false)]
    [InlineData(SpinEdit.NothingFollowsIt, true)]
    [InlineData(SpinEdit.ACameraMoverFollowsIt, false)]
    [InlineData(SpinEdit.ItFollowsSomething, false)]
    public void ADecorationTurner_SkipsItsTurnsOffScreenOnlyWhenNoFollowerReadsItAndItFollowsNothing(SpinEdit edit, bool skips)
    {
        var text = ContentFolder.Level;
        // The small level's follower reads the turner "spin" through its transform constraint.
        if (edit != SpinEdit.None)
            text = ContentFolder.Edit(text, "\"transformConstraint\": { \"target\": \"spin\"", "\"transformConstraint\": { \"target\": \"pad\"");
        if (edit == SpinEdit.ACameraMoverFollowsIt)
            text = ContentFolder.Edit(text, "\"moveCamera\": { \"target\": \"pad\" }", "\"moveCamera\": { \"target\": \"spin\" }");
        if (edit == SpinEdit.ItFollowsSomething)
            text = ContentFolder.Edit(text, "\"clockwise\": true } },", "\"clockwise\": true }, \"moveCamera\": { \"target\": \"pad\" } },");
        using var content = new ContentFolder(ContentFolder.Tuning, (ContentFolder.LevelFile, text));
        var level = Assert.Single(ContentLoader.Load(content.Path, ContentFolder.Sounds()).Levels);

        var built = LevelBuilder.Build(Scene, level);

        Assert.Equal(skips, Child(built.Root, "Decoration spin").RequireComponent<ObjectRotate>().turnOnlyInView);
    }

    [Fact]
    public void KillingFloor_HasStripesThatDifferFromItsBodyInBrightness_NotOnlyInHue()
    {
        var built = LevelBuilder.Build(Scene, SmallLevel());

        var kill = Child(built.Root, "Floor kill");
        var stripes = kill.Transform.Children.Select(t => t.Owner).Where(o => o.Name == "Stripe").ToList();
        // 4 units wide, stripes 0.3 wide every 0.9: five fit (the outer edges 0.15 + 1.8 from the centre).
        Assert.Equal(5, stripes.Count);
        // A stripe's centre must stay half a stripe, 0.15, inside the body's edges at ±2. The
        // outermost centres at ±1.8 pass the limit of ±1.85, while another step to ±2.7 would hang
        // over.
        Assert.All(stripes, s => Assert.InRange(s.Transform.LocalPosition.X, -2f + 0.15f, 2f - 0.15f));
        var body = kill.RequireComponent<MeshRenderer>().Color;
        var stripe = stripes[0].RequireComponent<MeshRenderer>().Color;
        // The difference is signed, so the stripe must be the brighter of the two; a change of hue
        // at equal luminance gives about 0 and fails.
        Assert.True(Luminance(stripe) - Luminance(body) > 0.3f, $"{Luminance(stripe)} against {Luminance(body)}");
    }

    [Fact]
    public void FinishTiles_GrowMoreSaturatedWithTheirMultiplier()
    {
        var saturations = Enumerable.Range(1, 5).Select(m => Saturation(LevelLook.FinishColor(m))).ToArray();

        // Each step must gain more than 0.05, so neighbouring tiles differ by a clear margin and
        // not merely by rounding.
        for (var i = 1; i < saturations.Length; i++)
            Assert.True(saturations[i] > saturations[i - 1] + 0.05f, string.Join(", ", saturations));
    }

    [Fact]
    public void ShippedLevels_AllBuildIntoOneScene_AndRun()
    {
        var content = ContentLoader.Load(ContentDirectory.Locate(null), ContentFolder.Sounds());

        var built = LevelBuilder.BuildAll(Scene, content.Levels);
        _game.Start();
        // Nothing is asserted about the frames themselves; an exception thrown while they run is
        // what fails the test here.
        _game.Step(30);

        Assert.Equal(content.Levels.Select(l => "Level " + l.Id), built.Select(b => b.Root.Name));
        for (var i = 0; i < built.Count; i++)
        {
            var data = content.Levels[i];
            Assert.Equal(data.Floors.Count, All<MonoFloor>(built[i].Root).Count);
            Assert.Equal(data.JumpPads.Count, All<MonoJumpPad>(built[i].Root).Count(p => p.Owner.Tag == "Jump Pack"));
            // Labels are compared in floor order, so a label on the wrong tile fails even when the
            // set of texts is right. A multiplying floor without a label throws here.
            var labels = All<MonoFloor>(built[i].Root).Where(f => f.multiplyScores).Select(f => f.textMultiplier!.Text);
            Assert.Equal(data.Floors.Where(f => f.MultiplyScores).Select(f => "x" + f.ScoresMultiplier), labels);
        }
    }

    /// <summary>
    /// The smallest of the three limits wins, and each row makes a different one decide. For 1.25
    /// by 3 they are 1.1, 2.1 and 1.25 * 0.62 = 0.775, so the width sets the size.
    /// </summary>
    [Theory]
    // width, height of the tile -> line height of its label: at most 1.1, 0.7 of the height and 0.62 of the width
    [InlineData(3f, 3f, 1.1f)]
    [InlineData(1.25f, 3f, 0.775f)]
    [InlineData(3f, 1f, 0.7f)]
    public void MultiplierLabel_FitsItsTile(float width, float height, float expected)
    {
        var tile = new FloorData("x3", new Vector3(0f, -height * 0.5f, 0f), new Vector3(width, height, 2f), false, true, 3, true);
        // Constructed directly, without ContentLoader, so the tile's size can vary freely; the
        // lone tile makes its label the only Text3D under the root.
        var level = new LevelData("levels/01-tile.json", new LevelIdentifier(ComponentGUID.IdSourceType.Prefab, "tile", null), 0f,
            new[] { tile }, Array.Empty<JumpPadData>(), Array.Empty<WallData>(), Array.Empty<DecorationData>());

        var built = LevelBuilder.Build(Scene, level);

        var label = Assert.Single(All<Text3D>(built.Root));
        Assert.Equal(expected, label.Size, 1e-5f);
        Assert.Equal("x3", label.Text);
    }

    /// <summary>
    /// Weighted sum with the Rec. 709 factors, which add up to 1: black gives 0 and white 1. The
    /// components are used as they are, with no gamma conversion.
    /// </summary>
    private static float Luminance(Color4 c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static float Saturation(Color4 c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        // Saturation as in HSV: (1, 0.5, 0.5) gives 0.5 and any grey gives 0. Black is answered
        // separately, since 0 / 0 would be NaN and make every comparison false.
        return max <= 0f ? 0f : (max - min) / max;
    }
}
