using System.Diagnostics;
using System.Reflection;
using Prototype.Quorvel;
using Quorvel.Desktop.Audio;
using Quorvel.Desktop.CommandLine;
using Quorvel.Desktop.Platform;
using Quorvel.Desktop.Rendering;
using Quorvel.Desktop.Replays;
using Quorvel.Desktop.Scenes;
using Quorvel.Desktop.Timing;
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop;

/// <summary>
/// One run of the desktop game: log, data directory, window, backends, engine and scene, then
/// the frame loop until the window closes, the game quits, a stop signal arrives or the asked
/// number of frames has run. Exit codes: 0 done, 1 failure at run time, 2 bad command line or content.
/// </summary>
public static class DesktopApp
{
    public const string WindowTitle = "Quorvel";

    public const string LogFileName = DataDirectorySession.LogFileName;

    /// <summary>The window's icon, beside the program.</summary>
    public const string IconFileName = "quorvel.png";

    /// <summary>Frame time used when a fixed number of frames is asked for, so the picture does not depend on the machine's speed.</summary>
    public const float FixedFrameSeconds = 1f / 60f;

    /// <summary>
    /// Runs the game; returns the process exit code (0 for a clean end). <paramref name="sounds"/>,
    /// when given, are the game's sounds being synthesised already; otherwise they are made here.
    /// </summary>
    public static int Run(DesktopOptions options, SceneCatalog catalog, Task<SynthesizedSounds>? sounds = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(catalog);
        // A bad script is a usage mistake: it is reported before the data directory or the window is touched.
        if (!TryLoadInputScript(options, out var inputScript))
            return Program.UsageError;
        var builder = catalog.Find(options.SceneName);
        if (builder is null)
        {
            Console.Error.WriteLine($"quorvel: there is no scene named '{options.SceneName}'.");
            return Program.UsageError;
        }
        if (options.RecordPath is not null && builder is not IGameSceneBuilder)
        {
            Console.Error.WriteLine($"quorvel: --record: only the game ('--scene {MenuSceneBuilder.SceneName}' or '--scene {RunSceneBuilder.SceneName}') can be recorded, not '{options.SceneName}'.");
            return Program.UsageError;
        }
        // Content mistakes are the designer's to fix: one line, before anything is opened or written.
        if (!TryLoadContent(options, builder, sounds, out var resources))
            return Program.UsageError;
        StartupTrace.Mark("content");
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink());
        using var signals = new StopSignals();

        // The data directory, its single-instance lock and the log file, in one step: nothing
        // is written to the directory before it is ours.
        using var data = DataDirectorySession.Open(options.DataDirectory, log, Environment.GetEnvironmentVariable);
        if (data is null)
            return 1;
        var dataDirectory = data.Directory;
        var fileLog = data.LogFile;
        // Opened before the window, which it places; the engine shares it.
        var preferences = new DesktopPreferences(new PreferencesStore(dataDirectory, log), log);
        StartupTrace.Mark("data directory");

        if (options.ScreenshotPath is not null && !PrepareScreenshotDirectory(options.ScreenshotPath, log))
            return 1;
        if (options.RecordPath is not null && !PrepareRecording(options.RecordPath, log))
            return 1;
        FrameTimesFile? frameTimes = null;
        if (options.FrameTimesPath is not null && (frameTimes = OpenFrameTimes(options.FrameTimesPath, log)) is null)
            return 1;
        // Falling behind is a development diagnostic like the exit figures, not a warning.
        using var record = new FrameTimeRecord(frameTimes, options.FrameTimesPath,
            options.Development || DevelopmentFlag.Resolve(Array.Empty<string>()) ? new FrameLagReport(log.Info) : null, log.Warning);

