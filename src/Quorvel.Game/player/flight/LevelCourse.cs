using System.Numerics;

namespace Prototype.Quorvel;

/// <summary>
/// A level reduced to what the jump planner needs: its floors, walls and pads as side-view boxes,
/// the finish, and the obstacles of its run (the far edges of floors before pits, the near faces
/// of walls). The character is taken as the box around its capsule.
/// </summary>
public sealed class LevelCourse
{
    /// <summary>Half the width and height of the box around the character's capsule (radius 0.4, height 1.8), world units.</summary>
    public static readonly Vector2 BodyHalf = new(0.4f, 0.9f);

    /// <summary>Most pads a level may have for its flights to be followed (one bit each of <see cref="CourseBody.PadsTaken"/>).</summary>
    public const int MaxPads = 64;

    // Floors meet edge to edge where the run goes on; closer than this counts as touching.
    private const float SeamTolerance = 1e-3f;

    private readonly CourseBox[] _floors;
    private readonly CourseBox[] _walls;
    private readonly CourseBox[] _pads;
    private readonly float[] _obstacles;

    /// <param name="level">The level.</param>
    /// <param name="playerStart">Where the character starts, world units: the run's origin, from which the finish distance counts.</param>
    public LevelCourse(LevelData level, Vector3 playerStart)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.JumpPads.Count > MaxPads)
            throw new ArgumentException($"{level.File} has {level.JumpPads.Count} pads; the planner follows at most {MaxPads}.", nameof(level));
        _floors = new CourseBox[level.Floors.Count];
        for (var i = 0; i < _floors.Length; i++)
        {
            var f = level.Floors[i];
            _floors[i] = new CourseBox(new Vector2(f.Position.X, f.Position.Y), new Vector2(f.Size.X, f.Size.Y) * 0.5f, f.KillPlayer,
                f.MultiplyScores ? Math.Max(1, f.ScoresMultiplier) : 1);
        }
        _walls = new CourseBox[level.Walls.Count];
        for (var i = 0; i < _walls.Length; i++)
        {
            var w = level.Walls[i];
            _walls[i] = new CourseBox(new Vector2(w.Position.X, w.Position.Y), new Vector2(w.Size.X, w.Size.Y) * 0.5f, false, 0);
        }
        _pads = new CourseBox[level.JumpPads.Count];
        var padHalf = new Vector2(LevelBuilder.PadTriggerSize.X, LevelBuilder.PadTriggerSize.Y) * 0.5f;
        for (var i = 0; i < _pads.Length; i++)
            _pads[i] = new CourseBox(new Vector2(level.JumpPads[i].Position.X, level.JumpPads[i].Position.Y), padHalf, false, 0);
        FinishX = playerStart.X + level.LevelDistanceTotal;
        _obstacles = FindObstacles();
        FloorsNear = Reach(_floors);
        WallsNear = Reach(_walls);
        PadsNear = Reach(_pads);
    }

    /// <summary>World x at or beyond which a floor's touch wins.</summary>
    public float FinishX { get; }

    /// <summary>The floors, in file order.</summary>
    public ReadOnlySpan<CourseBox> Floors => _floors;

    /// <summary>The walls, in file order.</summary>
    public ReadOnlySpan<CourseBox> Walls => _walls;

    /// <summary>The pads' catch areas, in file order.</summary>
    public ReadOnlySpan<CourseBox> Pads => _pads;

    /// <summary>The floors a body centred at a given x may touch, in file order (<see cref="FloorSpanIndex.At"/>).</summary>
    public FloorSpanIndex FloorsNear { get; }

    /// <summary>The walls a body centred at a given x may touch, in file order.</summary>
    public FloorSpanIndex WallsNear { get; }

    /// <summary>The pads' catch areas a body centred at a given x may touch, in file order.</summary>
    public FloorSpanIndex PadsNear { get; }

    /// <summary>How many obstacles of the run (see the type) lie before world x <paramref name="x"/>.</summary>
    public int ObstaclesBefore(float x)
    {
        var count = 0;
        foreach (var obstacle in _obstacles)
        {
            if (obstacle < x)
                count++;
        }
        return count;
    }

    /// <summary>
    /// Where a run on plain floor <paramref name="floor"/> from <paramref name="x"/> ends (the far
    /// edge of the floors that touch it edge to edge, or the near face of a wall standing on them),
    /// and how many of the pads not in <paramref name="padsTaken"/> it runs through on the way.
    /// </summary>
    public (float EndX, int Pads) RunOut(int floor, float x, ulong padsTaken)
    {
        var end = _floors[floor].Right;
        var top = _floors[floor].Top;
        for (var extended = true; extended;)
        {
            extended = false;
            foreach (var next in _floors)
            {
                if (!next.Kills && MathF.Abs(next.Left - end) < SeamTolerance && MathF.Abs(next.Top - top) < SeamTolerance && next.Center.X < FinishX)
                {
                    end = next.Right;
                    extended = true;
                }
            }
        }
        foreach (var wall in _walls)
        {
            if (wall.Left > x && wall.Left < end && wall.Center.Y - wall.Half.Y < top + BodyHalf.Y * 2f)
                end = wall.Left - BodyHalf.X;
        }
        var runY = top + BodyHalf.Y;
        var pads = 0;
        for (var i = 0; i < _pads.Length; i++)
        {
            var pad = _pads[i];
            if ((padsTaken & (1UL << i)) == 0 && pad.Center.X + pad.Half.X + BodyHalf.X > x && pad.Center.X - pad.Half.X - BodyHalf.X < end
                && MathF.Abs(pad.Center.Y - runY) < pad.Half.Y + BodyHalf.Y)
                pads++;
        }
        return (end, pads);
    }

    /// <summary>The plain floor the body at <paramref name="position"/> rests on (its bottom within 0.05 of the top, its centre over it), or −1.</summary>
    public int FloorUnder(Vector2 position)
    {
        for (var i = 0; i < _floors.Length; i++)
        {
            var f = _floors[i];
            if (!f.Kills && MathF.Abs(position.Y - BodyHalf.Y - f.Top) < 0.05f && position.X > f.Left - BodyHalf.X && position.X < f.Right + BodyHalf.X)
                return i;
        }
        return -1;
    }

    // Where along x a body's centre can be while it overlaps each box: its sides widened by the body's
    // half width, and a little more, so rounding at a side never leaves a box out. A flight step then
    // looks at the few boxes near the body, however long the level, in the order of a walk of them all.
    private static FloorSpanIndex Reach(CourseBox[] boxes)
    {
        const float slack = 0.01f;
        var lefts = new float[boxes.Length];
        var rights = new float[boxes.Length];
        for (var i = 0; i < boxes.Length; i++)
        {
            lefts[i] = boxes[i].Left - BodyHalf.X - slack;
            rights[i] = boxes[i].Right + BodyHalf.X + slack;
        }
        return new FloorSpanIndex(lefts, rights);
    }

    // The far edge of every plain floor before the finish that no plain floor continues, and the near face of every wall.
    private float[] FindObstacles()
    {
        var edges = new List<float>();
        foreach (var f in _floors)
        {
            if (f.Kills || f.Right > FinishX)
                continue;
            var continued = false;
            foreach (var next in _floors)
                continued |= !next.Kills && MathF.Abs(next.Left - f.Right) < SeamTolerance && next.Center.X < FinishX;
            if (!continued)
                edges.Add(f.Right);
        }
        foreach (var w in _walls)
            edges.Add(w.Left);
        edges.Sort();
        return edges.ToArray();
    }
}
