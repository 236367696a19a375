/*
 * Checks the storage that keeps one ComponentGUID record per entity, indexed by entity id. The
 * storage is added to the layer's entity registry before the game starts, and the static accessor
 * then reaches the same records the storage's indexer returns.
 */
using Prototype.Quorvel.Tests.Support;
using Quorvel.Framework.Entities;
using EcsComponent = Prototype.Quorvel.Ecs.Component;

namespace Prototype.Quorvel.Tests.Flow;

public sealed class StorageComponentGUIDTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly StorageComponentGUID _storage = new();

    public StorageComponentGUIDTests()
    {
        _game.Layer.Entities.AddStorage(_storage);
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Create_GivesARecordWithNoTextAndNoSource()
    {
        var record = _storage.Create();

        Assert.Null(record.id);
        Assert.Null(record.prefabId);
        Assert.Null(record.randomId);
        Assert.Equal(ComponentGUID.IdSourceType.None, record.sourceType);
    }

    [Fact]
    public void Accessor_ReturnsTheEntitysOwnRecord_ByReference()
    {
        var first = _game.Layer.Entities.Create();
        var second = _game.Layer.Entities.Create();

        // The accessor returns a reference to the storage slot itself, so assigning through it
        // replaces the stored record; a plain local would only change the local.
        ref var record = ref EcsComponent.ComponentGUID(ref second);
        record = ComponentGUID.NewRandom();

        Assert.Same(record, _storage[second.id]);
        Assert.NotSame(record, _storage[first.id]);
        Assert.Null(EcsComponent.ComponentGUID(ref first).id);
        Assert.Equal("Prototype.Quorvel.ComponentGUID", EcsComponent.GUID);
    }

    [Fact]
    public void ReleasedEntities_KeepTheirRecords_AfterTheFrameEndReportsThem()
    {
        var registry = _game.Layer.Entities;
        var a = registry.Create();
        var b = registry.Create();
        EcsComponent.ComponentGUID(ref a).id = "level-a";
        EcsComponent.ComponentGUID(ref b).id = "level-b";

        // Released in the opposite order to creation, then stepped past the frame end. The records
        // are read by the old ids, since releasing an entity ends its life but does not clear its
        // slot.
        registry.Release(b);
        registry.Release(a);
        _game.Step();

        Assert.False(registry.IsAlive(a));
        Assert.Equal("level-a", _storage[a.id].id);
        Assert.Equal("level-b", _storage[b.id].id);
    }
}