        // The engine and its scene need nothing of the window but the view's size, so they are
        // built on a worker while the window opens, the longest single step of a start. The
        // display is asked first, so that without one nothing is built or written.
        // Held until the window is open: see DisplayCheck.Hold.
        var display = DisplayCheck.Hold(out var noDisplay);
        if (noDisplay is not null)
        {
            log.Error(noDisplay);
            return 1;
        }
        var toCome = new WindowToCome();
        IInputBackend input = inputScript is null ? toCome : new PointerScriptPlayer(inputScript);
        // What the game sees is recorded, a press held across a pause included.
        var gate = new PointerPauseGate(input);
        var recorder = options.RecordPath is null ? null : new PointerScriptRecorder(gate);
        var plan = new FramePlan(inputScript, recorder);
        // A replay keeps its own window; the player's window is put back as it was left.
        var placement = inputScript is null ? preferences.Window : null;
        var size = placement is { } saved && !options.WindowSizeGiven ? new WindowSize(saved.Width, saved.Height) : options.Window;
        // The requested size's view; a window that opens at another size is followed from the first frame.
        var (viewWidth, viewHeight) = plan.View(0, Letterbox.Fit(size.Width, size.Height));
        // Opened here, before the worker starts: the device's start silences the process's error output for a moment.
        RaylibAudioBackend audio;
        try
        {
            audio = new RaylibAudioBackend();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return ReportCrash(ex, log, fileLog);
        }
        var preparing = PreparedScene.Begin(
            () => MakeEngine(options, builder, inputScript, dataDirectory, log, (IInputBackend?)recorder ?? gate, gate, preferences.Store,
                toCome, audio, viewWidth, viewHeight),
            engine => builder.Build(engine, resources),
            engine => StartAttempt(engine, builder, options, recorder, log));

