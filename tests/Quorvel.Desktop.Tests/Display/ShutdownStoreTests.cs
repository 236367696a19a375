using Quorvel.Engine.Serialization;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// The run scene stopped from outside while it runs: the store it found is still whole, with the
/// value it held before and the layout version the game stored at start-up, and nothing of a
/// write is left behind.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ShutdownStoreTests
{
    private readonly Xvfb _xvfb;

    public ShutdownStoreTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayTheory]
    [InlineData("SIGTERM")]
    [InlineData("SIGINT")]
    [InlineData("window manager close")]
    public void RunStoppedFromOutside_LeavesTheStoreCommittedAndWhole(string how)
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        var saves = Path.Combine(data, "saves.txt");
        File.WriteAllText(saves, """{"format":1,"values":{"LastLevelIndex":{"type":"int","value":2}}}""");
        var display = _xvfb.EnsureStarted();
        using var game = QuorvelProcess.Start(dir.Path, display, null, "--scene", "run", "--data-dir", data);
        using var x = new X11Client(display);
        var window = x.WaitForWindow(DesktopApp.WindowTitle, TimeSpan.FromSeconds(30));
        Assert.True(window != 0, "the game window did not appear");
        Thread.Sleep(300);

        switch (how)
        {
            case "SIGTERM": game.Signal(Signals.Terminate); break;
            case "SIGINT": game.Signal(Signals.Interrupt); break;
            default: x.AskToClose(window); break;
        }
        var result = game.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.DoesNotContain("X Error", result.AllText);
        Assert.DoesNotContain("   at ", result.AllText);
        var stored = TypedValueSerializer.FromUtf8Bytes(File.ReadAllBytes(saves));
        Assert.Equal(2, stored.Get<int>("LastLevelIndex"));
        Assert.Equal(1, stored.Get<int>("SaveFileVersion"));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        Assert.Empty(Directory.GetFileSystemEntries(data, "*.corrupt-*"));
        Assert.False(File.Exists(Path.Combine(data, Engine.Storage.DataDirectoryLock.OwnerFileName)), "the data directory was not released");
    }
}
