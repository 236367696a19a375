/*
 * Checks the text and level of the lines that the ProcessorDebug and Functions log calls write,
 * and that a release build writes none. Each test builds its own GameHarness, makes the calls,
 * then reads back what the harness captured, either raw from game.Lines or parsed into time,
 * source and message. The two theories share the Writers table, whose names Write turns into the
 * matching static calls.
 */
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Diagnostics;

namespace Prototype.Quorvel.Tests.Services;

public sealed class DebugLogTests
{
    private sealed class NamedSource
    {
        public override string ToString() => "Level 3 (MonoLevelController)";
    }

    public static TheoryData<string, LogLevel> Writers => new()
    {
        { "ProcessorDebug.Log", LogLevel.Information },
        { "ProcessorDebug.LogWarning", LogLevel.Warning },
        { "ProcessorDebug.LogError", LogLevel.Error },
        { "Functions.Log", LogLevel.Information },
        { "Functions.LogWarning", LogLevel.Warning },
        { "Functions.LogError", LogLevel.Error },
    };

    private static void Write(string writer, object? source, string? message)
    {
        switch (writer)
        {
            case "ProcessorDebug.Log": ProcessorDebug.Log(source, message); break;
            case "ProcessorDebug.LogWarning": ProcessorDebug.LogWarning(source, message); break;
            case "ProcessorDebug.LogError": ProcessorDebug.LogError(source, message); break;
            case "Functions.Log": Functions.Log(source, message); break;
            case "Functions.LogWarning": Functions.LogWarning(source, message); break;
            case "Functions.LogError": Functions.LogError(source, message); break;
            // An unknown name must throw: the release-build theory expects no lines, so a row in
            // Writers without a case here would otherwise pass there unnoticed.
            default: throw new ArgumentOutOfRangeException(nameof(writer), writer, null);
        }
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void Write_InDevelopmentBuild_WritesDateSourceAndMessageAtItsLevel(string writer, LogLevel level)
    {
        using var game = new GameHarness();
        // The "G" format keeps whole seconds, so a line written at 12:00:00.9 parses back as
        // 12:00:00.0, earlier than the clock read before the call. The two-second margin absorbs
        // that.
        var before = DateTime.Now.AddSeconds(-2);

        Write(writer, new NamedSource(), "jump pad sorted");

        var (writtenLevel, text) = Assert.Single(game.Lines);
        Assert.Equal(level, writtenLevel);
        Assert.True(DebugLine.TryParse(writtenLevel, text, out var line), $"not a debug line: {text}");
        // Rebuilding the whole line from the parsed time proves that nothing stands before the
        // date or after the message, and that the date uses the current culture.
        Assert.Equal(text, line.Time.ToString("G", System.Globalization.CultureInfo.CurrentCulture) + " ::: Level 3 (MonoLevelController) ::: jump pad sorted");
        Assert.InRange(line.Time, before, DateTime.Now.AddSeconds(2));
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void Write_InReleaseBuild_WritesNothing(string writer, LogLevel level)
    {
        // The shared rows carry two values, so the method has to accept the level although no line
        // exists to compare it with.
        _ = level;
        using var game = new GameHarness(developmentBuild: false);

        Write(writer, new NamedSource(), "jump pad sorted");

        Assert.Empty(game.Lines);
    }

    [Fact]
    public void Write_WithNullSource_PutsTheTwoSeparatorsSideBySide()
    {
        using var game = new GameHarness();

        ProcessorDebug.Log(null, "hello");

        var text = Assert.Single(game.Lines).Message;
        // The null source becomes empty text between two " ::: " separators, which leaves two
        // spaces in the middle.
        Assert.EndsWith(" :::  ::: hello", text);
        Assert.True(DebugLine.TryParse(LogLevel.Information, text, out var line));
        Assert.Equal("", line.Source);
    }

    [Fact]
    public void Write_WithNullMessage_EndsWithTheSecondSeparator()
    {
        using var game = new GameHarness();

        ProcessorDebug.LogWarning("src", null);

        var text = Assert.Single(game.Lines).Message;
        Assert.EndsWith(" ::: src ::: ", text);
    }

    [Fact]
    public void Write_AtThreeLevels_GivesTheSameTextApartFromTheClock()
    {
        using var game = new GameHarness();
        var source = new NamedSource();

        ProcessorDebug.Log(source, "same");
        ProcessorDebug.LogWarning(source, "same");
        ProcessorDebug.LogError(source, "same");

        var lines = game.DebugLines();
        Assert.Equal(new[] { LogLevel.Information, LogLevel.Warning, LogLevel.Error }, lines.ConvertAll(l => l.Level));
        Assert.All(lines, l => Assert.Equal(("Level 3 (MonoLevelController)", "same"), (l.Source, l.Message)));
    }

    [Fact]
    public void Write_WithServiceAsSource_UsesItsFullClassName()
    {
        // The source is the service object itself, so the expected text is the type name with its
        // namespace.
        using var game = new GameHarness(layer => ProcessorDebug.Log(layer.AddService<ProcessorDebug>(), "registered"));

        game.Start();

        var line = Assert.Single(game.DebugLines());
        Assert.Equal("Prototype.Quorvel.ProcessorDebug", line.Source);
        Assert.Equal("registered", line.Message);
    }
}
