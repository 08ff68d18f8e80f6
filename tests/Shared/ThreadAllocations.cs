namespace Korvath.Tests.Shared;

/// <summary>
/// Counts the bytes the calling thread allocates while an action runs, for the tests that say a path allocates
/// nothing (or no more than its own arrays). The runtime's count for a thread is exact between collections, but not
/// across one: a collection takes back the thread's allocation block, and after some kinds (a background full
/// collection, a young one that sweeps instead of compacting, either set off by another thread) the block's unused
/// rest, up to 8 KB, is counted as allocated by this thread although it allocated nothing. Every such reading came
/// with a change of the process's total collection pause, so a reading taken across a pause is not trusted and the
/// action runs again. A path that allocates does so in the runs no collection touched as well, so it is still seen.
/// </summary>
internal static class ThreadAllocations
{
    /// <summary>Runs tried before giving up on a run with no collection in it.</summary>
    public const int Attempts = 10;

    /// <summary>
    /// Bytes <paramref name="action"/> allocated on this thread in a run no collection paused. <paramref name="prepare"/>,
    /// not counted, runs before every run (for an action that does its work once, such as making data let go again).
    /// Should every run be paused, the least reading is returned: a collection only ever adds to it.
    /// </summary>
    public static long During(Action action, Action? prepare = null)
    {
        var least = long.MaxValue;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            prepare?.Invoke();
            var pauses = GC.GetTotalPauseDuration();
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.GetTotalPauseDuration() == pauses && GC.CollectionCount(0) == collections) return allocated;
            least = Math.Min(least, allocated);
        }
        return least;
    }
}
