using Assets.Scripts.Car.FarLook;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.BodyMerge;

/// <summary>
/// The merged body meshes of every car alive, one for each way a body is built (model, kit, exhaust): thirty traffic
/// cars of six models hold six meshes between them, on the CPU and in the driver. A mesh goes when the last car
/// drawing it lets go of it (destroyed, or its body rebuilt another way). A mesh holds its arrays only while they are
/// read: they go once the renderer has them and are made again from the parts on the next read.
/// </summary>
public sealed class CarBodyMeshes
{
    private readonly Dictionary<MergedMeshKey, Entry> _entries = new();

    /// <summary>Merged meshes held now, for checking that look-alike bodies share theirs.</summary>
    public int Count => _entries.Count;

    /// <summary>The mesh for <paramref name="key"/>, made with <paramref name="build"/> when no car holds it yet; each call must be matched by one <see cref="Release"/>.</summary>
    internal Mesh Acquire(MergedMeshKey key, Func<Mesh> build)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            // Let go at once too: a parked car whose far look stands in from the start never draws its merge.
            entry = new Entry(Mesh.MadeToDraw(build));
            _entries.Add(key, entry);
        }
        entry.Users++;
        return entry.Mesh;
    }

    /// <summary>One car no longer draws the mesh of <paramref name="key"/>; the last one to let go frees it.</summary>
    internal void Release(MergedMeshKey key)
    {
        if (!_entries.TryGetValue(key, out var entry)) return;
        if (--entry.Users <= 0) _entries.Remove(key);
    }

    private sealed class Entry(Mesh mesh)
    {
        public Mesh Mesh { get; } = mesh;
        public int Users { get; set; }
    }
}
