using System.Numerics;

namespace Prototype.Quorvel.Tests.Replay.Planning;

/// <summary>Small side-view levels and the shipped tuning, for the planner's tests.</summary>
internal static class CourseFixture
{
    /// <summary>The shipped tuning's motion values (content/tuning.json), which content/README.md's reference jumps are worked out with.</summary>
    public static DataGameMain Tuning() => new()
    {
        speedMin = -5f,
        speedNormal = 6f,
        speedMax = 10f,
        slowMotion = 0.15f,
        gravityPlayer = 25f,
        jumpPowerMin = 4f,
        jumpPowerMax = 12f,
        maxVerticalSpeed = 14f,
    };

    /// <summary>A plain floor from <paramref name="left"/> to <paramref name="right"/> with its top at 0.</summary>
    public static FloorData Floor(float left, float right) => Box(left, right, kill: false, multiplier: 0);

    /// <summary>A killing floor filling a pit from <paramref name="left"/> to <paramref name="right"/>, its top at −2.</summary>
    public static FloorData Pit(float left, float right) =>
        new(null, new Vector3((left + right) * 0.5f, -2.5f, 0f), new Vector3(right - left, 1f, 2f), true, false, 1, false);

    /// <summary>A finish tile with <paramref name="multiplier"/>, its top at 0.</summary>
    public static FloorData Tile(float left, float right, int multiplier) => Box(left, right, kill: false, multiplier);

    /// <summary>A wall standing on the run from <paramref name="left"/> to <paramref name="right"/>, <paramref name="height"/> tall.</summary>
    public static WallData Wall(float left, float right, float height) =>
        new(null, new Vector3((left + right) * 0.5f, height * 0.5f, 0f), new Vector3(right - left, height, 2f));

    public static JumpPadData Pad(float x, float y) => new(null, new Vector3(x, y, 0f), 150);

    /// <summary>A level with its finish at <paramref name="finish"/> (the run starting at x = 0).</summary>
    public static LevelCourse Course(float finish, FloorData[] floors, JumpPadData[]? pads = null, WallData[]? walls = null) =>
        new(new LevelData("levels/test.json", new LevelIdentifier(ComponentGUID.IdSourceType.Prefab, "test", null), finish, floors,
            pads ?? [], walls ?? [], []), Vector3.Zero);

    /// <summary>A body running on floor <paramref name="floor"/> at <paramref name="x"/> at the normal speed.</summary>
    public static CourseBody Running(float x, int floor, int batoots = 0) =>
        new() { Position = new Vector2(x, 0.9f), Velocity = new Vector2(6f, 0f), Batoots = batoots, Floor = floor };

    private static FloorData Box(float left, float right, bool kill, int multiplier) =>
        new(null, new Vector3((left + right) * 0.5f, -1.5f, 0f), new Vector3(right - left, 3f, 2f), kill, multiplier > 0, Math.Max(1, multiplier), multiplier > 0);
}
