using System.Numerics;

namespace Prototype.Quorvel;

/// <summary>
/// Builds a level from the world's pieces, winnable by construction: a plain start floor with a
/// pad before the first jump, obstacles of the ideas asked for, each sized from the jump table
/// (no gap beyond the longest jump, 6.75, unless a pad hangs in the air where a full jump at 70°
/// passes it), a pad paying for every jump a winning run needs, and the shipped finish: a pit of
/// 1.5, tiles x1 to x4 of 1.25 and x5 of 3, and a killing floor that catches a run carried past
/// them. Hardness 0 to 1 moves every size from forgiving to tight; the candidate number picks
/// the ideas and the small variations, so the same inputs, candidate and hardness give the same level.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Depth (z size) of floors and walls, world units: the content's default.</summary>
    public const float Depth = 2f;

    /// <summary>The longest jump from a floor to a floor at its height: a full drag at 70°, world units.</summary>
    public const double LongestJump = 6.75;

    /// <summary>The widest gap built, crossed with a second jump paid by a pad in the air, world units.</summary>
    public const double WidestAirGap = 10.5;

    /// <summary>Where the start floor begins, world x (the character starts at 0).</summary>
    public const double StartLeft = -8;

    /// <summary>The pad on the start floor, world x.</summary>
    public const double StartPadX = 4;

    public const double FinishPitWidth = 1.5;
    public const double FinishTileWidth = 1.25;
    public const double LastTileWidth = 3;
    public const double CatchWidth = 4;
    public const double WallWidth = 0.6;

    /// <summary>Height of a pad on the ground over its floor's top: the running character passes through it.</summary>
    public const double GroundPadHeight = 1;

    // A floor's body below its top, and a pit's killing floor: top 2 below the run, 1 thick.
    private const double FloorBody = 3;
    private const double PitFloorTop = -2;
    private const double PitFloorThickness = 1;
    private const double BodyRadius = 0.4;
    // Sizes are kept on this grid so the file reads as a designer would write it.
    private const double Grid = 0.05;

    /// <summary>Builds candidate <paramref name="candidate"/> for <paramref name="inputs"/> at <paramref name="hardness"/> (0 to 1).</summary>
    public static GeneratedLevel Build(GeneratorInputs inputs, int candidate, double hardness)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        if (inputs.Ideas.Count == 0)
            throw new ArgumentException("A level needs at least one idea.", nameof(inputs));
        var k = Math.Clamp(hardness, 0, 1);
        var random = new GeneratorRandom(inputs.CandidateSeed(candidate));
        var layout = new Layout();
        var finishPit = inputs.Length - FinishPitWidth;

        var top = 0.0;
        var cursor = StartPadX + Room(k, random) + 1;
        LevelIdea? last = null;
        var obstacles = new List<Obstacle>();
        while (true)
        {
            Obstacle? fits = null;
            var first = random.NextIndex(inputs.Ideas.Count);
            for (var i = 0; i < inputs.Ideas.Count && fits is null; i++)
            {
                var idea = inputs.Ideas[(first + i) % inputs.Ideas.Count];
                // The same obstacle twice in a row only when it is the only one.
                if (idea == last && inputs.Ideas.Count > 1)
                    continue;
                var obstacle = Plan(idea, cursor, top, k, random);
                if (obstacle.End <= finishPit)
                    fits = obstacle;
            }
            if (fits is null)
                break;
            obstacles.Add(fits);
            last = fits.Idea;
            top = fits.LandingTop;
            cursor = fits.End;
        }

        // The room left before the finish is shared out between the floors, so the last one is
        // not a long empty run.
        var extra = Math.Floor((finishPit - cursor) / (obstacles.Count + 1) / Grid) * Grid;
        layout.Pad("pad-start", StartPadX, GroundPadHeight);
        var runStart = StartLeft;
        top = 0.0;
        var built = new List<LevelIdea>();
        for (var i = 0; i < obstacles.Count; i++)
        {
            var obstacle = obstacles[i].Shifted((i + 1) * extra);
            layout.RunFloor(runStart, obstacle.Start, top);
            layout.Add(obstacle);
            built.Add(obstacle.Idea);
            runStart = obstacle.LandingStart;
            top = obstacle.LandingTop;
        }
        layout.RunFloor(runStart, finishPit, top);
        layout.Finish(finishPit, inputs.Length);
        return new GeneratedLevel(inputs.LevelId(), inputs.Length, layout.Floors, layout.Pads, layout.Walls, built);
    }

    private static Obstacle Plan(LevelIdea idea, double x, double top, double k, GeneratorRandom random) => idea switch
    {
        LevelIdea.Pits => Pit(x, top, k, random),
        LevelIdea.Stones => Stones(x, top, k, random),
        LevelIdea.Walls => Wall(x, top, k, random),
        LevelIdea.AirPads => AirPad(x, top, k, random),
        LevelIdea.HighPads => HighPad(x, top, k, random),
        LevelIdea.Ledges => Ledge(x, top, k, random),
        _ => throw new ArgumentOutOfRangeException(nameof(idea), idea, "Not an idea."),
    };

    // A pit from 2 to 6 wide: a 0.8 drag at 55° (4.56) crosses the narrow ones, the wide ones
    // want most of the longest jump (6.75).
    private static Obstacle Pit(double x, double top, double k, GeneratorRandom random)
    {
        var o = new Obstacle(LevelIdea.Pits);
        var width = Sized(2.0, 6.0, 0.3, k, random, 1.5, 6.2);
        o.Pits.Add((x, x + width));
        return o.Land(x + width, 0, top, lastTakeoff: x, k, random, padded: true);
    }

    // One or two stones, 2.0 down to 1.3 wide, with a pad each for the jump off it; the pits
    // between are 3.2 to 4.0, within a 0.9 drag at 55° (5.33). Wider stones between shorter
    // pits measured harder for the careful player, not easier, so the range starts here.
    private static Obstacle Stones(double x, double top, double k, GeneratorRandom random)
    {
        var o = new Obstacle(LevelIdea.Stones);
        var count = 1 + random.NextIndex(2);
        var at = x;
        for (var i = 0; i < count; i++)
        {
            var pit = Sized(3.2, 4.0, 0.2, k, random, 2.8, 4.3);
            var stone = Sized(2.0, 1.3, 0.1, k, random, 1.1, 2.2);
            o.Pits.Add((at, at + pit));
            var a = at + pit;
            var b = a + stone;
            o.Stones.Add((a, b));
            // A landing past the pad would miss it: on a wide stone it stands 1 from the far edge.
            o.Pads.Add((Math.Max((a + b) / 2, b - 1.0), GroundPadHeight, "stone"));
            at = b;
        }
        var last = Sized(3.2, 4.0, 0.2, k, random, 2.8, 4.3);
        o.Pits.Add((at, at + last));
        return o.Land(at + last, 0, 0, lastTakeoff: at, k, random, padded: true);
    }

    // A pit of 1.5 to 2.5 with a wall 1.0 to 1.9 high on its far edge: full at 70° rises above
    // 1.9 from 2.24 to 5.20 on, so it clears the tallest over the widest with a release up to
    // 1.7 before the edge; a lower jump meets the wall's face and bounces back into the pit.
    private static Obstacle Wall(double x, double top, double k, GeneratorRandom random)
    {
        var o = new Obstacle(LevelIdea.Walls);
        var width = Sized(1.5, 2.5, 0.2, k, random, 1.5, 2.5);
        var height = Sized(1.0, 1.9, 0.1, k, random, 0.8, 1.9);
        o.Pits.Add((x, x + width));
        o.Wall = (x + width, height);
        return o.Land(x + width, 0, top, lastTakeoff: x, k, random, padded: true, landingAfter: x + width + WallWidth);
    }

    // A pit of 8.5 to 10.2, wider than any jump, with a pad at 3.5 on and 3.5 up: full at 70°
    // released at the edge is 3.98 on and 2.43 up after 23 steps, in the pad's catch area, and a
    // second jump from there reaches the far side. A pit barely wider than one jump measured
    // harder for the careful player, not easier, so the range starts here.
    private static Obstacle AirPad(double x, double top, double k, GeneratorRandom random)
    {
        var o = new Obstacle(LevelIdea.AirPads);
        var width = Sized(8.5, 10.2, 0.2, k, random, 8.0, WidestAirGap);
        o.Pits.Add((x, x + width));
        o.Pads.Add((x + 3.5, top + 3.5, "air"));
        // The second jump carries on up to about 14 from the edge.
        return o.Land(x + width, 0, top, lastTakeoff: x + 6.5, k, random, padded: true);
    }

    // A pit of 3 to 4.2 with a pad over it that the body's top must reach: a rise of 0.5 to 1.6
    // (the pad 2.6 higher than that). Full at 75° rises 2.57 and flies 6.31. The pad pays for the
    // next jump; missing it leaves none, so the next pit ends the run.
    private static Obstacle HighPad(double x, double top, double k, GeneratorRandom random)
    {
        var o = new Obstacle(LevelIdea.HighPads);
        var width = Sized(3.0, 4.2, 0.2, k, random, 3.0, 4.5);
        var rise = Sized(0.5, 1.6, 0.1, k, random, 0.4, 1.8);
        o.Pits.Add((x, x + width));
        o.Pads.Add((x + Math.Min(2.0, width / 2), top + 2.6 + rise, "high"));
        return o.Land(x + width, 0, top, lastTakeoff: x, k, random, padded: false);
    }

    // A pit of 2 to 4.5 before a floor raised 0.6 to 1.9: full at 70° is above 1.9 from 2.24 to
    // 5.20 on, so it comes down on the highest ledge over the widest pit when released up to 1.1
    // before the edge; a low jump meets its face.
    private static Obstacle Ledge(double x, double top, double k, GeneratorRandom random)
    {
        var o = new Obstacle(LevelIdea.Ledges);
        var width = Sized(2.0, 4.5, 0.2, k, random, 2.0, 4.5);
        var height = Sized(0.6, 1.9, 0.1, k, random, 0.5, 1.9);
        o.Pits.Add((x, x + width));
        return o.Land(x + width, height, top, lastTakeoff: x, k, random, padded: true);
    }

    // A size from easy to hard along k, varied by up to ±jitter and kept within [least, most].
    private static double Sized(double easy, double hard, double jitter, double k, GeneratorRandom random, double least, double most) =>
        OnGrid(Math.Clamp(easy + (hard - easy) * k + jitter * random.NextSigned(), least, most));

    // Plain floor between a pad and the next obstacle: 3.5 to 2 with up to 0.5 more.
    private static double Room(double k, GeneratorRandom random) => OnGrid(3.5 - 1.5 * k + 0.5 * random.NextUnit());

    private static double OnGrid(double value) => Math.Round(value / Grid) * Grid;

    private sealed class Obstacle
    {
        public Obstacle(LevelIdea idea)
        {
            Idea = idea;
        }

        /// <summary>Where its first pit begins.</summary>
        public double Start => Pits[0].A;

        public LevelIdea Idea { get; }
        public List<(double A, double B)> Pits { get; } = new();
        public List<(double A, double B)> Stones { get; } = new();
        public List<(double X, double Height, string Kind)> Pads { get; } = new();
        public (double X, double Height)? Wall { get; set; }
        public double LandingStart { get; private set; }
        public double LandingTop { get; private set; }
        public double? LandingPadX { get; private set; }

        /// <summary>Where the landing floor ends and the next obstacle may begin.</summary>
        public double End { get; private set; }

        // The landing floor: its pad (or none) beyond the farthest landing of a jump that leaves
        // from the last floor's edge at lastTakeoff (the longest jump, half a body on, and 1.5 more
        // for every unit it drops), then room to aim the next jump.
        public Obstacle Land(double start, double landingTop, double takeoffTop, double lastTakeoff, double k, GeneratorRandom random, bool padded,
            double? landingAfter = null)
        {
            LandingStart = start;
            LandingTop = landingTop;
            var drop = Math.Max(0, takeoffTop - landingTop);
            var farthest = lastTakeoff + BodyRadius + LongestJump + 1.5 * drop;
            var padX = OnGrid(Math.Max((landingAfter ?? start) + 1.5, farthest + 0.5));
            LandingPadX = padded ? padX : null;
            End = padX + Room(k, random);
            return this;
        }

        /// <summary>The same obstacle <paramref name="dx"/> further on.</summary>
        public Obstacle Shifted(double dx)
        {
            var moved = new Obstacle(Idea)
            {
                LandingStart = LandingStart + dx,
                LandingTop = LandingTop,
                LandingPadX = LandingPadX + dx,
                End = End + dx,
                Wall = Wall is { } w ? (w.X + dx, w.Height) : null,
            };
            foreach (var (a, b) in Pits)
                moved.Pits.Add((a + dx, b + dx));
            foreach (var (a, b) in Stones)
                moved.Stones.Add((a + dx, b + dx));
            foreach (var (x, height, kind) in Pads)
                moved.Pads.Add((x + dx, height, kind));
            return moved;
        }
    }

    private sealed class Layout
    {
        private int _pits;
        private int _floors;
        private int _stones;
        private int _walls;
        private int _pads;

        public List<FloorData> Floors { get; } = new();
        public List<JumpPadData> Pads { get; } = new();
        public List<WallData> Walls { get; } = new();

        public void Pad(string id, double x, double y) => Pads.Add(new JumpPadData(id, new Vector3((float)x, (float)y, 0f), 150));

        public void RunFloor(double a, double b, double top)
        {
            var id = _floors++ == 0 ? "start" : $"floor-{_floors - 1}";
            Floors.Add(Box(id, a, b, top, FloorBody + top, kill: false));
        }

        public void Add(Obstacle o)
        {
            for (var i = 0; i < o.Pits.Count; i++)
            {
                var (a, b) = o.Pits[i];
                Floors.Add(Box($"pit-{++_pits}", a, b, PitFloorTop, PitFloorThickness, kill: true));
                if (i < o.Stones.Count)
                    Floors.Add(Box($"stone-{++_stones}", o.Stones[i].A, o.Stones[i].B, 0, FloorBody, kill: false));
            }
            foreach (var (x, height, kind) in o.Pads)
                Pad($"pad-{kind}-{++_pads}", x, height);
            if (o.Wall is { } wall)
            {
                var id = $"wall-{++_walls}";
                Walls.Add(new WallData(id, new Vector3((float)(wall.X + WallWidth / 2), (float)(wall.Height / 2), 0f),
                    new Vector3((float)WallWidth, (float)wall.Height, Depth)));
            }
            if (o.LandingPadX is { } padX)
                Pad($"pad-{++_pads}", padX, o.LandingTop + GroundPadHeight);
        }

        // The shipped ending: a pit of 1.5, tiles x1 to x4 of 1.25 and x5 of 3, and a catching killing floor.
        public void Finish(double pitStart, double distance)
        {
            Floors.Add(Box("pit-finish", pitStart, distance, PitFloorTop, PitFloorThickness, kill: true));
            var at = distance;
            for (var m = 1; m <= 5; m++)
            {
                var width = m < 5 ? FinishTileWidth : LastTileWidth;
                var box = Box($"finish-{m}", at, at + width, 0, FloorBody, kill: false);
                Floors.Add(box with { MultiplyScores = true, ScoresMultiplier = m, Label = true });
                at += width;
            }
            Floors.Add(Box("catch", at, at + CatchWidth, PitFloorTop, PitFloorThickness, kill: true));
        }

        // A box from a to b whose top is at `top`, `height` tall.
        private static FloorData Box(string id, double a, double b, double top, double height, bool kill) =>
            new(id, new Vector3((float)((a + b) / 2), (float)(top - height / 2), 0f), new Vector3((float)(b - a), (float)height, Depth), kill, false, 0, false);
    }
}
