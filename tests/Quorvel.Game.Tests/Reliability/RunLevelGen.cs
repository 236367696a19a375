using System.Numerics;

namespace Prototype.Quorvel.Tests.Reliability;

/// <summary>
/// Random levels for the run's invariants: a start floor under the spawn, then floors of 0.5 to
/// 200 units at random heights over pits, floors built of several boxes side by side, stones
/// between pits, walls on the run and pads on the ground and in the air, with a killing floor
/// far below all of it so every fall ends the run.
/// </summary>
internal static class RunLevelGen
{
    private const float PitTop = -2f;

    public static LevelData Level(int seed)
    {
        var random = new Random(seed);
        var floors = new List<FloorData>();
        var pads = new List<JumpPadData>();
        var walls = new List<WallData>();
        // The spawn is at x 0, 1 above a top at 0.
        var x = Between(random, 0.5f, 40f);
        floors.Add(Floor("start", Between(random, -8f, -0.5f), x, 0f));
        var top = 0f;
        var pieces = random.Next(3, 8);
        for (var i = 0; i < pieces; i++)
        {
            var gap = Between(random, 0.5f, 4f);
            floors.Add(Pit($"pit-{i}", x, x + gap));
            x += gap;
            top = Math.Clamp(top + Between(random, -1.5f, 1.5f), -1.2f, 2f);
            switch (random.Next(4))
            {
                case 0:
                {
                    var length = random.Next(5) == 0 ? Between(random, 50f, 200f) : Between(random, 0.5f, 12f);
                    floors.Add(Floor($"floor-{i}", x, x + length, top));
                    x += length;
                    break;
                }
                case 1:
                {
                    // Boxes side by side with one top: the run crosses their seams.
                    for (var b = 0; b < random.Next(2, 5); b++)
                    {
                        var length = Between(random, 0.5f, 8f);
                        floors.Add(Floor($"floor-{i}-{b}", x, x + length, top));
                        x += length;
                    }
                    break;
                }
                case 2:
                {
                    // Stones with pits between them.
                    for (var s = 0; s < random.Next(1, 4); s++)
                    {
                        var width = Between(random, 0.5f, 2f);
                        floors.Add(Floor($"stone-{i}-{s}", x, x + width, top));
                        x += width;
                        var between = Between(random, 0.8f, 3f);
                        floors.Add(Pit($"pit-{i}-{s}", x, x + between));
                        x += between;
                    }
                    var landing = Between(random, 3f, 10f);
                    floors.Add(Floor($"floor-{i}", x, x + landing, top));
                    x += landing;
                    break;
                }
                default:
                {
                    var length = Between(random, 4f, 14f);
                    floors.Add(Floor($"floor-{i}", x, x + length, top));
                    var at = x + Between(random, 1.5f, length - 0.5f);
                    var height = Between(random, 0.6f, 4f);
                    walls.Add(new WallData($"wall-{i}", new Vector3(at, top + height / 2f, 0f), new Vector3(Between(random, 0.2f, 1f), height, 2f)));
                    x += length;
                    break;
                }
            }
            pads.Add(new JumpPadData($"pad-{i}", new Vector3(x - Between(random, 0.3f, 3f), top + (random.Next(2) == 0 ? 1f : Between(random, 2f, 4f)), 0f), 150));
        }
        var finish = x;
        floors.Add(new FloorData("finish", new Vector3(x + 3f, top - 1.5f, 0f), new Vector3(6f, 3f, 2f), false, true, 2, true));
        floors.Add(new FloorData("catch", new Vector3(x / 2f, -12f, 0f), new Vector3(x + 40f, 1f, 2f), true, false, 1, false));
        return new LevelData($"levels/gen-{seed}.json", new LevelIdentifier(ComponentGUID.IdSourceType.Prefab, $"gen-{seed}", null),
            finish, floors, pads, walls, []);
    }

    private static FloorData Floor(string id, float left, float right, float top) =>
        new(id, new Vector3((left + right) / 2f, top - 1.5f, 0f), new Vector3(right - left, 3f, 2f), false, false, 1, false);

    private static FloorData Pit(string id, float left, float right) =>
        new(id, new Vector3((left + right) / 2f, PitTop - 0.5f, 0f), new Vector3(right - left, 1f, 2f), true, false, 1, false);

    private static float Between(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);
}
