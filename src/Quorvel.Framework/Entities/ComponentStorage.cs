namespace Quorvel.Framework.Entities;

/// <summary>
/// Records of one component type for every entity, indexed by entity id. The registry makes a
/// record with <see cref="Create"/> when an entity is created and tells the storage which ids were
/// released with <see cref="Dispose"/>.
/// </summary>
public abstract class ComponentStorage<T> : IComponentStorage
{
    private T[] _records = new T[16];

    /// <summary>A new record for a new entity.</summary>
    public abstract T Create();

    /// <summary>Called with the ids of released entities; the default keeps their records as they are.</summary>
    public virtual void Dispose(ReadOnlySpan<int> disposed) { }

    /// <summary>The record of the entity with <paramref name="id"/>.</summary>
    public ref T this[int id]
    {
        get
        {
            if ((uint)id >= (uint)_records.Length)
                throw new ArgumentOutOfRangeException(nameof(id), id, "No entity with this id has a record in this storage.");
            return ref _records[id];
        }
    }

    void IComponentStorage.CreateFor(int id)
    {
        if (id >= _records.Length)
            Array.Resize(ref _records, Math.Max(id + 1, _records.Length * 2));
        _records[id] = Create();
    }

    void IComponentStorage.Released(ReadOnlySpan<int> ids) => Dispose(ids);
}

/// <summary>The registry's view of a storage, whatever its record type.</summary>
public interface IComponentStorage
{
    void CreateFor(int id);

    void Released(ReadOnlySpan<int> ids);
}
