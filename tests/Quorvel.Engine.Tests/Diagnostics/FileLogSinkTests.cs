/*
 * Exercises FileLogSink on real files: rotation when the sink opens, rotation during a run, and a
 * write that fails for lack of space. Every test works on LogPath inside a temporary directory
 * owned by the test instance, and xunit creates an instance per case, so no log carries over. The
 * two rotation tests dispose the sink before they read its files back.
 */
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    private string LogPath => Path.Combine(_directory.Path, "quorvel.log");

    /// <summary>
    /// The first row leaves 1000 bytes below the mebibyte, ample room for the one line written
    /// here, so that line cannot cause a rotation itself.
    /// </summary>
    [Theory]
    [InlineData(1024 * 1024 - 1000, false)]
    [InlineData(1024 * 1024, true)]
    [InlineData(3 * 1024 * 1024, true)]
    public void AtStartUp_ALogOfAMebibyteOrMore_BecomesDotOne_ReplacingTheOlderOne(int existingBytes, bool rotated)
    {
        File.WriteAllText(LogPath, new string('a', existingBytes));
        File.WriteAllText(LogPath + ".1", "the run before last");

        using (var sink = new FileLogSink(LogPath))
            sink.Write(LogLevel.Information, "first line of this run");

        var current = File.ReadAllText(LogPath);
        Assert.EndsWith("[info] first line of this run\n", current);
        if (rotated)
        {
            Assert.DoesNotContain("aaa", current);
            // An equal length shows that the whole old log was moved and that nothing of the
            // earlier ".1" remains.
            Assert.Equal(existingBytes, new FileInfo(LogPath + ".1").Length);
        }
        else
        {
            Assert.StartsWith("aaa", current);
            Assert.Equal("the run before last", File.ReadAllText(LogPath + ".1"));
        }
    }

    [Fact]
    public void ALongRun_KeepsTwoFilesOfAboutTheCapEach()
    {
        // Each line is 24 (stamp) + 7 ("[info] ") + 10 + 1 = 42 bytes; a cap of 100 rotates after the third.
        using (var sink = new FileLogSink(LogPath, maxBytes: 100))
        {
            for (var i = 0; i < 10; i++)
                sink.Write(LogLevel.Information, $"line {i:D5}");
        }

        var current = File.ReadAllLines(LogPath);
        var previous = File.ReadAllLines(LogPath + ".1");
        Assert.Equal(new[] { "line 00009" }, current.Select(l => l[^10..]));
        Assert.Equal(new[] { "line 00006", "line 00007", "line 00008" }, previous.Select(l => l[^10..]));
    }

    [FullDiskFact]
    public void OnAFullDisk_TheFailedLineStopsTheFileOutput_WithOneWarning_AndClosingDoesNotFail()
    {
        // Through the link the sink opens its usual path while its writes land on the full device.
        File.CreateSymbolicLink(LogPath, FullDiskFactAttribute.FullDevice);
        var console = new RecordingLogSink();
        var log = new EngineLog();
        var file = new FileLogSink(LogPath);
        log.AddSink(file);
        log.AddSink(console);

        log.Info("first");
        log.Info("second");
        file.Dispose();

        // Assert.Single also fails on two warnings, so "second" must not raise another.
        var warning = Assert.Single(console.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains(LogPath, warning);
        Assert.Contains("No space left on device", warning);
        Assert.Equal(new[] { "first", "second" }, console.Lines.Where(l => l.Level == LogLevel.Information).Select(l => l.Message));
    }
}
