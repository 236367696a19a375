using System.Diagnostics;
using Quorvel.Desktop.Replays;
using Quorvel.Desktop.Scenes;
using Quorvel.Engine;

namespace Quorvel.Desktop;

/// <summary>
/// An engine with its scene built and started, made on a worker thread while the window opens:
/// the window's native start-up (X display, GL context, software renderer) and the engine's
/// (physics worlds, stores, the scene and its first setup) need nothing of each other, so they
/// overlap. Nothing here calls raylib. A failure is kept, not thrown, so the window's thread
/// reports it in the order a sequential start would have.
/// </summary>
internal sealed class PreparedScene : IDisposable
{
    private PreparedScene(GameEngine? engine, WindowAttempt? attempt, string? buildError, Exception? failure)
    {
        Elapsed = Stopwatch.GetElapsedTime(t_began);
        Engine = engine;
        Attempt = attempt;
        BuildError = buildError;
        Failure = failure;
    }

    [ThreadStatic]
    private static long t_began;

    /// <summary>How long making, building and starting took on the worker.</summary>
    public TimeSpan Elapsed { get; }

    /// <summary>The started engine; null when it could not be made.</summary>
    public GameEngine? Engine { get; }

    /// <summary>The watched attempt of the game's own scene, or null for other scenes.</summary>
    public WindowAttempt? Attempt { get; }

    /// <summary>Why the scene could not be built from its content (a usage mistake), or null.</summary>
    public string? BuildError { get; }

    /// <summary>An unexpected failure while the engine was made, built or started, or null.</summary>
    public Exception? Failure { get; }

    /// <summary>
    /// Starts, on a worker thread, making the engine, building its scene, starting the attempt's
    /// watch and then the engine. None of the three may touch the window.
    /// </summary>
    public static Task<PreparedScene> Begin(Func<GameEngine> makeEngine, Action<GameEngine> build,
        Func<GameEngine, WindowAttempt?> startAttempt) =>
        Task.Run(() => Make(makeEngine, build, startAttempt));

    private static PreparedScene Make(Func<GameEngine> makeEngine, Action<GameEngine> build,
        Func<GameEngine, WindowAttempt?> startAttempt)
    {
        t_began = Stopwatch.GetTimestamp();
        GameEngine engine;
        try
        {
            engine = makeEngine();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return new PreparedScene(null, null, null, ex);
        }
        try
        {
            build(engine);
        }
        catch (SceneBuildException ex)
        {
            return new PreparedScene(engine, null, ex.Message, null);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return new PreparedScene(engine, null, null, ex);
        }
        WindowAttempt? attempt = null;
        try
        {
            attempt = startAttempt(engine);
            engine.Start();
            attempt?.Started();
            return new PreparedScene(engine, attempt, null, null);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return new PreparedScene(engine, attempt, null, ex);
        }
    }

    public void Dispose() => Engine?.Dispose();
}
