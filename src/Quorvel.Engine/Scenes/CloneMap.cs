namespace Quorvel.Engine.Scenes;

/// <summary>
/// Maps objects and components of a template to their copies during a clone, so that a copied
/// component that referred into the template's hierarchy refers into the copy instead.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> if it was part of the cloned hierarchy, else the original itself.</summary>
    public T Remap<T>(T original) where T : class
    {
        return _map.TryGetValue(original, out var copy) ? (T)copy : original;
    }

    public T? RemapOrNull<T>(T? original) where T : class
    {
        return original is null ? null : Remap(original);
    }
}
