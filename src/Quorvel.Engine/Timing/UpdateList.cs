namespace Quorvel.Engine.Timing;

/// <summary>
/// An ordered list that can be changed while it is being walked. Removals during a walk take
/// effect at once (a removed item is not called later in the walk); additions during a walk are
/// called from the next walk on. Walking allocates nothing.
/// </summary>
public sealed class UpdateList<T> where T : class
{
    private readonly List<T?> _items = new();
    private int _walkDepth;
    private bool _hasHoles;

    /// <summary>Number of items in the list.</summary>
    public int Count { get; private set; }

    /// <summary>True when <paramref name="item"/> is in the list (by equality).</summary>
    public bool Contains(T item) => _items.Contains(item);

    /// <summary>Appends <paramref name="item"/>; it is visited from the next walk on when added during one. Duplicates are the caller's concern.</summary>
    public void Add(T item)
    {
        _items.Add(item);
        Count++;
    }

    /// <summary>Removes the first occurrence of <paramref name="item"/>; false when absent. Safe during a walk.</summary>
    public bool Remove(T item)
    {
        var index = _items.IndexOf(item);
        if (index < 0)
            return false;
        Count--;
        if (_walkDepth > 0)
        {
            _items[index] = null;
            _hasHoles = true;
        }
        else
        {
            _items.RemoveAt(index);
        }
        return true;
    }

    /// <summary>Calls <paramref name="visit"/> for each item present when the walk began and still present.</summary>
    public void ForEach<TState>(TState state, Action<T, TState> visit)
    {
        _walkDepth++;
        try
        {
            var end = _items.Count;
            for (var i = 0; i < end; i++)
            {
                var item = _items[i];
                if (item is not null)
                    visit(item, state);
            }
        }
        finally
        {
            _walkDepth--;
            if (_walkDepth == 0 && _hasHoles)
            {
                _items.RemoveAll(static x => x is null);
                _hasHoles = false;
            }
        }
    }
}
