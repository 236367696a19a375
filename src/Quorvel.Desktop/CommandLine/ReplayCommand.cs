/*
 * Plays a recorded attempt again and returns an exit code. Create declares the command, whose
 * action makes the paths absolute and then either calls HeadlessReplay.Run or goes on to
 * RunInWindow. RunInWindow loads the replay, settles the data directory and starts DesktopApp with
 * a DesktopOptions filled from the replay and this command's own options. It also owns the
 * temporary directory it may create and removes it when the run ends.
 */
using System.CommandLine;
using Prototype.Quorvel;
using Quorvel.Desktop.Replays;
using Quorvel.Desktop.Scenes;

namespace Quorvel.Desktop.CommandLine;

/// <summary>
/// <c>quorvel replay FILE</c>: watches a replay in the window, or with <c>--headless</c> plays it
/// without one and prints its outcome as one JSON line. Either way the game runs on a fresh
/// temporary data directory unless <c>--data-dir</c> names one, so the player's own saves are
/// never touched or waited for.
/// </summary>
public static class ReplayCommand
{
    public const string Name = "replay";

    /// <summary>The subcommand, with its action.</summary>
    public static Command Create(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var file = new Argument<string>("FILE") { Description = "The replay to play: a pointer script, as --record writes them (see docs/input-scripts.md)." };
        var headless = new Option<bool>("--headless") { Description = "Play without a window and print {\"level\":…,\"outcome\":\"won\"|\"lost\"|\"unfinished\",\"score\":…,\"frames\":…}." };
        var dataDir = CommandOptions.DataDirectory("Play in this data directory instead of a fresh temporary one; the replay's level is stored there as the one to show.");
        var content = CommandOptions.Content();
        var dev = new Option<bool>("--dev") { Description = "Development build: diagnostic lines are written, and where the character ended." };
        // Has no default factory, unlike the game's own --window, so null means "not given" and
        // RunInWindow can fall back to the recorded size.
        var window = CommandOptions.Window("Window size in pixels (default: the replay's recorded view size).");
        var frames = CommandOptions.Frames("In the window: run N frames, then exit (after saving the screenshot, if one is asked for).");
        var screenshot = CommandOptions.Screenshot("In the window: save a PNG of the window to FILE after the last frame (see --frames) and exit.");
        // Catches blank text such as replay "", which counts as a given argument. A missing FILE
        // has no token and is left to the library's own check for a required argument.
        file.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
                result.AddError("replay: give the path of a replay file.");
        });
        var command = new Command(Name, "Watch a replay in the window, or play it headless and print how it ended.")
        {
            file, headless, dataDir, content, dev, window, frames, screenshot,
        };
        command.SetAction(parse =>
        {
            var path = Path.GetFullPath(parse.GetValue(file)!);
            // The pattern keeps an option that was not given as null, since Path.GetFullPath
            // throws on null.
            var contentDirectory = parse.GetValue(content) is { } c ? Path.GetFullPath(c) : null;
            var dataDirectory = parse.GetValue(dataDir) is { } d ? Path.GetFullPath(d) : null;
            // The window size, frame limit and screenshot are read only below this branch, so they
            // play no part in a headless run.
            if (parse.GetValue(headless))
                return HeadlessReplay.Run(path, contentDirectory, dataDirectory, parse.GetValue(dev));
            var shot = parse.GetValue(screenshot) is { } png ? Path.GetFullPath(png) : null;
            // The same rule as for the game itself: --frames wins, a screenshot alone gives 3
            // frames, and neither gives null, which is no limit.
            var frameLimit = parse.GetValue(frames) ?? (shot is null ? null : DesktopCommandLine.DefaultScreenshotFrames);
            return RunInWindow(catalog, path, contentDirectory, dataDirectory, parse.GetValue(dev), parse.GetValue(window), frameLimit, shot);
        });
        return command;
    }

    private static int RunInWindow(SceneCatalog catalog, string path, string? contentDirectory, string? dataDirectory, bool development,
        WindowSize? window, int? frames, string? screenshot)
    {
        // Loading comes before the temporary directory is made, so a replay that cannot be loaded
        // returns here with nothing to clean up.
        if (!ReplayFiles.TryLoad(path, contentDirectory, out var replay))
            return Program.UsageError;
        // Non-null only when no data directory was named, so it also marks what may be deleted
        // afterwards; a directory the user named is left in place.
        var temporary = dataDirectory is null ? AttemptRunner.NewTemporaryDirectory() : null;
        try
        {
            // The content directory and start level come from the loaded replay, not straight from
            // the arguments. The return stays inside the try so that clean-up waits until the run
            // has ended.
            return DesktopApp.Run(new DesktopOptions
            {
                DataDirectory = dataDirectory ?? temporary,
                Development = development,
                Window = window ?? RecordedWindow(replay),
                // The scene names of replays are those of the window's two game scenes.
                SceneName = ReplayLabels.SceneOf(replay.Script),
                ContentDirectory = replay.ContentDirectory,
                InputPath = path,
                StartLevelIndex = replay.LevelIndex,
                Frames = frames,
                ScreenshotPath = screenshot,
            }, catalog);
        }
        finally
        {
            // Reached after a normal return and also when the run throws.
            if (temporary is not null)
                AttemptRunner.DeleteQuietly(temporary);
        }
    }

    /// <summary>
    /// The recorded size is read from a file and may lie outside the allowed range, so each side is
    /// limited separately. A width above the maximum becomes the maximum while a fitting height
    /// stays, which changes the proportions. Math.Clamp throws if Minimum is greater than Maximum.
    /// </summary>
    private static WindowSize RecordedWindow(ReplayFiles.Loaded replay) => new(
        Math.Clamp(replay.Script.ViewWidth, WindowSize.Minimum, WindowSize.Maximum),
        Math.Clamp(replay.Script.ViewHeight, WindowSize.Minimum, WindowSize.Maximum));
}
