using Korvath.Engine.Rendering;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Meshes let go once uploaded (a merged car, its far look) that the mesh cache had to make again to take a coarse copy
/// of, each kept as a copy of its own until the next sweep: a car driving off or past is drawn at one level after
/// another, and in the reflection faces at others, within seconds; made again for each of them, a merged car was
/// merged two or three times as often as when it was read once. The meshes themselves stay let go.
/// </summary>
internal sealed class MadeAgainSources
{
    private readonly Dictionary<Mesh, (Mesh Copy, int Version)> _copies = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies held now.</summary>
    public int Count => _copies.Count;

    /// <summary><paramref name="mesh"/> itself when its arrays are in memory; otherwise a copy made again from it, the same one until <see cref="Clear"/> or an edit of the mesh.</summary>
    public Mesh Readable(Mesh mesh)
    {
        if (mesh.HasData) return mesh;
        if (_copies.TryGetValue(mesh, out var kept) && kept.Version == mesh.Version) return kept.Copy;
        var copy = mesh.WithArrays();
        _copies[mesh] = (copy, mesh.Version);
        return copy;
    }

    /// <summary>Drops every copy (a sweep, the cache's end).</summary>
    public void Clear() => _copies.Clear();
}
