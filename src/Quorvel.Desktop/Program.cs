using Quorvel.Desktop.CommandLine;
using Quorvel.Desktop.Scenes;

namespace Quorvel.Desktop;

public static class Program
{
    /// <summary>Exit code for a command line that could not be used.</summary>
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        Platform.StartupTrace.MainEntered();
        Platform.JitStartProfile.Begin();
        // The game (options only, no subcommand) first needs its sounds for the content; they
        // are synthesised on a worker while the command line is read.
        var sounds = args.Length == 0 || args[0].StartsWith('-') ? Task.Run(() => new Audio.SynthesizedSounds()) : null;
        var catalog = SceneCatalog.CreateDefault();
        var commandLine = new DesktopCommandLine(catalog);
        var parsed = commandLine.Parse(args, out var options);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
                Console.Error.WriteLine("quorvel: " + error.Message);
            Console.Error.WriteLine("Run 'quorvel --help' to see the options.");
            return UsageError;
        }
        // Anything but the game itself (a subcommand, --help, --version) is run by the library.
        if (!commandLine.StartsTheGame(parsed))
            return parsed.Invoke();
        Platform.StartupTrace.Mark("command line");
        if (options!.BenchFrames is { } benchFrames)
            return Bench.WindowFrameBench.Run(options, benchFrames);
        return DesktopApp.Run(options, catalog, sounds);
    }
}
