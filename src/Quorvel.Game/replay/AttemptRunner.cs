using Quorvel.Engine.Hosting;
using Quorvel.Engine.Input;

namespace Prototype.Quorvel;

/// <summary>
/// Plays one attempt without a window: the game scene built from the content on a fresh
/// headless host, put on the attempt's level, the script played as the pointer (with its frame
/// times when it has them), and then, while the run has not ended, a few more seconds for the
/// outcome to land. Every attempt is a game of its own (its own <see cref="GameContext"/>), so
/// attempts on different threads of one process do not see each other.
/// </summary>
public static class AttemptRunner
{
    /// <summary>Plays <paramref name="script"/> on <paramref name="content"/>; see the type's summary.</summary>
    /// <exception cref="ReplayException">The script's labels are wrong or name a level the content does not have.</exception>
    public static AttemptResult Run(GameContent content, PointerScript script, AttemptRunOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(script);
        options ??= new AttemptRunOptions();
        ReplayLabels.CheckKnown(script);
        var playAtOnce = ReplayLabels.SceneOf(script) == ReplayLabels.RunScene;
        ReplayLabels.Expected(script);
        ReplayLabels.FinalPosition(script);
        var levelIndex = options.LevelIndex ?? ReplayLabels.LevelIndex(script, content);
        var level = content.Levels[levelIndex];
        var contentChanged = options.ContentDirectory is { } contentDirectory
            && ReplayLabels.ContentIdentity(script) is { } recorded
            && recorded != ContentIdentity.Of(contentDirectory, level);

        var ownDirectory = options.DataDirectory is null;
        var dataDirectory = options.DataDirectory ?? NewTemporaryDirectory();
        try
        {
            using var host = new HeadlessHost(dataDirectory, options.FrameSeconds, options.Development,
                script.ViewWidth, script.ViewHeight);
            if (options.Log is { } log)
                host.Engine.Log.AddSink(log);
            var scene = GameSceneBuilder.Build(host.Engine, content, new GameSceneOptions { PlayAtOnce = playAtOnce });
            AttemptStart.OnLevel(host.Engine, scene, levelIndex);
            var watcher = new AttemptWatcher(scene, options.RecordPath);
            host.Engine.AddSystem(watcher);
            host.Start();

            var scriptFrames = host.RunScript(script, options.Stop);
            var final = scene.Player.Transform.Position;
            var grace = (int)MathF.Ceiling(options.GraceSeconds / options.FrameSeconds);
            host.FrameSeconds = options.FrameSeconds;
            for (var i = 0; i < grace && watcher.Outcome == AttemptOutcome.Unfinished && options.Stop?.Invoke() != true; i++)
                host.Step();

            var frames = watcher.Outcome == AttemptOutcome.Unfinished ? watcher.Frames : watcher.OutcomeFrame;
            // The level the run began on, as the game chose it from the stored index.
            var played = watcher.Started ? watcher.LevelIndex : levelIndex;
            return new AttemptResult(played, content.Levels[played].Id, watcher.Outcome, watcher.Score, frames, scriptFrames,
                final, watcher.FurthestX, watcher.Path, contentChanged);
        }
        finally
        {
            if (ownDirectory)
                DeleteQuietly(dataDirectory);
        }
    }

    /// <summary>
    /// A new empty directory under the system's temporary folder, for one game's data: made new
    /// under a random name and for its owner only, so nothing planted in the shared folder is used.
    /// </summary>
    public static string NewTemporaryDirectory() => Directory.CreateTempSubdirectory("quorvel-attempt-").FullName;

    /// <summary>Deletes a temporary data directory; one that cannot be deleted is left for the system to clear.</summary>
    public static void DeleteQuietly(string path)
    {
        try
        {
            if (Directory.Exists(path))
                Directory.Delete(path, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The system's temporary folder is cleared in time; a leftover does no harm.
        }
    }
}
