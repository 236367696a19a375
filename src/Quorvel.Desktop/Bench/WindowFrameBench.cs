using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Prototype.Quorvel;
using Quorvel.Desktop.Audio;
using Quorvel.Desktop.CommandLine;
using Quorvel.Desktop.Platform;
using Quorvel.Desktop.Rendering;
using Quorvel.Desktop.Scenes;
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Physics;
using Raylib_cs;

namespace Quorvel.Desktop.Bench;

/// <summary>
/// <c>--bench-frames N</c>: what a window frame costs. On one window of the asked size it times
/// rounds of N empty raylib frames (clear and present only) against N frames of the run scene,
/// first while the character runs and then during an aim, each frame as the game loop draws it
/// but without the 60-frame pacing. For scale it also times a plain reference frame drawn with
/// raw raylib calls (200 boxes, a capsule and a label; <see cref="DrawReferenceFrame"/>). It
/// prints the median wall milliseconds per frame of each, the median of the rounds' ratios to
/// the empty frame, and how the aiming frame splits between simulating and
/// drawing (the main thread's work, vertices handed to the renderer included) and presenting
/// (the renderer finishing the picture and showing it). The run lives in a fresh temporary data
/// directory (a running game's lock and saves are left alone) and makes no sound; the character
/// is carried back short of the first killing floor ahead, so the run never ends and every
/// aiming frame draws the same aim.
/// </summary>
public static class WindowFrameBench
{
    /// <summary>Rounds of each kind of frame, alternating, so a drift of the machine's speed hits both alike.</summary>
    public const int Rounds = 5;

    /// <summary>How far short of the first killing floor ahead the character is carried back, world units.</summary>
    private const float CarryBackMargin = 2f;

    /// <summary>Runs the measurement and prints it; returns the process exit code.</summary>
    public static int Run(DesktopOptions options, int frames)
    {
        ArgumentNullException.ThrowIfNull(options);
        var dataDirectory = Directory.CreateTempSubdirectory("quorvel-bench-frames-").FullName;
        try
        {
            return Measure(options, frames, dataDirectory);
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine("quorvel: " + ex.Message);
            return Program.UsageError;
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine("quorvel: " + ex.Message);
            return 1;
        }
        finally
        {
            if (Directory.Exists(dataDirectory))
                Directory.Delete(dataDirectory, recursive: true);
        }
    }

