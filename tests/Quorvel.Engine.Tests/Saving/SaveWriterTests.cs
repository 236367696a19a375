/*
 * Checks the batch writer, which collects pairs in memory and puts them into a save file with a
 * single Commit. Until then the store sees none of them, and disposing the writer without a commit
 * drops them. Results are read back through the same store, by key, as a snapshot or as raw bytes.
 */
using Quorvel.Engine.Saving;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Saving;

public sealed class SaveWriterTests : IDisposable
{
    private readonly TestHost _temp = new();

    private SaveStore Saves => _temp.Engine.Saves;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Commit_WritesEveryPairAtOnce_KeepingUnwrittenKeys()
    {
        Saves.Save("saves.txt?tag=SaveFileVersion", 1);
        using (var writer = Saves.OpenWriter("saves.txt"))
        {
            writer.Write("LastLevelIndex", 3);
            writer.Write("l1.IsResolved", true);
            writer.WriteValue("ratio", 0.25f);

            // The pairs are still pending, so a reader must not see part of the batch.
            Assert.False(Saves.Exists("saves.txt?tag=LastLevelIndex"));
            writer.Commit();
        }

        var snapshot = Saves.LoadFile("saves.txt");
        // Keys already in the file keep their place and the new ones follow in the order they were
        // written.
        Assert.Equal(new[] { "SaveFileVersion", "LastLevelIndex", "l1.IsResolved", "ratio" }, snapshot.Keys);
        Assert.Equal(3, snapshot.Get<int>("LastLevelIndex"));
        Assert.Equal(0.25f, snapshot.Get<float>("ratio"));
    }

    [Fact]
    public void DisposeWithoutCommit_WritesNothing()
    {
        Saves.Save("saves.txt?tag=LastLevelIndex", 1);
        var before = File.ReadAllBytes(Saves.GetFilePath("saves.txt"));

        using (var writer = Saves.OpenWriter("saves.txt"))
        {
            writer.Write("LastLevelIndex", 2);
            writer.Write("new", 5);
        }

        // Comparing bytes also catches a rewrite that leaves the values equal.
        Assert.Equal(before, File.ReadAllBytes(Saves.GetFilePath("saves.txt")));
        using (var untouched = Saves.OpenWriter("fresh.txt"))
            untouched.Write("k", 1);
        // Opening a writer and writing to it does not create the file; that is left to Commit.
        Assert.False(Saves.FileExists("fresh.txt"));
    }

    [Fact]
    public void DisposedWriter_RefusesUse()
    {
        var writer = Saves.OpenWriter("saves.txt");
        writer.Dispose();

        Assert.True(writer.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => writer.Write("k", 1));
        Assert.Throws<ObjectDisposedException>(() => writer.Commit());
        // A second Dispose must be harmless, unlike Write and Commit.
        writer.Dispose();
    }

    [Fact]
    public void RewritingAFileFromItsOwnSnapshot_KeepsEveryValueAndType()
    {
        Saves.Save("saves.txt?tag=SaveFileVersion", 1);
        Saves.Save("saves.txt?tag=LastLevelIndex", 2);
        Saves.Save("saves.txt?tag=l1.IsResolved", true);
        Saves.Save("saves.txt?tag=name", "x");
        var first = Saves.LoadFile("saves.txt");

        using (var writer = Saves.OpenWriter("saves.txt"))
        {
            // The values come out of the snapshot as objects, so WriteValue has to go by their
            // run-time type. Write order follows the snapshot, which keeps the key order equal.
            foreach (var (key, value) in first)
                writer.WriteValue(key, value);
            writer.Commit();
        }

        var second = Saves.LoadFile("saves.txt");
        Assert.Equal(first.Keys, second.Keys);
        foreach (var key in first.Keys)
        {
            Assert.Equal(first[key], second[key]);
            Assert.Equal(first[key].GetType(), second[key].GetType());
        }
    }

    [Fact]
    public void LaterWriteOfTheSameKey_Wins()
    {
        using var writer = Saves.OpenWriter("saves.txt");
        writer.Write("k", 1);
        // The second value has another type as well, so both the type and the value of the first
        // must be replaced.
        writer.Write("k", "two");
        writer.Commit();

        Assert.Equal("two", Saves.Load<string>("saves.txt?tag=k"));
    }
}
