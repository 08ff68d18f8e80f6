using System.Collections.Concurrent;
using Korvath.Engine.Logging;

namespace Korvath.Engine.Threading;

/// <summary>
/// Work posted from any thread and run on the main thread at the start of the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    public int Pending => _queue.Count;

    internal void Drain(Log log)
    {
        // Only what was queued before the drain began runs now; work posted by these actions waits a frame.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception exception) { log.Exception(exception, "Queued main-thread work failed"); }
        }
    }
}
