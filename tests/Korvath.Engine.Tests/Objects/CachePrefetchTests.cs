using Korvath.Engine.Objects;
using Korvath.Tests.Shared;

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

    [Fact]
    public void EveryHint_AllocatesNothing_OnceItsTypeIsMeasured()
    {
        // The hints run for every car in every physics step: garbage made there would be made hundreds of times a step.
        var target = new SixLongs();
        var list = new List<int> { 1, 2, 3 };
        var array = new[] { 4f, 5f };
        var body = new Jitter2.World().CreateRigidBody();
        var value = 6L;
        void Hints()
        {
            CachePrefetch.Of(target);
            CachePrefetch.Head(target);
            CachePrefetch.OfList(list);
            CachePrefetch.OfArray(array);
            CachePrefetch.OfBody(body);
            CachePrefetch.At(ref value, sizeof(long));
        }
        // A type's size is measured from a few instances of it the first time it is hinted at.
        Hints();

        var allocated = ThreadAllocations.During(() =>
        {
            for (var i = 0; i < 100; i++) Hints();
        });

        Assert.Equal(0, allocated);
    }
}
