/*
 * Pins down the arithmetic of transforms: conversion between local and world space, reparenting
 * with and without keeping the world placement, angles in degrees and sibling order. Many of the
 * tests place a child under the transform from MakeParent, whose offset, turn and scale make a
 * wrong order of operations visible in the numbers. Results that pass through trigonometry are
 * compared with AssertNear, as float rounding rules out exact equality.
 */
using System.Numerics;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Scenes;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// Default allowance for a whole vector; the tests that read angles back pass a looser 1e-3,
    /// since converting to degrees magnifies the rounding error.
    /// </summary>
    private const float Tolerance = 1e-4f;
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private Scene Scene => _host.Scene;

    // The parent used below sits at (10, 0, 0), turned 90° about z and scaled by 2, so a local
    // point (x, y, z) lands at (10 - 2y, 2x, 2z) in the world.
    private Transform MakeParent()
    {
        var parent = Scene.CreateObject("Parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        return parent;
    }

    /// <summary>
    /// Rows give a local point and the world point it must land on. For (1, 1, 1): scaling gives
    /// (2, 2, 2), the turn gives (-2, 2, 2) and the offset gives (8, 2, 2).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 10f, 2f, 0f)]
    [InlineData(0f, 1f, 0f, 8f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 8f, 2f, 2f)]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f)]
    public void Position_UnderARotatedScaledParent_FollowsTheParent(float lx, float ly, float lz, float wx, float wy, float wz)
    {
        var child = Scene.CreateObject("Child", MakeParent()).Transform;
        child.LocalPosition = new Vector3(lx, ly, lz);

        AssertNear(new Vector3(wx, wy, wz), child.Position);

        // Writing the world position must run the same steps backwards, so the local point that
        // was started from comes out again.
        child.Position = new Vector3(wx, wy, wz);
        AssertNear(new Vector3(lx, ly, lz), child.LocalPosition);
    }

    [Fact]
    public void SetParent_KeepingWorldPlacement_ChangesTheLocalValues()
    {
        var parent = MakeParent();
        var child = Scene.CreateObject("Child").Transform;
        child.LocalPosition = new Vector3(10f, 2f, 0f);

        // Undoing the parent on (10, 2, 0): minus the offset it is (0, 2, 0), turned back by 90°
        // it is (2, 0, 0), and halved it is (1, 0, 0). The scale becomes 1 / 2, and the turn 0 -
        // 90 = -90 reads as 270.
        child.SetParent(parent, keepWorldPlacement: true);

        AssertNear(new Vector3(10f, 2f, 0f), child.Position);
        AssertNear(new Vector3(1f, 0f, 0f), child.LocalPosition);
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
        AssertNear(new Vector3(0f, 0f, 270f), child.LocalEulerAngles);
        AssertNear(Vector3.UnitX, child.Right);
        Assert.Same(parent, child.Parent);
        Assert.DoesNotContain(child.Owner, Scene.Roots);
    }

    [Fact]
    public void SetParent_WithoutKeepingWorldPlacement_KeepsTheLocalValues()
    {
        var parent = MakeParent();
        var child = Scene.CreateObject("Child").Transform;
        child.LocalPosition = new Vector3(10f, 2f, 0f);

        // The untouched local values now count from the parent, so the object jumps: (10, 2, 0)
        // lands at (10 - 2·2, 2·10, 0) = (6, 20, 0), and its world scale doubles.
        child.SetParent(parent, keepWorldPlacement: false);

        AssertNear(new Vector3(10f, 2f, 0f), child.LocalPosition);
        AssertNear(new Vector3(6f, 20f, 0f), child.Position);
        AssertNear(Vector3.One, child.LocalScale);
        AssertNear(new Vector3(2f, 2f, 2f), child.LossyScale);
    }

    [Fact]
    public void SetParent_ToNull_KeepingWorldPlacement_MakesARootInPlace()
    {
        var child = Scene.CreateObject("Child", MakeParent()).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);

        // The second argument is left out, and the expected values show that the world placement
        // is kept by default: the former parent's turn and scale end up in the child's own local
        // values.
        child.SetParent(null);

        Assert.Null(child.Parent);
        Assert.Contains(child.Owner, Scene.Roots);
        AssertNear(new Vector3(10f, 2f, 0f), child.LocalPosition);
        AssertNear(new Vector3(0f, 0f, 90f), child.LocalEulerAngles);
        AssertNear(new Vector3(2f, 2f, 2f), child.LocalScale);
    }

    [Fact]
    public void LocalRotation_WrittenAllZeroOrNotFinite_ReadsAsNoRotation()
    {
        var obj = _host.Scene.CreateObject("turned");

        // A default Quaternion has w = 0 as well, so it is not the identity and describes no
        // rotation.
        obj.Transform.LocalRotation = default;
        Assert.Equal(Quaternion.Identity, obj.Transform.LocalRotation);

        obj.Transform.LocalRotation = new Quaternion(float.NaN, 0f, 0f, 1f);
        Assert.Equal(Quaternion.Identity, obj.Transform.LocalRotation);
        // Compared exactly: a stored NaN would spread into the converted point, whereas the
        // identity returns it unchanged.
        Assert.Equal(new Vector3(1f, 2f, 3f), obj.Transform.TransformPoint(new Vector3(1f, 2f, 3f)));
    }

    [Fact]
    public void SetParent_UnderOwnDescendant_IsRefused()
    {
        var top = Scene.CreateObject("Top").Transform;
        var below = Scene.CreateObject("Below", top).Transform;

        // Allowing this would close a loop, Top under Below under Top, with no path left to a
        // root. The message names the object being moved, and the hierarchy stays as it was.
        var ex = Assert.Throws<InvalidOperationException>(() => top.SetParent(below));

        Assert.Contains("'Top'", ex.Message);
        Assert.Null(top.Parent);
    }

    [Fact]
    public void PointConversion_ThroughTwoLevels_GoesThereAndBack()
    {
        var child = Scene.CreateObject("Child", MakeParent()).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        child.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        // In the child, (1, 0, 0) turns to (0, 1, 0), moves to (1, 1, 0) in the parent, then (8, 2, 0).
        AssertNear(new Vector3(8f, 2f, 0f), child.TransformPoint(new Vector3(1f, 0f, 0f)));
        AssertNear(new Vector3(1f, 0f, 0f), child.InverseTransformPoint(new Vector3(8f, 2f, 0f)));
        // The two turns of 90° add up to 180°, which flips the y axis; the result has length 1, so
        // the parent's scale of 2 does not enter into directions.
        AssertNear(new Vector3(0f, -1f, 0f), child.Up);
    }

    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(300f, 10f, 200f)]
    [InlineData(45f, 270f, 330f)]
    [InlineData(0f, 0f, 0f)]
    public void EulerAngles_InDegrees_RoundTrip(float x, float y, float z)
    {
        // The angles are compared as numbers, not as rotations, so the inputs must be in the form
        // the getter returns: 0 up to 360, with x less than 90° from zero (300 means -60). Beyond
        // that, a different triple describes the same rotation and would be read back.
        var t = Scene.CreateObject("Turned").Transform;

        t.LocalEulerAngles = new Vector3(x, y, z);

        AssertNear(new Vector3(x, y, z), t.LocalEulerAngles, 1e-3f);
    }

    // Angles apply about the fixed axes in the order z, then x, then y.
    [Theory]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    public void EulerAngles_TurnVectorsInZThenXThenYOrder(float x, float y, float z,
        float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));

        // The rows with two angles tell the orders apart. With (90, 0, 90), the vector (1, 0, 0)
        // goes to (0, 1, 0) by z and then to (0, 0, 1) by x; taking x first would leave it at (0,
        // 1, 0).
        AssertNear(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Fact]
    public void EulerAnglesWorld_UnderATurnedParent_AddsTheParentTurn()
    {
        var child = Scene.CreateObject("Child", MakeParent()).Transform;
        child.LocalEulerAngles = new Vector3(0f, 0f, 30f);

        AssertNear(new Vector3(0f, 0f, 120f), child.EulerAnglesWorld, 1e-3f);

        // Setting the world angle solves for the local one: 45 - 90 = -45, which reads as 315.
        child.EulerAnglesWorld = new Vector3(0f, 0f, 45f);
        AssertNear(new Vector3(0f, 0f, 315f), child.LocalEulerAngles, 1e-3f);
    }

    [Fact]
    public void SiblingOrder_MovesChildrenAndRoots()
    {
        var parent = Scene.CreateObject("Parent").Transform;
        var a = Scene.CreateObject("a", parent).Transform;
        var b = Scene.CreateObject("b", parent).Transform;
        var c = Scene.CreateObject("c", parent).Transform;

        a.SetAsLastSibling();
        Assert.Equal(new[] { "b", "c", "a" }, parent.Children.Select(t => t.Owner.Name));
        Assert.Equal(2, a.SiblingIndex);

        c.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "b", "a" }, parent.Children.Select(t => t.Owner.Name));

        // The index counts after the child has been taken out: c, b, a without a is c, b, and
        // inserting at 1 gives c, a, b.
        a.SiblingIndex = 1;
        Assert.Equal(new[] { "c", "a", "b" }, parent.Children.Select(t => t.Owner.Name));

        // Roots have no parent to hold their order, so the same calls must work on the scene's
        // root list.
        var other = Scene.CreateObject("Other").Transform;
        parent.SetAsLastSibling();
        Assert.Equal(new[] { "Other", "Parent" }, Scene.Roots.Select(o => o.Name));
        Assert.Equal(0, other.SiblingIndex);
    }

    /// <summary>
    /// Measures the straight-line distance, so the tolerance covers the three axes together. A NaN
    /// in either vector makes the comparison false and fails the test. Angles get no wrap-around: 0
    /// and 360 count as far apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }
}
