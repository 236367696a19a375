namespace Quorvel.Desktop.CommandLine;

/// <summary>The checked command line of one run.</summary>
public sealed record DesktopOptions
{
    /// <summary>The <c>--data-dir</c> value as given, or null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary><c>--dev</c> was given.</summary>
    public bool Development { get; init; }

    /// <summary>Initial window size in pixels.</summary>
    public WindowSize Window { get; init; } = WindowSize.Default;

    /// <summary><c>--window</c> was given: its size holds for this run instead of the saved one.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Absolute path of the PNG to save after the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before saving the screenshot and exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Name of the scene to build.</summary>
    public required string SceneName { get; init; }

    /// <summary>Absolute path of the <c>--content</c> directory, or null for the content folder beside the program.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Absolute path of the <c>--input</c> pointer script played in place of the mouse, or null for the mouse.</summary>
    public string? InputPath { get; init; }

    /// <summary>Absolute path of the <c>--record</c> replay to save at the end of the run, or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The level to start on (a replay's), stored in the data directory before start-up reads it; null starts on the stored level.</summary>
    public int? StartLevelIndex { get; init; }

    /// <summary>Absolute path of the <c>--frame-times</c> CSV of every frame's times, or null.</summary>
    public string? FrameTimesPath { get; init; }

    /// <summary>Frames per measured block of <c>--bench-frames</c>, or null for a normal run.</summary>
    public int? BenchFrames { get; init; }
}
