using Korvath.Engine.Hosting;

namespace Korvath.Engine.Tests.Hosting;

public sealed class SettledCollectionTests
{
    private const double FrameSeconds = 0.5;

    /// <summary>An allocation counter the test moves, and the collections asked of it.</summary>
    private sealed class FakeCollector
    {
        public long Allocated;
        public int Collections;

        public SettledCollection Settling() => new(() => Allocated, () => Collections++);
    }

    public static TheoryData<string, Func<double, long>, double> Levels => new()
    {
        // A level that allocates nothing after its switch is collected at the end of the first window.
        { "quiet from the start", _ => 0, SettledCollection.QuietSeconds },
        // Busy start-up for ten seconds (2 MB a second), then the steady trickle of the city (0.15 MB a second).
        { "busy, then a trickle", t => t < 10 ? 1_000_000 : 75_000, 12 },
        // Just under the quiet mark in every window counts as quiet; just on it does not.
        { "just under the mark", _ => SettledCollection.QuietBytes / 4 - 1, SettledCollection.QuietSeconds },
        { "on the mark all along", _ => SettledCollection.QuietBytes / 4, SettledCollection.LongestWait },
        // A level that never quiets is collected when the longest wait is over, not never.
        { "never quiet", _ => 5_000_000, SettledCollection.LongestWait },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EndFrame_CollectsOnce_AtTheFirstQuietWindowOrAtTheLongestWait(string level, Func<double, long> allocatedInFrameAt, double collectedAt)
    {
        var gc = new FakeCollector();
        var settling = gc.Settling();
        settling.Begin(now: 0);
        var collections = new List<double>();
        for (var t = FrameSeconds; t <= 2 * SettledCollection.LongestWait; t += FrameSeconds)
        {
            gc.Allocated += allocatedInFrameAt(t);
            if (settling.EndFrame(t)) collections.Add(t);
        }
        Assert.True(collections.SequenceEqual([collectedAt]), $"{level}: collected at {string.Join(", ", collections)}");
        Assert.Equal(1, gc.Collections);
        Assert.False(settling.Waiting);
    }

    [Fact]
    public void NothingIsCollected_UntilALevelBegins_AndABeginDuringTheWaitStartsItAgain()
    {
        var gc = new FakeCollector();
        var settling = gc.Settling();
        Assert.False(settling.EndFrame(100));
        settling.Begin(now: 0);
        gc.Allocated += 10_000_000;
        Assert.False(settling.EndFrame(1.5));
        // Another switch ends before the first window: the watch counts from it, with its own bytes.
        settling.Begin(now: 1.5);
        Assert.False(settling.EndFrame(3));
        Assert.True(settling.EndFrame(3.5));
        Assert.Equal(1, settling.CollectionsMade);
    }

    [Fact]
    public void FreeingUnusedAssets_IsFollowedByOneCollectionOnceTheLevelHasSettled()
    {
        var host = new HeadlessHost();
        host.Frame(0.1);
        host.Runtime.FreeUnusedAssets();
        Assert.True(host.Runtime.SettledCollection.Waiting);
        // Past the longest wait: collected by then whatever the test process allocated meanwhile, and only once.
        for (var i = 0; i < 10 * (SettledCollection.LongestWait + 10); i++) host.Frame(0.1);
        Assert.Equal(1, host.Runtime.SettledCollection.CollectionsMade);
        Assert.False(host.Runtime.SettledCollection.Waiting);
    }
}
