/*
 * Checks when ProcessorDeferredOperation runs the actions given to it, counted in frame ticks, and
 * how its list changes while it is being walked. Start registers the service and schedules items
 * during layer set-up; TickLog then steps the game and notes the tick of each run. Items wait for
 * a number of frames or for seconds of scaled or unscaled time, and run once or periodically.
 * Actions that add or remove items during a tick reach the running service through its static
 * Default, which must therefore be the one Start has just created.
 */
using System.Text.RegularExpressions;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Diagnostics;

namespace Prototype.Quorvel.Tests.Services;

public sealed class DeferredOperationTests
{
    private const string ServiceName = "Prototype.Quorvel.ProcessorDeferredOperation";

    /// <summary>Records the number of the frame tick in which each callback ran.</summary>
    private sealed class TickLog
    {
        public int Tick;
        public readonly List<(string Name, int Tick)> Runs = new();

        /// <summary>
        /// Each call returns a new delegate, so a test that wants to remove an action has to keep
        /// the one it added.
        /// </summary>
        public Action Recorder(string name) => () => Runs.Add((name, Tick));

        public int[] TicksOf(string name) => Runs.Where(r => r.Name == name).Select(r => r.Tick).ToArray();

        public void Step(GameHarness game, int ticks)
        {
            for (var i = 0; i < ticks; i++)
            {
                // The count goes up before the frame runs, so the first frame is tick 1; a
                // callback that ran during Start would be recorded as tick 0.
                Tick++;
                game.Step();
            }
        }
    }

    /// <summary>
    /// A frame of 0.25 s is exact in binary, so the times add up to 0.5 or 1.0 without rounding
    /// that could shift a run by a tick.
    /// </summary>
    private static GameHarness Start(Action<ProcessorDeferredOperation> schedule, float frameSeconds = 0.25f, float timeScale = 1f)
    {
        var game = new GameHarness(layer =>
        {
            layer.Time.scale = timeScale;
            schedule(layer.AddService<ProcessorDeferredOperation>());
        }, frameSeconds);
        game.Start();
        return game;
    }

    /// <summary>
    /// An item waits out its trigger and runs on the tick after: 5 frames give tick 6, and 1.0 s,
    /// four frames of 0.25, gives tick 5. Without a count the wait is one frame, and zero or less
    /// runs on tick 1. A periodic item starts its wait again after each run, so 2 frames mean every
    /// third tick.
    /// </summary>
    public static TheoryData<string, int[]> Schedules => new()
    {
        { "Add(a, true)", new[] { 2 } },
        { "Add(a, true, 5)", new[] { 6 } },
        { "Add(a, true, 0)", new[] { 1 } },
        { "Add(a, true, -3)", new[] { 1 } },
        { "Add(a, false, 2)", new[] { 3, 6, 9, 12 } },
        { "Add(a, false, 0)", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 } },
        { "Add(a, true, false, 1.0)", new[] { 5 } },
        { "Add(a, false, false, 0.5)", new[] { 3, 6, 9, 12 } },
        { "Add(a, true, true, 0.5)", new[] { 3 } },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Item_AddedInSetup_RunsOnTheTicksItsTriggerGives(string schedule, int[] expectedTicks)
    {
        var log = new TickLog();
        var a = log.Recorder("a");
        using var game = Start(service =>
        {
            switch (schedule)
            {
                case "Add(a, true)": service.Add(a, true); break;
                case "Add(a, true, 5)": service.Add(a, true, 5); break;
                case "Add(a, true, 0)": service.Add(a, true, 0); break;
                case "Add(a, true, -3)": service.Add(a, true, -3); break;
                case "Add(a, false, 2)": service.Add(a, false, 2); break;
                case "Add(a, false, 0)": service.Add(a, false, 0); break;
                case "Add(a, true, false, 1.0)": service.Add(a, true, false, 1.0f); break;
                case "Add(a, false, false, 0.5)": service.Add(a, false, false, 0.5f); break;
                case "Add(a, true, true, 0.5)": service.Add(a, true, true, 0.5f); break;
                default: throw new ArgumentOutOfRangeException(nameof(schedule), schedule, null);
            }
        });

        log.Step(game, 12);

        Assert.Equal(expectedTicks, log.TicksOf("a"));
        // Twelve ticks let every periodic row run at least four times, so a single expected tick
        // marks a one-shot item. Those leave the list once run, while periodic ones stay pending.
        var oneShot = expectedTicks.Length == 1;
        Assert.Equal(oneShot ? 0 : 1, ProcessorDeferredOperation.Default.PendingCount);
    }

    [Fact]
    public void TimeScaleZero_StopsScaledTimeItems_ButNotFrameOrUnscaledItems()
    {
        var log = new TickLog();
        using var game = Start(service =>
        {
            // The third argument picks the clock: false counts scaled time, which stands still at
            // scale 0, and true counts unscaled time.
            service.Add(log.Recorder("scaled"), true, false, 0.5f);
            service.Add(log.Recorder("unscaled"), true, true, 0.5f);
            service.Add(log.Recorder("frames"), true, 2);
        }, timeScale: 0f);

        log.Step(game, 10);

        Assert.Empty(log.TicksOf("scaled"));
        Assert.Equal(new[] { 3 }, log.TicksOf("unscaled"));
        Assert.Equal(new[] { 3 }, log.TicksOf("frames"));
        // Only the scaled item is left; it is held and not dropped, while the other two have run
        // once and gone.
        Assert.Equal(1, ProcessorDeferredOperation.Default.PendingCount);
    }

