using System.Collections.Concurrent;
using Quorvel.Desktop.Scenes;
using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// Screenshots of the look scene, each taken once per test run by the real executable and
/// shared by the tests that read it.
/// </summary>
public static class LookShots
{
    private static readonly ConcurrentDictionary<(int Frames, string Window), Lazy<PngImage>> Shots = new();

    /// <summary>Frame 5: time is slowed.</summary>
    public const int SlowedFrame = 5;

    /// <summary>Frame 65: the first stretch of slow motion is over and time runs at normal speed.</summary>
    public const int NormalFrame = LookSceneBuilder.SlowedFrames + 5;

    /// <summary>The screenshot of frame <paramref name="frames"/> in a window of the given size ("540x960").</summary>
    public static PngImage Get(string display, int frames, string window = "540x960") =>
        Shots.GetOrAdd((frames, window), key => new Lazy<PngImage>(() => Take(display, key.Frames, key.Window))).Value;

    private static PngImage Take(string display, int frames, string window)
    {
        using var dir = new TempDirectory();
        var shot = Path.Combine(dir.Path, "look.png");
        var result = QuorvelProcess.Run(dir.Path, display,
            "--scene", LookSceneBuilder.SceneName, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--window", window, "--screenshot", shot, "--data-dir", Path.Combine(dir.Path, "data"));
        if (result.ExitCode != 0)
            throw new InvalidOperationException($"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        return PngImage.Load(shot);
    }
}
