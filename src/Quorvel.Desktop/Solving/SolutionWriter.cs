using System.Globalization;
using System.Text;
using Prototype.Quorvel;
using Quorvel.Desktop.Replays;
using Quorvel.Engine.Input;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.Solving;

/// <summary>
/// Turns a found attempt into a stored replay: plays it once more in this process to learn when
/// its run ends, writes it as long as that plus a short tail with its level, content
/// fingerprint, outcome, score and final position in the header, and plays the written file
/// back the way the tests do to make sure it ends the same. For a win it also writes the path.
/// </summary>
internal static class SolutionWriter
{
    /// <summary>Frames a stored replay runs on after its run ended, so that the result panel's delay has passed when it stops.</summary>
    public const int TailFrames = 40;

    /// <summary>
    /// Writes <paramref name="plan"/>, which a worker reported as <paramref name="reported"/>, to
    /// <paramref name="path"/> and returns how it plays.
    /// </summary>
    /// <exception cref="InvalidOperationException">The attempt does not play here as it did in the worker, or not the same twice, or its file does not play as written.</exception>
    public static AttemptResult Write(string contentDirectory, GameContent content, int levelIndex, AttemptPlan plan, AttemptSummary reported,
        string path, string comment, string? pathFile)
    {
        var level = content.Levels[levelIndex];
        var open = SolverWorker.Play(contentDirectory, levelIndex, plan, recordPath: pathFile is not null);
        if (open.Outcome != reported.Outcome || open.Score != reported.Score || open.Frames != reported.Frames)
        {
            throw new InvalidOperationException($"The attempt for {path} played differently here than in its worker "
                + $"({ReplayLabels.OutcomeText(reported.Outcome)} with {reported.Score} in frame {reported.Frames}, here {Describe(open)}).");
        }
        var frames = open.Frames + TailFrames;
        var closed = SolverWorker.Play(contentDirectory, levelIndex, plan, recordPath: false, frames);
        if (closed.Outcome != open.Outcome || closed.Score != open.Score || closed.Frames != open.Frames)
            throw new InvalidOperationException($"The attempt for {path} played differently the second time ({Describe(open)}, then {Describe(closed)}).");

        var labels = ReplayLabels.Make(plan.Scene, levelIndex, level.Id, ContentIdentity.Of(contentDirectory, level), closed.Outcome, closed.Score, closed.FinalPosition);
        var text = plan.ToScript(HeadlessReplay.DefaultViewWidth, HeadlessReplay.DefaultViewHeight, labels, frames, comment);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllBytes(PhysicalFileSystem.Instance, path, Encoding.UTF8.GetBytes(text));

        var stored = PointerScript.Load(path, HeadlessReplay.DefaultViewWidth, HeadlessReplay.DefaultViewHeight);
        var played = AttemptRunner.Run(ContentLoader.Load(contentDirectory, SoundLookup.WithoutClips(SoundIds.All)), stored,
            new AttemptRunOptions { ContentDirectory = contentDirectory });
        if (played.Outcome != closed.Outcome || played.Score != closed.Score || played.FinalPosition != closed.FinalPosition)
            throw new InvalidOperationException($"{path} does not play as written ({Describe(closed)}, but {Describe(played)}).");

        if (pathFile is not null)
            AtomicFile.WriteAllBytes(PhysicalFileSystem.Instance, pathFile, Encoding.UTF8.GetBytes(PathText(open.Path)));
        return played;
    }

    /// <summary>One "x y" line per point, in world units.</summary>
    public static string PathText(IReadOnlyList<System.Numerics.Vector2> points)
    {
        var text = new StringBuilder();
        foreach (var p in points)
            text.Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(p.Y.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    private static string Describe(AttemptResult r) =>
        string.Create(CultureInfo.InvariantCulture, $"{ReplayLabels.OutcomeText(r.Outcome)} with {r.Score} in frame {r.Frames}");
}
