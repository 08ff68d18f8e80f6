using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Korvath.Tests.Shared;

/// <summary>
/// How far a coarse copy's surface strays from its mesh, part by part: points spread over each sub-mesh of the copy
/// (no further apart than a step) are measured against the same sub-mesh of the mesh (<see cref="Outward"/>), and the
/// mesh's points against the copy (<see cref="Inward"/>: a part that vanished or a hole shows there). A copy triangle
/// of the wrong part would show as a distance too, since it is measured against its own part only.
/// </summary>
internal static class MeshDeviation
{
    /// <summary>The largest distance of the copy's points from the mesh's surface of the same sub-mesh; at most <paramref name="reach"/>.</summary>
    public static float Outward(Mesh mesh, Mesh copy, float step, float reach) => Largest(copy, mesh, step, reach);

    /// <summary>The largest distance of the mesh's points from the copy's surface of the same sub-mesh; at most <paramref name="reach"/>.</summary>
    public static float Inward(Mesh mesh, Mesh copy, float step, float reach) => Largest(mesh, copy, step, reach);

    private static float Largest(Mesh from, Mesh onto, float step, float reach)
    {
        var largest = 0f;
        for (var s = 0; s < Math.Min(from.SubMeshCount, onto.SubMeshCount); s++)
        {
            var grid = new TriangleGrid(onto, s, reach);
            var indices = from.GetIndices(s);
            var v = from.Vertices;
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var (a, b, c) = (v[indices[i]], v[indices[i + 1]], v[indices[i + 2]]);
                var longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
                var n = Math.Clamp((int)MathF.Ceiling(longest / step), 1, 64);
                for (var p = 0; p <= n; p++)
                {
                    for (var q = 0; q <= n - p; q++)
                    {
                        var point = a + (b - a) * (p / (float)n) + (c - a) * (q / (float)n);
                        largest = MathF.Max(largest, grid.Distance(point));
                    }
                }
            }
        }
        return largest;
    }

    /// <summary>
    /// One sub-mesh's triangles binned by their bounds into cubes of <see cref="CellsPerReach"/>ths of the reach; a look
    /// searches shells of cubes outwards and stops once the next shell lies farther than the nearest point found.
    /// </summary>
    private sealed class TriangleGrid
    {
        private const int CellsPerReach = 8;
        private readonly Vector3[] _v;
        private readonly int[] _indices;
        private readonly float _reach;
        private readonly float _cell;
        private readonly Dictionary<(int, int, int), List<int>> _cells = new();

        public TriangleGrid(Mesh mesh, int subMesh, float reach)
        {
            _v = mesh.Vertices;
            _indices = mesh.GetIndices(subMesh);
            _reach = reach;
            _cell = reach / CellsPerReach;
            for (var i = 0; i + 2 < _indices.Length; i += 3)
            {
                var (a, b, c) = (_v[_indices[i]], _v[_indices[i + 1]], _v[_indices[i + 2]]);
                var (lo, hi) = (Cell(Vector3.Min(a, Vector3.Min(b, c))), Cell(Vector3.Max(a, Vector3.Max(b, c))));
                for (var x = lo.Item1; x <= hi.Item1; x++)
                for (var y = lo.Item2; y <= hi.Item2; y++)
                for (var z = lo.Item3; z <= hi.Item3; z++)
                {
                    if (!_cells.TryGetValue((x, y, z), out var list)) _cells[(x, y, z)] = list = new List<int>();
                    list.Add(i);
                }
            }
        }

        private (int, int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / _cell), (int)MathF.Floor(p.Y / _cell), (int)MathF.Floor(p.Z / _cell));

        public float Distance(Vector3 p)
        {
            var best = _reach;
            var (cx, cy, cz) = Cell(p);
            for (var r = 0; r <= CellsPerReach && best > (r - 1) * _cell; r++)
            {
                for (var x = cx - r; x <= cx + r; x++)
                for (var y = cy - r; y <= cy + r; y++)
                for (var z = cz - r; z <= cz + r; z++)
                {
                    // Only the shell at distance r: the cubes inside it were searched before.
                    if (Math.Max(Math.Abs(x - cx), Math.Max(Math.Abs(y - cy), Math.Abs(z - cz))) != r) continue;
                    if (!_cells.TryGetValue((x, y, z), out var list)) continue;
                    foreach (var i in list)
                    {
                        var d = Vector3.Distance(p, GameMath.ClosestOnTriangle(p, _v[_indices[i]], _v[_indices[i + 1]], _v[_indices[i + 2]]));
                        if (d < best) best = d;
                    }
                }
            }
            return best;
        }
    }

}
