using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Makes a coarse copy of a dense mesh for drawing it small: its vertices are gathered into the cells of a grid laid
/// over its bounds, each cell's vertices become one at their mean, and triangles that fall into fewer than three cells
/// vanish. A car far down the road keeps its outline to within a cell (a pixel or two where the copy is used) at a
/// tenth of its triangles, and the software driver's per-triangle work is what a frame of traffic spends most on.
/// </summary>
/// <remarks>
/// Written here rather than taken from a library: no simplifier for .NET is served to this project, and grid
/// clustering is short, runs in one pass and keeps what the renderer relies on (the sub-meshes in order, clockwise
/// front faces). Vertices whose normals face apart (the two sides of a thin panel, the faces of a sharp edge) are kept
/// in separate cells, so a panel never turns into a sliver lit from the wrong side.
/// </remarks>
internal static class MeshSimplifier
{
    /// <summary>
    /// A coarse copy is kept only when it draws at most this share of the original's triangles. Tyres, rims and bumpers
    /// keep 55-80 % at the finer grid, and left whole they were the bulk of a car park seen from above.
    /// </summary>
    public const float MostKeptShare = 0.8f;

    /// <summary>
    /// The coarse copy of <paramref name="source"/> on a grid of <paramref name="cellsAcross"/> cells along its longest
    /// side, with the same sub-meshes in the same order; null when it would not save at least a fifth of the triangles.
    /// </summary>
    public static Mesh? Simplify(Mesh source, int cellsAcross)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsAcross, 1);
        var positions = source.Vertices;
        if (positions.Length == 0 || source.SubMeshCount == 0) return null;
        var bounds = source.Bounds;
        var longest = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        if (!(longest > 0f)) return null;
        var cell = longest / cellsAcross;
        var origin = bounds.Min;

        var normals = source.Normals.Length == positions.Length ? source.Normals : null;
        var uvs = source.Uv.Length == positions.Length ? source.Uv : null;
        var colours = source.Colors is { } c && c.Length == positions.Length ? c : null;

        var partOf = PartOfVertices(source, positions.Length);
        var clusterOf = new int[positions.Length];
        var clusters = new Dictionary<(int, int, int, int, int), int>();
        var sums = new List<Cluster>();
        for (var v = 0; v < positions.Length; v++)
        {
            var p = positions[v];
            var n = normals?[v] ?? Vector3.Zero;
            var key = ((int)MathF.Floor((p.X - origin.X) / cell), (int)MathF.Floor((p.Y - origin.Y) / cell), (int)MathF.Floor((p.Z - origin.Z) / cell), Facing(n), partOf[v]);
            if (!clusters.TryGetValue(key, out var index))
            {
                index = sums.Count;
                clusters.Add(key, index);
                sums.Add(new Cluster { Uv = uvs?[v] ?? Vector2.Zero });
            }
            clusterOf[v] = index;
            var sum = sums[index];
            sum.Position += p;
            sum.Normal += n;
            if (colours is not null) sum.Colour += new Vector4(colours[v].R, colours[v].G, colours[v].B, colours[v].A);
            sum.Count++;
            sums[index] = sum;
        }

        var result = new Mesh(source.Name + " (coarse)")
        {
            Vertices = new Vector3[sums.Count],
            Normals = new Vector3[sums.Count],
            Uv = new Vector2[sums.Count],
            Colors = colours is null ? null : new Color[sums.Count],
        };
        for (var k = 0; k < sums.Count; k++)
        {
            var sum = sums[k];
            result.Vertices[k] = sum.Position / sum.Count;
            result.Normals[k] = GameMath.NormalizeSafe(sum.Normal);
            result.Uv[k] = sum.Uv;
            if (result.Colors is not null)
            {
                var colour = sum.Colour / sum.Count;
                result.Colors[k] = new Color(colour.X, colour.Y, colour.Z, colour.W);
            }
        }
        var means = result.Vertices;

        var sourceTriangles = 0;
        var keptTriangles = 0;
        var subMeshes = new int[source.SubMeshCount][];
        var seen = new HashSet<(int, int, int)>();
        var kept = new List<int>();
        for (var s = 0; s < source.SubMeshCount; s++)
        {
            var indices = source.GetIndices(s);
            seen.Clear();
            kept.Clear();
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                sourceTriangles++;
                var a = clusterOf[indices[i]];
                var b = clusterOf[indices[i + 1]];
                var d = clusterOf[indices[i + 2]];
                if (a == b || b == d || a == d) continue;
                // Where the mean points fold a triangle over, its back would turn to the viewer: it is left out.
                var before = Vector3.Cross(positions[indices[i + 1]] - positions[indices[i]], positions[indices[i + 2]] - positions[indices[i]]);
                if (Vector3.Dot(before, Vector3.Cross(means[b] - means[a], means[d] - means[a])) <= 0f) continue;
                // The same three cells in the same turn are one triangle however they were reached.
                if (!seen.Add(Rotated(a, b, d))) continue;
                kept.Add(a);
                kept.Add(b);
                kept.Add(d);
            }
            subMeshes[s] = kept.ToArray();
            keptTriangles += kept.Count / 3;
        }
        if (keptTriangles > sourceTriangles * MostKeptShare) return null;

        for (var s = 0; s < subMeshes.Length; s++) result.SetIndices(s, subMeshes[s]);
        return result;
    }

    /// <summary>
    /// The first sub-mesh each vertex is used by. Vertices of different sub-meshes never share a cell: a merged car's
    /// silver rim and black tyre would otherwise meet in a grey mean, and a part would take on its neighbour's colour.
    /// </summary>
    private static int[] PartOfVertices(Mesh source, int vertexCount)
    {
        var part = new int[vertexCount];
        Array.Fill(part, -1);
        for (var s = 0; s < source.SubMeshCount; s++)
        {
            foreach (var index in source.GetIndices(s))
            {
                if ((uint)index < (uint)vertexCount && part[index] < 0) part[index] = s;
            }
        }
        return part;
    }

    /// <summary>The axis and sign a normal points along most: six directions, so surfaces facing apart stay apart.</summary>
    private static int Facing(Vector3 n)
    {
        var x = MathF.Abs(n.X);
        var y = MathF.Abs(n.Y);
        var z = MathF.Abs(n.Z);
        if (x >= y && x >= z) return n.X >= 0f ? 0 : 1;
        if (y >= z) return n.Y >= 0f ? 2 : 3;
        return n.Z >= 0f ? 4 : 5;
    }

    /// <summary>The triangle started at its smallest index, keeping its turn.</summary>
    private static (int, int, int) Rotated(int a, int b, int c)
    {
        if (a < b && a < c) return (a, b, c);
        return b < c ? (b, c, a) : (c, a, b);
    }

    private struct Cluster
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector4 Colour;
        public Vector2 Uv;
        public int Count;
    }
}
