/*
 * Runs coroutine bodies inside a real engine host and checks in which frame each one is resumed
 * and what ends it. The bodies append "label@frame" to the shared Calls list, so one comparison
 * pins both the order and the frame number. The constructor starts the host before the test body,
 * which leaves the clock at frame 0 when a test starts its first routine. From there time moves
 * only through Host.Step. The small components at the end start routines from inside engine hooks,
 * where timing differs from a start made between frames.
 */
using System.Collections;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    // 1/16 s is exact in binary, so waits in seconds end on a known frame.
    private readonly TestHost _host = new(frameSeconds: 0.0625f);
    /// <summary>
    /// The component that owns the routines under test; disabling or destroying its object is what
    /// should end them.
    /// </summary>
    private readonly RoutineHost _owner;
    private readonly SceneObject _object;

    public RoutineTests()
    {
        _object = _host.Scene.CreateObject("Owner");
        _owner = _object.AddComponent<RoutineHost>();
        _host.Host.Start();
    }

    public void Dispose() => _host.Dispose();

    private long Frame => _host.Engine.Clock.FrameCount;

    private List<string> Calls => _host.Calls;

    /// <summary>
    /// StartRoutine runs the body at once, so "r@0" is there before any step. Three yields then
    /// give resumes in frames 1 to 3. The third resume also runs off the end of the body, so the
    /// fourth step adds nothing and the scene holds no routine.
    /// </summary>
    [Fact]
    public void Start_RunsToTheFirstYield_ThenYieldNullResumesOncePerFrame()
    {
        _owner.StartRoutine(EveryFrame("r", 3));

        Assert.Equal(new[] { "r@0" }, Calls);
        _host.Host.Step(4);
        Assert.Equal(new[] { "r@0", "r@1", "r@2", "r@3" }, Calls);
        Assert.Equal(0, _host.Scene.Routines.Count);
    }

    /// <summary>
    /// The body records "u@1" from within the update of frame 1. A resume later in that same frame
    /// would add a second "u@1", which the first assertion rules out.
    /// </summary>
    [Fact]
    public void RoutineStartedInAFrameUpdate_WaitsForTheNextFrame()
    {
        var starter = _object.AddComponent<StartsOnFirstUpdate>();
        starter.Body = () => EveryFrame("u", 2);

        _host.Host.Step();
        Assert.Equal(new[] { "u@1" }, Calls);

        _host.Host.Step();
        Assert.Equal(new[] { "u@1", "u@2" }, Calls);
    }

    /// <summary>
    /// The scale of 0 row shows that a real-time wait ends even while game time stands still.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 4)]
    [InlineData(0.5f, true, 8)]
    [InlineData(0.5f, false, 4)]
    [InlineData(0f, false, 4)]
    public void WaitSeconds_CountsScaledOrRealTime(float timeScale, bool scaled, long expectedFrame)
    {
        _host.Engine.Clock.TimeScale = timeScale;

        // 0.25 s at 1/16 s per frame: 4 frames of real time, 8 frames of game time at half speed.
        _owner.StartRoutine(WaitThenRecord(scaled ? Wait.Seconds(0.25f) : Wait.RealSeconds(0.25f)));
        _host.Host.Step(10);

        // Ten steps outlast the longest expected wait of 8 frames, so a late resume shows up as a
        // wrong number and not as an empty list.
        Assert.Equal(new[] { $"waited@{expectedFrame}" }, Calls);
    }

    [Fact]
    public void WaitFrames_ResumesAfterThatManyFrames()
    {
        _owner.StartRoutine(WaitThenRecord(Wait.Frames(3)));

        _host.Host.Step(5);

        Assert.Equal(new[] { "waited@3" }, Calls);
    }

    [Fact]
    public void StopAllRoutines_EndsEveryRoutineOfTheComponent_AndNoOther()
    {
        var other = _host.Scene.CreateObject("Other").AddComponent<RoutineHost>();
        _owner.StartRoutine(EveryFrame("a", 10));
        _owner.StartRoutine(EveryFrame("b", 10));
        other.StartRoutine(EveryFrame("c", 10));
        // After this step a, b and c have each recorded frames 0 and 1. Clearing the list leaves
        // just what happens after the stop.
        _host.Host.Step();
        Calls.Clear();

        _owner.StopAllRoutines();
        _host.Host.Step(2);

        Assert.Equal(new[] { "c@2", "c@3" }, Calls);
    }

    [Fact]
    public void Disable_StopsTheRoutine_AndReenablingDoesNotResumeIt()
    {
        var routine = _owner.StartRoutine(EveryFrame("r", 10));
        _host.Host.Step();

        // The object is off for the whole of frame 2 and on again for frames 3 and 4. A routine
        // that was merely paused would add "r@3", so the list ending at "r@1" proves it was
        // stopped for good.
        _object.SetActive(false);
        _host.Host.Step();
        _object.SetActive(true);
        _host.Host.Step(2);

        Assert.True(routine.IsFinished);
        Assert.Equal(new[] { "r@0", "r@1" }, Calls);
    }

    [Fact]
    public void DestroyingTheOwner_StopsItsRoutines()
    {
        var routine = _owner.StartRoutine(EveryFrame("r", 10));
        // Destruction waits for the end of the frame, so the routine still gets its resume in
        // frame 1 and is gone by frame 2.
        _host.Scene.Destroy(_object);

        _host.Host.Step(3);

        Assert.True(routine.IsFinished);
        Assert.Equal(new[] { "r@0", "r@1" }, Calls);
    }

    [Fact]
    public void RoutineStartedInADisableHook_EndsWithTheDeactivation()
    {
        var obj = _host.Scene.CreateObject("Leaving");
        var starter = obj.AddComponent<StartsOnDisable>();
        starter.Body = () => EveryFrame("d", 10);
        _host.Host.Step();

        // The hook runs inside this call, after one step, hence "d@1" with no further step. A
        // routine started while its owner is being disabled must not outlive that deactivation.
        obj.SetActive(false);
        _host.Host.Step(3);

        // It ran up to its first yield inside the hook and never again.
        Assert.Equal(new[] { "d@1" }, Calls);
        Assert.True(starter.Started!.IsFinished);
    }

    [Fact]
    public void OneWaitYieldedAgain_CountsAfreshEachTime()
    {
        // 0.125 s is two frames of 1/16 s.
        var wait = Wait.Seconds(0.125f);
        // The same Wait object is yielded three times. If it kept its first deadline, the second
        // and third ticks would not be two frames apart.
        _owner.StartRoutine(RepeatWait(wait, 3));

        _host.Host.Step(7);

        Assert.Equal(new[] { "tick@2", "tick@4", "tick@6" }, Calls);
    }

    [Fact]
    public void RoutineBodyThatThrows_FailsItsFrameOnce_AndIsNotResumedAgain()
    {
        var body = new ThrowsAfterFirstStep();
        var routine = _owner.StartRoutine(body);

        // StartRoutine made the first MoveNext call, which succeeds. This step makes the second,
        // which throws out of Step to the caller. The two later steps must not call it again, so
        // Steps stays at 2.
        Assert.Throws<InvalidOperationException>(() => _host.Host.Step());
        _host.Host.Step(2);

        Assert.True(routine.IsFinished);
        Assert.Equal(2, body.Steps);
    }

    private IEnumerator RepeatWait(Wait wait, int times)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            Calls.Add($"tick@{Frame}");
        }
    }

    /// <summary>
    /// Records once on start and once per resume, so a full run leaves resumes + 1 entries.
    /// </summary>
    private IEnumerator EveryFrame(string label, int resumes)
    {
        Calls.Add($"{label}@{Frame}");
        for (var i = 0; i < resumes; i++)
        {
            yield return null;
            Calls.Add($"{label}@{Frame}");
        }
    }

    private IEnumerator WaitThenRecord(Wait wait)
    {
        yield return wait;
        Calls.Add($"waited@{Frame}");
    }

    private sealed class RoutineHost : Component;

    /// <summary>
    /// Body is not cleared after use, so each disable with a Body set starts another routine, and
    /// Started holds the latest.
    /// </summary>
    private sealed class StartsOnDisable : Component
    {
        public Func<IEnumerator>? Body { get; set; }

        public Routine? Started { get; private set; }

        protected override void OnDisable()
        {
            if (Body is not null)
                Started = StartRoutine(Body());
        }
    }

    // A hand-written body that, unlike a compiler-made one, keeps throwing if it is asked again.
    private sealed class ThrowsAfterFirstStep : IEnumerator
    {
        public int Steps { get; private set; }

        public object? Current => null;

        public bool MoveNext()
        {
            Steps++;
            if (Steps > 1)
                throw new InvalidOperationException("routine failed");
            return true;
        }

        public void Reset() { }
    }

    /// <summary>
    /// Clearing Body after the start makes this a single start, although the update hook runs again
    /// in later frames.
    /// </summary>
    private sealed class StartsOnFirstUpdate : Component, IObjectUpdate
    {
        public Func<IEnumerator>? Body { get; set; }

        public void OnObjectUpdate(float deltaSeconds)
        {
            if (Body is null)
                return;
            StartRoutine(Body());
            Body = null;
        }
    }
}
