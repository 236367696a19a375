using System.Collections.Concurrent;
using Quorvel.Desktop.Scenes;
using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// Screenshots of the ui scene, each taken once per test run by the real executable and shared
/// by the tests that read it: the main menu, and the in-play display during an aim.
/// </summary>
public static class UiShots
{
    /// <summary>Frame of the menu shot: its half-second fade in is long over.</summary>
    public const int MenuFrame = 30;

    /// <summary>Frame of the in-play shot, while the drag of <see cref="AimScript"/> is held.</summary>
    public const int AimFrame = 80;

    /// <summary>
    /// Press Play (the button's middle is at (270, 290) in a 540 x 960 view), then press low on
    /// the right at (420, 300) and drag down and left to (380, 240), holding.
    /// </summary>
    public const string AimScript = """
        quorvel-input 1
        5 press 270 290
        6 release
        60 press 420 300
        62 move 410 285
        64 move 395 265
        66 move 380 240
        """;

    private static readonly ConcurrentDictionary<string, Lazy<PngImage>> Shots = new();

    /// <summary>The main menu in a window of the given size ("540x960").</summary>
    public static PngImage Menu(string display, string window = "540x960") =>
        Shots.GetOrAdd("menu " + window, _ => new Lazy<PngImage>(() => Take(display, MenuFrame, window, script: null))).Value;

    /// <summary>The in-play display during the aim of <see cref="AimScript"/>, at 540 x 960.</summary>
    public static PngImage Aim(string display) =>
        Shots.GetOrAdd("aim", _ => new Lazy<PngImage>(() => Take(display, AimFrame, "540x960", AimScript))).Value;

    private static PngImage Take(string display, int frames, string window, string? script)
    {
        using var dir = new TempDirectory();
        var shot = Path.Combine(dir.Path, "ui.png");
        var args = new List<string>
        {
            "--scene", MenuSceneBuilder.SceneName, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--window", window, "--screenshot", shot, "--data-dir", Path.Combine(dir.Path, "data"),
        };
        if (script is not null)
        {
            File.WriteAllText(Path.Combine(dir.Path, "aim.txt"), script);
            args.Add("--input");
            args.Add(Path.Combine(dir.Path, "aim.txt"));
        }
        var result = QuorvelProcess.Run(dir.Path, display, args.ToArray());
        if (result.ExitCode != 0)
            throw new InvalidOperationException($"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        var keep = Environment.GetEnvironmentVariable("QUORVEL_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, $"ui-{(script is null ? "menu" : "aim")}-{window}.png"), overwrite: true);
        }
        return PngImage.Load(shot);
    }
}
