using System.Text.Json;
using Prototype.Quorvel;
using Quorvel.Desktop.Tests.Display;
using static Quorvel.Desktop.Tests.Display.ScreenPixels;

namespace Quorvel.Desktop.Tests.Builds;

/// <summary>
/// The Windows build, published from here as the README says, run under Wine: every stored
/// winning replay plays headless as it was recorded, the main menu is drawn in a window under
/// Xvfb, and the data directory is the Windows user's local application data.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowsBuildUnderWineTests : IClassFixture<WindowsBuildUnderWineTests.Build>
{
    private readonly Build _build;
    private readonly Xvfb _xvfb;

    public WindowsBuildUnderWineTests(Build build, Xvfb xvfb)
    {
        _build = build;
        _xvfb = xvfb;
    }

    /// <summary>The win-x64 build and a Wine prefix on the tests' display, made by the first test that needs them.</summary>
    public sealed class Build : IDisposable
    {
        private (PublishedBuild Published, Wine Wine)? _made;

        public (PublishedBuild Published, Wine Wine) On(string display) => _made ??= (PublishedBuild.Publish("win-x64"), new Wine(display));

        public void Dispose()
        {
            if (_made is not { } made)
                return;
            made.Wine.Dispose();
            made.Published.Dispose();
        }
    }

    [WineFact]
    public void EveryStoredWinningReplay_PlaysHeadlessUnderWine_AsRecorded()
    {
        var (build, wine) = _build.On(_xvfb.EnsureStarted());
        var solutions = Path.Combine(build.Folder, "content", "solutions");
        var replays = Directory.GetFiles(solutions, "*.win.txt").Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(replays);
        foreach (var replay in replays)
        {
            var (outcome, score) = Expected(replay);
            var relative = Path.GetRelativePath(build.Folder, replay).Replace('/', '\\');

            var result = wine.Start("quorvel.exe", ["replay", relative, "--headless"], build.Folder, TimeSpan.FromMinutes(2));

            var name = Path.GetFileName(replay);
            Assert.True(result.ExitCode == 0, $"{name}: exit code {result.ExitCode}\n{result.Output}{result.Error}");
            var line = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(l => l.StartsWith('{'));
            using var json = JsonDocument.Parse(line);
            Assert.Equal((outcome, score), (json.RootElement.GetProperty("outcome").GetString(), json.RootElement.GetProperty("score").GetInt32()));
        }
    }

    [WineFact]
    public void MainMenu_IsDrawnUnderWine_AndTheDataLivesInTheLocalApplicationData()
    {
        var (build, wine) = _build.On(_xvfb.EnsureStarted());
        using var dir = new TempDirectory();
        var program = Path.Combine(build.Folder, "quorvel.exe");

        var result = wine.Start(program, ["--screenshot", "menu.png", "--frames", "30"], dir.Path, TimeSpan.FromMinutes(2));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}{result.Error}");
        var png = PngImage.Load(Path.Combine(dir.Path, "menu.png"));
        Assert.Equal((540, 960), (png.Width, png.Height));
        // The menu's card and its Play button, where the Linux window draws them (UiScreenshotTests).
        var card = png[45, 420];
        Assert.True(Brightness(card) < 150, $"The card at (45, 420) is {card}, not dark.");
        AssertText(png, 40, 238, 500, 322, card, White, "title");
        AssertNear(Bytes(UiBuilder.ButtonColor), png[100, 670], "Play button");
        var data = Path.Combine(wine.LocalAppData, "Quorvel");
        Assert.True(File.Exists(Path.Combine(data, "quorvel.log")), $"no log in {data}");
        Assert.True(File.Exists(Path.Combine(data, "saves.txt")), $"no saves in {data}");
    }

    // The replay's own "expect OUTCOME SCORE" line.
    private static (string Outcome, int Score) Expected(string replay)
    {
        foreach (var line in File.ReadLines(replay))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 3 && parts[0] == ReplayLabels.Expect)
                return (parts[1], int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
        }
        throw new InvalidDataException($"{replay} names no expected outcome.");
    }
}
