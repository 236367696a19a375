/*
 * Checks the time of impact that ShapeSweep reports for two moving Jitter shapes, as a fraction of
 * the step. A capsule moves towards a thin floor box, and both TimeOfImpact and AdvanceToTouch
 * must give the same fraction, with positive infinity meaning no touch within the step. A second
 * test starts with the shapes already overlapping and expects exactly zero.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine.Tests.Physics;

public sealed class ShapeSweepTests
{
    public static TheoryData<float, float, float> Falls => new()
    {
        // start height of the capsule's centre, drop in the step, fraction at which its bottom (0.9
        // below the centre) meets the floor's top at y = 0
        { 3f, 3f, 0.7f },
        { 0.95f, 1f, 0.05f },
        { 5f, 2f, float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void TimeOfImpact_AndItsFallback_FindTheTouchOfAFallingCapsule(float height, float drop, float expected)
    {
        var capsule = new CapsuleShape(0.4f, 1f);
        var floor = new BoxShape(40f, 0.1f, 4f);
        var q = JQuaternion.Identity;
        var start = new JVector(0f, height, 0f);
        // The sideways 0.5 leaves the fraction unchanged, because the floor is flat and 40 wide;
        // the drop alone decides it.
        var move = new JVector(0.5f, -drop, 0f);
        var floorAt = new JVector(0f, -0.05f, 0f);

        var swept = ShapeSweep.TimeOfImpact(capsule, floor, q, q, start, floorAt, move, JVector.Zero, out var normal);
        var advanced = ShapeSweep.AdvanceToTouch(capsule, floor, q, q, start, floorAt, move, out _);

        // From height 5 the bottom starts at 4.1 and a drop of 2 ends at 2.1, so there is no touch
        // and no normal to check.
        if (float.IsPositiveInfinity(expected))
        {
            Assert.True(float.IsPositiveInfinity(swept));
            Assert.True(float.IsPositiveInfinity(advanced));
            return;
        }
        Assert.Equal(expected, swept, 3);
        Assert.Equal(expected, advanced, 3);
        // The normal points from the capsule down into the floor, so swapping the two shapes in
        // the call would flip its sign.
        Assert.True(normal.Y < -0.99f, $"normal {normal}");
    }

    [Fact]
    public void TimeOfImpact_OfShapesOverlappingAtTheStart_IsZero()
    {
        var capsule = new CapsuleShape(0.4f, 1f);
        var floor = new BoxShape(40f, 0.1f, 4f);
        var q = JQuaternion.Identity;

        // The capsule's bottom is at 0.85 - 0.9 = -0.05, inside the floor, so the purely sideways
        // move has no free part before contact.
        var time = ShapeSweep.TimeOfImpact(capsule, floor, q, q, new JVector(0f, 0.85f, 0f), new JVector(0f, -0.05f, 0f),
            new JVector(1f, 0f, 0f), JVector.Zero, out _);

        Assert.Equal(0f, time);
    }
}
