using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Prototype.Quorvel;
using Quorvel.Desktop.Tests.Support;
using Quorvel.Engine.Input;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// The first shipped level's stored winning replay, watched in the real window with
/// <c>quorvel replay FILE --frames N --screenshot FILE</c> and stopped at three moments read from
/// the replay itself. Replays are exact, so three runs stopped at three frames show what one run
/// shows at those frames. Each picture is taken once per test run and kept under the test
/// output's <c>display-shots</c> folder (and copied to <c>$QUORVEL_KEEP_SHOTS</c> when set).
/// </summary>
public static class ReplayShots
{
    /// <summary>Seconds from a run's end to the result panel's opening (the player controller's delay).</summary>
    public const float ResultDelaySeconds = 0.5f;

    private static readonly Lazy<Moments> Plan = new(ReadMoments);

    private static readonly ConcurrentDictionary<string, Lazy<Shot>> Shots = new();

    /// <summary>A screenshot and what the window printed while it ran.</summary>
    public sealed record Shot(PngImage Png, string Output, int Frames);

    /// <summary>
    /// The frames that matter in the replay. <see cref="PlayPress"/>: the main menu's tap;
    /// <see cref="AimPress"/> to <see cref="AimRelease"/>: the first aim, held with the drag from
    /// <see cref="AimFrom"/> to <see cref="AimTo"/> (view pixels, y up); <see cref="WinFrame"/>:
    /// the frame the run was won in, with <see cref="Score"/>, as a headless play of it reports.
    /// </summary>
    public sealed record Moments(string Replay, float FrameSeconds, int PlayPress, int AimPress, int AimRelease,
        Vector2 AimFrom, Vector2 AimTo, int WinFrame, int Score);

    /// <summary>Where the replay's moments lie; played headless once to learn its winning frame.</summary>
    public static Moments Replay => Plan.Value;

    /// <summary>
    /// The main menu on the last frame before the replay taps Play (the frame count equals the
    /// tap's 0-based frame, so the press is not yet applied).
    /// </summary>
    public static Shot Menu(string display) => Take(display, "menu", Replay.PlayPress);

    /// <summary>The aim on the last frame before its release: the drag is held and the path is drawn.</summary>
    public static Shot Aim(string display) => Take(display, "aim", Replay.AimRelease);

    /// <summary>
    /// <see cref="Menu"/> and <see cref="Aim"/> drawn without the game's own shaders
    /// (<c>QUORVEL_NO_SHADERS=1</c>), as where a driver cannot build them.
    /// </summary>
    public static Shot MenuWithoutShaders(string display) => Take(display, "menu-no-shaders", Replay.PlayPress, WithoutShaders);

    /// <inheritdoc cref="MenuWithoutShaders"/>
    public static Shot AimWithoutShaders(string display) => Take(display, "aim-no-shaders", Replay.AimRelease, WithoutShaders);

    private static readonly Dictionary<string, string> WithoutShaders = new() { ["QUORVEL_NO_SHADERS"] = "1" };

    /// <summary>The won panel once it has faded in (<see cref="WonPanelShownFrame"/>).</summary>
    public static Shot Won(string display) => Take(display, "won", WonPanelShownFrame);

    /// <summary>
    /// Frames from the start to the won panel fully shown: the winning frame, the result delay and
    /// the panel's fade, and a few frames more, at the replay's frame time (the window goes on with
    /// it after the replay's last line).
    /// </summary>
    public static int WonPanelShownFrame =>
        Replay.WinFrame + (int)MathF.Ceiling((ResultDelaySeconds + UiBuilder.PanelSeconds) / Replay.FrameSeconds) + 5;

    private static Moments ReadMoments()
    {
        var shipped = Path.Combine(Path.GetDirectoryName(QuorvelProcess.FindAssembly())!, "content");
        var first = ContentLoader.Load(shipped, SoundLookup.WithoutClips(SoundIds.All)).Levels[0];
        var replay = StoredSolutions.WinFile(shipped, first.Id);
        var script = PointerScript.Load(replay, 540, 960);
        if (ReplayLabels.SceneOf(script) != ReplayLabels.GameScene)
            throw new InvalidOperationException($"{replay} does not open on the main menu; the menu shot needs a replay of the game scene.");
        var presses = script.Events.Where(e => e.Action == PointerScriptAction.Press).ToList();
        if (presses.Count < 2)
            throw new InvalidOperationException($"{replay} has no aim after its tap on Play.");
        var aim = presses[1];
        var release = script.Events.First(e => e.Action == PointerScriptAction.Release && e.Frame >= aim.Frame && e.Line > aim.Line);
        // The drag held at the release: the last point the pointer was moved to before it.
        var held = script.Events.Last(e => e.Line >= aim.Line && e.Line < release.Line && e.Point is not null && e.Frame < release.Frame);

        var result = QuorvelProcess.Run(Path.GetTempPath(), null, "replay", replay, "--headless");
        if (result.ExitCode != 0)
            throw new InvalidOperationException($"The headless replay of {replay} exited with {result.ExitCode}:\n{result.AllText}");
        using var json = JsonDocument.Parse(result.Output.Trim());
        var outcome = json.RootElement.GetProperty("outcome").GetString();
        if (outcome != "won")
            throw new InvalidOperationException($"{replay} played as {outcome}, not won.");
        return new Moments(replay, script.FrameSeconds(0, 1f / 60f), presses[0].Frame, aim.Frame, release.Frame,
            aim.Point!.Value, held.Point!.Value,
            json.RootElement.GetProperty("frames").GetInt32(), json.RootElement.GetProperty("score").GetInt32());
    }

    private static Shot Take(string display, string name, int frames, Dictionary<string, string>? environment = null) =>
        Shots.GetOrAdd(name, _ => new Lazy<Shot>(() =>
        {
            using var dir = new TempDirectory();
            var png = Path.Combine(dir.Path, name + ".png");
            var result = QuorvelProcess.Run(dir.Path, display, environment, "replay", Replay.Replay, "--dev",
                "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", png);
            if (result.ExitCode != 0)
                throw new InvalidOperationException($"quorvel replay exited with {result.ExitCode}:\n{result.AllText}");
            Keep(png, "replay-" + name + ".png");
            return new Shot(PngImage.Load(png), result.Output, frames);
        })).Value;

    private static void Keep(string png, string fileName)
    {
        var folders = new List<string> { Path.Combine(AppContext.BaseDirectory, "display-shots") };
        if (Environment.GetEnvironmentVariable("QUORVEL_KEEP_SHOTS") is { Length: > 0 } keep)
            folders.Add(keep);
        foreach (var folder in folders)
        {
            Directory.CreateDirectory(folder);
            File.Copy(png, Path.Combine(folder, fileName), overwrite: true);
        }
    }
}
