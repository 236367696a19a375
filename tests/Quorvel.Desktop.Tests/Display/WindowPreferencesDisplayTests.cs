using System.Text.Json.Nodes;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// The real window opens at the size the preferences keep, unless <c>--window</c> sets one for
/// the run; a run without it keeps the window's size, place and full screen for the next start.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowPreferencesDisplayTests
{
    private readonly Xvfb _xvfb;

    public WindowPreferencesDisplayTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayTheory]
    [InlineData(null, 600, 1000)]
    [InlineData("540x960", 540, 960)]
    public void TheSavedWindow_OpensAgain_UnlessWindowIsGiven(string? window, int width, int height)
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        var preferences = Path.Combine(data, PreferencesStore.FileName);
        // A place far off the 1280 x 1024 screen: the window comes back in its middle instead.
        File.WriteAllText(preferences, """
            {"Window.Width": 600, "Window.Height": 1000, "Window.X": 5000, "Window.Y": 5000, "Window.FullScreen": false, "Sound.Volume": 0.4}
            """);
        var shot = Path.Combine(dir.Path, "window.png");
        string[] args = window is null
            ? ["--scene", "test", "--data-dir", data, "--screenshot", shot, "--frames", "2"]
            : ["--scene", "test", "--data-dir", data, "--screenshot", shot, "--frames", "2", "--window", window];

        var result = QuorvelProcess.Run(dir.Path, _xvfb.EnsureStarted(), args);

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        var png = PngImage.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        var kept = JsonNode.Parse(File.ReadAllText(preferences))!;
        Assert.Equal(0.4f, kept["Sound.Volume"]!.GetValue<float>());
        Assert.Equal((600, 1000), (kept["Window.Width"]!.GetValue<int>(), kept["Window.Height"]!.GetValue<int>()));
        if (window is null)
        {
            // Saved again where it opened: centred on the screen, (1280 - 600) / 2 and (1024 - 1000) / 2.
            Assert.Equal((340, 12), (kept["Window.X"]!.GetValue<int>(), kept["Window.Y"]!.GetValue<int>()));
        }
        else
        {
            Assert.Equal((5000, 5000), (kept["Window.X"]!.GetValue<int>(), kept["Window.Y"]!.GetValue<int>()));
        }
    }
}
