using Quorvel.Engine.Diagnostics;

namespace Quorvel.Desktop.Tests;

public sealed class CrashReportTests : IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "quorvel-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void FailureInsideTheGame_GivesOneLineToThePlayer_AndTheStackTraceOnlyInTheLogFile()
    {
        Directory.CreateDirectory(_directory);
        var logPath = Path.Combine(_directory, "quorvel.log");
        var console = new RecordingLogSink();
        var log = new EngineLog();
        log.AddSink(console);
        Exception failure;
        try
        {
            throw new InvalidOperationException("the level has no floor");
        }
        catch (InvalidOperationException ex)
        {
            failure = ex;
        }

        int code;
        using (var file = new FileLogSink(logPath))
            code = DesktopApp.ReportCrash(failure, log, file);

        Assert.Equal(1, code);
        var line = Assert.Single(console.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("the level has no floor", line.Message);
        Assert.Contains(logPath, line.Message);
        Assert.DoesNotContain(" at ", line.Message);
        var written = File.ReadAllText(logPath);
        Assert.Contains(nameof(FailureInsideTheGame_GivesOneLineToThePlayer_AndTheStackTraceOnlyInTheLogFile), written);
    }
}
