/*
 * Turns jobs and results into single lines of JSON text and back, so that the solver and a worker
 * can talk through standard input and output. A job written by Job is read by ReadJob in the
 * worker, which replies with Answer or Failure, and ReadAnswer takes either reply apart. The class
 * keeps no state; the id in each line is what ties a reply to its job. Property names, outcome
 * words and the order inside arrays appear in both a writer and a reader, so they have to change
 * together.
 */
using System.Numerics;
using System.Text.Json;
using Prototype.Quorvel;

namespace Quorvel.Desktop.Solving;

/// <summary>
/// The lines the solver and its worker processes exchange, one JSON object a line. A job:
/// <c>{"id":7,"level":2,"start":[X,Y],"jumps":[[PRESS,DX,DY,DRAG,HOLD],…]}</c> ("start", the
/// start button's place, left out for the scene that runs at once), or for an attempt the worker
/// plans as a careful player, <c>{"id":7,"level":2,"start":[X,Y],"careful":[SEED,NOISE]}</c>; its
/// answer: <c>{"id":7,"outcome":"won","score":600,"frames":412,"furthest":33.5,"jumps":[…]}</c>
/// (with the jumps played), or <c>{"id":7,"error":"…"}</c>. Numbers keep their bits both ways.
/// </summary>
internal static class SolverProtocol
{
    /// <summary>
    /// The writer's default layout has no line breaks and it escapes those inside strings, so the
    /// result fits the worker's ReadLine loop.
    /// </summary>
    public static string Job(int id, int levelIndex, SolverJob job)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is disposed, so this block must close before the
        // buffer is read below.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("id", id);
            json.WriteNumber("level", levelIndex);
            // A fixed plan's own tap is asked for, because SolverJob.Of turns a missing one into
            // (0, 0). Taken from the job, that would be written as "start":[0,0] instead of being
            // left out.
            Vector2? tap = job.Plan is { } fixedPlan ? fixedPlan.StartTap : job.StartTap;
            if (tap is { } start)
            {
                json.WriteStartArray("start");
                json.WriteNumberValue(start.X);
                json.WriteNumberValue(start.Y);
                json.WriteEndArray();
            }
            if (job.Plan is { } plan)
            {
                WriteJumps(json, plan.Jumps);
            }
            else
            {
                json.WriteStartArray("careful");
                json.WriteNumberValue(job.Seed);
                json.WriteNumberValue(job.Noise);
                json.WriteEndArray();
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <exception cref="FormatException">The line is not a job.</exception>
    public static (int Id, int LevelIndex, SolverJob Job) ReadJob(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            // A missing "start" stays null here, which a fixed plan accepts and a careful attempt
            // does not.
            Vector2? start = root.TryGetProperty("start", out var tap) ? new Vector2(tap[0].GetSingle(), tap[1].GetSingle()) : null;
            var id = root.GetProperty("id").GetInt32();
            var level = root.GetProperty("level").GetInt32();
            // The presence of "careful" alone decides the kind of job; "jumps" is then not looked
            // at.
            if (root.TryGetProperty("careful", out var careful))
                return (id, level, SolverJob.Careful(careful[0].GetInt32(), careful[1].GetSingle(), start ?? throw new FormatException("a careful attempt needs its start tap")));
            return (id, level, SolverJob.Of(new AttemptPlan(ReadJumps(root), start)));
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException or IndexOutOfRangeException)
        {
            // One exception type covers broken JSON, missing properties, short arrays and unfit
            // numbers. The worker catches it and replies, with id -1 since none was assigned.
            throw new FormatException($"'{line}' is not a solver job: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// The worker passes jumps only for careful attempts, whose plan the solver has not seen.
    /// </summary>
    public static string Answer(int id, AttemptSummary result, IReadOnlyList<JumpPlan>? jumps = null)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("id", id);
            json.WriteString("outcome", ReplayLabels.OutcomeText(result.Outcome));
            json.WriteNumber("score", result.Score);
            json.WriteNumber("frames", result.Frames);
            // JSON has no infinity or NaN and the writer throws on them, so such a value travels
            // as -1e9 and is read back as that number.
            json.WriteNumber("furthest", float.IsFinite(result.FurthestX) ? result.FurthestX : -1e9f);
            if (jumps is not null)
                WriteJumps(json, jumps);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static string Failure(int id, string message)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("id", id);
            json.WriteString("error", message);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <exception cref="FormatException">The line is not an answer, or a worker's report of a failure.</exception>
    public static (int Id, AttemptSummary Summary, List<JumpPlan>? Jumps) ReadAnswer(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            var id = root.GetProperty("id").GetInt32();
            // Checked before the outcome, which a failure line lacks. The filter below omits
            // FormatException, so this message reaches the caller unwrapped.
            if (root.TryGetProperty("error", out var error))
                throw new FormatException($"a worker failed: {error.GetString()}");
            var outcome = root.GetProperty("outcome").GetString() switch
            {
                "won" => AttemptOutcome.Won,
                "lost" => AttemptOutcome.Lost,
                "unfinished" => AttemptOutcome.Unfinished,
                var other => throw new FormatException($"unknown outcome '{other}'"),
            };
            // Without "jumps" the list is null, while "jumps":[] gives an empty list.
            return (id, new AttemptSummary(outcome, root.GetProperty("score").GetInt32(), root.GetProperty("frames").GetInt32(),
                root.GetProperty("furthest").GetSingle()), root.TryGetProperty("jumps", out _) ? ReadJumps(root) : null);
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new FormatException($"'{line}' is not a solver answer: {ex.Message}", ex);
        }
    }

    private static void WriteJumps(Utf8JsonWriter json, IReadOnlyList<JumpPlan> jumps)
    {
        json.WriteStartArray("jumps");
        foreach (var jump in jumps)
        {
            json.WriteStartArray();
            json.WriteNumberValue(jump.PressFrame);
            json.WriteNumberValue(jump.Drag.X);
            json.WriteNumberValue(jump.Drag.Y);
            json.WriteNumberValue(jump.DragFrames);
            json.WriteNumberValue(jump.HoldFrames);
            json.WriteEndArray();
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// Reads by position: [12,3.5,-2,6,10] is a press in frame 12, a drag of (3.5, -2) over 6
    /// frames and a hold of 10. A missing property or short entry throws, and both callers convert
    /// that to FormatException.
    /// </summary>
    private static List<JumpPlan> ReadJumps(JsonElement root)
    {
        var jumps = new List<JumpPlan>();
        foreach (var jump in root.GetProperty("jumps").EnumerateArray())
        {
            jumps.Add(new JumpPlan(jump[0].GetInt32(), new Vector2(jump[1].GetSingle(), jump[2].GetSingle()),
                jump[3].GetInt32(), jump[4].GetInt32()));
        }
        return jumps;
    }
}
