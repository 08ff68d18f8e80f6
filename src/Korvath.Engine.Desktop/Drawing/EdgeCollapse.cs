using System.Numerics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// Makes the coarse copies of a dense mesh by taking its vertices away one at a time, each time the one whose removal
/// moves the surface least (its triangles' planes, kept as <see cref="Quadric"/>s), into a neighbour that stays where
/// it is: the copy's vertices are the mesh's own, with their normals and colours. Flat and gently curved panels go to a
/// few large triangles where a grid would keep one or two in every cell, so a car drawn small costs the drawing thread
/// a fraction of the triangles at no larger error.
/// </summary>
/// <remarks>
/// Written here rather than taken from a library: no simplifier for .NET is served to this project. What the renderer
/// relies on is kept by the rules a removal must pass: triangles never change sub-mesh and keep their turn (a removal
/// that would fold one over is refused), a vertex where parts, colours or sharp edges meet (several of the mesh's
/// vertices at one point) only slides along that seam, so each part keeps its own vertices and a sharp edge stays
/// sharp, and a vertex on an open edge only slides along that edge, so no hole opens in the outline.
/// </remarks>
internal sealed partial class EdgeCollapse
{
    /// <summary>
    /// How far (in cells of the grid copy of the same level) a removal may move the surface, as the mean distance of the
    /// kept vertex from the planes of what it takes over. Measured on the cars' far looks the largest distance of the
    /// copy from the mesh then stays under the grid copy's own.
    /// </summary>
    public const float ErrorCells = 0.5f;

    /// <summary>
    /// The longest edge a removal may make, in cells, between corners whose normals differ: the copies are lit per vertex
    /// (see <see cref="MeshDetail.DenseOnScreen"/>), and across a larger triangle a highlight would smear.
    /// </summary>
    public const float LongestEdgeCells = 6f;

    /// <summary>Normals this close (within about eight degrees) light both ends of an edge alike.</summary>
    private const float SameLightCosine = 0.99f;

    /// <summary>A removal may turn a remaining triangle by no more than this (the cosine of about 75 degrees).</summary>
    private const float LeastTurnCosine = 0.25f;

    private readonly Mesh _source;
    private readonly Vector3[] _normals;
    private readonly int[] _point;
    private readonly Vector3[] _at;
    private readonly int[] _corner;
    private readonly int[] _part;
    private readonly bool[] _gone;
    private readonly List<int>[] _around;
    private readonly Quadric[] _faces;
    private readonly Quadric[] _borders;
    private readonly bool[] _locked;
    private readonly bool[] _removed;
    private readonly int[] _stamp;
    private readonly int[] _target;
    private readonly int[] _weighedIn;
    private int _epochOfWeigh;
    private readonly PriorityQueue<(int Point, int Stamp), double> _queue = new();
    private readonly HashSet<(int, int)> _refused = new();
    private readonly List<(int Point, double Cost)> _candidates = new();
    private int _liveTriangles;
    private float _longestEdge = float.PositiveInfinity;

