/*
 * Checks how rich text markup in log messages reaches each destination. RichText.ToAnsi turns
 * colour and bold tags into terminal codes and RichText.Strip removes them. ConsoleLogSink picks
 * between the two for each stream by whether it is a terminal, while FileLogSink writes the
 * message with its markup untouched.
 */
using Quorvel.Engine.Diagnostics;

namespace Quorvel.Engine.Tests.Diagnostics;

public sealed class ConsoleLogSinkTests
{
    /// <summary>
    /// The start of an ANSI sequence. In the codes below 31 is red, 32 green, 39 the default
    /// colour, 1 bold and 22 normal weight.
    /// </summary>
    private const string Esc = "\u001b[";

    /// <summary>
    /// Closing an inner colour returns to the one around it, so after the nested red comes 32, not
    /// 39. A tag left open is closed at the end, or its colour would run on into later lines. An
    /// unknown colour name gives the default colour, while an unknown tag such as size stays as
    /// text. #FF8000 becomes 255;128;0.
    /// </summary>
    public static TheoryData<string, string, string> Messages => new()
    {
        // message, on a terminal, elsewhere
        { "<color=red>level = </color>0", Esc + "31mlevel = " + Esc + "39m0", "level = 0" },
        { "plain line", "plain line", "plain line" },
        { "a < b and c > d", "a < b and c > d", "a < b and c > d" },
        { "<color=#FF8000>hot</color>", Esc + "38;2;255;128;0mhot" + Esc + "39m", "hot" },
        { "<color=green>a<color=red>b</color>c</color>", Esc + "32ma" + Esc + "31mb" + Esc + "32mc" + Esc + "39m", "abc" },
        { "<b>bold</b>", Esc + "1mbold" + Esc + "22m", "bold" },
        { "<color=red>left open", Esc + "31mleft open" + Esc + "39m", "left open" },
        { "<color=nosuch>x</color>", Esc + "39mx" + Esc + "39m", "x" },
        { "<size=20>kept</size>", "<size=20>kept</size>", "<size=20>kept</size>" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void RichTextColour_IsAnsiOnATerminal_AndTakenOutElsewhere(string message, string terminal, string plain)
    {
        Assert.Equal(terminal, RichText.ToAnsi(message));
        Assert.Equal(plain, RichText.Strip(message));
    }

    [Fact]
    public void EachStream_IsColouredOnlyWhenItIsATerminal()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var sink = new ConsoleLogSink(output, error, outputIsTerminal: true, errorIsTerminal: false);

        // Information goes to the output without a prefix; warnings and errors go to the error
        // stream with one.
        sink.Write(LogLevel.Information, "<color=red>level = </color>0");
        sink.Write(LogLevel.Warning, "<color=red>careful</color>");
        sink.Write(LogLevel.Error, "<b>broken</b>");

        Assert.Equal(Esc + "31mlevel = " + Esc + "39m0" + Environment.NewLine, output.ToString());
        Assert.Equal("warning: careful" + Environment.NewLine + "error: broken" + Environment.NewLine, error.ToString());
    }

    [Fact]
    public void TheLogFile_KeepsTheMarkupAsItStands()
    {
        var directory = Directory.CreateTempSubdirectory("quorvel-console-test-").FullName;
        try
        {
            var log = new EngineLog();
            var output = new StringWriter();
            log.AddSink(new ConsoleLogSink(output, new StringWriter(), outputIsTerminal: false, errorIsTerminal: false));
            var file = new FileLogSink(Path.Combine(directory, "quorvel.log"));
            log.AddSink(file);

            log.Info("<color=red>level = </color>0");
            // Closes the file before it is read and its directory deleted.
            file.Dispose();

            Assert.Equal("level = 0" + Environment.NewLine, output.ToString());
            // Only the end is compared, which leaves open what the sink writes before the message.
            Assert.EndsWith("<color=red>level = </color>0", File.ReadAllText(Path.Combine(directory, "quorvel.log")).TrimEnd('\n'));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
