namespace Prototype.Quorvel;

/// <summary>
/// A state record whose handle, start and end callbacks take one argument of type
/// <typeparamref name="T"/>; the condition still takes the number of the state being left.
/// </summary>
public class StateDefault<T>
{
    private static readonly Action<T> s_doNothing = static _ => { };

    /// <summary>Asked with the number of the state being left; true lets the transition go on.</summary>
    public TransitionCondition Condition = StateDefault.AlwaysAllowed;

    /// <summary>Per-state callback; no transition runs it.</summary>
    public Action<T> Handle = s_doNothing;

    /// <summary>Runs when the state is entered.</summary>
    public Action<T> OnStart = s_doNothing;

    /// <summary>Runs when the state is left.</summary>
    public Action<T> OnEnd = s_doNothing;
}
