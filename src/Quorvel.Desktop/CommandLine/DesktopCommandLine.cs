/*
 * Turns the executable's arguments into a DesktopOptions or into the choice of a subcommand. The
 * constructor hangs the option fields and the subcommands on Root; Parse then runs the library's
 * parser and converts an error-free result through ToOptions. Each field serves as declaration and
 * as lookup key, so a new option must be added to Root and read in ToOptions. Options are also
 * produced for an error-free subcommand line, so a caller needs StartsTheGame as well to know
 * whether to open the game.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Quorvel.Desktop.Scenes;

namespace Quorvel.Desktop.CommandLine;

/// <summary>The executable's options and their checks, built on System.CommandLine.</summary>
public sealed class DesktopCommandLine
{
    /// <summary>Frames run before a screenshot when <c>--screenshot</c> comes without <c>--frames</c>.</summary>
    public const int DefaultScreenshotFrames = 3;

    private readonly Option<string> _dataDir = CommandOptions.DataDirectory("Directory for saves, preferences, the analytics journal and the log.");

    /// <summary>
    /// Only the flag is read in this class; ToOptions does not look at the environment variable.
    /// </summary>
    private readonly Option<bool> _dev = new("--dev")
    {
        Description = "Development build: diagnostic lines are written (also QUORVEL_DEV=1).",
    };

    private readonly Option<WindowSize?> _window = CommandOptions.Window(
        "Window size in pixels for this run, in place of the size the window was last left at; the game keeps 9:16 with bars at the sides or top and bottom.");

    private readonly Option<string> _screenshot = CommandOptions.Screenshot(
        $"Save a PNG of the window to FILE after the last frame (see --frames; {DefaultScreenshotFrames} frames if not given) and exit.");

    private readonly Option<int?> _frames = CommandOptions.Frames("Run N frames, then exit (after saving the screenshot, if one is asked for).");

    /// <summary>
    /// Also handed to ContentCommand, which reads a directory given before "content" through this
    /// same object.
    /// </summary>
    private readonly Option<string> _content = CommandOptions.Content();

    private readonly Option<string> _input = CommandOptions.Path("--input", "FILE",
        "Play the pointer script FILE in place of the mouse (see docs/input-scripts.md); the real mouse is ignored.", "an input script file");

    private readonly Option<string> _record = CommandOptions.Path("--record", "FILE",
        "Save your attempt as a replay in FILE when the game ends: every pointer event and every frame's time (see docs/input-scripts.md).", "the replay file to write");

    private readonly Option<int?> _benchFrames = BenchFramesOption.Create();

    /// <summary>
    /// Built in the constructor, since its description, default and accepted names come from the
    /// catalog, which field initialisers cannot reach.
    /// </summary>
    private readonly Option<string> _scene;

    public DesktopCommandLine(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        _scene = new Option<string>("--scene")
        {
            Description = $"Scene to show: {string.Join(", ", catalog.Names())}.",
            HelpName = "NAME",
            DefaultValueFactory = _ => catalog.Default.Name,
        };
        // An unknown name becomes a parse error, so ToOptions sees only names the catalog listed
        // when this object was built.
        _scene.AcceptOnlyFromAmong(catalog.Names());
        // A default gives the option a result even when nobody typed it. ToOptions therefore tests
        // Implicit to set WindowSizeGiven, which is true for a typed size even if that equals the
        // default.
        _window.DefaultValueFactory = _ => WindowSize.Default;
        Root = new RootCommand("Quorvel: a single-player arcade game.\n\n" + ControlsHelp)
        {
            _dataDir, _dev, _window, _screenshot, _frames, _scene, _content, _input, _record, _benchFrames,
        };
        Root.Subcommands.Add(ReplayCommand.Create(catalog));
        Root.Subcommands.Add(SolveCommand.Create());
        Root.Subcommands.Add(ContentCommand.Create(_content));
        // A root command with subcommands and no action of its own is refused as incomplete; the
        // game is its action, started by the program itself (see StartsTheGame), not by the library.
        Root.SetAction(static _ => 0);
    }

    public RootCommand Root { get; }

    /// <summary>The controls, as <c>--help</c> lists them.</summary>
    public const string ControlsHelp =
        "Controls:\n" +
        "  press, drag back and release   aim and jump (left mouse button or a finger)\n" +
        "  Esc or P                       pause and resume (the game also pauses when its window\n" +
        "                                 loses the focus or is minimised)\n" +
        "  M                              mute and unmute\n" +
        "  - and +                        master volume down and up\n" +
        "  F11                            full screen";

    /// <summary>Parses the arguments; on success <paramref name="options"/> is set and the error list is empty.</summary>
    public ParseResult Parse(IReadOnlyList<string> args, out DesktopOptions? options)
    {
        // Parsing runs the custom parsers and validators but no action; invoking the result is
        // left to the caller.
        var result = Root.Parse(args);
        // Converts only after the error check, because ToOptions relies on it: blank paths, for
        // instance, are errors, and Path.GetFullPath would throw on empty text.
        options = result.Errors.Count == 0 ? ToOptions(result) : null;
        return result;
    }

    /// <summary>True when <paramref name="result"/> asks for the game itself, not a subcommand, --help or --version.</summary>
    public bool StartsTheGame(ParseResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // Subcommands, help and version each bring their own action object, so identity with the
        // root's action singles out the game. For "replay FILE" the action is the replay
        // command's, and this returns false.
        return result.Action is null || ReferenceEquals(result.Action, Root.Action);
    }

    private DesktopOptions ToOptions(ParseResult result)
    {
        var screenshot = result.GetValue(_screenshot);
        var content = result.GetValue(_content);
        var input = result.GetValue(_input);
        var record = result.GetValue(_record);
        var frames = result.GetValue(_frames);
        // A screenshot needs a last frame, so it forces a limit: --screenshot alone gives 3
        // frames, with --frames 10 it gives 10. With neither option frames stays null and the run
        // has no limit.
        if (screenshot is not null && frames is null)
            frames = DefaultScreenshotFrames;
        // The screenshot, content, input and record paths are resolved against the current
        // directory at this moment, while the data directory is kept as typed. Null must be tested
        // first, since Path.GetFullPath throws on it.
        return new DesktopOptions
        {
            DataDirectory = result.GetValue(_dataDir),
            Development = result.GetValue(_dev),
            Window = result.GetValue(_window) ?? WindowSize.Default,
            WindowSizeGiven = result.GetResult(_window) is { Implicit: false },
            ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot),
            Frames = frames,
            SceneName = result.GetValue(_scene)!,
            ContentDirectory = content is null ? null : Path.GetFullPath(content),
            InputPath = input is null ? null : Path.GetFullPath(input),
            RecordPath = record is null ? null : Path.GetFullPath(record),
            BenchFrames = result.GetValue(_benchFrames),
        };
    }
}
