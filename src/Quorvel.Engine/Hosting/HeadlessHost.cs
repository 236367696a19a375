using System.Numerics;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Storage;

namespace Quorvel.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: nothing is drawn, no sound is made, every frame lasts
/// <see cref="FrameSeconds"/>, and the pointer is scripted. The frame loop is the same one the
/// desktop window runs.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(string dataDirectory, float frameSeconds = 1f / 60f, bool developmentBuild = true,
        int screenWidth = 540, int screenHeight = 960, IRenderBackend? renderer = null, IAudioBackend? audio = null,
        IFileSystem? files = null)
    {
        if (float.IsNaN(frameSeconds) || frameSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "The frame time must be a number of at least 0 seconds.");
        FrameSeconds = frameSeconds;
        Pointer = new ScriptedPointer();
        LogLines = new RecordingLogSink();
        var log = new EngineLog();
        log.AddSink(LogLines);
        Engine = new GameEngine(new EngineOptions
        {
            DataDirectory = dataDirectory,
            IsDevelopmentBuild = developmentBuild,
            Log = log,
            Input = Pointer,
            Renderer = renderer ?? new NullRenderBackend(),
            Audio = audio ?? new NullAudioBackend(),
            Files = files,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
    }

    public GameEngine Engine { get; }

    public ScriptedPointer Pointer { get; }

    /// <summary>Every line the engine logged.</summary>
    public RecordingLogSink LogLines { get; }

    public float FrameSeconds { get; set; }

    public void Start() => Engine.Start();

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameSeconds"/> each.</summary>
    public void Step(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
            Engine.RunFrame(FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        if (FrameSeconds <= 0f)
            throw new InvalidOperationException("StepSeconds needs a frame time above 0.");
        var frames = (int)MathF.Round(seconds / FrameSeconds);
        Step(frames);
    }

    /// <summary>Presses at a screen point and runs one frame.</summary>
    public void Press(Vector2 screenPoint)
    {
        Pointer.Press(screenPoint);
        Step();
    }

    /// <summary>Moves the held pointer to a screen point in <paramref name="frames"/> even steps, one frame each.</summary>
    public void Drag(Vector2 screenPoint, int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var from = Pointer.Position;
        for (var i = 1; i <= frames; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(from, screenPoint, (float)i / frames));
            Step();
        }
    }

    /// <summary>Releases the pointer and runs one frame.</summary>
    public void Release()
    {
        Pointer.Release();
        Step();
    }

    /// <summary>
    /// Plays <paramref name="script"/> as the pointer from the next frame (its frame 0) and runs
    /// frames until every event has been applied and shown and every frame the script names has
    /// run; returns the number of frames run. A script with frame times runs each frame with its
    /// recorded time instead of <see cref="FrameSeconds"/>, and one with view sizes resizes the
    /// screen on the frames they name. The pointer must be up; see <see cref="ScriptedPointer.Play"/>.
    /// <paramref name="stop"/>, asked before every frame, ends the run early when it says so.
    /// </summary>
    public int RunScript(PointerScript script, Func<bool>? stop = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (script.FrameCount == 0)
            return 0;
        Pointer.Play(script);
        var frames = 0;
        while ((Pointer.IsPlaying || frames < script.FrameCount) && stop?.Invoke() != true)
        {
            RunScriptFrame(script, frames);
            frames++;
        }
        return frames;
    }

    /// <summary>Runs frame <paramref name="frame"/> of <paramref name="script"/>: its view size and frame time, when it gives them.</summary>
    private void RunScriptFrame(PointerScript script, int frame)
    {
        if (script.Views.Count > 0)
        {
            var (width, height) = script.ViewAt(frame);
            if (width != Engine.Screen.Width || height != Engine.Screen.Height)
                Engine.Screen.Resize(width, height);
        }
        Engine.RunFrame(script.FrameSeconds(frame, FrameSeconds));
    }

    public void Dispose() => Engine.Dispose();
}
