/*
 * Checks how DesktopCommandLine turns argument arrays into options or errors. The parsing tests
 * get a parser from CommandLine(), call Parse, and then look at the out options, the result's
 * Errors, or both. An accepted game command line gives non-null options with defaults filled in
 * and relative paths made absolute, while a bad value leaves the options null and puts a message
 * in Errors. Two tests go round the parser: one calls WindowSize.TryParse directly, the other ties
 * the scene names used in replays to the scene builders and the default catalog.
 */
using Quorvel.Desktop.CommandLine;
using Quorvel.Desktop.Scenes;

namespace Quorvel.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Gives a new parser on each call, so two parses in one test share nothing. The default
    /// catalog decides which scene names are known: "test" is accepted below and "nowhere" is
    /// refused.
    /// </summary>
    private static DesktopCommandLine CommandLine() => new(SceneCatalog.CreateDefault());

    /// <summary>
    /// Null stands for "not given" here: null Frames sets no limit on the run. The window size
    /// can't be null, so WindowSizeGiven is what tells the default 540x960 apart from the same size
    /// asked for with --window.
    /// </summary>
    [Fact]
    public void Parse_WithNoArguments_OpensTheDefaultWindowAndRunsUntilClosed()
    {
        CommandLine().Parse([], out var options);

        Assert.NotNull(options);
        Assert.Equal(new WindowSize(540, 960), options.Window);
        Assert.False(options.WindowSizeGiven, "without --window the saved size must hold");
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.False(options.Development);
        Assert.Equal(MenuSceneBuilder.SceneName, options.SceneName);
        Assert.Null(options.ContentDirectory);
        Assert.Null(options.InputPath);
    }

    /// <summary>
    /// Both paths are already rooted and must come back unchanged. The explicit 12 has to win over
    /// the frame count that --screenshot brings when --frames is absent.
    /// </summary>
    [Fact]
    public void Parse_AllFlags_AreRead()
    {
        CommandLine().Parse(["--data-dir", "/tmp/q", "--dev", "--window", "720x1280", "--screenshot", "/tmp/a.png", "--frames", "12", "--scene", "test"], out var options);

        Assert.NotNull(options);
        Assert.Equal("/tmp/q", options.DataDirectory);
        Assert.True(options.Development);
        Assert.Equal(new WindowSize(720, 1280), options.Window);
        Assert.True(options.WindowSizeGiven);
        Assert.Equal("/tmp/a.png", options.ScreenshotPath);
        Assert.Equal(12, options.Frames);
    }

    /// <summary>
    /// The expected paths are built from the process's current directory, so resolving against the
    /// content or program folder would fail here. The rooted --input path is left as it is. The
    /// test creates none of these files, so parsing must not depend on their being there.
    /// </summary>
    [Fact]
    public void Parse_ContentAndInput_AreTakenFromTheCurrentDirectoryWhenRelative()
    {
        CommandLine().Parse(["--content", "work/content", "--input", "/tmp/aim.txt", "--record", "replays/me.txt", "--frame-times", "out/t.csv"], out var options);

        Assert.NotNull(options);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "work", "content"), options.ContentDirectory);
        Assert.Equal("/tmp/aim.txt", options.InputPath);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "replays", "me.txt"), options.RecordPath);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "out", "t.csv"), options.FrameTimesPath);
    }

    [Fact]
    public void Parse_RelativeScreenshot_IsTakenFromTheCurrentDirectory()
    {
        CommandLine().Parse(["--screenshot", "out/shot.png"], out var options);

        Assert.NotNull(options);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "out", "shot.png"), options.ScreenshotPath);
        // With --screenshot alone the frame count becomes DefaultScreenshotFrames, not the null of
        // a run without arguments.
        Assert.Equal(DesktopCommandLine.DefaultScreenshotFrames, options.Frames);
    }

    /// <summary>
    /// Each row expects only a fragment of the message. The kind of mistake matters: -5x960 is not
    /// made of whole numbers, while 5x960 is well formed but out of range. Frame counts beyond an
    /// int must still get a range message: 99999999999 is above 2147483647 and is told the maximum,
    /// and -99999999999 is told the minimum of 1; neither is called "not a number".
    /// </summary>
    [Theory]
    [InlineData("--window", "540", "WIDTHxHEIGHT")]
    [InlineData("--window", "x960", "WIDTHxHEIGHT")]
    [InlineData("--window", "540x", "WIDTHxHEIGHT")]
    [InlineData("--window", "-5x960", "whole numbers")]
    [InlineData("--window", "5x960", "out of range")]
    [InlineData("--window", "540x99999", "out of range")]
    [InlineData("--frames", "0", "1 or more")]
    [InlineData("--frames", "-3", "1 or more")]
    [InlineData("--frames", "abc", "'abc' is not a number of frames")]
    [InlineData("--frames", "1.5", "'1.5' is not a number of frames")]
    [InlineData("--frames", "99999999999", "at most 2147483647")]
    [InlineData("--frames", "-99999999999", "1 or more")]
    [InlineData("--frames", "", "'' is not a number of frames")]
    [InlineData("--frames", " ", "is not a number of frames")]
    [InlineData("--screenshot", "shot.jpg", ".png")]
    [InlineData("--scene", "nowhere", "nowhere")]
    [InlineData("--content", "", "--content: give the path of a content directory.")]
    [InlineData("--data-dir", "", "--data-dir: give the path of a data directory.")]
    [InlineData("--data-dir", " ", "--data-dir: give the path of a data directory.")]
    [InlineData("--input", " ", "--input: give the path of an input script file.")]
    [InlineData("--record", "", "--record: give the path of the replay file to write.")]
    [InlineData("--frame-times", " ", "--frame-times: give the path of the file to write.")]
    public void Parse_BadValue_GivesAnErrorNamingTheProblem(string flag, string value, string expected)
    {
        // Flag and value are separate array elements, so "" reaches the parser as an empty value,
        // not as a missing one.
        var result = CommandLine().Parse([flag, value], out var options);

        Assert.Null(options);
        // Exactly one error is allowed, so a problem reported twice fails as well.
        var error = Assert.Single(result.Errors);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// The separator may be a capital X and spaces around the text are ignored. The sides 64 and
    /// 16384 are in range, unlike the 5 and 99999 refused above.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("800X600", 800, 600)]
    [InlineData(" 64x16384 ", 64, 16384)]
    public void WindowSize_TryParse_AcceptsWidthByHeight(string text, int width, int height)
    {
        Assert.True(WindowSize.TryParse(text, out var size, out _));
        Assert.Equal(new WindowSize(width, height), size);
    }

    [Fact]
    public void Parse_FramesJoinedWithEquals_IsCheckedTheSameWay()
    {
        var result = CommandLine().Parse(["--frames=abc"], out var options);

        Assert.Null(options);
        Assert.Contains("'abc' is not a number of frames", Assert.Single(result.Errors).Message);
        // The first parse left options null, so the 12 can only come from this second one.
        CommandLine().Parse(["--frames=12"], out options);
        Assert.Equal(12, options!.Frames);
    }

    /// <summary>
    /// The counts have different lower bounds: --attempts and --workers start at 1, so 0 is
    /// refused, while --search starts at 0 and needs -1 to fail. The 5x5 row shows that --window is
    /// range-checked after a subcommand too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "replay" }, "Required argument missing")]
    [InlineData(new[] { "replay", "a.txt", "--window", "5x5" }, "out of range")]
    [InlineData(new[] { "solve", "--attempts", "0" }, "--attempts: '0' is not a number from 1.")]
    [InlineData(new[] { "solve", "--workers", "many" }, "--workers: 'many' is not a number from 1.")]
    [InlineData(new[] { "solve", "--search", "-1" }, "--search: '-1' is not a number from 0.")]
    [InlineData(new[] { "replay", "a.txt", "--headless", "--data-dir", "" }, "--data-dir: give the path of a data directory.")]
    [InlineData(new[] { "replay", "", "--headless" }, "replay: give the path of a replay file.")]
    [InlineData(new[] { "replay", "a.txt", "--content", "" }, "--content: give the path of a content directory.")]
    [InlineData(new[] { "solve", "--content", "" }, "--content: give the path of a content directory.")]
    [InlineData(new[] { "content", "render", "1", "a.png", "--path", "" }, "--path: give the path of a points file.")]
    public void Parse_BadSubcommand_GivesAnErrorNamingTheProblem(string[] args, string expected)
    {
        var result = CommandLine().Parse(args, out _);

        // One matching error is enough here; further errors beside it don't fail the test.
        Assert.Contains(result.Errors, e => e.Message.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void ReplaysNameTheirScene_AsTheWindowNamesItsTwoGameScenes()
    {
        // quorvel replay opens the window on the scene a replay names; a renamed scene would strand every stored replay.
        Assert.Equal(Prototype.Quorvel.ReplayLabels.GameScene, MenuSceneBuilder.SceneName);
        Assert.Equal(Prototype.Quorvel.ReplayLabels.RunScene, RunSceneBuilder.SceneName);
        // Equal names alone are not enough: the default catalog must find a builder under each
        // name, and that builder must be an IGameSceneBuilder. A null from Find fails the
        // assertion.
        Assert.IsAssignableFrom<IGameSceneBuilder>(SceneCatalog.CreateDefault().Find(MenuSceneBuilder.SceneName));
        Assert.IsAssignableFrom<IGameSceneBuilder>(SceneCatalog.CreateDefault().Find(RunSceneBuilder.SceneName));
    }
}
