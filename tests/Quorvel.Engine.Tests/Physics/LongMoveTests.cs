using System.Numerics;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine.Tests.Physics;

/// <summary>Moves that cover more in one step than the floors, walls and ceilings they meet are thick.</summary>
public sealed class LongMoveTests
{
    private const float Thin = 0.1f;

    public enum Surface { Floor, Ceiling, Wall }

    public static TheoryData<Surface, float, bool, float> Moves()
    {
        var data = new TheoryData<Surface, float, bool, float>();
        foreach (var surface in Enum.GetValues<Surface>())
        {
            // units per step, swept body, time scale of the steps before the move
            data.Add(surface, 2f, false, 1f);
            data.Add(surface, 2f, true, 1f);
            // The simulation's own sweep misses in the first step after the step length grew.
            data.Add(surface, 2f, true, 0.25f);
            data.Add(surface, 5f, false, 1f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void LongMove_IntoAThinSurface_EndsAgainstIt(Surface surface, float perStep, bool swept, float earlierScale)
    {
        using var world = new PhysicsHarness();
        // A capsule 0.8 wide and 1.8 tall resting on a thin floor (top at 0); the ceiling's
        // underside is at 3 and the wall's face at x = 3.
        world.StaticBox("floor", new Vector3(0f, -Thin / 2f, 0f), new Vector3(40f, Thin, 4f));
        if (surface == Surface.Ceiling)
            world.StaticBox("ceiling", new Vector3(0f, 3f + Thin / 2f, 0f), new Vector3(40f, Thin, 4f));
        if (surface == Surface.Wall)
            world.StaticBox("wall", new Vector3(3f + Thin / 2f, 2f, 0f), new Vector3(Thin, 4f, 4f));
        var body = world.DynamicCapsule("player", new Vector3(0f, 0.9f, 0f), gravity: false);
        body.LockRotation = true;
        body.ContinuousCollision = swept;
        var recorder = body.Owner.AddComponent<ContactRecorder>();
        world.Host.Engine.Clock.TimeScale = earlierScale;
        world.Frames(5);
        world.Host.Engine.Clock.TimeScale = 1f;

        var step = surface switch
        {
            Surface.Floor => new Vector3(0.1f, -perStep, 0f),
            Surface.Ceiling => new Vector3(0.1f, perStep, 0f),
            _ => new Vector3(perStep, -0.1f, 0f),
        };
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        var furthest = float.MinValue;
        for (var i = 0; i < 10; i++)
        {
            body.MoveTo(body.Transform.Position + step);
            world.Frames(1);
            var p = body.Transform.Position;
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
            furthest = MathF.Max(furthest, p.X);
        }

        Assert.True(lowest > 0.9f - 0.02f, $"sank to {lowest}");
        if (surface == Surface.Ceiling)
        {
            Assert.True(highest < 2.1f + 0.01f, $"rose to {highest}");
            Assert.Contains(recorder.Entries, e => e.Kind == "enter" && e.Other == "ceiling");
        }
        if (surface == Surface.Wall)
        {
            Assert.True(furthest < 2.6f + 0.01f, $"reached {furthest}");
            Assert.Contains(recorder.Entries, e => e.Kind == "enter" && e.Other == "wall");
        }
        // One touch of the floor at most (the upward move may leave it untouched), never a flicker.
        Assert.True(recorder.Entries.Count(e => e.Kind == "enter" && e.Other == "floor") <= 1);
        if (surface != Surface.Ceiling)
            Assert.Equal(0, recorder.Count("exit"));
    }

    [Fact]
    public void LongMove_AwayFromTheSurfaceItRestsOn_GoesTheWholeWay()
    {
        using var world = new PhysicsHarness();
        world.StaticBox("floor", new Vector3(0f, -Thin / 2f, 0f), new Vector3(40f, Thin, 4f));
        var body = world.DynamicCapsule("player", new Vector3(0f, 0.9f, 0f), gravity: false);
        body.LockRotation = true;
        world.Frames(3);
        var start = body.Transform.Position;

        body.MoveTo(start + new Vector3(1f, 2f, 0f));
        world.Frames(1);

        BodyMotionTests.AssertClose(start + new Vector3(1f, 2f, 0f), body.Transform.Position);
    }

    [Fact]
    public void LongDiagonalMove_OntoAFloor_EndsOnIt_AndThenSlidesAlongIt()
    {
        using var world = new PhysicsHarness();
        world.StaticBox("floor", new Vector3(0f, -Thin / 2f, 0f), new Vector3(80f, Thin, 4f));
        var body = world.DynamicCapsule("player", new Vector3(0f, 2.4f, 0f), gravity: false);
        body.LockRotation = true;
        world.Frames(1);

        // 2 down and 1 forward per step: the capsule's bottom, 1.5 above the floor, meets it
        // three quarters of the way along the first move; the floor stops only the fall, so the
        // rest of the move slides on along it and the step keeps its whole 1 forward.
        body.MoveTo(body.Transform.Position + new Vector3(1f, -2f, 0f));
        world.Frames(1);
        var landed = body.Transform.Position;
        Assert.InRange(landed.Y, 0.8949f, 0.8951f);
        Assert.InRange(landed.X, 0.999f, 1.001f);

        for (var i = 0; i < 5; i++)
        {
            body.MoveTo(body.Transform.Position + new Vector3(1f, -2f, 0f));
            world.Frames(1);
        }
        Assert.InRange(body.Transform.Position.Y, 0.8949f, 0.8951f);
        Assert.InRange(body.Transform.Position.X, landed.X + 4.99f, landed.X + 5.01f);
    }

    [Fact]
    public void MoveAgainstADynamicBody_PushesIt_InsteadOfSlidingAlongIt()
    {
        using var world = new PhysicsHarness();
        var crate = world.DynamicBox("crate", new Vector3(1.5f, 0f, 0f), Vector3.One, gravity: false);
        crate.LockRotation = true;
        var body = world.DynamicCapsule("player", Vector3.Zero, gravity: false);
        body.LockRotation = true;

        for (var i = 0; i < 40; i++)
        {
            body.MoveTo(body.Transform.Position + new Vector3(0.1f, 0f, 0f));
            world.Frames(1);
        }

        // Starting 0.6 apart, the capsule covered 4 units and carried the crate most of the way.
        Assert.True(body.Transform.Position.X > 3.5f, $"the mover only reached {body.Transform.Position.X}");
        Assert.True(crate.Transform.Position.X > 4f, $"the crate only reached {crate.Transform.Position.X}");
    }
}