    [Fact]
    public void FailingPeriodicAction_IsLoggedWithMessageAndStackTrace_RemovedAndTheRestOfTheTickRuns()
    {
        var log = new TickLog();
        var failures = 0;
        void Fail()
        {
            failures++;
            throw new InvalidOperationException("pad list was empty");
        }
        using var game = Start(service =>
        {
            service.Add(log.Recorder("before"), false, 0);
            service.Add(Fail, false, 0);
            service.Add(log.Recorder("after"), false, 0);
        });
        // Drops what was logged during set-up, so that only lines from the ticks remain.
        game.Host.LogLines.Clear();

        log.Step(game, 3);

        Assert.Equal(1, failures);
        Assert.Equal(new[] { 1, 2, 3 }, log.TicksOf("before"));
        // This item comes after the failing one; its run on tick 1 shows that the exception did
        // not end the walk, nor did the removal make it skip an item.
        Assert.Equal(new[] { 1, 2, 3 }, log.TicksOf("after"));
        var error = Assert.Single(game.DebugLines(), l => l.Level == LogLevel.Error);
        Assert.Equal(ServiceName, error.Source);
        Assert.StartsWith("pad list was empty ::: ", error.Message);
        // The stack frame of the local function Fail carries the name of the method around it, so
        // finding that name shows that the trace was logged.
        Assert.Contains(nameof(FailingPeriodicAction_IsLoggedWithMessageAndStackTrace_RemovedAndTheRestOfTheTickRuns), error.Message);
        Assert.Equal(2, ProcessorDeferredOperation.Default.PendingCount);
    }

    [Fact]
    public void FailingAction_InReleaseBuild_IsRemoved_AndStillLoggedAtErrorLevelWithItsStackTrace()
    {
        var game = new GameHarness(layer =>
            layer.AddService<ProcessorDeferredOperation>().Add(() => throw new InvalidOperationException("no pads to sort"), false, 0),
            developmentBuild: false);
        using (game)
        {
            game.Start();
            game.Step(2);

            // The set-up line is absent in a release build, so the error is the single line.
            // ProcessorDebug.LogError writes nothing in such a build, so the service must report
            // failures by a way that does not depend on it.
            var (level, message) = Assert.Single(game.Lines);
            Assert.Equal(LogLevel.Error, level);
            Assert.True(DebugLine.TryParse(level, message, out var line), message);
            Assert.Equal(ServiceName, line.Source);
            Assert.StartsWith("no pads to sort ::: ", line.Message);
            Assert.Contains(nameof(FailingAction_InReleaseBuild_IsRemoved_AndStillLoggedAtErrorLevelWithItsStackTrace), line.Message);
            Assert.Equal(0, ProcessorDeferredOperation.Default.PendingCount);
        }
    }

    [Fact]
    public void Remove_TakesOnlyTheEarliestMatchingItem_AndMatchesTheSameMethodOnTheSameObject()
    {
        var log = new TickLog();
        var a = log.Recorder("a");
        var counter = new Counter();
        using var game = Start(service =>
        {
            service.Add(a, true, 1);
            service.Add(a, true, 3);
            service.Add(counter.Increment, true, 0);
            service.Remove(a);
            // This method group makes a second delegate, distinct from the one added; it matches
            // because delegates are equal when target and method are. The lambda on the next line
            // matches no item, and removing it changes nothing.
            service.Remove(counter.Increment);
            service.Remove(() => { });
        });

        log.Step(game, 6);

        // The item waiting 1 frame was removed and the one waiting 3 is left, so it runs on tick
        // 4; removing the later one would have given tick 2.
        Assert.Equal(new[] { 4 }, log.TicksOf("a"));
        Assert.Equal(0, counter.Count);
    }

    [Fact]
    public void ItemAddedByAnAction_IsCountedInTheSameTick_AndRunsInTheNext()
    {
        var log = new TickLog();
        var b = log.Recorder("b");
        using var game = Start(service =>
            service.Add(() =>
            {
                log.Runs.Add(("a", log.Tick));
                ProcessorDeferredOperation.Default.Add(b, true);
            }, true));

        log.Step(game, 5);

        Assert.Equal(new[] { 2 }, log.TicksOf("a"));
        // b is added during tick 2 with a wait of one frame. The walk still reaches it in that
        // tick and counts the frame, so it runs on tick 3 and not 4.
        Assert.Equal(new[] { 3 }, log.TicksOf("b"));
    }

    [Fact]
    public void ActionRemovingItself_DoesNotDisturbTheWalk()
    {
        var log = new TickLog();
        // Declared before it is assigned, because the lambda refers to its own variable to remove
        // itself.
        Action? self = null;
        self = () =>
        {
            log.Runs.Add(("self", log.Tick));
            ProcessorDeferredOperation.Default.Remove(self!);
        };
        using var game = Start(service =>
        {
            service.Add(self, false, 0);
            service.Add(log.Recorder("next"), false, 0);
        });

        log.Step(game, 3);

        Assert.Equal(new[] { 1 }, log.TicksOf("self"));
        // Removing the current item moves the following ones forward; a walk that then advanced as
        // usual would miss "next" on tick 1.
        Assert.Equal(new[] { 1, 2, 3 }, log.TicksOf("next"));
    }

    [Fact]
    public void Construction_LogsTheSetupLineWithDateAndTicks()
    {
        using var game = Start(_ => { });

        var line = Assert.Single(game.DebugLines());
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Equal(ServiceName, line.Source);
        // The date's form depends on the culture, so the pattern leaves it open and fixes only the
        // rest of the line.
        Assert.Matches(new Regex(@"^\[.+ Tick: \d+\]: \[PROCESSING\] \[Prototype\.Quorvel\.ProcessorDeferredOperation\]----Setup End$"), line.Message);
    }

    private sealed class Counter
    {
        public int Count;

        public void Increment() => Count++;
    }
}
