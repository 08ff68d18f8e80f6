/*
 * Checks that ThreadAllocations.During reports the bytes an action allocates, without those of its
 * preparation, even when garbage collections interrupt the measuring.
 */
using Korvath.Tests.Shared;

namespace Korvath.Engine.Tests.Shared;

public sealed class ThreadAllocationsTests
{
    // Held in a field so the runtime cannot place what the actions make on the stack instead.
    private object? _kept;

    [Theory]
    [InlineData(0, 0L)]
    [InlineData(1000, 1024L)]
    [InlineData(100_000, 100_024L)]
    public void During_CountsExactlyWhatTheActionMade(int arrayLength, long expected)
    {
        // A byte array carries 24 bytes of overhead in a 64-bit process, so 1000 elements take
        // 1024 bytes.
        Action action = arrayLength == 0 ? () => _kept = null : () => _kept = new byte[arrayLength];
        action();

        Assert.Equal(expected, ThreadAllocations.During(action));
    }

    [Fact]
    public void During_LeavesOutWhatThePreparationMakes()
    {
        var prepared = 0;

        var allocated = ThreadAllocations.During(() => _kept = null, prepare: () => { _kept = new byte[50_000]; prepared++; });

        Assert.Equal(0, allocated);
        Assert.True(prepared >= 1);
    }

    [Fact]
    public void During_StillCountsAnAllocation_WhenACollectionPausesEveryRun()
    {
        var runs = 0;

        var allocated = ThreadAllocations.During(() =>
        {
            _kept = new byte[1000];
            // Collecting inside the action disturbs each run, so During uses up its attempts and
            // must still report the array, not zero.
            GC.Collect(0);
            runs++;
        });

        Assert.Equal(ThreadAllocations.Attempts, runs);
        Assert.True(allocated >= 1024, $"{allocated} bytes counted");
    }
}
