using Korvath.Engine.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Turns an engine mesh into the arrays the GPU buffers are filled from: one vertex per engine
/// vertex and every sub-mesh's triangles one after another in a single index list.
/// </summary>
internal static class MeshPacking
{
    /// <summary>Fills <paramref name="vertices"/> (grown when too small) and returns the packed index layout.</summary>
    public static PackedIndices Pack(Mesh mesh, ref VertexPositionNormalColorTexture[] vertices, System.Numerics.Vector2 uvOffset = default)
    {
        var count = mesh.Vertices.Length;
        if (vertices.Length < count) vertices = new VertexPositionNormalColorTexture[count];
        var colors = PackVertices(mesh, vertices, uvOffset);
        return PackIndices(mesh, count, colors);
    }

    /// <summary>Fills the first vertices of <paramref name="vertices"/> (long enough for the mesh); true when the mesh's colours were used.</summary>
    public static bool PackVertices(Mesh mesh, VertexPositionNormalColorTexture[] vertices, System.Numerics.Vector2 uvOffset = default)
    {
        var count = mesh.Vertices.Length;
        // Attribute arrays of the wrong length are ignored rather than read past their end.
        var normals = mesh.Normals.Length == count ? mesh.Normals : null;
        var uvs = mesh.Uv.Length == count ? mesh.Uv : null;
        var colors = mesh.Colors is { } c && c.Length == count ? c : null;
        for (var i = 0; i < count; i++)
        {
            var p = mesh.Vertices[i];
            var n = normals?[i] ?? System.Numerics.Vector3.UnitY;
            var uv = (uvs?[i] ?? System.Numerics.Vector2.Zero) + uvOffset;
            // Engine texture rows run from the bottom and are flipped on upload, so v flips too.
            vertices[i] = new VertexPositionNormalColorTexture(
                new Xna.Vector3(p.X, p.Y, p.Z),
                new Xna.Vector3(n.X, n.Y, n.Z),
                colors is null ? Xna.Color.White : CoordinateConversion.ToXna(colors[i]),
                new Xna.Vector2(uv.X, 1f - uv.Y));
        }
        return colors is not null;
    }

    private static PackedIndices PackIndices(Mesh mesh, int count, bool colors)
    {
        var total = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++) total += mesh.GetIndices(s).Length / 3 * 3;
        var starts = new int[mesh.SubMeshCount];
        var triangles = new int[mesh.SubMeshCount];
        var indices = new int[total];
        var write = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var source = mesh.GetIndices(s);
            var usable = source.Length / 3 * 3;
            starts[s] = write;
            for (var i = 0; i < usable; i++)
            {
                var index = source[i];
                // An index outside the vertex array would make the GPU read garbage; point it at vertex 0.
                indices[write++] = (uint)index < (uint)count ? index : 0;
            }
            triangles[s] = usable / 3;
        }
        return new PackedIndices(indices, starts, triangles, colors);
    }

    /// <summary>All sub-meshes' indices in one list, with where each sub-mesh starts and how many triangles it has.</summary>
    internal sealed record PackedIndices(int[] Indices, int[] SubMeshStarts, int[] SubMeshTriangles, bool HasVertexColors);
}
