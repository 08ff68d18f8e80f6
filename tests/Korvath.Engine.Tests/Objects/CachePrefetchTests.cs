using Korvath.Engine.Objects;

namespace Korvath.Engine.Tests.Objects;

public sealed class CachePrefetchTests
{
    private sealed class SixLongs
    {
        public long A, B, C, D, E, F;
    }

    private sealed class OneByte
    {
        public byte A;
    }

    [Fact]
    public void InstanceBytes_SpanTheTypePointerAndEveryField()
    {
        // A type pointer of 8 bytes, then the fields; the smallest object still takes 16 past its header word.
        Assert.Equal(8 + 6 * 8, CachePrefetch.InstanceBytes<SixLongs>());
        Assert.Equal(16, CachePrefetch.InstanceBytes<OneByte>());
        Assert.Equal(16, CachePrefetch.InstanceBytes<object>());
    }

    [Fact]
    public void Fetching_NullEmptyAndLiveObjects_ChangesNothing()
    {
        var list = new List<int> { 1, 2, 3 };
        var array = new[] { 4f, 5f };
        CachePrefetch.Of<SixLongs>(null);
        CachePrefetch.OfList<int>(null);
        CachePrefetch.OfList(new List<int>());
        CachePrefetch.OfArray<float>(null);
        CachePrefetch.Of(list);
        CachePrefetch.OfList(list);
        CachePrefetch.OfArray(array);
        Assert.Equal([1, 2, 3], list);
        Assert.Equal([4f, 5f], array);
    }
}
