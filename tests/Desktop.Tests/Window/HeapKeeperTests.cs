using Glyphcomb.Desktop.Window;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Window;

public class HeapKeeperTests
{
    private const long Mb = 1024 * 1024;

    private long heap = 20 * Mb;
    private int full = 2;
    private int asked;

    private HeapKeeper Make() => new(() => heap, () => full, () => asked++);

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(30, 1)]
    public void ABackgroundFullCollectionIsAskedForOnceTheHeapHasGrownBy4MbSinceTheLast(int growthMb, int expected)
    {
        var keeper = Make();
        keeper.Tick(0);
        heap += growthMb * Mb;

        keeper.Tick(1);
        keeper.Tick(1.5);
        keeper.Tick(2);

        Assert.Equal(expected, asked);
    }

    [Fact]
    public void TheHeapIsLookedAtOnceASecondAndGrowthCountsFromTheLatestFullCollection()
    {
        var keeper = Make();
        keeper.Tick(0);
        heap += 5 * Mb;
        Assert.False(keeper.Tick(0.5));

        // A full collection the runtime ran by itself resets the measure.
        full++;
        heap = 22 * Mb;
        Assert.False(keeper.Tick(1));
        heap = 25 * Mb;
        Assert.False(keeper.Tick(2));
        heap = 26 * Mb;
        Assert.True(keeper.Tick(3));

        // Asked once; not again while that collection has not run, until the heap grows as much again.
        heap = 27 * Mb;
        Assert.False(keeper.Tick(4));
        heap = 30 * Mb;
        Assert.True(keeper.Tick(5));
        Assert.Equal(2, asked);
    }
}
