namespace Prototype.Quorvel;

/// <summary>
/// An ordered list of callbacks without arguments. <see cref="Invoke"/> calls them in the order
/// they were added. A new list holds one callback that does nothing, so it is never empty when
/// raised. Adding and removing are by the callback's identity: a delegate for the same method on
/// the same object counts as the same callback. Raising allocates nothing; callbacks added or
/// removed while the list is raised take effect from the next raise.
/// </summary>
public sealed class ListenerList
{
    private static readonly Action Nothing = static () => { };

    // Replaced, never changed in place, so a raise in progress walks the list as it was.
    private Action[] _callbacks = [Nothing];

    /// <summary>Number of callbacks, the initial empty one included.</summary>
    public int Count => _callbacks.Length;

    /// <summary>Appends <paramref name="callback"/>; a callback added twice is called twice.</summary>
    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var next = new Action[_callbacks.Length + 1];
        _callbacks.CopyTo(next, 0);
        next[^1] = callback;
        _callbacks = next;
    }

    /// <summary>Removes the earliest added occurrence of <paramref name="callback"/>; false when it is not in the list.</summary>
    public bool Remove(Action callback)
    {
        var index = Array.IndexOf(_callbacks, callback);
        if (index < 0)
            return false;
        var next = new Action[_callbacks.Length - 1];
        Array.Copy(_callbacks, 0, next, 0, index);
        Array.Copy(_callbacks, index + 1, next, index, next.Length - index);
        _callbacks = next;
        return true;
    }

    /// <summary>Calls every callback in the order of adding; a failing callback stops the raise and its error passes on.</summary>
    public void Invoke()
    {
        var callbacks = _callbacks;
        for (var i = 0; i < callbacks.Length; i++)
            callbacks[i]();
    }

    /// <summary>A new list with the same callbacks in the same order.</summary>
    public ListenerList Copy() => new() { _callbacks = (Action[])_callbacks.Clone() };
}
