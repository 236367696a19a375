/*
 * Feeds exceptions to DesktopApp.ReportCrash and compares its two outputs: the short line that
 * reaches the log's sinks, here a recording one, and the full detail in the log file. Each test
 * closes the file sink before it reads the file back. The files live in a temporary directory that
 * is disposed after each test, as xUnit builds a new instance per test.
 */
using Quorvel.Desktop.Tests.Support;
using Quorvel.Engine.Diagnostics;

namespace Quorvel.Desktop.Tests;

public sealed class CrashReportTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    [Fact]
    public void FailureInsideTheGame_GivesOneLineToThePlayer_AndTheStackTraceOnlyInTheLogFile()
    {
        var logPath = Path.Combine(_directory.Path, "quorvel.log");
        var console = new RecordingLogSink();
        var log = new EngineLog();
        log.AddSink(console);
        // The exception has to be thrown and caught, because one that is only constructed has no
        // stack trace. The trace then names this test method, which is what the last assertion
        // looks for in the file.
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

    /// <summary>
    /// These strings are the keys of the switch in the test below; "task" is the one its default
    /// arm handles.
    /// </summary>
    public static TheoryData<string> Wrappers => new() { "reflection", "type initialisation", "task" };

    [Theory]
    [MemberData(nameof(Wrappers))]
    public void FailureWrappedOnItsWay_ShowsThePlayerTheCause_NotTheWrapper(string wrapper)
    {
        var cause = new InvalidDataException("the tuning asset has no jump power");
        // The type initialisation case nests two wrappers around the cause, so taking off a single
        // layer would still leave the reflection message.
        Exception wrapped = wrapper switch
        {
            "reflection" => new System.Reflection.TargetInvocationException(cause),
            "type initialisation" => new TypeInitializationException("Prototype.Quorvel.DataGameMain", new System.Reflection.TargetInvocationException(cause)),
            _ => new AggregateException(cause),
        };
        var console = new RecordingLogSink();
        var log = new EngineLog();
        log.AddSink(console);
        var logPath = Path.Combine(_directory.Path, "quorvel.log");

        using (var file = new FileLogSink(logPath))
            DesktopApp.ReportCrash(wrapped, log, file);

        var line = Assert.Single(console.Lines).Message;
        Assert.Contains("the tuning asset has no jump power", line);
        // These are fragments of the messages .NET itself gives the two wrapper exceptions.
        Assert.DoesNotContain("target of an invocation", line);
        Assert.DoesNotContain("type initializer", line);
        // The log file keeps what the player is spared: the type name of the outermost wrapper.
        Assert.Contains(wrapped.GetType().Name, File.ReadAllText(logPath));
    }
}
