using System.Diagnostics;
using System.Numerics;
using Quorvel.Engine.Storage;
using Raylib_cs;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// The desktop window: opening and closing it, its size and letterbox, the full-screen key, where
/// the game view is drawn, and presenting it. A view that fills the window exactly is drawn
/// straight into the back buffer; any other view is drawn into an off-screen target and copied
/// letterboxed (a software renderer pays a full clear and copy of the view for that). Only one
/// window exists per process (raylib keeps a single global window). A window destroyed from
/// outside, or a lost connection to the X server, counts as a close request.
/// </summary>
public sealed unsafe class GameWindow : IDisposable
{
    /// <summary>Length of one frame the window paces itself to, seconds (60 frames a second).</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    private RenderTexture2D _view;
    private bool _hasView;
    // A frame being drawn straight into the back buffer, begun by BeginView and ended by Present.
    private bool _drawingDirect;
    private bool _open;
    private long _frameDeadline;
    // The windowed size and corner from before full screen, to be kept while in it.
    private WindowPlacement _windowed;

    /// <summary>
    /// Opens a resizable window of the given size in pixels. The window paces itself to 60 frames a
    /// second instead of waiting on vsync, so it can poll input while it waits (<see cref="Input"/>).
    /// </summary>
    /// <exception cref="InvalidOperationException">No display is reachable, or raylib could not open the window.</exception>
    public GameWindow(int width, int height, string title)
        : this(width, height, title, displayChecked: false)
    {
    }

