/*
 * Pins down the text format that PointerScript reads: event lines ordered by frame, the version
 * header, and the dt, view and label lines of version 2. Most tests go through the local Parse,
 * which fixes the source name and the starting view, so a rejected script can be compared with its
 * complete message, line number included. The Load tests repeat a little of this with files in a
 * temporary directory and add the errors of the file system. No pointer is driven here; only the
 * parsed script or the exception is examined.
 */
using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Input;

public sealed class PointerScriptParseTests
{
    /// <summary>
    /// Only a name for messages and for script.Source; the script text itself comes from each test.
    /// </summary>
    private const string Source = "aim.txt";

    /// <summary>
    /// The 540 x 960 view is the one points are checked against until a view line replaces it.
    /// </summary>
    private static PointerScript Parse(string text) => PointerScript.Parse(text, Source, 540, 960);

    [Fact]
    public void GoodScript_GivesItsEventsInOrder_SkippingCommentsAndBlankLines()
    {
        // Mixes CRLF and LF line ends, leading spaces, a tab, runs of spaces and a trailing
        // comment, none of which may change the events.
        var text = "# aim and jump\r\n" +
            "quorvel-input 1\r\n" +
            "\r\n" +
            "0 move 10 20\r\n" +
            "  2\tpress   270 480.5   # on the floor\r\n" +
            "2 move 540 960\n" +
            "9 release\n" +
            "9 press 0 0\n" +
            "12 release 1.25 3\n";

        var script = Parse(text);

        Assert.Equal(
            new PointerScriptEvent[]
            {
                new(0, PointerScriptAction.Move, new Vector2(10f, 20f), 4),
                new(2, PointerScriptAction.Press, new Vector2(270f, 480.5f), 5),
                new(2, PointerScriptAction.Move, new Vector2(540f, 960f), 6),
                new(9, PointerScriptAction.Release, null, 7),
                new(9, PointerScriptAction.Press, new Vector2(0f, 0f), 8),
                new(12, PointerScriptAction.Release, new Vector2(1.25f, 3f), 9),
            },
            script.Events);
        // Frames count from 0, so a last event on frame 12 makes 13 frames.
        Assert.Equal(13, script.FrameCount);
        Assert.Equal(Source, script.Source);
    }

    /// <summary>
    /// The header is optional and may follow comments and blank lines. A script without events has
    /// no frames, while a lone event on frame 4 gives 4 + 1 = 5.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("# nothing yet\n\nquorvel-input 1\n", 0)]
    [InlineData("4 move 1 1", 5)]
    public void ScriptsWithFewOrNoEvents_AreAccepted(string text, int frames)
    {
        Assert.Equal(frames, Parse(text).FrameCount);
    }

