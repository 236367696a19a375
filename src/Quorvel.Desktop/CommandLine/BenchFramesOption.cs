using System.CommandLine;

namespace Quorvel.Desktop.CommandLine;

/// <summary>The <c>--bench-frames N</c> option: time N window frames of an empty frame and of the game while running and while aiming, print the figures and exit.</summary>
public static class BenchFramesOption
{
    public const string Name = "--bench-frames";

    public static Option<int?> Create() => new(Name)
    {
        Description = "Time N unpaced window frames each of an empty frame and of the game while running and during an aim, print milliseconds per frame, then exit.",
        HelpName = "N",
        CustomParser = result =>
        {
            var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (FrameCount.TryParse(token, out var frames, out var error))
                return frames;
            result.AddError(Name + ": " + error);
            return null;
        },
    };
}
