using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Saving;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Tests.Tweening;

namespace Quorvel.Engine.Tests.Saving;

public sealed class SaveFileSafetyTests : IDisposable
{
    private static readonly DateTime Stamp = new(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    private readonly TempHost _temp = new();

    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        _temp.Dispose();
    }

    private string SavesPath => Path.Combine(_temp.DataDirectory, "saves.txt");

    private SaveStore StoreWithFixedClock() =>
        new(_temp.DataDirectory, _temp.Engine.Preferences, _temp.Engine.Log, () => Stamp);

    /// <summary>Makes writes into this test's directory die between the temporary file and the rename.</summary>
    private void KillWritesBeforeRename() =>
        AtomicFile.BeforeRename = temporary =>
        {
            // The hook is shared by the whole process; only this test's files are interrupted.
            if (temporary.StartsWith(_temp.DataDirectory, StringComparison.Ordinal))
                throw new IOException("process killed before the rename");
        };

    [Fact]
    public void WriteKilledBeforeTheRename_LeavesTheOldContentIntact()
    {
        var saves = _temp.Engine.Saves;
        saves.Save("saves.txt?tag=LastLevelIndex", 1);
        saves.Save("saves.txt?tag=SaveFileVersion", 1);
        var before = File.ReadAllBytes(SavesPath);

        KillWritesBeforeRename();
        Assert.Throws<IOException>(() => saves.Save("saves.txt?tag=LastLevelIndex", 2));
        AtomicFile.BeforeRename = null;

        Assert.Equal(before, File.ReadAllBytes(SavesPath));
        Assert.Equal(1, StoreWithFixedClock().Load<int>("saves.txt?tag=LastLevelIndex"));
        Assert.Equal(new[] { "saves.txt" }, Directory.GetFiles(_temp.DataDirectory).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void CommitKilledBeforeTheRename_WritesNoPair_AndCanBeRetried()
    {
        var saves = _temp.Engine.Saves;
        saves.Save("saves.txt?tag=a", 1);
        using var writer = saves.OpenWriter("saves.txt");
        writer.Write("a", 10);
        writer.Write("b", 20);

        KillWritesBeforeRename();
        Assert.Throws<IOException>(() => writer.Commit());
        AtomicFile.BeforeRename = null;

        Assert.Equal(1, saves.Load<int>("saves.txt?tag=a"));
        Assert.False(saves.Exists("saves.txt?tag=b"));
        Assert.Equal(2, writer.PendingCount);

        writer.Commit();
        Assert.Equal(10, saves.Load<int>("saves.txt?tag=a"));
        Assert.Equal(20, saves.Load<int>("saves.txt?tag=b"));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{"format":1,"values":{"LastLevelIndex":{"type":"date","value":"2024"}}}""")]
    [InlineData("""{"format":1,"values":{"LastLevelIndex":{"type":"int","value":"four"}}}""")]
    [InlineData("""{"format":"1","values":{}}""")]
    public void DamagedFile_IsMovedAsideWithAWarning_AndReadsAsDefaults(string damaged)
    {
        File.WriteAllText(SavesPath, damaged);
        var store = StoreWithFixedClock();

        Assert.Equal(7, store.Load("saves.txt?tag=LastLevelIndex", 7));

        var aside = SavesPath + ".corrupt-20240506-070809";
        Assert.False(File.Exists(SavesPath));
        Assert.Equal(damaged, File.ReadAllText(aside));
        var warning = Assert.Single(_temp.Host.LogLines.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(SavesPath, warning.Message);
        Assert.Contains(aside, warning.Message);

        // The store goes on working from an empty file.
        store.Save("saves.txt?tag=LastLevelIndex", 2);
        Assert.Equal(2, StoreWithFixedClock().Load<int>("saves.txt?tag=LastLevelIndex"));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Fact]
    public void DamagedFile_SeenTwiceInOneSecond_KeepsBothCopies()
    {
        var store = StoreWithFixedClock();
        File.WriteAllText(SavesPath, "first damage");
        store.LoadFile("saves.txt");
        File.WriteAllText(SavesPath, "second damage");
        store.LoadFile("saves.txt");

        Assert.Equal("first damage", File.ReadAllText(SavesPath + ".corrupt-20240506-070809"));
        Assert.Equal("second damage", File.ReadAllText(SavesPath + ".corrupt-20240506-070809-1"));
    }
}
