using Quorvel.Desktop.Platform;

namespace Quorvel.Desktop.Tests;

public sealed class YoungCollectionTests
{
    [Fact]
    public void Collects_OnceAQuarterMebibyteIsAllocatedSinceTheLastCollection_AndCountsFromTheCollectorsOwn()
    {
        long allocated = 5_000_000;
        var collections = 3;
        var collected = 0;
        var young = new YoungCollection(() => allocated, () => collections, () =>
        {
            collected++;
            collections++;
        });

        // The start's 5 MB: collected after the first frame.
        Assert.True(young.AfterFrame());
        Assert.Equal(1, collected);
        // 262,143 bytes since: not yet.
        allocated += 262_143;
        Assert.False(young.AfterFrame());
        allocated += 1;
        Assert.True(young.AfterFrame());
        Assert.Equal(2, collected);
        Assert.False(young.AfterFrame());

        // 200 KB after it the collector runs by itself; 200 KB more is not yet 262,144 bytes after that.
        allocated += 200_000;
        collections++;
        Assert.False(young.AfterFrame());
        allocated += 200_000;
        Assert.False(young.AfterFrame());
        allocated += 62_144;
        Assert.True(young.AfterFrame());
        Assert.Equal(3, collected);
    }
}
