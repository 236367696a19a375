/*
 * Checks which 2D colliders a point query finds as objects are turned, scaled, moved, switched off
 * or given a rigid body. Scenes are built through World2D, whose HitsAt returns the names of the
 * objects hit, in query order. Several tests query straight after a change, without a step, so the
 * change has to reach the physics world by the time of the query. Others run steps to show whether
 * a body is carrying its collider.
 */
using System.Numerics;
using Quorvel.Engine.Physics2D;

namespace Quorvel.Engine.Tests.Physics2D;

public sealed class ColliderQueryTests
{
    [Theory]
    // A 2 x 1 box turned 90° covers x -0.5..0.5 and y -1..1.
    [InlineData("turned box", 0f, 0.9f, true)]
    [InlineData("turned box", 0.9f, 0f, false)]
    // A circle of radius 0.5 on an object scaled by 2 has radius 1: 0.7² + 0.7² = 0.98 inside, 0.75² + 0.7² = 1.0525 outside.
    [InlineData("scaled circle", 0.7f, 0.7f, true)]
    [InlineData("scaled circle", 0.75f, 0.7f, false)]
    // A unit box offset by (1, 0) on an object scaled by 2 is centred on (2, 0), 2 wide.
    [InlineData("offset box", 2.9f, 0.9f, true)]
    [InlineData("offset box", 0.9f, 0f, false)]
    public void OverlapPoint_FollowsTheObjectsTurnScaleAndTheColliderOffset(string shape, float x, float y, bool inside)
    {
        using var world = new World2D();
        // The case name doubles as the object's name, so the world query can be compared with it
        // directly.
        var obj = world.Scene.CreateObject(shape);
        Collider2D collider;
        switch (shape)
        {
            case "turned box":
                obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                collider = obj.AddComponent<BoxCollider2D>();
                ((BoxCollider2D)collider).Size = new Vector2(2f, 1f);
                break;
            case "scaled circle":
                obj.Transform.LocalScale = new Vector3(2f, 2f, 1f);
                // The radius is left at its default, which the expected results take as 0.5; a new
                // default would break these two cases.
                collider = obj.AddComponent<CircleCollider2D>();
                break;
            default:
                obj.Transform.LocalScale = new Vector3(2f, 2f, 1f);
                collider = obj.AddComponent<BoxCollider2D>();
                // The offset is scaled with the object: 1 x 2 puts the centre at x = 2, and the
                // box covers x 1..3 and y -1..1. So 2.9 is inside and 0.9 is not.
                collider.Offset = new Vector2(1f, 0f);
                break;
        }

        Assert.Equal(inside, collider.OverlapsPoint(new Vector2(x, y)));
        // The collider's own test and the world's query must agree, so a mismatch between the
        // shape and its registered copy shows up here.
        Assert.Equal(inside ? new[] { shape } : Array.Empty<string>(), world.HitsAt(new Vector2(x, y)));
    }

    [Fact]
    public void SwitchingAColliderOffAndOn_TakesItOutOfQueriesAndBack()
    {
        using var world = new World2D();
        var box = world.Box("crate", Vector2.Zero, new Vector2(1f, 1f));
        world.Box("floor", Vector2.Zero, new Vector2(4f, 4f));

        // Both boxes cover the origin, and hits come in the order the colliders joined the world:
        // the crate was made first.
        Assert.Equal(new[] { "crate", "floor" }, world.HitsAt(Vector2.Zero));

        box.Enabled = false;
        Assert.Equal(new[] { "floor" }, world.HitsAt(Vector2.Zero));
        Assert.False(box.OverlapsPoint(Vector2.Zero));
        Assert.False(box.IsInWorld);

        box.Enabled = true;
        Assert.True(box.OverlapsPoint(Vector2.Zero));
        // It joined again, so it now comes after the floor.
        Assert.Equal(new[] { "floor", "crate" }, world.HitsAt(Vector2.Zero));

        // Deactivating the owner removes the collider from queries just as disabling the component
        // does, though box.Enabled is not touched here.
        box.Owner.SetActive(false);
        Assert.Equal(new[] { "floor" }, world.HitsAt(Vector2.Zero));
    }

    [Fact]
    public void AStaticCollider_FollowsItsObject_WithoutAStep()
    {
        using var world = new World2D();
        var box = world.Box("crate", Vector2.Zero, new Vector2(1f, 1f));

        box.Transform.Position = new Vector3(5f, 0f, 0f);

        // No step has run since the move, so both the old and the new place depend on the query
        // seeing the current Transform.
        Assert.Empty(world.HitsAt(Vector2.Zero));
        Assert.Equal(new[] { "crate" }, world.HitsAt(new Vector2(5f, 0f)));

        // A width of 4 around x = 5 covers 3..7, so a hit at 6.9 proves the scale was picked up as
        // well as the position.
        box.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        Assert.Equal(new[] { "crate" }, world.HitsAt(new Vector2(6.9f, 0f)));
    }

    [Fact]
    public void ACollider_RidesTheRigidBodyOnItsObject_AndTurnsStaticWhenTheBodyIsRemoved()
    {
        using var world = new World2D();
        var body = world.Body("crate", BodyMotion2D.Kinematic, Vector2.Zero, new Vector2(1f, 1f));
        var box = body.Owner.GetComponent<BoxCollider2D>()!;
        Assert.Same(body, box.AttachedBody);
        // The collider adds no body of its own beside the rigid body; the count is still 1 after
        // the body is switched back on below.
        Assert.Equal(1, world.Physics.BodyCount);

        body.Velocity = new Vector2(10f, 0f);
        world.Steps(5);
        // 5 steps of 0.02 s at 10 units/s.
        Assert.Equal(new[] { "crate" }, world.HitsAt(new Vector2(1f, 0f)));

        // Disabling the body leaves the collider in the world as a static one at the place it had
        // reached. The five steps that follow must not carry it past x = 1, although the body
        // still holds a velocity of 10.
        body.Enabled = false;
        Assert.Null(box.AttachedBody);
        Assert.True(box.IsInWorld);
        Assert.Equal(new[] { "crate" }, world.HitsAt(new Vector2(1f, 0f)));
        world.Steps(5);
        Assert.Equal(1f, box.Transform.Position.X, 1e-4f);

        // Enabling attaches the same collider again, and the velocity set before the pause has
        // survived it.
        body.Enabled = true;
        Assert.Same(body, box.AttachedBody);
        Assert.Equal(1, world.Physics.BodyCount);
        Assert.Equal(10f, body.Velocity.X, 1e-4f);
    }
}
