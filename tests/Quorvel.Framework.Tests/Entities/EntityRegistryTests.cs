/*
 * Checks the entity registry through two recording storages, one holding objects and one holding
 * plain ints, both plugged into a running scene layer. Tests create and release entities through
 * the registry, then look at the counts, values and released ids the storages saw. A release takes
 * effect in two stages: the entity is dead at once, but storages hear of it, and its id becomes
 * free, only when the host steps to the end of a frame. xUnit builds a new instance of the class
 * per test, so ids and counts do not carry over from one test to the next.
 */
using Quorvel.Framework.Entities;
using Quorvel.Framework.Tests.Support;

namespace Quorvel.Framework.Tests.Entities;

public sealed class EntityRegistryTests : IDisposable
{
    private readonly LayerHost _host = new();
    private readonly NameStorage _names = new();
    private readonly CounterStorage _counters = new();

    public EntityRegistryTests()
    {
        // The host is started first and the storages are added while no entity lives, so both
        // Created counts begin at zero.
        _host.Host.Start();
        _host.Layer.Entities.AddStorage(_names);
        _host.Layer.Entities.AddStorage(_counters);
    }

    public void Dispose() => _host.Dispose();

    private EntityRegistry Entities => _host.Layer.Entities;

    [Fact]
    public void Create_MakesARecordInEveryStorage_IndexedByTheEntityId()
    {
        var a = Entities.Create();
        var b = Entities.Create();

        Assert.NotEqual(a.id, b.id);
        Assert.Equal(2, _names.Created);
        Assert.Equal(2, _counters.Created);
        _names[a.id].Text = "a";
        _names[b.id].Text = "b";
        _counters[b.id] = 7;
        Assert.Equal("a", _names[a.id].Text);
        Assert.Equal("b", _names[b.id].Text);
        // Entity a was never written, so it still reads the 0 that CounterStorage.Create returned;
        // the 7 written for b must not show up here.
        Assert.Equal(0, _counters[a.id]);
        Assert.Equal(7, _counters[b.id]);
    }

    [Fact]
    public void StorageAddedLater_GetsRecordsForLivingEntities()
    {
        var a = Entities.Create();
        var late = new NameStorage();

        Entities.AddStorage(late);

        // The one record belongs to a, which was alive before this storage joined; without it the
        // index below would have nothing to return.
        Assert.Equal(1, late.Created);
        Assert.Equal("", late[a.id].Text);
    }

    [Fact]
    public void ManyEntities_GrowTheStorage()
    {
        Entity last = default;
        for (var i = 0; i < 100; i++)
            last = Entities.Create();

        // Writing at the newest id works only if the storage has grown with the registry, since an
        // index with no record throws.
        _counters[last.id] = 5;

        Assert.Equal(5, _counters[last.id]);
        Assert.Equal(100, Entities.AliveCount);
    }

    [Fact]
    public void ReleasedIds_AreReportedAtFrameEnd_InAscendingOrder()
    {
        var ids = new List<Entity>();
        for (var i = 0; i < 6; i++)
            ids.Add(Entities.Create());

        // Released in the order 5, 1, 3 so that the ascending batch expected below cannot simply
        // be the order of the calls.
        Entities.Release(ids[5]);
        Entities.Release(ids[1]);
        Entities.Release(ids[3]);

        Assert.False(Entities.IsAlive(ids[3]));
        Assert.True(Entities.IsAlive(ids[0]));
        // The entity already counts as dead here, yet the storages have been told nothing; the
        // step below delivers the batch.
        Assert.Empty(_names.DisposedBatches);
        _host.Host.Step();

        var batch = Assert.Single(_names.DisposedBatches);
        Assert.Equal(new[] { ids[1].id, ids[3].id, ids[5].id }, batch);
        Assert.Equal(batch, Assert.Single(_counters.DisposedBatches));
        Assert.Equal(3, Entities.AliveCount);

        // A frame without releases must not produce another batch, not even an empty one, so the
        // count stays at one.
        _host.Host.Step();
        Assert.Single(_names.DisposedBatches);
    }

    [Fact]
    public void ReleasedIds_AreReusedOnlyAfterFrameEnd()
    {
        var a = Entities.Create();
        Entities.Release(a);

        // The id of a is still held back in this frame, so b must get another. After the step the
        // id is free, and c receives it.
        var b = Entities.Create();
        Assert.NotEqual(a.id, b.id);

        _host.Host.Step();
        var c = Entities.Create();
        Assert.Equal(a.id, c.id);
        Assert.Equal("", _names[c.id].Text);
    }

    [Fact]
    public void ReleasingTwice_FailsNamingTheId()
    {
        var a = Entities.Create();
        Entities.Release(a);

        // The first release already ended the entity's life, so the second fails in the same
        // frame, without waiting for a step.
        var ex = Assert.Throws<InvalidOperationException>(() => Entities.Release(a));

        Assert.Contains($"Entity {a.id} is not alive", ex.Message);
    }

    [Fact]
    public void Indexing_BeyondAnyRecord_FailsClearly()
    {
        // No entity exists in this test, so 1000 lies past any record, and the storage answers
        // with its own message.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => _counters[1000]);

        Assert.Contains("No entity with this id", ex.Message);
    }

    [Fact]
    public void TemplateCopy_OfAnEntityComponent_GetsAnEntityOfItsOwn()
    {
        var template = _host.Scene.CreateObject("Template").AddComponent<Carrier>();
        var original = template.Entity;

        var copy = _host.Scene.Instantiate(template.Owner).GetComponent<Carrier>()!;

        // HasEntity is checked before the copy's Entity is read, to show that the copy starts
        // without one and has not taken over the template's. Releasing the copy's entity must then
        // leave the original alive.
        Assert.False(copy.HasEntity);
        Assert.NotEqual(original, copy.Entity);
        copy.ReleaseEntity();
        Assert.True(Entities.IsAlive(original));
    }

    private sealed class Carrier : EntityComponent;

    private sealed class NameRecord
    {
        public string Text { get; set; } = "";
    }

    private sealed class NameStorage : ComponentStorage<NameRecord>
    {
        public int Created { get; private set; }

        /// <summary>
        /// Holds one array per Dispose call, so a test can tell a single batch of three ids from
        /// three batches of one.
        /// </summary>
        public List<int[]> DisposedBatches { get; } = new();

        public override NameRecord Create()
        {
            Created++;
            return new NameRecord();
        }

        /// <summary>
        /// The ids are copied into an array because a span cannot be stored in a list or kept after
        /// the call.
        /// </summary>
        public override void Dispose(ReadOnlySpan<int> disposed) => DisposedBatches.Add(disposed.ToArray());
    }

    private sealed class CounterStorage : ComponentStorage<int>
    {
        public int Created { get; private set; }

        public List<int[]> DisposedBatches { get; } = new();

        public override int Create()
        {
            Created++;
            return 0;
        }

        public override void Dispose(ReadOnlySpan<int> disposed) => DisposedBatches.Add(disposed.ToArray());
    }
}
