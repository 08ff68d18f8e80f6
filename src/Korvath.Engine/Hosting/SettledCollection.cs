namespace Korvath.Engine.Hosting;

/// <summary>
/// Collects a level's start-up garbage once the level has settled. A level switch ends with a full collection under
/// its loading screen, but the new level's first seconds make and drop far more: measured on arrival in the city, 125 MB
/// was allocated in the first 24 s (coarse copies of meshes seen far off, merged looks, arrays and images let go once the
/// driver holds them) and then 0.15 MB a second. Much of that is promoted before it dies, and the runtime collects the
/// oldest generation so seldom that its dead objects and free regions stayed committed: 62 MB for 40 MB alive at 40 s.
/// After <see cref="Begin"/>, the first window of <see cref="QuietSeconds"/> in which less than
/// <see cref="QuietBytes"/> were allocated (the start-up is over) gets one full collection, or the end of
/// <see cref="LongestWait"/> if the level never quiets. It blocks for a few tens of milliseconds, once per level.
/// </summary>
public sealed class SettledCollection
{
    /// <summary>Seconds of one window in which the allocations are weighed.</summary>
    public const double QuietSeconds = 2;

    /// <summary>Bytes allocated in a window below which the level counts as settled (half a megabyte a second).</summary>
    public const long QuietBytes = 1024 * 1024;

    /// <summary>
    /// Seconds after <see cref="Begin"/> at which the collection is made even if the level never quieted. Driving into
    /// the city on a busy machine, the coarse copies of what came into view kept the allocations above the quiet rate
    /// for 24 to 55 s, and until the collection the process held 15 to 20 MB more; at 30 s the slow arrivals are
    /// collected with the pause they would have had later, and the quick ones as before.
    /// </summary>
    public const double LongestWait = 30;

    private readonly Func<long> _allocatedBytes;
    private readonly Action _collect;
    private double _begunAt = double.NaN;
    private double _windowStart;
    private long _allocatedAtWindowStart;

    /// <summary>A settled collection over this process's collector, collecting with <paramref name="collect"/>.</summary>
    public SettledCollection(Action collect)
        : this(() => GC.GetTotalAllocatedBytes(precise: false), collect)
    {
    }

    /// <summary>A settled collection over the given allocation counter, for tests.</summary>
    public SettledCollection(Func<long> allocatedBytes, Action collect)
    {
        ArgumentNullException.ThrowIfNull(allocatedBytes);
        ArgumentNullException.ThrowIfNull(collect);
        _allocatedBytes = allocatedBytes;
        _collect = collect;
    }

    /// <summary>Whether a collection is still to come for the level last begun.</summary>
    public bool Waiting => !double.IsNaN(_begunAt);

    /// <summary>Collections made so far.</summary>
    public int CollectionsMade { get; private set; }

    /// <summary>A level was entered at <paramref name="now"/> seconds: its settling is watched from here (a watch already running starts again).</summary>
    public void Begin(double now)
    {
        _begunAt = now;
        _windowStart = now;
        _allocatedAtWindowStart = _allocatedBytes();
    }

    /// <summary>Call once a frame with the time in seconds; true when it collected.</summary>
    public bool EndFrame(double now)
    {
        if (!Waiting || now - _windowStart < QuietSeconds) return false;
        var allocated = _allocatedBytes();
        var quiet = allocated - _allocatedAtWindowStart < QuietBytes;
        if (!quiet && now - _begunAt < LongestWait)
        {
            _windowStart = now;
            _allocatedAtWindowStart = allocated;
            return false;
        }
        _begunAt = double.NaN;
        _collect();
        CollectionsMade++;
        return true;
    }
}
