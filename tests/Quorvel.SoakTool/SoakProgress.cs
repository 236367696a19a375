using Quorvel.Engine.Input;

namespace Quorvel.SoakTool;

/// <summary>What a soak has run and measured so far, across its attempts.</summary>
public sealed class SoakProgress(Random random, RandomPointer pointer, int levelCount)
{
    /// <summary>
    /// One measurement: scene objects, bytes that survived a full collection less the runtime's
    /// cast cache, the cast cache's bytes (-1 when not found, and then not taken off), pooled
    /// sound sources, live tweens, deferred operations, routines. A value type, so the record of
    /// samples, made with room for all of them, puts nothing on the heap it measures as it fills.
    /// </summary>
    public readonly record struct Sample(double GameMinutes, int Objects, long Heap, long CastCache, int SoundSources, int Tweens, int Deferred, int Routines);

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

    /// <summary>Calls of the layer's restart after a won or lost run.</summary>
    public int Restarts { get; set; }

    public int Wins { get; set; }

    /// <summary>Stored replays played, and how many of them ended in a win.</summary>
    public int Replays { get; set; }

    /// <inheritdoc cref="Replays"/>
    public int ReplayWins { get; set; }

    public int Losses { get; set; }

    /// <summary>Each level's stored winning replay by level index (none where it has none), for the soak's own scene.</summary>
    public IReadOnlyList<PointerScript?> WinningReplays { get; init; } = [];

    /// <summary>Winning replays played on the soak's own scene from its main menu, and how many of them won.</summary>
    public int SceneReplays { get; set; }

    /// <inheritdoc cref="SceneReplays"/>
    public int SceneReplayWins { get; set; }

    /// <summary>Times each screen of the user interface was entered, by the number of its state.</summary>
    public int[] ScreensEntered { get; } = new int[5];

    /// <summary>Runs started on each level, by level index.</summary>
    public int[] LevelRuns { get; } = new int[levelCount];

    /// <summary>Fewest and most scene objects seen when a restart had brought the character home, before the next run (-1 before the first).</summary>
    public int FewestObjectsAfterRestart { get; set; } = -1;

    /// <inheritdoc cref="FewestObjectsAfterRestart"/>
    public int MostObjectsAfterRestart { get; set; } = -1;

    /// <summary>Most pooled sound sources, live tweens, deferred operations and routines seen after any frame of play.</summary>
    public int PeakSoundSources { get; set; }

    /// <inheritdoc cref="PeakSoundSources"/>
    public int PeakTweens { get; set; }

    /// <inheritdoc cref="PeakSoundSources"/>
    public int PeakDeferred { get; set; }

    /// <inheritdoc cref="PeakSoundSources"/>
    public int PeakRoutines { get; set; }

    public double NextSample { get; set; }

    /// <summary>Taps the soak aimed at each button, by <see cref="SoakButton"/>.</summary>
    public int[] ButtonTaps { get; } = new int[(int)SoakButton.Count];

    /// <summary>Those of <see cref="ButtonTaps"/> whose release ran the button's click.</summary>
    public int[] TapsTookEffect { get; } = new int[(int)SoakButton.Count];

    /// <summary>Clicks each button ran, from any press: the aimed taps and the random player's.</summary>
    public int[] ButtonClicks { get; } = new int[(int)SoakButton.Count];

    /// <summary>Attempts ended because the character fell out of the level, ran past its end, or the scene ran for two minutes.</summary>
    public int EndedFallen { get; set; }

    /// <inheritdoc cref="EndedFallen"/>
    public int EndedPastEnd { get; set; }

    /// <inheritdoc cref="EndedFallen"/>
    public int EndedLong { get; set; }

    /// <summary>Game seconds of the longest run, from the start button to its end (or to the end of its scene).</summary>
    public double LongestRunSeconds { get; set; }

    /// <summary>Runs still going when their scene ended, more than a minute after they began.</summary>
    public int RunsOverAMinute { get; set; }

    /// <summary>Screens no button could leave: the game was not in a run and showed no button for too long.</summary>
    public List<string> StuckScreens { get; } = new();
}