    private EdgeCollapse(Mesh source)
    {
        _source = source;
        var positions = source.Vertices;
        _normals = source.Normals;
        _point = new int[positions.Length];
        var points = new Dictionary<Vector3, int>(positions.Length);
        var at = new List<Vector3>(positions.Length);
        for (var v = 0; v < positions.Length; v++)
        {
            if (!points.TryGetValue(positions[v], out var p))
            {
                p = at.Count;
                points.Add(positions[v], p);
                at.Add(positions[v]);
            }
            _point[v] = p;
        }
        _at = at.ToArray();

        var indexCount = 0;
        for (var s = 0; s < source.SubMeshCount; s++) indexCount += source.GetIndices(s).Length;
        var corners = new List<int>(indexCount);
        var parts = new List<int>(indexCount / 3);
        for (var s = 0; s < source.SubMeshCount; s++)
        {
            var indices = source.GetIndices(s);
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
                if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length) continue;
                // A triangle with two corners at one point draws nothing: it is left out from the start.
                if (_point[a] == _point[b] || _point[b] == _point[c] || _point[a] == _point[c]) continue;
                corners.Add(a);
                corners.Add(b);
                corners.Add(c);
                parts.Add(s);
            }
        }
        _corner = corners.ToArray();
        _part = parts.ToArray();
        _liveTriangles = _part.Length;
        _gone = new bool[_part.Length];
        _around = new List<int>[_at.Length];
        for (var p = 0; p < _around.Length; p++) _around[p] = new List<int>(6);
        for (var t = 0; t < _part.Length; t++)
        {
            for (var k = 0; k < 3; k++) _around[PointAt(t, k)].Add(t);
        }
        _faces = new Quadric[_at.Length];
        _borders = new Quadric[_at.Length];
        _locked = new bool[_at.Length];
        _removed = new bool[_at.Length];
        _stamp = new int[_at.Length];
        _target = new int[_at.Length];
        _weighedIn = new int[_at.Length];
        GatherPlanes();
        GatherSamples();
    }

    /// <summary>
    /// The coarse copies of <paramref name="source"/> for grids of <paramref name="cellsAcross"/> cells along its longest
    /// side (coarsest last), each within <see cref="ErrorCells"/> of a cell of its grid; an entry is null where the copy
    /// would not save a fifth of the triangles (<see cref="MeshSimplifier.MostKeptShare"/>). Made in one pass, each copy
    /// carrying on from the one before.
    /// </summary>
    public static Mesh?[] Levels(Mesh source, IReadOnlyList<int> cellsAcross)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copies = new Mesh?[cellsAcross.Count];
        var bounds = source.Bounds;
        var longest = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        if (source.VertexCount == 0 || source.SubMeshCount == 0 || !(longest > 0f) || !float.IsFinite(longest)) return copies;
        new EdgeCollapse(source).MakeLevels(cellsAcross, longest, copies);
        return copies;
    }

    private void MakeLevels(IReadOnlyList<int> cellsAcross, float longest, Mesh?[] copies)
    {
        var sourceTriangles = _liveTriangles;
        var previous = -1;
        for (var level = 0; level < copies.Length; level++)
        {
            var cells = cellsAcross[level];
            ArgumentOutOfRangeException.ThrowIfLessThan(cells, 1);
            var cell = longest / cells;
            Run(ErrorCells * cell, LongestEdgeCells * cell);
            if (_liveTriangles > sourceTriangles * MeshSimplifier.MostKeptShare) continue;
            // A copy no lighter than the one finer is that one again.
            copies[level] = previous >= 0 && _liveTriangles == previous ? copies[level - 1] : Copy(cells);
            previous = _liveTriangles;
        }
    }

    private int PointAt(int triangle, int corner) => _point[_corner[triangle * 3 + corner]];

    private void GatherPlanes()
    {
        var edges = new Dictionary<(int, int), int>(_corner.Length);
        for (var t = 0; t < _part.Length; t++)
        {
            var (a, b, c) = (_at[PointAt(t, 0)], _at[PointAt(t, 1)], _at[PointAt(t, 2)]);
            var cross = Vector3.Cross(b - a, c - a);
            var area = cross.Length() * 0.5f;
            if (area > 0f)
            {
                var plane = Quadric.Plane(cross / (2f * area), a, area);
                for (var k = 0; k < 3; k++) _faces[PointAt(t, k)].Add(plane);
            }
            for (var k = 0; k < 3; k++)
            {
                var key = EdgeKey(PointAt(t, k), PointAt(t, (k + 1) % 3));
                edges[key] = edges.TryGetValue(key, out var n) ? n + 1 : 1;
            }
        }
        for (var t = 0; t < _part.Length; t++)
        {
            var (a, b, c) = (_at[PointAt(t, 0)], _at[PointAt(t, 1)], _at[PointAt(t, 2)]);
            var normal = Vector3.Cross(b - a, c - a);
            for (var k = 0; k < 3; k++)
            {
                var (p, q) = (PointAt(t, k), PointAt(t, (k + 1) % 3));
                var count = edges[EdgeKey(p, q)];
                if (count > 2)
                {
                    // Three or more triangles on one edge: no rule here keeps such a place whole, so it stays as it is.
                    _locked[p] = _locked[q] = true;
                    continue;
                }
                if (count != 1) continue;
                // An open edge keeps the plane standing on it across its triangle: sliding the edge inwards or out
                // shows as the outline moving.
                var edge = _at[q] - _at[p];
                var length = edge.Length();
                var across = Vector3.Cross(edge, normal);
                if (!(length > 0f) || !(across.LengthSquared() > 0f)) continue;
                var plane = Quadric.Plane(Vector3.Normalize(across), _at[p], length);
                _borders[p].Add(plane);
                _borders[q].Add(plane);
            }
        }
    }

    private static (int, int) EdgeKey(int a, int b) => a < b ? (a, b) : (b, a);

    /// <summary>
    /// Takes vertices away while one can go with the surface staying within <paramref name="error"/> of every point of
    /// the mesh it covered and no edge growing past <paramref name="longestEdge"/>.
    /// </summary>
    private void Run(float error, float longestEdge)
    {
        _longestEdge = longestEdge;
        BinOriginal(error);
        // Every point's best move is weighed again: a larger error and longer edges allow what was refused before.
        _refused.Clear();
        Requeue();
        while (_queue.TryPeek(out var entry, out var cost) && cost <= error)
        {
            _queue.Dequeue();
            if (_removed[entry.Point] || entry.Stamp != _stamp[entry.Point]) continue;
            var u = entry.Point;
            var v = _target[u];
            if (!Allowed(u, v))
            {
                Weigh(u);
                continue;
            }
            if (!StaysWithin(u, v, error))
            {
                _refused.Add((u, v));
                Weigh(u);
                continue;
            }
            Collapse(u, v);
            // The points round v have new neighbours: each is weighed again once, by its cheapest move alone (the
            // rules are tried when it comes up, and a move they refuse sends the point to be weighed in full).
            _epochOfWeigh++;
            foreach (var t in _around[v])
            {
                for (var k = 0; k < 3; k++)
                {
                    var p = PointAt(t, k);
                    if (_weighedIn[p] == _epochOfWeigh) continue;
                    _weighedIn[p] = _epochOfWeigh;
                    Estimate(p);
                }
            }
            // Each weighing leaves the point's older entry behind; past a few an alive point the queue is made anew,
            // or its stale entries came to several megabytes a car, and all of them lived long enough to be promoted.
            if (_queue.Count > StaleEntriesPerPoint * _at.Length) Requeue();
        }
        DropSpecks(longestEdge / LongestEdgeCells);
    }

    private const int StaleEntriesPerPoint = 2;

    private void Requeue()
    {
        _queue.Clear();
        for (var p = 0; p < _at.Length; p++)
        {
            if (!_removed[p]) Estimate(p);
        }
    }

    /// <summary>Queues the point's cheapest move not yet refused, whether or not the rules allow it.</summary>
    private void Estimate(int u)
    {
        _stamp[u]++;
        if (_locked[u] || _removed[u]) return;
        var best = double.PositiveInfinity;
        var bestTarget = -1;
        foreach (var t in _around[u])
        {
            if (_gone[t]) continue;
            for (var k = 0; k < 3; k++)
            {
                var v = PointAt(t, k);
                if (v == u) continue;
                var cost = Cost(u, v);
                if (cost >= best || _refused.Contains((u, v))) continue;
                best = cost;
                bestTarget = v;
            }
        }
        if (bestTarget < 0) return;
        _target[u] = bestTarget;
        _queue.Enqueue((u, _stamp[u]), best);
    }

    /// <summary>Finds the point's cheapest allowed move and queues it; a point with none is left out of the queue.</summary>
    private void Weigh(int u)
    {
        _stamp[u]++;
        if (_locked[u] || _removed[u]) return;
        _candidates.Clear();
        foreach (var t in _around[u])
        {
            if (_gone[t]) continue;
            for (var k = 0; k < 3; k++)
            {
                var v = PointAt(t, k);
                if (v == u || Listed(v)) continue;
                _candidates.Add((v, Cost(u, v)));
            }
        }
        _candidates.Sort(static (a, b) => a.Cost.CompareTo(b.Cost));
        foreach (var (v, cost) in _candidates)
        {
            if (_refused.Contains((u, v)) || !Allowed(u, v)) continue;
            _target[u] = v;
            _queue.Enqueue((u, _stamp[u]), cost);
            return;
        }
    }

    private bool Listed(int v)
    {
        foreach (var candidate in _candidates)
        {
            if (candidate.Point == v) return true;
        }
        return false;
    }

    private double Cost(int u, int v)
    {
        var to = _at[v];
        return Math.Sqrt(Math.Max(_faces[u].MeanSquare(to), _borders[u].MeanSquare(to)));
    }

    /// <summary>
    /// The copy as it stands: its live triangles in their sub-meshes and in their first order, over the mesh's own
    /// vertices that they still use.
    /// </summary>
    private Mesh Copy(int cells)
    {
        var source = _source;
        var positions = source.Vertices;
        var normals = source.Normals.Length == positions.Length ? source.Normals : null;
        var uvs = source.Uv.Length == positions.Length ? source.Uv : null;
        var colours = source.Colors is { } c && c.Length == positions.Length ? c : null;
        var newIndex = new int[positions.Length];
        Array.Fill(newIndex, -1);
        var used = new List<int>();
        var lists = new List<int>[source.SubMeshCount];
        for (var s = 0; s < lists.Length; s++) lists[s] = new List<int>();
        for (var t = 0; t < _part.Length; t++)
        {
            if (_gone[t]) continue;
            for (var k = 0; k < 3; k++)
            {
                var w = _corner[t * 3 + k];
                if (newIndex[w] < 0)
                {
                    newIndex[w] = used.Count;
                    used.Add(w);
                }
                lists[_part[t]].Add(newIndex[w]);
            }
        }
        var copy = new Mesh($"{source.Name} (coarse {cells})")
        {
            Vertices = used.Select(w => positions[w]).ToArray(),
            Normals = normals is null ? new Vector3[used.Count] : used.Select(w => normals[w]).ToArray(),
            Uv = uvs is null ? new Vector2[used.Count] : used.Select(w => uvs[w]).ToArray(),
            Colors = colours is null ? null : used.Select(w => colours[w]).ToArray(),
        };
        for (var s = 0; s < lists.Length; s++) copy.SetIndices(s, lists[s].ToArray());
        return copy;
    }
}
