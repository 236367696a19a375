using Quorvel.Desktop.Platform;

namespace Quorvel.Desktop.Tests;

public sealed class YoungCollectionTests
{
    [Fact]
    public void Collects_OnceAMebibyteIsAllocatedSinceTheLastCollection_AndCountsFromTheCollectorsOwn()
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
        // 1,048,575 bytes since: not yet.
        allocated += 1_048_575;
        Assert.False(young.AfterFrame());
        allocated += 1;
        Assert.True(young.AfterFrame());
        Assert.Equal(2, collected);
        Assert.False(young.AfterFrame());

        // 800 KB after it the collector runs by itself; 800 KB more is not yet a mebibyte after that.
        allocated += 800_000;
        collections++;
        Assert.False(young.AfterFrame());
        allocated += 800_000;
        Assert.False(young.AfterFrame());
        allocated += 300_000;
        Assert.True(young.AfterFrame());
        Assert.Equal(3, collected);
    }
}
