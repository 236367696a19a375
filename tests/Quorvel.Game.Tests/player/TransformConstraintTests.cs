/*
 * Checks TransformConstraint, which reads one channel of a target transform and adds its change,
 * times a multiplier, to a channel of the owner. The constructor links a target and an owner; a
 * test then adds constraints, calls Start, moves the target and steps. A constraint keeps the last
 * value it read in prevValueFrom, so that stored number decides what the next frame adds. The
 * tests therefore set it with care and check it afterwards where it matters.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Scenes;
using Type = Prototype.Quorvel.TransformConstraint.Constraint.Type;

namespace Prototype.Quorvel.Tests.Player;

public sealed class TransformConstraintTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly SceneObject _target;
    private readonly SceneObject _owner;
    private readonly TransformConstraint _constraint;

    public TransformConstraintTests()
    {
        var scene = _game.Host.Engine.Scene;
        _target = scene.CreateObject("Target");
        _owner = scene.CreateObject("Owner");
        _constraint = _owner.AddComponent<TransformConstraint>();
        _constraint.target = _target.Transform;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The previous value is the baseline for the first frame's difference. The default of 0 suits
    /// a position or angle at rest, while a scale at rest needs 1, or the first frame would add a
    /// change that never took place. The constraint is returned so that a test can read the
    /// baseline later.
    /// </summary>
    private TransformConstraint.Constraint Add(Type from, Type to, float multiplier, float previous = 0f)
    {
        var c = new TransformConstraint.Constraint { fromTargetValue = from, toOwnerValue = to, multiplier = multiplier, prevValueFrom = previous };
        _constraint.constraints.Add(c);
        return c;
    }

    [Fact]
    public void TargetMovingInX_MovesOwnerTwiceAsFarInY_InTheSameFrame_AndStillTargetChangesNothing()
    {
        Add(Type.PositionX, Type.PositionY, 2f);
        _game.Start();
        _game.Step();
        Assert.Equal(Vector3.Zero, _owner.Transform.LocalPosition);

        _target.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        _game.Step();
        Assert.Equal(new Vector3(0f, 2f, 0f), _owner.Transform.LocalPosition);

        // With x still at 1 the difference is 0, so further frames add nothing; applying the value
        // instead of its change would keep raising y.
        _game.Step(3);
        Assert.Equal(new Vector3(0f, 2f, 0f), _owner.Transform.LocalPosition);
    }

    /// <summary>
    /// Results are the owner's rest value plus change times multiplier: z from 0 to 3 makes scale x
    /// 1 + 3 = 4, scale y from 1 to 1.5 gives 0.5 × 10 = 5 degrees, and y from 0 to 2 times -1
    /// gives -2, read back as 358.
    /// </summary>
    public static TheoryData<Type, Type, float, Vector3, Vector3, Vector3> Channels => new()
    {
        // from, to, multiplier, expected own local position, Euler angles and scale after the target's change
        { Type.PositionZ, Type.ScaleX, 1f, Vector3.Zero, Vector3.Zero, new Vector3(4f, 1f, 1f) },
        { Type.ScaleY, Type.RotationZ, 10f, Vector3.Zero, new Vector3(0f, 0f, 5f), Vector3.One },
        { Type.RotationY, Type.PositionZ, 1f, new Vector3(0f, 0f, 30f), Vector3.Zero, Vector3.One },
        { Type.PositionY, Type.RotationX, -1f, Vector3.Zero, new Vector3(358f, 0f, 0f), Vector3.One },
    };

    /// <summary>
    /// The comparison with Type.ScaleX relies on the enum's order: position and rotation channels
    /// come before it, scale channels from it onwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(Channels))]
    public void EachChannel_IsReadAndWrittenOnItsOwnAxis(Type from, Type to, float multiplier, Vector3 position, Vector3 euler, Vector3 scale)
    {
        // Before the change every read channel holds its rest value: 0, or 1 for a scale.
        Add(from, to, multiplier, previous: from >= Type.ScaleX ? 1f : 0f);
        _game.Start();

        ChangeTarget(from);
        _game.Step();

        AssertClose(position, _owner.Transform.LocalPosition);
        AssertClose(euler, _owner.Transform.LocalEulerAngles);
        AssertClose(scale, _owner.Transform.LocalScale);
    }

    // Moves one channel of the target off its rest value: y to 2, z to 3, y angle to 30, y scale to 1.5.
    private void ChangeTarget(Type channel)
    {
        // Only channels read by the rows of Channels are handled. A row reading another one needs
        // its own case here, or the test stops with the exception instead of passing on an unmoved
        // target.
        var t = _target.Transform;
        switch (channel)
        {
            case Type.PositionY: t.LocalPosition = new Vector3(0f, 2f, 0f); break;
            case Type.PositionZ: t.LocalPosition = new Vector3(0f, 0f, 3f); break;
            case Type.RotationY: t.LocalEulerAngles = new Vector3(0f, 30f, 0f); break;
            case Type.ScaleY: t.LocalScale = new Vector3(1f, 1.5f, 1f); break;
            default: throw new ArgumentOutOfRangeException(nameof(channel));
        }
    }

    /// <summary>
    /// Both write to the same y, so the second must add to the first's result rather than replace
    /// it: 1 × 2 + 3 × 1 = 5.
    /// </summary>
    [Fact]
    public void TwoConstraintsOnOneOwnChannel_AddUp()
    {
        Add(Type.PositionX, Type.PositionY, 2f);
        Add(Type.PositionZ, Type.PositionY, 1f);
        _game.Start();

        _target.Transform.LocalPosition = new Vector3(1f, 0f, 3f);
        _game.Step();

        Assert.Equal(new Vector3(0f, 5f, 0f), _owner.Transform.LocalPosition);
    }

    /// <summary>
    /// The target is already at x = 4 before the start, and starting does not reset the baseline. A
    /// stored 4 gives no change, a stored 1 gives (4 - 1) × 2 = 6, and in both cases the stored
    /// value becomes 4.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(1f, 6f)]
    public void FirstFrame_AppliesTheChangeFromTheStoredValue(float stored, float expectedY)
    {
        _target.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        var c = Add(Type.PositionX, Type.PositionY, 2f, previous: stored);
        _game.Start();

        _game.Step();

        Assert.Equal(new Vector3(0f, expectedY, 0f), _owner.Transform.LocalPosition);
        Assert.Equal(4f, c.prevValueFrom);
    }

    /// <summary>
    /// Going from 359 to 1 counts as 1 - 359 = -358, not as the short way round of +2. The owner's
    /// channel is a position because an angle would hide the difference: -358 and 2 degrees are the
    /// same rotation.
    /// </summary>
    [Fact]
    public void WrappingAngle_AppliesTheRawDifference()
    {
        _target.Transform.LocalEulerAngles = new Vector3(0f, 0f, 359f);
        var c = Add(Type.RotationZ, Type.PositionX, 1f, previous: _target.Transform.LocalEulerAngles.Z);
        _game.Start();

        _target.Transform.LocalEulerAngles = new Vector3(0f, 0f, 1f);
        _game.Step();

        Assert.Equal(-358f, _owner.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(1f, c.prevValueFrom, 0.01f);
    }

    /// <summary>
    /// The stored 5 differs from the target object's x of 0, so a constraint that still read it
    /// would move y by (0 - 5) × 2 = -10. Without a target the baseline stays untouched too.
    /// </summary>
    [Fact]
    public void NoTarget_ChangesNothing()
    {
        Add(Type.PositionX, Type.PositionY, 2f, previous: 5f);
        _constraint.target = null;
        _game.Start();

        _game.Step(2);

        Assert.Equal(Vector3.Zero, _owner.Transform.LocalPosition);
        Assert.Equal(5f, _constraint.constraints[0].prevValueFrom);
    }

    /// <summary>
    /// The tolerance bounds the distance over all three components together and leaves room for
    /// rounding in angles read back from a rotation.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