        GameWindow? window = null;
        string? windowError = null;
        try
        {
            window = new GameWindow(size.Width, size.Height, WindowTitle, displayChecked: true,
                startFailed: reason => EndAtWindowStart(reason, log, data), placement, Path.Combine(AppContext.BaseDirectory, IconFileName));
        }
        catch (InvalidOperationException ex)
        {
            windowError = ex.Message;
        }
        finally
        {
            display?.Dispose();
        }
        var prepared = preparing.GetAwaiter().GetResult();
        StartupTrace.Mark("window");
        StartupTrace.Beside("engine and scene", prepared.Elapsed);
        if (window is null)
        {
            prepared.Dispose();
            log.Error(windowError!);
            return 1;
        }
        using (window)
        {
            try
            {
                using (prepared)
                {
                    if (prepared.BuildError is { } buildError)
                    {
                        log.Error(buildError);
                        return Program.UsageError;
                    }
                    // Reported before the engine shuts down, so a failing shutdown cannot hide it.
                    if (prepared.Failure is { } failure)
                        return ReportCrash(failure, log, fileLog);
                    using var renderer = new RaylibRenderer(window, Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf"));
                    toCome.Attach(renderer, new RaylibInputBackend(window));
                    StartupTrace.Mark("renderer");
                    var engine = prepared.Engine!;
                    var attempt = prepared.Attempt;
                    engine.Audio.SetVolume(preferences.Volume, preferences.Muted);
                    var controls = new WindowControls(engine, window, toCome, preferences, followsFocus: inputScript is null);
                    try
                    {
                        var code = RunLoop(engine, window, toCome, controls, options, plan, signals, log, record, out var frames);
                        if (engine.IsDevelopmentBuild)
                            log.Info(record.Summary());
                        // A size given for this run is not kept; the next start has the saved one.
                        if (inputScript is null && !options.WindowSizeGiven)
                            preferences.SaveWindow(window.Placement);
                        return attempt is null || attempt.Finish(frames) ? code : 1;
                    }
                    catch (Exception ex) when (ex is not OutOfMemoryException)
                    {
                        return ReportCrash(ex, log, fileLog);
                    }
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // The renderer could not be made, or the engine failed to shut down.
                return ReportCrash(ex, log, fileLog);
            }
        }
    }

    // Runs on the worker that builds the scene while the window opens.
    private static GameEngine MakeEngine(DesktopOptions options, ISceneBuilder builder, PointerScript? inputScript,
        string dataDirectory, EngineLog log, IInputBackend input, PointerPauseGate gate, PreferencesStore preferences,
        WindowToCome window, RaylibAudioBackend audio, int viewWidth, int viewHeight)
    {
        var engine = new GameEngine(new EngineOptions
        {
            DataDirectory = dataDirectory,
            IsDevelopmentBuild = options.Development || DevelopmentFlag.Resolve(Array.Empty<string>()),
            Log = log,
            Input = input,
            PointerGate = gate,
            Preferences = preferences,
            Renderer = window,
            Audio = audio,
            ScreenWidth = viewWidth,
            ScreenHeight = viewHeight,
        });
        if (engine.IsDevelopmentBuild)
            log.Info($"Data directory: {dataDirectory}; scene: {builder.Name}; window: {options.Window}.");
        if (engine.IsDevelopmentBuild && inputScript is not null)
            log.Info($"Playing {inputScript.Events.Count} pointer events over {inputScript.FrameCount} frames from {inputScript.Source}; the mouse is ignored.");
        return engine;
    }

    // The game's own scene gets its attempt watched (and recorded, when asked), and a replay's level chosen.
    private static WindowAttempt? StartAttempt(GameEngine engine, ISceneBuilder builder, DesktopOptions options,
        PointerScriptRecorder? recorder, EngineLog log)
    {
        if (builder is not IGameSceneBuilder { Built: { } scene, Content: { } content, ContentDirectory: { } contentDirectory })
            return null;
        if (options.StartLevelIndex is { } level)
            AttemptStart.OnLevel(engine, scene, level);
        return new WindowAttempt(engine, scene, builder.Name, content, contentDirectory, recorder, options.RecordPath, log);
    }

    private static int RunLoop(GameEngine engine, GameWindow window, WindowToCome drawing, WindowControls controls, DesktopOptions options,
        FramePlan plan, StopSignals signals, EngineLog log, FrameTimeRecord record, out int frames)
    {
        try
        {
            return RunFrames(engine, window, drawing, controls, options, plan, signals, log, record, out frames);
        }
        finally
        {
            record.End(Stopwatch.GetTimestamp());
        }
    }

    private static int RunFrames(GameEngine engine, GameWindow window, WindowToCome drawing, WindowControls controls, DesktopOptions options,
        FramePlan plan, StopSignals signals, EngineLog log, FrameTimeRecord record, out int frames)
    {
        frames = 0;
        var young = new YoungCollection();
        // Frames the game ran, not paused ones: a played script's and a recording's frames.
        var played = 0;
        while (!window.CloseRequested && !engine.QuitRequested && !signals.StopRequested)
        {
            var start = Stopwatch.GetTimestamp();
            record.Begin(start);
            window.HandleWindowKeys();
            controls.BeforeFrame();
            var box = window.Letterbox;
            var (viewWidth, viewHeight) = plan.View(played, box);
            if (viewWidth != engine.Screen.Width || viewHeight != engine.Screen.Height)
                engine.Screen.Resize(viewWidth, viewHeight);
            var seconds = plan.Seconds(played, options.Frames is null ? window.LastFrameSeconds : FixedFrameSeconds);
            if (!engine.IsPaused)
            {
                plan.Begin(seconds, viewWidth, viewHeight);
                played++;
            }
            engine.RunFrame(seconds);
            var simulated = Stopwatch.GetTimestamp();
            frames++;
            if (frames == 1)
                StartupTrace.Mark("first frame");
            var last = options.Frames is { } limit && frames >= limit;
            var screenshot = last ? options.ScreenshotPath : null;
            var shown = window.Present(box, screenshot);
            record.Worked(simulated - start - drawing.LastRenderTicks, drawing.LastRenderTicks, Stopwatch.GetTimestamp() - simulated);
            if (!shown)
            {
                log.Error($"The screenshot could not be written to {screenshot}: {window.LastScreenshotError}");
                return 1;
            }
            if (frames == 1)
            {
                StartupTrace.Mark(screenshot is null ? "first present" : "first present and screenshot");
                if (engine.IsDevelopmentBuild)
                    log.Info(StartupTrace.Describe());
            }
            if (screenshot is not null)
                log.Info($"Saved a screenshot of frame {frames} to {screenshot}.");
            // In the wait for the next frame, so the frame's work does not carry it.
            young.AfterFrame();
            window.PaceFrame();
            if (GameWindow.TakeDisplayError() is var code and not 0)
                log.Warning($"The X display reported error {code}; the game goes on.");
            if (last)
                break;
        }
        if (signals.StopRequested)
            log.Info($"Stopped by {signals.SignalName} after frame {frames}.");
        else if (window.GoneReason is { } reason)
            log.Info($"The window closed: {reason}.");
        return 0;
    }

    private static bool TryLoadContent(DesktopOptions options, ISceneBuilder builder, Task<SynthesizedSounds>? sounds,
        out SceneResources resources)
    {
        resources = null!;
        try
        {
            resources = new SceneResources(ContentDirectory.Locate(options.ContentDirectory),
                sounds?.GetAwaiter().GetResult() ?? new SynthesizedSounds());
            builder.Load(resources);
            return true;
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine("quorvel: " + ex.Message);
            return false;
        }
    }

    // Points are checked against the view the requested window size gives, the space the script is written in.
    private static bool TryLoadInputScript(DesktopOptions options, out PointerScript? script)
    {
        script = null;
        if (options.InputPath is null)
            return true;
        var view = Letterbox.Fit(options.Window.Width, options.Window.Height);
        try
        {
            script = PointerScript.Load(options.InputPath, view.ViewWidth, view.ViewHeight);
            return true;
        }
        catch (PointerScriptException ex)
        {
            Console.Error.WriteLine("quorvel: --input: " + ex.Message);
            return false;
        }
    }

    // Made before the window opens, like the screenshot's directory: a path that cannot take the
    // file ends the run at once.
    private static FrameTimesFile? OpenFrameTimes(string path, EngineLog log)
    {
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } directory)
                Directory.CreateDirectory(directory);
            return FrameTimesFile.Create(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"The frame times cannot be written to {path}: {ex.Message}");
            return null;
        }
    }

    // Checked before the window opens, so a recording that could not be kept ends the run at once
    // instead of after the whole session has been played.
    private static bool PrepareRecording(string recordPath, EngineLog log)
    {
        if (RecordingFile.Check(PhysicalFileSystem.Instance, recordPath) is not { } problem)
            return true;
        log.Error($"The recording cannot be saved to {recordPath}: {problem.TrimEnd('.')}.");
        return false;
    }

    // Made before the window opens, so a path that cannot hold the file ends the run at once
    // with one message instead of failing after the frames have run.
    private static bool PrepareScreenshotDirectory(string screenshotPath, EngineLog log)
    {
        var directory = Path.GetDirectoryName(screenshotPath);
        if (string.IsNullOrEmpty(directory))
            return true;
        try
        {
            Directory.CreateDirectory(directory);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"The screenshot cannot be saved to {screenshotPath}: its directory cannot be made ({ex.Message}).");
            return false;
        }
    }

    // raylib crashes right after a failed start of its graphics library, so the process ends
    // here, inside its log call: one line, the data directory given back, exit code 1. Saves are
    // written as they happen; the scene being built meanwhile holds nothing that must be kept.
    private static void EndAtWindowStart(string reason, EngineLog log, DataDirectorySession data)
    {
        log.Error(reason);
        data.Dispose();
        Environment.Exit(1);
    }

    /// <summary>
    /// Ends a run that failed inside the game: one clear line for the player giving the real
    /// cause (not the reflection or initialisation wrapper around it), the full details with the
    /// stack trace only in the log file. Saves are written as they happen, so nothing stored is
    /// lost. Returns the exit code 1.
    /// </summary>
    internal static int ReportCrash(Exception error, EngineLog log, FileLogSink? fileLog)
    {
        var where = "";
        if (fileLog is not null)
        {
            try
            {
                fileLog.Write(LogLevel.Error, "Unexpected failure: " + error);
                where = $" Details are in {fileLog.Path}.";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // The details are lost with the log file; the line below still says what failed.
            }
        }
        log.Error($"Quorvel stopped because of an unexpected failure: {CauseOf(error).Message}{where}");
        return 1;
    }

    /// <summary>The failure inside the wrappers that reflection, type initialisation and tasks put around it.</summary>
    internal static Exception CauseOf(Exception error)
    {
        while (error.InnerException is { } inner
            && error is TargetInvocationException or TypeInitializationException or AggregateException)
        {
            error = inner;
        }
        return error;
    }
}
