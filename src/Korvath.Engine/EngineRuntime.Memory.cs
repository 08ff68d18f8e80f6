using System.Runtime;

namespace Korvath.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>
    /// Frees the memory of everything nothing references any more (a level just unloaded, with its meshes and
    /// textures) and hands it back to the system, instead of carrying it into the next level as garbage the collector
    /// would keep committed. A full, compacting collection: it blocks for tens of milliseconds, so call it only where
    /// the pause goes unseen, such as behind the loading screen of a level switch.
    /// </summary>
    public void FreeUnusedAssets()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
