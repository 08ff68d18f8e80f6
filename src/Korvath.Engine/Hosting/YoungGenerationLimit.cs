namespace Korvath.Engine.Hosting;

/// <summary>
/// Keeps the garbage collector's youngest generation small in a long-running window. The runtime sizes that
/// generation from the processor's cache (16 MB on a 32 MB cache) and takes another size only from an environment
/// variable read before any of our code runs, so a game that allocates a little each frame keeps that much freshly
/// written, mostly dead memory resident between collections. Checked once a frame, this collects the youngest
/// generation itself as soon as <see cref="BudgetBytes"/> have been allocated since the last collection of any kind:
/// a young collection with little alive costs a fraction of a millisecond. A frame that by itself allocated the
/// budget or more (a level being built) is left to the runtime: collecting there would promote half-built objects
/// frame after frame and slow the loading; the next quiet frame collects.
/// </summary>
public sealed class YoungGenerationLimit
{
    private readonly Func<long> _allocatedBytes;
    private readonly Func<int> _youngCollections;
    private readonly Action _collectYoung;
    private long _allocatedAtLastCollection;
    private long _allocatedAtLastFrame;
    private int _collectionsSeen = -1;

    /// <summary>The limit on this process's own collector.</summary>
    public YoungGenerationLimit(long budgetBytes)
        : this(budgetBytes, () => GC.GetTotalAllocatedBytes(precise: false), () => GC.CollectionCount(0),
            () => GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false))
    {
    }

    /// <summary>A limit on the given counters and collection, for tests.</summary>
    public YoungGenerationLimit(long budgetBytes, Func<long> allocatedBytes, Func<int> youngCollections, Action collectYoung)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(budgetBytes);
        ArgumentNullException.ThrowIfNull(allocatedBytes);
        ArgumentNullException.ThrowIfNull(youngCollections);
        ArgumentNullException.ThrowIfNull(collectYoung);
        BudgetBytes = budgetBytes;
        _allocatedBytes = allocatedBytes;
        _youngCollections = youngCollections;
        _collectYoung = collectYoung;
    }

    /// <summary>Bytes allocated after a collection before the next young collection is made.</summary>
    public long BudgetBytes { get; }

    /// <summary>Young collections this limit has made.</summary>
    public int CollectionsMade { get; private set; }

    /// <summary>Call once a frame; true when it collected.</summary>
    public bool EndFrame()
    {
        var collections = _youngCollections();
        var allocated = _allocatedBytes();
        var thisFrame = allocated - _allocatedAtLastFrame;
        _allocatedAtLastFrame = allocated;
        if (collections != _collectionsSeen)
        {
            // The runtime collected on its own (every collection includes the youngest generation): count from here.
            _collectionsSeen = collections;
            _allocatedAtLastCollection = allocated;
            return false;
        }
        if (thisFrame >= BudgetBytes || allocated - _allocatedAtLastCollection < BudgetBytes) return false;
        _collectYoung();
        CollectionsMade++;
        _collectionsSeen = _youngCollections();
        _allocatedAtLastCollection = _allocatedAtLastFrame = _allocatedBytes();
        return true;
    }
}
