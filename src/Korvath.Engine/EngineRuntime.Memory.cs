using System.Runtime;

namespace Korvath.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>The one more collection of a level's start-up garbage that follows <see cref="FreeUnusedAssets"/>.</summary>
    public Hosting.SettledCollection SettledCollection { get; } = new(CollectEverything);

    /// <summary>
    /// Frees the memory of everything nothing references any more (a level just unloaded, with its meshes and
    /// textures) and hands it back to the system, instead of carrying it into the next level as garbage the collector
    /// would keep committed. A full, compacting collection: it blocks for tens of milliseconds, so call it only where
    /// the pause goes unseen, such as behind the loading screen of a level switch. The level's own first seconds are
    /// collected once more when they have settled (see <see cref="Hosting.SettledCollection"/>).
    /// </summary>
    public void FreeUnusedAssets()
    {
        CollectEverything();
        SettledCollection.Begin(Time.UnscaledTimeAsDouble);
    }

    private static void CollectEverything()
    {
        // Aggressive: the free regions are handed back at once. A plain full collection kept them committed for reuse,
        // 15-20 MB more resident in the city for a pause about as long.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
