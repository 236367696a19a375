/*
 * Checks that sound and window settings survive from one run to the next through a preferences
 * file in a temporary folder, and that bad values, off-screen positions and failed writes do no
 * harm. Open() stands for a program start: it builds a new store and new preferences over the same
 * folder, so a second call knows only what the first wrote to disk. The volume steps and the
 * window placement are checked as plain calculations, without a file.
 */
using Quorvel.Desktop.Platform;
using Quorvel.Desktop.Tests.Support;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.Tests;

public sealed class DesktopPreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's
    /// preferences file.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private DesktopPreferences Open(EngineLog? log = null) => new(new PreferencesStore(_dir.Path), log ?? new EngineLog());

    [Fact]
    public void SoundAndWindow_SavedInOneRun_AreReadByTheNext()
    {
        var first = Open();
        Assert.Equal((1f, false, (WindowPlacement?)null), (first.Volume, first.Muted, first.Window));
        first.SaveSound(0.3f, muted: true);
        // The negative X must survive the round trip: it is a valid place on a monitor left of the
        // main one.
        first.SaveWindow(new WindowPlacement(720, 1280, -1500, 40, FullScreen: true));

        var next = Open();

        Assert.Equal((0.3f, true), (next.Volume, next.Muted));
        Assert.Equal(new WindowPlacement(720, 1280, -1500, 40, true), next.Window);
        // The key names are checked in the file itself, since renaming one would lose the values
        // already saved under it.
        var text = File.ReadAllText(Path.Combine(_dir.Path, PreferencesStore.FileName));
        Assert.Contains("\"Sound.Volume\"", text);
        Assert.Contains("\"Window.FullScreen\": true", text);
    }

    /// <summary>
    /// Volume is clamped, 3.5 to 1 and -1 to 0, and "yes" is no boolean, so muted stays false. A
    /// window is taken whole or not at all: a width of 20 or a missing Y drops it.
    /// </summary>
    [Theory]
    [InlineData("""{"Sound.Volume": 3.5, "Sound.Muted": "yes"}""", 1f, false, false)]
    [InlineData("""{"Sound.Volume": -1}""", 0f, false, false)]
    [InlineData("""{"Window.Width": 20, "Window.Height": 960, "Window.X": 0, "Window.Y": 0}""", 1f, false, false)]
    [InlineData("""{"Window.Width": 540, "Window.Height": 960, "Window.X": 0}""", 1f, false, false)]
    [InlineData("""{"Window.Width": 540, "Window.Height": 960, "Window.X": 5, "Window.Y": 6}""", 1f, false, true)]
    public void HandEditedValues_AreReadAsTheNearestGoodOnes(string json, float volume, bool muted, bool hasWindow)
    {
        File.WriteAllText(Path.Combine(_dir.Path, PreferencesStore.FileName), json);

        var preferences = Open();

        Assert.Equal((volume, muted, hasWindow), (preferences.Volume, preferences.Muted, preferences.Window is not null));
    }

    /// <summary>
    /// A step lands on a tenth even from between two: 0.34 one step up is 0.4, not 0.44. Results
    /// stop at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 1f)]
    [InlineData(1f, -1, 0.9f)]
    [InlineData(0.05f, -1, 0f)]
    [InlineData(0f, -1, 0f)]
    [InlineData(0.34f, 1, 0.4f)]
    public void VolumeSteps_StayOnTheTenthsWithinRange(float from, int steps, float expected)
    {
        Assert.Equal(expected, DesktopPreferences.Step(from, steps));
    }

    /// <summary>
    /// Centring uses the first monitor: (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. At x 1900
    /// only 20 pixels of the window's width would show, and at y 1070 only 10 of its height, so
    /// neither corner is kept.
    /// </summary>
    [Theory]
    // One monitor 1920 x 1080 at the origin, a second 1280 x 1024 to its left.
    [InlineData(100, 50, 100, 50)]
    [InlineData(-1200, 10, -1200, 10)]
    [InlineData(1900, 50, 690, 60)]
    [InlineData(4000, 4000, 690, 60)]
    [InlineData(100, 1070, 690, 60)]
    [InlineData(100, -20, 690, 60)]
    public void SavedCorner_IsKeptWhenTheTitleStripIsOnAMonitor_ElseTheWindowIsCentred(int x, int y, int expectedX, int expectedY)
    {
        var monitors = new[] { new MonitorArea(0, 0, 1920, 1080), new MonitorArea(-1280, 0, 1280, 1024) };

        var corner = new WindowPlacement(540, 960, x, y, false).PlaceOn(monitors);

        Assert.Equal((expectedX, expectedY), corner);
    }

    [Fact]
    public void AWriteThatFails_IsOneWarning_AndTheGameGoesOn()
    {
        var log = new EngineLog();
        var lines = new RecordingLogSink();
        log.AddSink(lines);
        var files = new FaultInjectingFileSystem();
        files.DiskFull(_dir.Path);
        // Store and preferences share one log, so a warning from either is counted.
        var preferences = new DesktopPreferences(new PreferencesStore(_dir.Path, log, files), log);

        preferences.SaveSound(0.5f, true);
        preferences.SaveWindow(new WindowPlacement(540, 960, 0, 0, false));

        Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be saved", StringComparison.Ordinal));
        // Values that could not be written are not taken over: the defaults still show.
        Assert.Equal((1f, false), (preferences.Volume, preferences.Muted));
    }
}