    private static int Measure(DesktopOptions options, int frames, string dataDirectory)
    {
        var resources = new SceneResources(ContentDirectory.Locate(options.ContentDirectory), new SynthesizedSounds());
        var builder = new RunSceneBuilder();
        builder.Load(resources);
        using var window = new GameWindow(options.Window.Width, options.Window.Height, DesktopApp.WindowTitle);
        using var renderer = new RaylibRenderer(window, Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf"));
        var pointer = new ScriptedPointer();
        var box = window.Letterbox;
        using var engine = new GameEngine(new EngineOptions
        {
            DataDirectory = dataDirectory,
            Log = new EngineLog(),
            Input = pointer,
            Renderer = renderer,
            ScreenWidth = box.ViewWidth,
            ScreenHeight = box.ViewHeight,
        });
        builder.Build(engine, resources);
        engine.Start();
        var carryBackX = FirstKillingFloorX(engine, MonoPlayerController.Default.startPos.X) - CarryBackMargin;
        // One unmeasured round of each first: shaders, textures and code paths get made.
        TimeEmpty(frames);
        TimeReference(frames);
        TimeGame(engine, window, frames, carryBackX);
        var running = TimeRounds(engine, window, frames, carryBackX);
        if (!LayerDefault.Default.Playing)
            throw new InvalidOperationException("The run ended during the measurement; the figures would not be of a run.");
        StartAim(engine, window, pointer, carryBackX);
        TimeGame(engine, window, frames, carryBackX);
        var aiming = TimeRounds(engine, window, frames, carryBackX);
        if (!MonoTrajectoryMarker.Default.PredictionEnabled)
            throw new InvalidOperationException("The aim ended during the measurement; the figures would not be of an aim.");

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"window {box.ViewWidth}x{box.ViewHeight}, {Rounds} rounds of {frames} frames, unpaced"));
        Console.WriteLine(string.Create(c, $"empty frame: {aiming.Empty:F3} ms"));
        Console.WriteLine(string.Create(c, $"reference frame (200 boxes, a capsule and a label): {aiming.Reference:F3} ms"));
        Console.WriteLine(string.Create(c, $"reference/empty: {aiming.ReferenceRatio:F2}"));
        Console.WriteLine(string.Create(c, $"game frame while running: {running.Game:F3} ms"));
        Console.WriteLine(string.Create(c, $"running/empty: {running.Ratio:F2}"));
        Console.WriteLine(string.Create(c, $"game frame while aiming: {aiming.Game:F3} ms"));
        Console.WriteLine(string.Create(c, $"  of it simulating and drawing: {aiming.Drawing:F3} ms"));
        Console.WriteLine(string.Create(c, $"  of it presenting: {aiming.Presenting:F3} ms"));
        Console.WriteLine(string.Create(c, $"game/empty: {aiming.Ratio:F2}"));
        return 0;
    }

    // Medians over the rounds, each an empty, a reference and a game round, so a drift of the
    // machine's speed hits them alike; the ratios are the medians of the rounds' ratios.
    private readonly record struct RoundFigures(double Empty, double Reference, double ReferenceRatio, double Game, double Drawing, double Presenting, double Ratio);

    private static RoundFigures TimeRounds(GameEngine engine, GameWindow window, int frames, float carryBackX)
    {
        var empty = new double[Rounds];
        var reference = new double[Rounds];
        var referenceRatios = new double[Rounds];
        var game = new double[Rounds];
        var drawing = new double[Rounds];
        var presenting = new double[Rounds];
        var ratios = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            empty[round] = TimeEmpty(frames);
            reference[round] = TimeReference(frames);
            referenceRatios[round] = reference[round] / empty[round];
            (game[round], drawing[round], presenting[round]) = TimeGame(engine, window, frames, carryBackX);
            ratios[round] = game[round] / empty[round];
        }
        return new RoundFigures(Median(empty), Median(reference), Median(referenceRatios), Median(game), Median(drawing), Median(presenting), Median(ratios));
    }

    // A press in the middle of the view dragged back and down: a forward, rising jump of about half power.
    private static void StartAim(GameEngine engine, GameWindow window, ScriptedPointer pointer, float carryBackX)
    {
        DrawGameFrame(engine, window, carryBackX);
        DataGameMain.Default.Batoots = 3;
        var press = new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f);
        pointer.Press(press);
        DrawGameFrame(engine, window, carryBackX);
        for (var i = 1; i <= 4; i++)
        {
            pointer.MoveTo(press + new Vector2(-15f * i, -15f * i));
            DrawGameFrame(engine, window, carryBackX);
        }
        if (!MonoTrajectoryMarker.Default.PredictionEnabled)
            throw new InvalidOperationException("The scripted press did not start an aim.");
    }

    private static double TimeEmpty(int frames)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    private static double TimeReference(int frames)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
            DrawReferenceFrame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    /// <summary>
    /// A plain scene of about the game's extent drawn with raw raylib calls, only for scale: a
    /// wall of 200 small boxes (10 across, 20 up) filling most of the view through a perspective
    /// camera, a capsule in front of it and a line of text.
    /// </summary>
    private static void DrawReferenceFrame()
    {
        var camera = new Camera3D(new Vector3(0f, 0f, 16f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        for (var row = 0; row < 20; row++)
        {
            for (var column = 0; column < 10; column++)
            {
                var at = new Vector3((column - 4.5f) * 0.7f, (row - 9.5f) * 0.7f, 0f);
                Raylib.DrawCube(at, 0.5f, 0.5f, 0.5f, (row + column) % 2 == 0 ? Color.DarkGray : Color.Gray);
            }
        }
        Raylib.DrawCapsule(new Vector3(0f, -1f, 1f), new Vector3(0f, 1f, 1f), 0.6f, 16, 8, Color.Purple);
        Raylib.EndMode3D();
        Raylib.DrawText("reference frame", 20, 20, 40, Color.Black);
        Raylib.EndDrawing();
    }

    // Milliseconds per frame: in all, simulating and drawing, presenting.
    private static (double All, double Drawing, double Presenting) TimeGame(GameEngine engine, GameWindow window, int frames, float carryBackX)
    {
        var start = Stopwatch.GetTimestamp();
        var presenting = 0L;
        for (var i = 0; i < frames; i++)
            presenting += DrawGameFrame(engine, window, carryBackX);
        var all = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        var present = presenting * 1000.0 / Stopwatch.Frequency / frames;
        return (all, all - present, present);
    }

    // One frame as the game loop runs it, less the pacing: simulate, draw into the view, present.
    // Returns the ticks the present took.
    private static long DrawGameFrame(GameEngine engine, GameWindow window, float carryBackX)
    {
        engine.RunFrame(DesktopApp.FixedFrameSeconds);
        var presentStart = Stopwatch.GetTimestamp();
        window.Present(window.Letterbox);
        var presented = Stopwatch.GetTimestamp() - presentStart;
        var player = MonoPlayerController.Default;
        if (player.Transform.Position.X > carryBackX)
            player.Transform.Position = player.startPos;
        return presented;
    }

    // The left edge of the first killing floor of the level shown that lies ahead of the start.
    private static float FirstKillingFloorX(GameEngine engine, float startX)
    {
        var first = float.MaxValue;
        engine.Scene.Walk(obj =>
        {
            if (!obj.ActiveInHierarchy || obj.GetComponent<MonoFloor>() is not { killPlayer: true } || obj.GetComponent<BoxCollider>() is not { } box)
                return;
            var left = obj.Transform.Position.X + box.Center.X - box.Size.X * 0.5f;
            if (left > startX)
                first = MathF.Min(first, left);
        });
        return first < float.MaxValue ? first
            : throw new InvalidOperationException("The level shown has no killing floor ahead of the start; the character would run off its end.");
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
