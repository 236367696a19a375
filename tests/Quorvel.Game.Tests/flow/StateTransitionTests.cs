/*
 * Checks the rules of the game's numbered state machine, which lives in the static Functions
 * helper and works on a map of records and a state variable owned by the caller. AddState fills
 * the map; ChangeState looks up the requested number, asks the target's Condition, runs OnEnd of
 * the old state and OnStart of the new one, and only then stores the new state and logs. The tests
 * record callbacks in a small machine and read the log through the harness, so both are cleared
 * after any set-up transition.
 */
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Diagnostics;

namespace Prototype.Quorvel.Tests.Flow;

public sealed class StateTransitionTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    public enum TestState
    {
        None = 0,
        Play = 1,
        Win = 2,
        Lose = 3,
    }

    /// <summary>A state machine built the way the game's two owners build theirs.</summary>
    private sealed class Machine
    {
        /// <summary>
        /// Maps state numbers to their records. Tests reach into it to replace a Condition or a
        /// callback after the machine is built.
        /// </summary>
        public readonly Dictionary<int, StateDefault> statesMap = new();
        public readonly List<string> calls = new();
        /// <summary>
        /// Has to be a field, because ChangeState takes it by reference and writes the new state
        /// into it.
        /// </summary>
        public TestState curState;

        public Machine()
        {
            Functions.AddState(statesMap, (int)TestState.None, () => calls.Add("None.OnStart"), to => calls.Add($"None.OnEnd({to})"));
            // Each pass captures its own name, while curState is read only when a callback runs.
            // The recorded text therefore shows the state as it stood during the transition, not
            // at registration.
            foreach (var state in new[] { TestState.Play, TestState.Win, TestState.Lose })
            {
                var name = state.ToString();
                Functions.AddState(statesMap, (int)state,
                    () => calls.Add($"{name}.OnStart(cur={curState})"),
                    to => calls.Add($"{name}.OnEnd({to}, cur={curState})"));
            }
        }

        public bool Request(TestState to) => Functions.ChangeState(statesMap, ref curState, to, this);

        /// <summary>
        /// ChangeState is handed the machine as owner, and this text is what the log line carries
        /// as its source.
        /// </summary>
        public override string ToString() => "TestMachine";
    }

    /// <summary>
    /// The recorded order pins when the state is assigned: going from None to Play, OnStart still
    /// sees cur=None, so the variable changes only after both callbacks. Requests for the current
    /// state (1 from Play) or for unregistered numbers (7, -1) must not even end the current state.
    /// </summary>
    public static TheoryData<TestState, int, string[], string?> Requests => new()
    {
        // from, requested number, callbacks in order, state named in the log line (null: nothing logged)
        { TestState.None, 1, new[] { "None.OnEnd(1)", "Play.OnStart(cur=None)" }, "Play" },
        { TestState.Play, 0, new[] { "Play.OnEnd(0, cur=Play)", "None.OnStart" }, "None" },
        { TestState.Play, 2, new[] { "Play.OnEnd(2, cur=Play)", "Win.OnStart(cur=Play)" }, "Win" },
        { TestState.Play, 1, Array.Empty<string>(), null },
        { TestState.None, 0, Array.Empty<string>(), null },
        { TestState.Play, 7, Array.Empty<string>(), null },
        { TestState.Play, -1, Array.Empty<string>(), null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Request_RunsEndThenStartAndLogs_OrNothingForCurrentOrUnknownState(TestState from, int requested, string[] expectedCalls, string? loggedName)
    {
        var machine = new Machine();
        // A new machine is already in None, so only other starting states need a transition to
        // reach them.
        if (from != TestState.None)
            machine.Request(from);
        // Drops the calls and log lines made while reaching the starting state, leaving just those
        // of the tested request.
        machine.calls.Clear();
        _game.Host.LogLines.Clear();

        var changed = machine.Request((TestState)requested);

        Assert.Equal(expectedCalls, machine.calls);
        Assert.Equal(loggedName is not null, changed);
        Assert.Equal(loggedName is null ? from : (TestState)requested, machine.curState);
        var lines = _game.DebugLines();
        if (loggedName is null)
        {
            Assert.Empty(_game.Lines);
            return;
        }
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Equal("TestMachine", line.Source);
        Assert.Equal($"State changed to [{loggedName}]", line.Message);
    }

    [Fact]
    public void Request_WhenConditionRefuses_ChangesNothing_AndConditionGetsTheStateBeingLeft()
    {
        var machine = new Machine();
        machine.Request(TestState.Play);
        var askedFrom = new List<int>();
        // The refusal must come before OnEnd runs: the condition is asked once, with the number of
        // the current state (1 for Play), and no callback follows.
        machine.statesMap[(int)TestState.Win].Condition = from =>
        {
            askedFrom.Add(from);
            return false;
        };
        machine.calls.Clear();
        _game.Host.LogLines.Clear();

        Assert.False(machine.Request(TestState.Win));

        Assert.Equal(new[] { (int)TestState.Play }, askedFrom);
        Assert.Empty(machine.calls);
        Assert.Equal(TestState.Play, machine.curState);
        Assert.Empty(_game.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(-100)]
    public void AddState_RecordAllowsEntryFromAnyState_IncludingItself(int from)
    {
        var map = new Dictionary<int, StateDefault>();
        Functions.AddState(map, 1, () => { }, _ => { });

        Assert.True(map[1].Condition(from));
    }

    [Fact]
    public void AddState_WithNumberAlreadyInMap_FailsAndKeepsFirstRecord()
    {
        var map = new Dictionary<int, StateDefault>();
        var first = 0;
        Functions.AddState(map, 1, () => first++, _ => { });

        // A duplicate number throws instead of overwriting; running the stored OnStart below
        // proves that the first callback is still the one in the map.
        Assert.Throws<ArgumentException>(() => Functions.AddState(map, 1, () => { }, _ => { }));

        Assert.Single(map);
        map[1].OnStart();
        Assert.Equal(1, first);
    }

    [Fact]
    public void Request_WhenStartCallbackFails_ErrorReachesCaller_StateStaysAndNothingIsLogged()
    {
        var machine = new Machine();
        // OnStart runs before the state is assigned and logged, so its exception leaves the
        // machine in None with no log line.
        machine.statesMap[(int)TestState.Lose].OnStart = () => throw new InvalidOperationException("start failed");
        _game.Host.LogLines.Clear();

        var error = Assert.Throws<InvalidOperationException>(() => machine.Request(TestState.Lose));

        Assert.Equal("start failed", error.Message);
        Assert.Equal(TestState.None, machine.curState);
        Assert.Empty(_game.Lines);
    }

    [Fact]
    public void Request_OnNumberedOwner_NamesStateFromItsEnumeration()
    {
        var map = new Dictionary<int, StateDefault>();
        var ended = new List<int>();
        Functions.AddState(map, 0, () => { }, ended.Add);
        Functions.AddState(map, 3, () => { }, ended.Add);
        var cur = 0;

        // Here the state is a plain int, and the type argument only supplies the name: 3 is logged
        // as Lose. Both records share the same OnEnd list, so a single 3 shows that state 0 was
        // ended and state 3 was not.
        Assert.True(Functions.ChangeState<TestState>(map, ref cur, 3, "owner"));

        Assert.Equal(3, cur);
        Assert.Equal(new[] { 3 }, ended);
        var line = Assert.Single(_game.DebugLines());
        Assert.Equal("owner", line.Source);
        Assert.Equal("State changed to [Lose]", line.Message);
    }
}
