namespace Quorvel.Framework.Entities;

/// <summary>
/// Creates and releases entities. Every storage added here gets a record for every entity.
/// Released ids are reported to the storages (and become free for reuse) at the end of the frame.
/// </summary>
public sealed class EntityRegistry
{
    private readonly List<IComponentStorage> _storages = new();
    private readonly Stack<int> _free = new();
    private readonly List<int> _released = new();
    private readonly HashSet<int> _alive = new();
    private int _next;

    public int AliveCount => _alive.Count;

    public void AddStorage(IComponentStorage storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        _storages.Add(storage);
        foreach (var id in _alive)
            storage.CreateFor(id);
    }

    public Entity Create()
    {
        var id = _free.Count > 0 ? _free.Pop() : _next++;
        _alive.Add(id);
        foreach (var storage in _storages)
            storage.CreateFor(id);
        return new Entity(id);
    }

    public bool IsAlive(Entity entity) => _alive.Contains(entity.id);

    /// <summary>Releases <paramref name="entity"/>; releasing it twice fails.</summary>
    public void Release(Entity entity)
    {
        if (!_alive.Remove(entity.id))
            throw new InvalidOperationException($"Entity {entity.id} is not alive; it cannot be released.");
        _released.Add(entity.id);
    }

    internal void FlushReleased()
    {
        if (_released.Count == 0)
            return;
        _released.Sort();
        var ids = _released.ToArray();
        foreach (var storage in _storages)
            storage.Released(ids);
        foreach (var id in ids)
            _free.Push(id);
        _released.Clear();
    }
}
