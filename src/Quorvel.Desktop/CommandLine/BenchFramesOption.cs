using System.CommandLine;

namespace Quorvel.Desktop.CommandLine;

/// <summary>The <c>--bench-frames N</c> option: time N window frames of an empty frame and of the game while running and while aiming, print the figures and exit.</summary>
public static class BenchFramesOption
{
    public const string Name = "--bench-frames";

    public static Option<int?> Create() => CommandOptions.Frames(
        "Time N unpaced window frames each of an empty frame and of the game while running and during an aim, print milliseconds per frame, then exit.", Name);
}
