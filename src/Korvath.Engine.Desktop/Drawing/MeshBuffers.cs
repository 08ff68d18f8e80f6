using Microsoft.Xna.Framework.Graphics;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>One mesh on the GPU: a vertex buffer and one index range per sub-mesh.</summary>
public sealed class MeshBuffers : IDisposable, ISweptEntry
{
    public int Version { get; internal set; } = -1;
    public VertexBuffer? Vertices { get; internal set; }
    public IndexBuffer? Indices { get; internal set; }
    public int VertexCount { get; internal set; }
    public int[] SubMeshStarts { get; internal set; } = [];
    public int[] SubMeshTriangles { get; internal set; } = [];
    public bool HasVertexColors { get; internal set; }
    /// <summary>The texture shift baked into the uploaded texture coordinates.</summary>
    public System.Numerics.Vector2 UvOffset { get; internal set; }
    public int LastUsedFrame { get; internal set; }

    /// <summary>0 for a mesh drawn as made, 1 and up for its ever coarser copies (see <see cref="MeshDetail"/>).</summary>
    internal int DetailLevel { get; set; }

    /// <summary>The mesh these buffers were last packed from.</summary>
    internal Rendering.Mesh? Mesh { get; set; }

    /// <summary>Whether the mesh is small enough for its copies to be merged into one draw.</summary>
    internal bool Batchable { get; set; }

    /// <summary>
    /// Whether <see cref="CpuVertices"/> are kept at every upload: set once the mesh was written again (it is likely
    /// rewritten in place from then on) or merged with copies of itself.
    /// </summary>
    internal bool KeepsCpuCopy { get; set; }

    /// <summary>
    /// The packed vertices kept on the CPU for meshes that are read there: small ones merged with their copies, and any
    /// rewritten in place; null for others (see <see cref="KeepsCpuCopy"/>).
    /// </summary>
    internal VertexPositionNormalColorTexture[]? CpuVertices { get; set; }

    /// <summary>All sub-meshes' indices as uploaded, kept with <see cref="CpuVertices"/>.</summary>
    internal int[]? CpuIndices { get; set; }

    /// <summary>
    /// The vertices' occlusion (their grey colour) as texture coordinates into a two-texel ramp, a second stream beside
    /// <see cref="Vertices"/>: the reflecting effect that draws paint in one pass takes no vertex colours, only a
    /// texture. Made only for meshes drawn with paint (see <see cref="MeshBufferCache.Get"/>) whose colours are greys.
    /// </summary>
    internal VertexBuffer? Shade { get; set; }

    /// <summary>
    /// One flag a sub-mesh: whether every vertex of its triangles is an opaque grey, so <see cref="Shade"/> carries its
    /// occlusion; empty when there is no <see cref="Shade"/>.
    /// </summary>
    internal bool[] GreySubMeshes { get; set; } = [];

    /// <summary>
    /// Whether <see cref="Shade"/> carries the occlusion of every vertex used by the <paramref name="triangles"/>
    /// triangles from index <paramref name="start"/> on (sub-meshes lie end to end, and a draw may take several).
    /// </summary>
    internal bool ShadesRange(int start, int triangles) => Shade is not null && GreyRange(start, triangles);

    /// <summary>Whether every sub-mesh overlapping the range is flagged in <see cref="GreySubMeshes"/>.</summary>
    internal bool GreyRange(int start, int triangles)
    {
        if (GreySubMeshes.Length != SubMeshStarts.Length) return false;
        var end = start + triangles * 3;
        for (var s = 0; s < SubMeshStarts.Length; s++)
        {
            var (from, to) = (SubMeshStarts[s], SubMeshStarts[s] + SubMeshTriangles[s] * 3);
            if (from < end && to > start && !GreySubMeshes[s]) return false;
        }
        return true;
    }

    /// <summary>Whether <see cref="Shade"/> was asked for: kept when the mesh is uploaded again.</summary>
    internal bool Shaded { get; set; }

    public void Dispose()
    {
        Vertices?.Dispose();
        Indices?.Dispose();
        Shade?.Dispose();
        Vertices = null;
        Indices = null;
        Shade = null;
        GreySubMeshes = [];
    }
}