    /// <summary>
    /// Opens the window as above; <paramref name="displayChecked"/> says the caller has just asked
    /// the display (<see cref="DisplayCheck"/>) and holds its connection while this runs.
    /// <paramref name="startFailed"/>, when given, is called with one sentence if the graphics
    /// library cannot start on the display, and must end the process (see <see cref="WindowStartWatch"/>);
    /// without it such a failure ends the process with that sentence and exit code 1.
    /// <paramref name="restore"/> puts the window back where it was left (its size is the one
    /// given); <paramref name="iconPath"/> names the window's icon, a PNG.
    /// </summary>
    internal GameWindow(int width, int height, string title, bool displayChecked, Action<string>? startFailed = null,
        WindowPlacement? restore = null, string? iconPath = null)
    {
        string? unavailable = null;
        using var held = displayChecked ? null : DisplayCheck.Hold(out unavailable);
        if (unavailable is not null)
            throw new InvalidOperationException(unavailable);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        WindowStartWatch.During(() => Raylib.InitWindow(width, height, title), startFailed ?? EndProcess);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is a display available? DISPLAY is " +
                (Environment.GetEnvironmentVariable("DISPLAY") ?? "not set") + ").");
        _open = true;
        // Escape belongs to the game, not to raylib's built-in quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        // raylib's own frame cap would sleep without polling; the window waits in PaceFrame instead.
        Raylib.SetTargetFPS(0);
        X11Errors.Install();
        SetIcon(iconPath);
        _windowed = CurrentWindowed();
        if (restore is { } placement)
            Restore(placement);
        _frameDeadline = Stopwatch.GetTimestamp();
    }

    /// <summary>True while the window has the keyboard focus.</summary>
    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>True while the window is minimised.</summary>
    public bool Minimised => Raylib.IsWindowMinimized();

    /// <summary>True while the window fills its monitor (F11).</summary>
    public bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Where the window stands now, with its windowed size and corner while in full screen.</summary>
    public WindowPlacement Placement
    {
        get
        {
            if (!FullScreen)
                _windowed = CurrentWindowed();
            return _windowed with { FullScreen = FullScreen };
        }
    }

    private static WindowPlacement CurrentWindowed()
    {
        var corner = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)corner.X, (int)corner.Y, false);
    }

    // The size was given at opening; the corner goes back where it was when that is on a
    // monitor, else to the middle of the first one; full screen last, so that leaving it
    // returns to the restored window.
    private void Restore(WindowPlacement placement)
    {
        var monitors = new MonitorArea[Raylib.GetMonitorCount()];
        for (var i = 0; i < monitors.Length; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        var size = placement with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
        if (size.PlaceOn(monitors) is { } corner)
            Raylib.SetWindowPosition(corner.X, corner.Y);
        _windowed = CurrentWindowed();
        if (placement.FullScreen && !FullScreen)
            Raylib.ToggleBorderlessWindowed();
    }

    private static void SetIcon(string? iconPath)
    {
        if (iconPath is null || !File.Exists(iconPath))
            return;
        var image = Raylib.LoadImage(iconPath);
        if (image.Data is null)
            return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static void EndProcess(string reason)
    {
        Console.Error.WriteLine("error: " + reason);
        Environment.Exit(1);
    }

    /// <summary>What the input polls saw between frames: the mouse button's changes and the full-screen key.</summary>
    public InputPoller Input { get; } = new();

    /// <summary>True once the user closed the window, or it was destroyed or cut off from outside.</summary>
    public bool CloseRequested => IsGone || Input.CloseAsked || Raylib.WindowShouldClose();

    /// <summary>Why the window is gone when it was closed from outside, or null.</summary>
    public string? GoneReason =>
        X11Errors.ConnectionLost ? "the connection to the X display was lost"
        : X11Errors.WindowGone ? "the window was destroyed from outside"
        : null;

    /// <summary>Why the last screenshot could not be written, or null when it was.</summary>
    public string? LastScreenshotError { get; private set; }

    private static bool IsGone => X11Errors.ConnectionLost || X11Errors.WindowGone;

    /// <summary>The code of an unexpected X error since the last call, or 0 (the game goes on after one).</summary>
    public static int TakeDisplayError() => X11Errors.TakeOtherError();

    /// <summary>Real seconds the last frame took.</summary>
    public float LastFrameSeconds => Raylib.GetFrameTime();

    /// <summary>The game view's place in the window at its current size.</summary>
    public Letterbox Letterbox => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Handles the window's own keys: F11 toggles borderless full screen.</summary>
    public void HandleWindowKeys()
    {
        if (!Input.TakeFullScreenKey())
            return;
        if (!FullScreen)
            _windowed = CurrentWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Waits until the next frame is due, polling input about every millisecond meanwhile. A frame
    /// that ran late starts the next one at once and moves the schedule, so a stall is not
    /// followed by a burst of frames.
    /// </summary>
    public void PaceFrame()
    {
        Input.Sample();
        _frameDeadline += (long)(FrameSeconds * Stopwatch.Frequency);
        var now = Stopwatch.GetTimestamp();
        if (now >= _frameDeadline)
        {
            _frameDeadline = now;
            return;
        }
        while (Stopwatch.GetTimestamp() < _frameDeadline)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            Input.Sample();
        }
    }

    /// <summary>
    /// Starts drawing the game view of the given size in pixels: straight into the window's back
    /// buffer when the view fills the window exactly, else into the off-screen target (recreated
    /// when the size changed). Either way the view's top-left pixel is raylib's 2D origin.
    /// </summary>
    public void BeginView(int width, int height)
    {
        if (width == Raylib.GetScreenWidth() && height == Raylib.GetScreenHeight())
        {
            // The letterbox is the identity here: the copy would move every pixel onto itself.
            if (!_drawingDirect)
                Raylib.BeginDrawing();
            _drawingDirect = true;
            return;
        }
        if (_drawingDirect)
        {
            // A view begun twice in one frame at a new size: the frame so far is dropped unshown.
            Rlgl.DrawRenderBatchActive();
            _drawingDirect = false;
        }
        if (!_hasView || _view.Texture.Width != width || _view.Texture.Height != height)
        {
            if (_hasView)
                Raylib.UnloadRenderTexture(_view);
            _view = Raylib.LoadRenderTexture(width, height);
            _hasView = true;
        }
        Raylib.BeginTextureMode(_view);
    }

    /// <summary>Ends drawing the game view; a view drawn into the back buffer stays there until <see cref="Present"/>.</summary>
    public void EndView()
    {
        if (!_drawingDirect)
            Raylib.EndTextureMode();
    }

    /// <summary>
    /// Shows the last drawn game view: as drawn when it filled the window, else letterboxed in
    /// the window (black bars); when <paramref name="screenshotPath"/> is given, saves the whole
    /// window as a PNG there first. Returns false when the screenshot could not be written
    /// (<see cref="LastScreenshotError"/> says why); no partial file is left then.
    /// </summary>
    public bool Present(Letterbox box, string? screenshotPath = null)
    {
        if (_drawingDirect)
        {
            _drawingDirect = false;
            return FinishFrame(screenshotPath);
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (_hasView)
        {
            var texture = _view.Texture;
            // Render targets are stored bottom-up; a negative source height turns them upright.
            var source = new Rectangle(0, 0, texture.Width, -texture.Height);
            var target = new Rectangle(box.ViewX, box.ViewY, texture.Width, texture.Height);
            // Copied as it is, without blending: where translucent things were drawn the view's
            // alpha is below 1, and blending it over the black window would darken them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        return FinishFrame(screenshotPath);
    }

    private bool FinishFrame(string? screenshotPath)
    {
        LastScreenshotError = screenshotPath is null ? null : SaveBackBuffer(screenshotPath);
        Raylib.EndDrawing();
        return LastScreenshotError is null;
    }

    // The back buffer is read before the swap: after it the contents are undefined. raylib's
    // export to a file reports success for a file the disk could only partly take, so the PNG
    // is made in memory (by our own fast encoder) and written atomically here. Returns why it
    // failed, or null.
    private static string? SaveBackBuffer(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data is null || image.Format != PixelFormat.UncompressedR8G8B8A8)
                return "the screen could not be read as RGBA pixels";
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            AtomicFile.WriteAllBytes(PhysicalFileSystem.Instance, path, PngEncoder.Encode(pixels, image.Width, image.Height));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        // A dead connection cannot be closed politely; the process ends soon anyway.
        if (X11Errors.ConnectionLost)
            return;
        if (_hasView)
            Raylib.UnloadRenderTexture(_view);
        _hasView = false;
        Raylib.CloseWindow();
    }
}
