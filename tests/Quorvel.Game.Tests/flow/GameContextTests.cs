/*
 * Checks that the static `Default` pointers follow whichever game is being run, even with two
 * games in one process. One test replays two stored solutions on two threads that a barrier keeps
 * in step; the others put two games on one thread, alternating their frames or nesting one game's
 * frames inside a frame of the other. DefaultsProbe joins an engine as a frame system, compares
 * the pointers with its own game and counts the mismatches. The tests read those counts at the end
 * and also compare pointers between steps, which covers code that runs after a frame has returned.
 */
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Timing;

namespace Prototype.Quorvel.Tests.Flow;

/// <summary>
/// Two games in one process each see their own objects: side by side on two threads, frame for
/// frame, and taking turns on one thread, where each frame reaches the game being run.
/// </summary>
public sealed class GameContextTests
{
    /// <summary>
    /// Has to stay above s_levels: static initialisers run in textual order, and the next one reads
    /// this path.
    /// </summary>
    private static readonly string s_content = ContentDirectory.Default;
    private static readonly GameContent s_levels = ContentLoader.Load(s_content, ContentFolder.Sounds());

    // Records, in every frame, whether the game's Default pointers name the game being run.
    private sealed class DefaultsProbe(GameScene game) : IFrameSystem
    {
        public int Frames { get; private set; }

        public int Wrong { get; private set; }

        /// <summary>
        /// Runs before the comparison in the same frame, so pointers it leaves on another game are
        /// counted as wrong.
        /// </summary>
        public Action? During { get; set; }

        public void Frame()
        {
            Frames++;
            During?.Invoke();
            if (!ReferenceEquals(LayerDefault.Default, game.Layer) || !ReferenceEquals(MonoPlayerController.Default, game.Player)
                || !ReferenceEquals(MonoUI.Default, game.Ui) || !ReferenceEquals(DataGameMain.Default, game.Layer.DataAssets[0]))
                Wrong++;
        }
    }

    [Theory]
    [InlineData(1, 6)]
    [InlineData(3, 7)]
    public void TwoLevels_OnTwoThreadsFrameForFrame_EachWinWithItsStoredScoreAndFinalPosition(int first, int second)
    {
        // Each game waits for the other before every frame, so the two run interleaved all along
        // (the shorter one leaves the pairing when it is done).
        using var pace = new Barrier(2);
        void BeforeFrame()
        {
            // The wait returns false on timeout, so a stalled partner becomes an exception here
            // instead of a test that hangs.
            if (!pace.SignalAndWait(TimeSpan.FromSeconds(30)))
                throw new TimeoutException("the other game stopped taking frames");
        }
        AttemptResult Play(int levelIndex)
        {
            try
            {
                var id = s_levels.Levels[levelIndex].Id;
                return StoredSolution.AssertPlaysAsStored(s_content, StoredSolutions.WinFile(s_content, id), AttemptOutcome.Won, BeforeFrame);
            }
            finally
            {
                // In a finally so that a failing game leaves too: the barrier drops from two
                // participants to one, and the other game then passes it on its own signal.
                pace.RemoveParticipant();
            }
        }

        var results = new AttemptResult?[2];
        var failures = new Exception?[2];
        // Each thread writes just its own slot, so the arrays need no lock. ToArray matters:
        // without it the second loop would run the query again and join new threads that were
        // never started.
        var threads = new[] { first, second }.Select((level, slot) => new Thread(() =>
        {
            try
            {
                results[slot] = Play(level);
            }
            catch (Exception ex)
            {
                // An exception that escaped a thread's body would end the process, so it is kept
                // for the check after the joins.
                failures[slot] = ex;
            }
        })).ToArray();
        foreach (var thread in threads)
            thread.Start();
        foreach (var thread in threads)
            thread.Join();

        // Compared first because a failed game leaves its result null, and the lines below would
        // then hide the real cause.
        Assert.Equal(new Exception?[2], failures);
        Assert.Equal(s_levels.Levels[first].Id, results[0]!.LevelId);
        Assert.Equal(s_levels.Levels[second].Id, results[1]!.LevelId);
    }

    [Fact]
    public void TwoGames_TakingTurnsOnOneThread_EachFrameAndTheCodeAfterItReachTheGameJustRun()
    {
        using var dataA = new TempDirectory();
        using var dataB = new TempDirectory();
        using var hostA = new HeadlessHost(dataA.Path);
        using var hostB = new HeadlessHost(dataB.Path);
        var gameA = GameSceneBuilder.Build(hostA.Engine, ContentLoader.Load(s_content, ContentFolder.Sounds()), new GameSceneOptions { PlayAtOnce = true });
        var gameB = GameSceneBuilder.Build(hostB.Engine, ContentLoader.Load(s_content, ContentFolder.Sounds()));
        var probeA = new DefaultsProbe(gameA);
        var probeB = new DefaultsProbe(gameB);
        hostA.Engine.AddSystem(probeA);
        hostB.Engine.AddSystem(probeB);
        // B was built last, so the pointers name B before either game has started.
        Assert.Same(gameB.Layer, LayerDefault.Default);
        hostA.Start();
        hostB.Start();

        for (var i = 0; i < 90; i++)
        {
            hostA.Step();
            Assert.Same(gameA.Player, MonoPlayerController.Default);
            hostB.Step();
            Assert.Same(gameB.Player, MonoPlayerController.Default);
        }

        // One step per turn gives 90 frames; the exact count also shows that Start ran no frame of
        // the probe.
        Assert.Equal((90, 0), (probeA.Frames, probeA.Wrong));
        Assert.Equal((90, 0), (probeB.Frames, probeB.Wrong));
        // The run started at once in A only: its state is its own, not shared with B.
        Assert.True(gameA.Layer.Playing);
        Assert.False(gameB.Layer.Playing);
        Assert.NotEqual(gameA.Player.Transform.Position, gameB.Player.Transform.Position);
    }

    [Fact]
    public void AGameBuiltAndRunInsideAnotherGamesFrame_HandsItsContextBackWhenDone()
    {
        using var dataA = new TempDirectory();
        using var dataB = new TempDirectory();
        using var hostA = new HeadlessHost(dataA.Path);
        using var hostB = new HeadlessHost(dataB.Path);
        var gameA = GameSceneBuilder.Build(hostA.Engine, ContentLoader.Load(s_content, ContentFolder.Sounds()));
        var probeA = new DefaultsProbe(gameA);
        GameScene? gameB = null;
        probeA.During = () =>
        {
            // Builds B in A's first frame; in the second frame the callback returns at once.
            if (gameB is not null)
                return;
            gameB = GameSceneBuilder.Build(hostB.Engine, ContentLoader.Load(s_content, ContentFolder.Sounds()));
            hostB.Start();
            hostB.Step(3);
        };
        hostA.Engine.AddSystem(probeA);
        hostA.Start();

        hostA.Step(2);

        // The first of the two comparisons ran right after B had been built, started and stepped
        // three times inside A's frame, so zero wrong means A's pointers were back by then.
        Assert.Equal((2, 0), (probeA.Frames, probeA.Wrong));
        Assert.NotNull(gameB);
        Assert.Same(gameA.Layer, LayerDefault.Default);
        hostB.Step();
        Assert.Same(gameB.Layer, LayerDefault.Default);
    }
}
