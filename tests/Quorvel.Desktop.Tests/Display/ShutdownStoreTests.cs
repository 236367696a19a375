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
    [InlineData(OutsideStop.SigTerm)]
    [InlineData(OutsideStop.SigInt)]
    [InlineData(OutsideStop.WindowManagerClose)]
    public void RunStoppedFromOutside_LeavesTheStoreCommittedAndWhole(string how)
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        var saves = Path.Combine(data, "saves.txt");
        File.WriteAllText(saves, """{"format":1,"values":{"LastLevelIndex":{"type":"int","value":2}}}""");
        var result = OutsideStop.Run(_xvfb, dir.Path, how, "--scene", "run", "--data-dir", data);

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
