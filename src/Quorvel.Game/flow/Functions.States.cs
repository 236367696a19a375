namespace Prototype.Quorvel;

public static partial class Functions
{
    /// <summary>
    /// Registers a state under <paramref name="stateId"/> with the given start and end callbacks
    /// and the default condition and handle. A number already in the map fails with a
    /// duplicate-key error and leaves the map as it was.
    /// </summary>
    public static void AddState(Dictionary<int, StateDefault> statesMap, int stateId, Action OnStart, Action<int> OnEnd)
    {
        var state = new StateDefault
        {
            OnStart = OnStart,
            OnEnd = OnEnd,
        };
        statesMap.Add(stateId, state);
    }

    /// <summary>
    /// The transition procedure both state machines share. Nothing happens when
    /// <paramref name="stateTo"/> is the current state, has no record, or its condition refuses;
    /// otherwise the current state's end callback runs with <paramref name="stateTo"/>, then the
    /// new state's start callback, then <paramref name="cur"/> changes and "State changed to [name]"
    /// is logged with <paramref name="source"/>. A failing callback leaves <paramref name="cur"/>
    /// unchanged and reaches the caller. Returns true when the state changed.
    /// </summary>
    public static bool ChangeState<TState>(Dictionary<int, StateDefault> statesMap, ref TState cur, TState stateTo, object source)
        where TState : struct, Enum
    {
        var curNumber = ToStateNumber(cur);
        var toNumber = ToStateNumber(stateTo);
        if (!RunTransition(statesMap, curNumber, toNumber))
            return false;
        cur = stateTo;
        LogStateChanged(source, stateTo.ToString());
        return true;
    }

    /// <summary>
    /// The same procedure for an owner that keeps its current state as a number;
    /// <typeparamref name="TState"/> is the enumeration that names the states in the log line.
    /// </summary>
    public static bool ChangeState<TState>(Dictionary<int, StateDefault> statesMap, ref int cur, int stateTo, object source)
        where TState : struct, Enum
    {
        if (!RunTransition(statesMap, cur, stateTo))
            return false;
        cur = stateTo;
        LogStateChanged(source, Enum.ToObject(typeof(TState), stateTo).ToString() ?? stateTo.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    private static bool RunTransition(Dictionary<int, StateDefault> statesMap, int cur, int stateTo)
    {
        if (stateTo == cur)
            return false;
        if (!statesMap.TryGetValue(stateTo, out var target))
            return false;
        if (!target.Condition(cur))
            return false;
        // Each step reads the map again: a callback may have replaced a record.
        statesMap[cur].OnEnd(stateTo);
        statesMap[stateTo].OnStart();
        return true;
    }

    private static void LogStateChanged(object source, string stateName) =>
        ProcessorDebug.Log(source, string.Format(System.Globalization.CultureInfo.InvariantCulture, "State changed to [{0}]", stateName));

    private static int ToStateNumber<TState>(TState state) where TState : struct, Enum => Convert.ToInt32(state, System.Globalization.CultureInfo.InvariantCulture);
}
