namespace Prototype.Quorvel;

/// <summary>
/// One state of a state machine: the condition asked before it is entered, a per-state handle
/// callback, and the callbacks run when it is entered and left. Every member starts as a shared
/// callback that allows everything or does nothing.
/// </summary>
public class StateDefault
{
    internal static readonly TransitionCondition AlwaysAllowed = static _ => true;
    internal static readonly Action DoNothing = static () => { };
    internal static readonly Action<int> DoNothingWithState = static _ => { };

    /// <summary>Asked with the number of the state being left; true lets the transition go on.</summary>
    public TransitionCondition Condition = AlwaysAllowed;

    /// <summary>Per-state callback; no transition runs it.</summary>
    public Action Handle = DoNothing;

    /// <summary>Runs when the state is entered.</summary>
    public Action OnStart = DoNothing;

    /// <summary>Runs when the state is left, with the number of the state being entered.</summary>
    public Action<int> OnEnd = DoNothingWithState;
}