    [Theory]
    [InlineData("x press 1 1", "aim.txt:1: 'x' is not a frame number; frames are whole numbers from 0.")]
    [InlineData("-1 press 1 1", "aim.txt:1: '-1' is not a frame number; frames are whole numbers from 0.")]
    [InlineData("1.5 press 1 1", "aim.txt:1: '1.5' is not a frame number; frames are whole numbers from 0.")]
    [InlineData("99999999999 press 1 1", "aim.txt:1: '99999999999' is not a frame number; frames are whole numbers from 0.")]
    [InlineData("3", "aim.txt:1: frame 3 has no event; use press, move or release.")]
    [InlineData("3 tap 1 1", "aim.txt:1: unknown event 'tap'; use press, move or release.")]
    [InlineData("3 Press 1 1", "aim.txt:1: unknown event 'Press'; use press, move or release.")]
    [InlineData("3 press", "aim.txt:1: press needs a point: FRAME press X Y.")]
    [InlineData("3 press 1", "aim.txt:1: press needs a point: FRAME press X Y.")]
    [InlineData("3 press 1 2 @0.016", "aim.txt:1: press needs a point: FRAME press X Y.")]
    [InlineData("3 move", "aim.txt:1: move needs a point: FRAME move X Y.")]
    [InlineData("0 press 1 1\n3 release 5", "aim.txt:2: release takes a point or nothing: FRAME release [X Y].")]
    [InlineData("3 press 1,5 2", "aim.txt:1: x '1,5' is not a number.")]
    [InlineData("3 move 10 abc", "aim.txt:1: y 'abc' is not a number.")]
    [InlineData("3 press NaN 2", "aim.txt:1: x 'NaN' is not a finite number.")]
    [InlineData("3 move 2 -Infinity", "aim.txt:1: y '-Infinity' is not a finite number.")]
    [InlineData("3 move 1 1e39", "aim.txt:1: y '1e39' is not a finite number.")]
    [InlineData("3 press 541 10", "aim.txt:1: the point (541, 10) is outside the 540 x 960 view (x 0 to 540, y 0 to 960).")]
    [InlineData("3 move 10 -0.5", "aim.txt:1: the point (10, -0.5) is outside the 540 x 960 view (x 0 to 540, y 0 to 960).")]
    [InlineData("0 press 1 1\n3 release 10 961", "aim.txt:2: the point (10, 961) is outside the 540 x 960 view (x 0 to 540, y 0 to 960).")]
    [InlineData("5 move 1 1\n# later\n4 move 2 2", "aim.txt:3: frame 4 comes after frame 5; lines must be in frame order.")]
    [InlineData("2 release", "aim.txt:1: release without a press; the pointer is up.")]
    [InlineData("1 press 1 1\n2 release\n2 release", "aim.txt:3: release without a press; the pointer is up.")]
    [InlineData("1 press 1 1\n\n5 press 2 2", "aim.txt:3: press while the pointer is already down (pressed on line 1).")]
    [InlineData("quorvel-input 3", "aim.txt:1: version 3 of the input script format is not known; this build reads versions 1 and 2.")]
    [InlineData("quorvel-input 0", "aim.txt:1: version 0 of the input script format is not known; this build reads versions 1 and 2.")]
    [InlineData("quorvel-input", "aim.txt:1: the header must read 'quorvel-input 1' or 'quorvel-input 2'.")]
    [InlineData("quorvel-input one", "aim.txt:1: the header must read 'quorvel-input 1' or 'quorvel-input 2'.")]
    [InlineData("quorvel-input 1 timed", "aim.txt:1: the header must read 'quorvel-input 1' or 'quorvel-input 2'.")]
    [InlineData("0 dt 0.016", "aim.txt:1: 'dt' lines need version 2 of the format: start the file with 'quorvel-input 2'.")]
    [InlineData("quorvel-input 1\n0 view 540 960", "aim.txt:2: 'view' lines need version 2 of the format: start the file with 'quorvel-input 2'.")]
    [InlineData("quorvel-input 1\nlevel 0 intro", "aim.txt:2: 'level' is not a frame number; frames are whole numbers from 0.")]
    [InlineData("0 move 1 1 0.016", "aim.txt:1: move needs a point: FRAME move X Y.")]
    [InlineData("0 move 1 1\nquorvel-input 1", "aim.txt:2: the 'quorvel-input' header can only be the first line.")]
    public void BadLine_IsRejectedWithFileLineAndProblem(string text, string message)
    {
        // Assert.Throws accepts the exact type only, so a FormatException or OverflowException
        // escaping from number parsing would fail the row.
        var error = Assert.Throws<PointerScriptException>(() => Parse(text));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Load_ReadsAFile_AndNamesItInMessages()
    {
        using var dir = new TempDirectory();
        var good = Path.Combine(dir.Path, "good.txt");
        File.WriteAllText(good, "0 press 5 5\n1 release\n");
        var bad = Path.Combine(dir.Path, "bad.txt");
        File.WriteAllText(bad, "0 press 5 5\n1 jump\n");

        // Counts events, not frames; both happen to be 2 here.
        Assert.Equal(2, PointerScript.Load(good, 540, 960).Events.Count);
        // The prefix is the path as it was given to Load, not just the file name.
        Assert.Equal($"{bad}:2: unknown event 'jump'; use press, move or release.",
            Assert.Throws<PointerScriptException>(() => PointerScript.Load(bad, 540, 960)).Message);
    }

    [Fact]
    public void Load_OfAMissingFileOrADirectory_SaysSoInOneLine()
    {
        using var dir = new TempDirectory();
        var missing = Path.Combine(dir.Path, "missing.txt");
        // .NET reports a missing directory with a different exception from a missing file, so both
        // cases are needed to show that they end in the same message.
        var inMissingDirectory = Path.Combine(dir.Path, "nowhere", "aim.txt");

        Assert.Equal($"{missing}: the input script does not exist.",
            Assert.Throws<PointerScriptException>(() => PointerScript.Load(missing, 540, 960)).Message);
        Assert.Equal($"{inMissingDirectory}: the input script does not exist.",
            Assert.Throws<PointerScriptException>(() => PointerScript.Load(inMissingDirectory, 540, 960)).Message);
        // The directory exists, so this must not be reported as a missing script.
        Assert.Equal($"{dir.Path}: this is a directory, not an input script.",
            Assert.Throws<PointerScriptException>(() => PointerScript.Load(dir.Path, 540, 960)).Message);
    }

    [Fact]
    public void Version2_GivesFrameTimesViewsAndLabels_AndChecksPointsAgainstTheViewInForce()
    {
        var script = Parse("""
            quorvel-input 2
            # recorded in the window
            level 3 pit-and-pad
            content  a1b2   c3
            0 view 450 800
            0 dt 0.0166
            0 move 450 800
            2 dt 0.25
            3 view 600 1000
            3 press 600 1000
            5 dt 0
            6 release
            """);

        Assert.Equal(2, script.Version);
        Assert.Equal("3 pit-and-pad", script.Label("level"));
        // Runs of spaces inside a label's text shrink to one, and the spaces before it are
        // dropped.
        Assert.Equal("a1b2 c3", script.Label("content"));
        // Asking for a label the script lacks gives null, not an exception.
        Assert.Null(script.Label("expect"));
        Assert.True(script.HasFrameTimes);
        // These give the view of frame 0, neither the caller's 540 x 960 nor the later 600 x 1000.
        Assert.Equal((450, 800), (script.ViewWidth, script.ViewHeight));
        Assert.Equal(7, script.FrameCount);
        // Each time holds from its frame until the next dt line; the last one to the end.
        Assert.Equal(new[] { 0.0166f, 0.0166f, 0.25f, 0.25f, 0.25f, 0f, 0f, 0f },
            Enumerable.Range(0, 8).Select(f => script.FrameSeconds(f, 1f)));
        // A view holds from its own frame on: frame 2 still has the first size and frame 3 already
        // the second.
        Assert.Equal((450, 800), script.ViewAt(2));
        Assert.Equal((600, 1000), script.ViewAt(3));
        // Only the move, press and release count as events; dt and view lines are kept apart from
        // them.
        Assert.Equal(3, script.Events.Count);
    }

    [Fact]
    public void Version2WithoutTimesOrViews_UsesTheHostsFrameTimeAndTheCallersView()
    {
        var script = Parse("quorvel-input 2\n4 press 540 960\n");

        Assert.False(script.HasFrameTimes);
        // Without dt lines the second argument comes back unchanged, so the host's own step length
        // is used.
        Assert.Equal(0.5f, script.FrameSeconds(2, 0.5f));
        Assert.Equal((540, 960), script.ViewAt(4));
        Assert.Empty(script.Labels);
    }

    /// <summary>
    /// A repeated dt or view is refused only within one frame; later frames may set new values, but
    /// the first dt must be on frame 0. The point (101, 50) would fit the caller's view, so its row
    /// shows that the script's own 100 x 100 view decides. Labels are lower case and end at the
    /// first frame line: 'Level' is read as a bad frame number, and a late 'level' gets a message
    /// about its place.
    /// </summary>
    [Theory]
    [InlineData("quorvel-input 2\n1 dt 0.02", "aim.txt:2: the first dt line must be on frame 0, so that every frame's time is known.")]
    [InlineData("quorvel-input 2\n0 dt 0.02\n0 dt 0.03", "aim.txt:3: frame 0 already has a dt line (line 2).")]
    [InlineData("quorvel-input 2\n0 dt", "aim.txt:2: dt takes one time: FRAME dt SECONDS.")]
    [InlineData("quorvel-input 2\n0 dt -0.01", "aim.txt:2: the frame time '-0.01' is not a number of seconds from 0.")]
    [InlineData("quorvel-input 2\n0 dt NaN", "aim.txt:2: the frame time 'NaN' is not a number of seconds from 0.")]
    [InlineData("quorvel-input 2\n0 dt 1e40", "aim.txt:2: the frame time '1e40' is not a number of seconds from 0.")]
    [InlineData("quorvel-input 2\n0 view 0 960", "aim.txt:2: the view size 0 x 960 must be whole numbers of pixels from 1 to 16384.")]
    [InlineData("quorvel-input 2\n0 view 540 16385", "aim.txt:2: the view size 540 x 16385 must be whole numbers of pixels from 1 to 16384.")]
    [InlineData("quorvel-input 2\n0 view 540.5 960", "aim.txt:2: the view size 540.5 x 960 must be whole numbers of pixels from 1 to 16384.")]
    [InlineData("quorvel-input 2\n0 view 540", "aim.txt:2: view takes a size: FRAME view WIDTH HEIGHT.")]
    [InlineData("quorvel-input 2\n2 view 100 100\n2 view 200 200", "aim.txt:3: frame 2 already has a view line (line 2).")]
    [InlineData("quorvel-input 2\n0 view 100 100\n1 move 101 50", "aim.txt:3: the point (101, 50) is outside the 100 x 100 view (x 0 to 100, y 0 to 100).")]
    [InlineData("quorvel-input 2\n0 move 1 1\nlevel 0 intro", "aim.txt:3: 'level' is not a frame number; labels come before the first frame line.")]
    [InlineData("quorvel-input 2\nlevel", "aim.txt:2: the label 'level' has no text: NAME TEXT.")]
    [InlineData("quorvel-input 2\nlevel 1\nlevel 2", "aim.txt:3: the label 'level' is given twice.")]
    [InlineData("quorvel-input 2\nLevel 1", "aim.txt:2: 'Level' is not a frame number; frames are whole numbers from 0.")]
    [InlineData("quorvel-input 2\n3 jump 1 1", "aim.txt:2: unknown event 'jump'; use press, move, release, dt or view.")]
    public void BadVersion2Line_IsRejectedWithFileLineAndProblem(string text, string message)
    {
        // Parse still passes 540 x 960 here, which the rows with a view line override.
        var error = Assert.Throws<PointerScriptException>(() => Parse(text));

        Assert.Equal(message, error.Message);
    }
}
