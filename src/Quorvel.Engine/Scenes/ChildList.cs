using System.Collections;

namespace Quorvel.Engine.Scenes;

/// <summary>
/// A read-only view of a transform's children in sibling order. <c>foreach</c> over it uses a
/// struct enumerator, so walking a hierarchy every frame allocates nothing; changing the children
/// during such a walk fails as it does for a list.
/// </summary>
public readonly struct ChildList : IReadOnlyList<Transform>
{
    private readonly List<Transform> _items;

    internal ChildList(List<Transform> items)
    {
        _items = items;
    }

    /// <summary>Number of children.</summary>
    public int Count => _items.Count;

    /// <summary>The child at <paramref name="index"/>, from 0 to <see cref="Count"/> - 1.</summary>
    public Transform this[int index] => _items[index];

    /// <summary>The children in sibling order, without allocating.</summary>
    public List<Transform>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
