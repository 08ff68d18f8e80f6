using Korvath.Engine.Hosting;

namespace Korvath.Engine.Tests.Hosting;

public sealed class YoungGenerationLimitTests
{
    private const long Budget = 1_000_000;

    /// <summary>A collector whose counters the test moves: allocations add bytes, a collection counts one.</summary>
    private sealed class FakeCollector
    {
        public long Allocated;
        public int Collections;
        public int Forced;

        public YoungGenerationLimit Limit() => new(Budget, () => Allocated, () => Collections, () => { Collections++; Forced++; });
    }

    [Theory]
    // Bytes allocated in each frame after the first; the frames at which the limit collects.
    [InlineData(new long[] { 400_000, 400_000, 199_999 }, new int[0])]
    [InlineData(new long[] { 400_000, 400_000, 200_000 }, new[] { 3 })]
    [InlineData(new long[] { 600_000, 600_000, 600_000, 600_000 }, new[] { 2, 4 })]
    [InlineData(new long[] { 0, 0, 0, 0 }, new int[0])]
    public void EndFrame_CollectsOnceTheBudgetIsAllocatedSinceTheLastCollection(long[] perFrame, int[] collectingFrames)
    {
        var gc = new FakeCollector();
        var limit = gc.Limit();
        Assert.False(limit.EndFrame());
        var collected = new List<int>();
        for (var frame = 1; frame <= perFrame.Length; frame++)
        {
            gc.Allocated += perFrame[frame - 1];
            if (limit.EndFrame()) collected.Add(frame);
        }
        Assert.Equal(collectingFrames, collected);
        Assert.Equal(collectingFrames.Length, gc.Forced);
        Assert.Equal(collectingFrames.Length, limit.CollectionsMade);
    }

    [Fact]
    public void EndFrame_CountsFromTheRuntimesOwnCollection_WithoutAddingOne()
    {
        var gc = new FakeCollector();
        var limit = gc.Limit();
        limit.EndFrame();
        gc.Allocated += 900_000;
        Assert.False(limit.EndFrame());
        // The runtime collects on its own between two frames: the bytes before it no longer count.
        gc.Allocated += 900_000;
        gc.Collections++;
        Assert.False(limit.EndFrame());
        gc.Allocated += 900_000;
        Assert.False(limit.EndFrame());
        gc.Allocated += 100_000;
        Assert.True(limit.EndFrame());
        Assert.Equal(1, gc.Forced);
    }

    [Fact]
    public void EndFrame_LeavesAFrameThatAllocatesABudgetOrMoreToTheRuntime_AndCollectsAtTheNextQuietFrame()
    {
        var gc = new FakeCollector();
        var limit = gc.Limit();
        limit.EndFrame();
        // Frames building a level: hundreds of budgets each, none collected here.
        for (var frame = 0; frame < 3; frame++)
        {
            gc.Allocated += 300 * Budget;
            Assert.False(limit.EndFrame());
        }
        gc.Allocated += 1_000;
        Assert.True(limit.EndFrame());
        gc.Allocated += 1_000;
        Assert.False(limit.EndFrame());
        Assert.Equal(1, gc.Forced);
    }

    [Fact]
    public void Constructor_RefusesABudgetOfNothing() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new YoungGenerationLimit(0, () => 0, () => 0, () => { }));
}
