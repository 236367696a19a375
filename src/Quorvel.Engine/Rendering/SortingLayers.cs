namespace Quorvel.Engine.Rendering;

/// <summary>
/// The named drawing groups of the world, in drawing order: every renderer of an earlier layer
/// is drawn before any renderer of a later one, whatever their sorting orders. "Default" always
/// exists and comes first unless layers are inserted before it.
/// </summary>
public sealed class SortingLayers
{
    public const string Default = "Default";

    private readonly List<string> _names = new() { Default };

    public IReadOnlyList<string> Names => _names;

    /// <summary>Adds a layer drawn after every existing one; adding an existing name does nothing.</summary>
    public void Add(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!_names.Contains(name))
            _names.Add(name);
    }

    /// <summary>Adds a layer drawn before every existing one (for backgrounds).</summary>
    public void AddFirst(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!_names.Contains(name))
            _names.Insert(0, name);
    }

    /// <summary>Drawing rank of a layer; a name that was never added draws with "Default".</summary>
    public int RankOf(string name)
    {
        var rank = _names.IndexOf(name);
        return rank >= 0 ? rank : _names.IndexOf(Default);
    }
}
