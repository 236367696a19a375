using Quorvel.Engine.Diagnostics;

namespace Prototype.Quorvel;

/// <summary>How <see cref="AttemptRunner"/> plays an attempt.</summary>
public sealed class AttemptRunOptions
{
    /// <summary>Real seconds of one frame for scripts that give no frame times, and for the frames after a script; above 0.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    /// <summary>Seconds the game runs on after the script's last frame while its run has not ended; from 0.</summary>
    public float GraceSeconds { get; init; } = 3f;

    /// <summary>The data directory to play in; null makes a fresh temporary one and deletes it afterwards.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The level to play; null takes the script's <c>level</c> label (level 0 without one).</summary>
    public int? LevelIndex { get; init; }

    /// <summary>The content directory the content was read from, to compare its fingerprint with the script's; null skips the check.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Keep the character's path until the run ends (<see cref="AttemptResult.Path"/>).</summary>
    public bool RecordPath { get; init; }

    /// <summary>Run as a development build: the game's diagnostic lines are logged.</summary>
    public bool Development { get; init; }

    /// <summary>Asked before every frame; when it says true the attempt ends there, unfinished (a stop signal). Null plays to the end.</summary>
    public Func<bool>? Stop { get; init; }

    /// <summary>Gets every line the engine logs, as it is logged; null keeps them in the host's memory only.</summary>
    public ILogSink? Log { get; init; }
}
