using Quorvel.Framework.Entities;

namespace Prototype.Quorvel;

/// <summary>
/// The framework's storage of <see cref="ComponentGUID"/> records, one per entity. The most
/// recently constructed storage is the one <see cref="Ecs.Component.ComponentGUID"/> reads.
/// </summary>
public sealed class StorageComponentGUID : ComponentStorage<ComponentGUID>
{
    public StorageComponentGUID()
    {
        GameContext.Current.storageComponentGUID = this;
    }

    /// <summary>The storage constructed most recently in the current game (<see cref="GameContext.Current"/>); fails when none was.</summary>
    public static StorageComponentGUID Default =>
        GameContext.Current.storageComponentGUID ?? throw new InvalidOperationException("No StorageComponentGUID has been created.");

    /// <summary>A new record with every text member absent and no source.</summary>
    public override ComponentGUID Create() => new();

    /// <summary>
    /// Visits the records of the released entities, last id first, and changes nothing: a
    /// released entity's identifier keeps its value.
    /// </summary>
    public override void Dispose(ReadOnlySpan<int> disposed)
    {
        for (var i = disposed.Length - 1; i >= 0; i--)
            _ = this[disposed[i]];
    }
}
