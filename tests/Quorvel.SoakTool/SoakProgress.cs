namespace Quorvel.SoakTool;

/// <summary>What a soak has run and measured so far, across its attempts.</summary>
public sealed class SoakProgress(Random random, RandomPointer pointer)
{
    /// <summary>One measurement: scene objects, managed heap after a full collection (bytes), pooled sound sources, live tweens, deferred operations, routines.</summary>
    public sealed record Sample(double GameMinutes, int Objects, long Heap, int SoundSources, int Tweens, int Deferred, int Routines);

    public Random Random { get; } = random;

    public RandomPointer Pointer { get; } = pointer;

    // Room for a few hours' minutes, so the record does not grow the heap it measures.
    public List<Sample> Samples { get; } = new(capacity: 256);

    public List<string> Violations { get; } = new();

    /// <summary>Game seconds the soak runs for.</summary>
    public double GameSecondsToRun { get; init; }

    /// <summary>Game seconds of the attempts that have ended.</summary>
    public double EarlierAttempts { get; set; }

    public long Frames { get; set; }

    public long Steps { get; set; }

    public int Attempts { get; set; }

    public int Aims { get; set; }

    public double NextSample { get; set; }
}
