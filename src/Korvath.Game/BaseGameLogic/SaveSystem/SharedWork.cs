namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>
/// Pure work on a few items shared with the thread pool, without the caller ever waiting long on a helper that is not
/// running: helpers take items from the front, the caller from the back, and an item a helper has taken but not
/// finished by the time the caller gets to it is, after a short wait, worked out again by the caller.
/// </summary>
/// <remarks>
/// A load runs on the main thread. With every core busy, a pool thread that took an item can be off the processor for
/// a whole time slice; waiting on it (as a parallel loop does) made a loaded machine's loads slower than doing the
/// work alone. The work must therefore be safe to do twice: it reads, computes and returns, and changes nothing.
/// </remarks>
internal sealed class SharedWork<T> where T : class
{
    private const int Free = 0;
    private const int Taken = 1;
    private const int Done = 2;
    private const int Failed = 3;

    // How long the caller spins on an item a helper is working on before doing it itself; a helper that is running
    // finishes an item in tens of microseconds.
    private const int Patience = 40;

    private readonly Func<int, T> _work;
    private readonly int[] _states;
    private readonly T?[] _results;
    private int _helpersToWake;

    private SharedWork(int count, Func<int, T> work)
    {
        _work = work;
        _states = new int[count];
        _results = new T?[count];
    }

    /// <summary>The results of <paramref name="work"/> for items 0 to <paramref name="count"/> - 1, some worked out on up to <paramref name="helpers"/> pool threads.</summary>
    public static T[] Run(int count, int helpers, Func<int, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var shared = new SharedWork<T>(count, work);
        // Waking a pool thread costs its waker a system call, so the caller wakes one and each helper the next.
        shared._helpersToWake = Math.Min(helpers, count - 1);
        shared.WakeHelper();
        return shared.Finish();
    }

    /// <summary>Helpers for a batch of this many items on this machine: one fewer than the cores, the caller being one.</summary>
    public static int HelpersFor(int count) => Math.Max(0, Math.Min(count, Environment.ProcessorCount) - 1);

    private void WakeHelper()
    {
        if (Interlocked.Decrement(ref _helpersToWake) >= 0) ThreadPool.UnsafeQueueUserWorkItem(static s => s.Help(), this, preferLocal: false);
    }

    private void Help()
    {
        // A helper that comes when nothing is left wakes nobody.
        if (Array.IndexOf(_states, Free) >= 0) WakeHelper();
        for (var i = 0; i < _states.Length; i++)
        {
            if (Interlocked.CompareExchange(ref _states[i], Taken, Free) != Free) continue;
            try
            {
                _results[i] = _work(i);
                Volatile.Write(ref _states[i], Done);
            }
            catch (Exception)
            {
                // The caller works the item out again and meets the fault itself, on its own thread.
                Volatile.Write(ref _states[i], Failed);
            }
        }
    }

    private T[] Finish()
    {
        var count = _states.Length;
        var results = new T[count];
        var mine = new bool[count];
        for (var i = count - 1; i >= 0; i--)
        {
            if (Interlocked.CompareExchange(ref _states[i], Taken, Free) != Free) continue;
            results[i] = _work(i);
            mine[i] = true;
        }
        for (var i = 0; i < count; i++)
        {
            if (mine[i]) continue;
            var spin = new SpinWait();
            while (Volatile.Read(ref _states[i]) == Taken && spin.Count < Patience) spin.SpinOnce(sleep1Threshold: -1);
            results[i] = Volatile.Read(ref _states[i]) == Done ? _results[i]! : _work(i);
        }
        return results;
    }
}
