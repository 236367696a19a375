/*
 * Checks the built character figure in a live engine scene: its tree of named parts, its clips,
 * its size at rest and how its animations play. The constructor builds one figure under a player
 * object, and xUnit makes a new instance for each test case, so poses never carry over. Tests of
 * structure or rest pose read the figure as built, while those that need bound tracks or moving
 * bones call Start, then Play, then Step. Find resolves slash-separated bone paths, and Extent
 * turns a part's mesh box into a world height.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel.Tests.Player;

public sealed class CharacterFigureTests : IDisposable
{
    private const float Tolerance = 1e-3f;
    /// <summary>
    /// The step counts below depend on this frame length: Step(3) is 0.15 s and Step(20) is 1 s.
    /// </summary>
    private readonly GameHarness _game = new(frameSeconds: 0.05f);
    private readonly SceneObject _player;
    private readonly CharacterFigure _figure;

    public CharacterFigureTests()
    {
        _player = _game.Host.Engine.Scene.CreateObject("Player");
        // Away from the world origin, so a height that left out the player's position would not
        // match. The dust check below repeats the 2 as a literal, so change both together.
        _player.Transform.Position = new Vector3(3f, 2f, 0f);
        _figure = CharacterFigure.Build(_player.Transform);
    }

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> BonePaths() =>
    [
        CharacterBones.Hips, CharacterBones.Torso, CharacterBones.Head,
        CharacterBones.ArmUpperR, CharacterBones.ArmLowerR, CharacterBones.HandR,
        CharacterBones.ArmUpperL, CharacterBones.ArmLowerL, CharacterBones.HandL,
        CharacterBones.LegUpperR, CharacterBones.LegLowerR, CharacterBones.FootR,
        CharacterBones.LegUpperL, CharacterBones.LegLowerL, CharacterBones.FootL,
        CharacterBones.BatooViewTemplate,
    ];

    [Theory]
    [MemberData(nameof(BonePaths))]
    public void EveryBodyPart_IsAShapeAtItsPath(string path)
    {
        var part = Find(_figure.Root.Transform, path);

        Assert.NotNull(part);
        Assert.NotNull(part!.Owner.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void TheFigure_HoldsTheSevenClipsByName_AndTheBatootAndDustParts()
    {
        // Runs parallel to the clips array below: the same index must mean the same clip in both.
        string[] names = ["animIdle", "animDieForward", "animRun", "animWin", "animJump", "animJumpBack", "animPrepareJump"];
        AnimationClip[] clips = [_figure.AnimIdle, _figure.AnimDieForward, _figure.AnimRun, _figure.AnimWin,
            _figure.AnimJump, _figure.AnimJumpBack, _figure.AnimPrepareJump];

        Assert.Same(_figure.Root, _player.Transform.GetChild(0).Owner);
        Assert.Same(_figure.AnimPlayer, _figure.Root.GetComponent<AnimationPlayer>());
        Assert.Equal(7, _figure.AnimPlayer.Clips.Count);
        for (var i = 0; i < names.Length; i++)
        {
            Assert.Equal(names[i], clips[i].Name);
            Assert.Same(clips[i], _figure.AnimPlayer.FindClip(names[i]));
        }

        Assert.Same(Find(_figure.Root.Transform, CharacterBones.BatooRotationCenter), _figure.BatooRotationCenter);
        Assert.Same(Find(_figure.Root.Transform, CharacterBones.BatooViewTemplate), _figure.BatooViewTemplate.Transform);
        Assert.True(_figure.BatooViewTemplate.ActiveInHierarchy);
        // The prefab stays inactive as a source for copies, while the template held by the figure
        // is active.
        Assert.False(_figure.PrefabBatoo.ActiveInHierarchy);
        Assert.Equal("animBatooJump", _figure.AnimBatooJump.Name);
        Assert.Same(_figure.AnimBatooJump, _figure.PrefabBatoo.RequireComponent<AnimationPlayer>().FindClip("animBatooJump"));
        Assert.NotNull(_figure.PrefabBatoo.GetComponentInChildren<MeshRenderer>());
        // The 2 is the player's Y from the constructor, so the bracket is the height of the soles
        // and the dust may start up to 0.1 above them, never below.
        Assert.True(_figure.ParticlesOnJump.IsEmitting);
        // The dust comes from the feet: within a few hundredths of the soles.
        Assert.InRange(_figure.ParticlesOnJump.Transform.Position.Y - (2f - CharacterFigure.FeetBelowOrigin), 0f, 0.1f);
    }

    [Fact]
    public void EveryTrackOfEveryClip_NamesABoneOfTheFigure()
    {
        foreach (var clip in _figure.AnimPlayer.Clips)
        {
            // A clip without tracks would pass the loop below without checking anything.
            Assert.NotEmpty(clip.Tracks);
            foreach (var track in clip.Tracks)
                Assert.True(Find(_figure.Root.Transform, track.Path) is not null, $"{clip.Name}: no bone at \"{track.Path}\".");
        }
        // These paths start at the prefab's own root, not at the figure's.
        foreach (var track in _figure.AnimBatooJump.Tracks)
            Assert.NotNull(Find(_figure.PrefabBatoo.Transform, track.Path));

        // The player resolves them at its setup, and would fail on a missing one.
        _game.Start();
        foreach (var clip in _figure.AnimPlayer.Clips)
            Assert.True(clip.IsBound);
    }

    [Fact]
    public void AtRest_TheFigureFillsTheColliderFromSolesToHead()
    {
        // Soles: 0.92 - 0.02 - 0.42 - 0.40 above the figure's root, then the box's centre 0.03
        // and half height 0.05 lower, 0 in all; the head's top 0.92 + 0.04 + 0.48 + 0.18 + 0.18 = 1.8.
        var originY = _player.Transform.Position.Y;

        // The collider is centred on the player's origin, so it reaches half its height each way:
        // with the 1.8 worked out above and the origin at 2, the soles are at 1.1 and the head's
        // top at 2.9.
        Assert.Equal(originY - CharacterFigure.ColliderHeight / 2f, Bottom(CharacterBones.FootR), Tolerance);
        Assert.Equal(originY - CharacterFigure.ColliderHeight / 2f, Bottom(CharacterBones.FootL), Tolerance);
        Assert.Equal(originY + CharacterFigure.ColliderHeight / 2f, Top(CharacterBones.Head), Tolerance);
        Assert.Equal(CharacterFigure.Height, Top(CharacterBones.Head) - Bottom(CharacterBones.FootR), Tolerance);
    }

    [Fact]
    public void TheRunClip_Loops_WhileDieForwardHoldsItsLastPose()
    {
        Assert.True(_figure.AnimRun.Loop);
        Assert.False(_figure.AnimDieForward.Loop);
        _game.Start();
        var thigh = Find(_figure.Root.Transform, CharacterBones.LegUpperR)!;

        // The run's stride is 0.6 s: 0.15 s and 0.75 s in, the leg is at the same place.
        _figure.AnimPlayer.Play(_figure.AnimRun);
        _game.Step(3);
        var early = thigh.LocalRotation;
        // Twelve frames are 0.6 s, one whole stride, so the total is 0.75 s and the leg must be
        // back in its early pose.
        _game.Step(12);
        AssertSameTurn(early, thigh.LocalRotation);
        // The clip's time wraps at the loop: it reads 0.15, not 0.75.
        Assert.Equal(0.15f, _figure.AnimPlayer.GetTime(_figure.AnimRun), Tolerance);

        // Falling forward ends lying face down, turned -88 degrees about the feet, and stays so.
        _figure.AnimPlayer.Play(_figure.AnimDieForward);
        // One second is enough to reach the clip's end; the 40 frames after it would show any
        // drift or restart.
        _game.Step(20);
        var lying = _figure.Root.Transform.LocalRotation;
        _game.Step(40);
        AssertSameTurn(lying, _figure.Root.Transform.LocalRotation);
        // Euler angles read from 0 to 360 here, so -88 comes out as 272.
        Assert.Equal(272f, _figure.Root.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(_figure.AnimDieForward.LengthSeconds, _figure.AnimPlayer.GetTime(_figure.AnimDieForward));
    }

    [Fact]
    public void AHeldBatootCopy_IsActive_AndItsReleaseClipSpinsAndShrinksTheRodAway()
    {
        _game.Start();

        // The copy comes out active although the prefab is not, and hangs from the rotation
        // centre.
        var batoo = _game.Host.Engine.Scene.Instantiate(_figure.PrefabBatoo, _figure.BatooRotationCenter);
        Assert.True(batoo.ActiveInHierarchy);
        batoo.RequireComponent<AnimationPlayer>().Play(_figure.AnimBatooJump.Name);
        // The release clip moves this child, not the root of the copy.
        var rod = batoo.Transform.GetChild(0);
        // 0.25 s of 0.5 s: a full turn of the two, while the rod shrinks from its pop at 0.12 s.
        _game.Step(5);
        Assert.Equal(0f, rod.LocalEulerAngles.Z, 0.5f);
        Assert.InRange(rod.LocalScale.X, 0.1f, 1.2f);
        // Now 0.75 s in, past the clip's 0.5 s, so the rod must hold its final scale of zero.
        _game.Step(10);

        Assert.Equal(Vector3.Zero, rod.LocalScale);
        // Playing on the copy must leave the prefab's rod at full size, or later copies would
        // start out shrunken.
        Assert.Equal(Vector3.One, _figure.PrefabBatoo.Transform.GetChild(0).LocalScale);
    }

    private float Bottom(string path) => Extent(path, -1f);

    private float Top(string path) => Extent(path, 1f);

    // World height of the shape's lowest or highest point at the rest pose (no part is turned).
    private float Extent(string path, float side)
    {
        var mesh = Find(_figure.Root.Transform, path)!.Owner.RequireComponent<MeshRenderer>();
        // Takes the middle of the box's bottom face (side -1) or top face (side 1) and carries it
        // to world space. On a turned part a corner could lie further out, so this holds only
        // before any clip has posed the figure.
        return mesh.Transform.TransformPoint(mesh.Center + new Vector3(0f, side * mesh.Size.Y / 2f, 0f)).Y;
    }

    /// <summary>
    /// Walks down one child name per path segment and returns null at the first name that is
    /// missing. If siblings share a name, the last one wins, since the inner loop does not stop at
    /// a match.
    /// </summary>
    private static Transform? Find(Transform root, string path)
    {
        // Splitting an empty path would give one empty name and search for a child called that, so
        // the root is returned first.
        if (path.Length == 0)
            return root;
        var bone = root;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in bone.Children)
            {
                if (child.Owner.Name == name)
                    next = child;
            }
            if (next is null)
                return null;
            bone = next;
        }
        return bone;
    }

    private static void AssertSameTurn(Quaternion expected, Quaternion actual)
    {
        // A quaternion and its negation are the same rotation, hence the absolute value. The
        // margin lets through a difference of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"Expected {expected}, got {actual}.");
    }
}
