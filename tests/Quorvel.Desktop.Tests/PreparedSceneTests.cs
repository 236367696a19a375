/*
 * Checks PreparedScene.Begin, which runs three steps away from the calling thread: make the
 * engine, build the scene, make the attempt. When they succeed the result holds a started engine;
 * when one throws, awaiting does not throw, and the result carries the error instead. The tests
 * pass in small lambdas that record their thread or fail on demand.
 */
using Quorvel.Desktop.Replays;
using Quorvel.Desktop.Scenes;
using Quorvel.Desktop.Tests.Support;
using Quorvel.Engine;

namespace Quorvel.Desktop.Tests;

public sealed class PreparedSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own directory, deleted
    /// after the test method has disposed its prepared scene.
    /// </summary>
    private readonly TempDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    [Fact]
    public async Task Preparation_RunsOnAnotherThread_AndHandsBackAStartedEngine()
    {
        // Read before the await, since the test may resume on another thread afterwards.
        var caller = Environment.CurrentManagedThreadId;
        var workers = new List<int>();

        using var prepared = await PreparedScene.Begin(
            () => { workers.Add(Environment.CurrentManagedThreadId); return MakeEngine(); },
            _ => workers.Add(Environment.CurrentManagedThreadId),
            _ => { workers.Add(Environment.CurrentManagedThreadId); return null; });

        Assert.Null(prepared.BuildError);
        Assert.Null(prepared.Failure);
        Assert.True(prepared.Engine!.IsStarted);
        // The count shows that all three steps ran; without it, the check below would also pass on
        // an empty list.
        Assert.Equal(3, workers.Count);
        Assert.All(workers, id => Assert.NotEqual(caller, id));
    }

    /// <summary>
    /// A SceneBuildException ends up as text in BuildError, other exceptions in Failure. The engine
    /// is missing from the result just when making it was the step that failed.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Failures => new()
    {
        // failing step, engine kept (to be shut down), a build error, an unexpected failure
        { "engine", false, false, true },
        { "content of the scene", true, true, false },
        { "scene", true, false, true },
        { "attempt", true, false, true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task FailingStep_IsKeptForTheWindowThread_NotThrown(string failing, bool engineKept, bool buildError, bool failure)
    {
        using var prepared = await PreparedScene.Begin(
            () => failing == "engine" ? throw new IOException("the data directory went away") : MakeEngine(),
            _ =>
            {
                if (failing == "content of the scene")
                    throw new SceneBuildException("levels/01-run.json: $.floors: missing field");
                if (failing == "scene")
                    throw new InvalidOperationException("the scene has no camera");
            },
            _ => failing == "attempt" ? throw new InvalidOperationException("no level to watch") : (WindowAttempt?)null);

        Assert.Equal(engineKept, prepared.Engine is not null);
        // The message must arrive unchanged, and BuildError must stay null for the other failures.
        Assert.Equal(buildError ? "levels/01-run.json: $.floors: missing field" : null, prepared.BuildError);
        Assert.Equal(failure, prepared.Failure is not null);
        // A scene that failed is never started.
        Assert.False(prepared.Engine?.IsStarted ?? false);
    }

    private GameEngine MakeEngine() => new(new EngineOptions { DataDirectory = _directory.Path });
}
