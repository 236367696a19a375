using System.Diagnostics;
using System.Globalization;
using CsCheck;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Serialization;
using Xunit.Abstractions;

namespace Prototype.Quorvel.Tests.Reliability;

/// <summary>
/// The game starts (the services in the game's order and a level controller, which read the
/// store) on a generated saves.txt. It never fails: a file it cannot use is kept aside byte for
/// byte with one warning and the game starts from defaults; a file it can use keeps every value.
/// </summary>
public sealed class DamagedStoreStartTests(ITestOutputHelper output)
{
    private const int Cases = 10_000;

    // The type the game reads each of its keys as; a readable file is set aside only for one of these.
    private static readonly Dictionary<string, Type> s_readAs = new()
    {
        [ProcessorSaveLoad.tagVersion] = typeof(int),
        [LayerDefault.SaveKeyLastLevelIndex] = typeof(int),
        [StoreFileGen.ResolvedKey] = typeof(bool),
    };

    private sealed class Figures
    {
        public int Cases;
        public int Unreadable;
        public int ReadableSetAside;
        public int ReadableKept;
    }

    [Fact]
    public void AnyStoreContents_StartTheGame_KeepingAnUnusableFileAside_AndAUsableOneWhole()
    {
        var figures = new Figures();
        var clock = Stopwatch.StartNew();

        StoreFileGen.Contents.Sample(bytes => StartOn(bytes, figures), iter: Cases, threads: 1,
            print: bytes => Convert.ToBase64String(bytes) + " = " + System.Text.Encoding.UTF8.GetString(bytes));

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"store contents: {figures.Cases} cases in {clock.Elapsed.TotalSeconds:0.0} s; {figures.Unreadable} unreadable, set aside; {figures.ReadableSetAside} readable with a key of the wrong type, set aside; {figures.ReadableKept} readable, kept; 0 failed starts"));
        Assert.True(figures.Cases >= Cases);
        // The generator must reach every kind of outcome, or the property checks less than it says.
        Assert.True(figures.Unreadable > 0 && figures.ReadableSetAside > 0 && figures.ReadableKept > 0);
    }

    // Found by the property above: a resolved flag stored as another type stopped the level's setup.
    [Theory]
    [InlineData("float", "1")]
    [InlineData("int", "1")]
    [InlineData("string", "\"true\"")]
    public void ResolvedFlagOfAnotherType_IsADamagedStore_SetAsideWithOneWarning_AndTheLevelStartsUnresolved(string type, string value)
    {
        var text = $"{{\"format\":1,\"values\":{{\"LastLevelIndex\":{{\"type\":\"int\",\"value\":2}},\"{StoreFileGen.ResolvedKey}\":{{\"type\":\"{type}\",\"value\":{value}}}}}}}";
        var figures = new Figures();

        StartOn(System.Text.Encoding.UTF8.GetBytes(text), figures);

        Assert.Equal(1, figures.ReadableSetAside);
    }

    private static void StartOn(byte[] bytes, Figures figures)
    {
        var directory = RamDirectory.Create();
        var savesPath = Path.Combine(directory, ProcessorSaveLoad.filenameLocal);
        File.WriteAllBytes(savesPath, bytes);
        MonoLevelController level = null!;
        var game = new GameHarness(layer =>
        {
            layer.AddService<ProcessorDebug>();
            layer.AddService<ProcessorDeferredOperation>();
            layer.AddService<ProcessorSaveLoad>();
            layer.AddService<ProcessorSoundPool>();
            var holder = layer.Engine.Scene.CreateObject("Level Controller");
            level = holder.AddComponent<MonoLevelController>();
            level.guid = new ComponentGUID { sourceType = ComponentGUID.IdSourceType.Random, randomId = StoreFileGen.LevelId, id = StoreFileGen.LevelId };
        }, dataDirectory: directory);
        try
        {
            game.Layer.AddDataAsset(new DataGameMain());
            game.Start();
            game.Step(2);
            Check(bytes, savesPath, game, level, figures);
        }
        finally
        {
            game.Dispose();
            GameHarness.DeleteDirectory(directory);
        }
    }

    private static void Check(byte[] original, string savesPath, GameHarness game, MonoLevelController level, Figures figures)
    {
        figures.Cases++;
        var aside = Directory.GetFileSystemEntries(Path.GetDirectoryName(savesPath)!, "*.corrupt-*");
        var warnings = game.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.DoesNotContain(game.Lines, l => l.Level == LogLevel.Error);
        // Whatever happened, what the game leaves is a store it can read (none when it was set aside
        // after the migration, which a fresh start would run again), at the newest layout version.
        var live = File.Exists(savesPath) ? TypedValueSerializer.FromUtf8Bytes(File.ReadAllBytes(savesPath)) : new TypedValueMap();
        var version = live.TryGet<int>(ProcessorSaveLoad.tagVersion, out var v) ? v : 0;

        var readable = TryRead(original);
        if (aside.Length == 1)
        {
            // Kept aside, said once, and the game started from defaults.
            var warning = Assert.Single(warnings);
            Assert.Contains(aside[0], warning);
            Assert.False(level.Resolved);
            Assert.DoesNotContain(StoreFileGen.ResolvedKey, live.Keys);
            if (readable is null)
            {
                // Byte for byte, before anything was written.
                Assert.Equal(original, File.ReadAllBytes(aside[0]));
                Assert.Equal(1, version);
                figures.Unreadable++;
                return;
            }
            Assert.True(WronglyTypedKeys(readable).Any(key => warning.Contains(key, StringComparison.Ordinal)),
                $"a readable store was set aside: {warning}");
            // Every value it held is in the copy (the migration may have added its version first).
            var kept = TypedValueSerializer.FromUtf8Bytes(File.ReadAllBytes(aside[0]));
            foreach (var (key, value) in readable)
            {
                if (key != ProcessorSaveLoad.tagVersion)
                    Assert.Equal(value, kept[key]);
            }
            figures.ReadableSetAside++;
            return;
        }

        Assert.Empty(aside);
        Assert.Empty(warnings);
        Assert.True(readable is not null, "an unreadable store was neither set aside nor reported");
        var typedWrong = WronglyTypedKeys(readable).ToList();
        Assert.DoesNotContain(ProcessorSaveLoad.tagVersion, typedWrong);
        Assert.DoesNotContain(StoreFileGen.ResolvedKey, typedWrong);
        foreach (var (key, value) in readable)
        {
            if (key != ProcessorSaveLoad.tagVersion)
                Assert.Equal(value, live[key]);
        }
        var storedVersion = readable.TryGet<int>(ProcessorSaveLoad.tagVersion, out var before) ? before : 0;
        Assert.Equal(Math.Max(storedVersion, 1), version);
        Assert.Equal(readable.TryGet<bool>(StoreFileGen.ResolvedKey, out var resolved) && resolved, level.Resolved);
        figures.ReadableKept++;
    }

    private static TypedValueMap? TryRead(byte[] bytes)
    {
        try
        {
            return TypedValueSerializer.FromUtf8Bytes(bytes);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    // Keys the game reads whose stored value is of another type, or a layout version below 0.
    private static IEnumerable<string> WronglyTypedKeys(TypedValueMap map)
    {
        foreach (var (key, type) in s_readAs)
        {
            if (!map.ContainsKey(key))
                continue;
            var value = map[key];
            if (value.GetType() != type || (key == ProcessorSaveLoad.tagVersion && (int)value < 0))
                yield return key;
        }
    }
}
