using System.Numerics;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>The rules a vertex's removal must pass, and the removal itself.</summary>
internal sealed partial class EdgeCollapse
{
    private int[]? _seenBy;
    private int[]? _seenCount;
    private int[]? _seenByTarget;
    private int _epoch;
    private readonly List<int> _neighbours = new();
    private readonly List<(int From, int To)> _carried = new();

    /// <summary>
    /// Whether point <paramref name="u"/> may go into its neighbour <paramref name="v"/>: the surface keeps its shape
    /// of pieces and holes, every vertex of <paramref name="u"/> has one of <paramref name="v"/> to go to (found in
    /// <see cref="_carried"/> after), no triangle folds over or grows an edge past the longest allowed.
    /// </summary>
    private bool Allowed(int u, int v)
    {
        if (_locked[u] || _removed[u] || _removed[v]) return false;
        _seenBy ??= new int[_at.Length];
        _seenCount ??= new int[_at.Length];
        _seenByTarget ??= new int[_at.Length];
        _epoch++;
        _neighbours.Clear();
        foreach (var t in _around[u])
        {
            if (_gone[t]) continue;
            for (var k = 0; k < 3; k++)
            {
                var x = PointAt(t, k);
                if (x == u) continue;
                if (_seenBy[x] != _epoch)
                {
                    _seenBy[x] = _epoch;
                    _seenCount[x] = 0;
                    _neighbours.Add(x);
                }
                _seenCount[x]++;
            }
        }
        if (_seenBy[v] != _epoch) return false;
        var shared = _seenCount[v];
        var onBorder = false;
        foreach (var x in _neighbours)
        {
            // An edge of three triangles or more: the removal could tear the surface there.
            if (_seenCount[x] > 2) return false;
            onBorder |= _seenCount[x] == 1;
        }
        // A vertex of an open edge may only slide along that edge, or the outline would give.
        if (shared is < 1 or > 2 || (onBorder ? shared != 1 : shared != 2)) return false;

        // The points on both sides of the edge must be exactly the triangles' third corners, or the removal would
        // pinch the surface into two pieces touching at a point or close a hole.
        foreach (var t in _around[v])
        {
            if (_gone[t]) continue;
            for (var k = 0; k < 3; k++) _seenByTarget[PointAt(t, k)] = _epoch;
        }
        var common = 0;
        foreach (var x in _neighbours)
        {
            if (x != v && _seenByTarget[x] == _epoch) common++;
        }
        if (common != shared) return false;

        return CarriesEveryVertex(u, v) && KeepsTrianglesFacing(u, v);
    }

    /// <summary>
    /// Pairs every vertex of <paramref name="u"/> with the vertex of <paramref name="v"/> beside it in a triangle of the
    /// same side of a seam: where parts, colours or a sharp edge meet at <paramref name="u"/>, only a move along the
    /// seam finds a partner for each, and a vertex offered two partners would blend what should stay apart.
    /// </summary>
    private bool CarriesEveryVertex(int u, int v)
    {
        _carried.Clear();
        foreach (var t in _around[u])
        {
            if (_gone[t]) continue;
            int from = -1, to = -1;
            for (var k = 0; k < 3; k++)
            {
                var point = PointAt(t, k);
                if (point == u) from = _corner[t * 3 + k];
                else if (point == v) to = _corner[t * 3 + k];
            }
            if (to < 0) continue;
            var known = -1;
            for (var i = 0; i < _carried.Count; i++)
            {
                if (_carried[i].From == from) known = i;
            }
            if (known < 0) _carried.Add((from, to));
            else if (_carried[known].To != to) return false;
        }
        foreach (var t in _around[u])
        {
            if (_gone[t]) continue;
            for (var k = 0; k < 3; k++)
            {
                if (PointAt(t, k) != u) continue;
                var from = _corner[t * 3 + k];
                var found = false;
                foreach (var pair in _carried) found |= pair.From == from;
                if (!found) return false;
            }
        }
        return true;
    }

    /// <summary>Whether every triangle that moves with <paramref name="u"/> keeps facing its way and keeps its edges short enough.</summary>
    private bool KeepsTrianglesFacing(int u, int v)
    {
        var to = _at[v];
        var longest = _longestEdge * _longestEdge;
        foreach (var t in _around[u])
        {
            if (_gone[t]) continue;
            var (a, b, c) = (PointAt(t, 0), PointAt(t, 1), PointAt(t, 2));
            if (a == v || b == v || c == v) continue;
            var before = Vector3.Cross(_at[b] - _at[a], _at[c] - _at[a]);
            var (pa, pb, pc) = (a == u ? to : _at[a], b == u ? to : _at[b], c == u ? to : _at[c]);
            var after = Vector3.Cross(pb - pa, pc - pa);
            var lengths = before.Length() * after.Length();
            if (!(lengths > 0f) || Vector3.Dot(before, after) < LeastTurnCosine * lengths) return false;
            // Past the longest allowed an edge may only grow where light is the same at both its ends (a tyre's
            // tread, one triangle across at any level): across it, light worked out at the corners would smear.
            var moving = a == u ? 0 : b == u ? 1 : 2;
            var carried = CarriedTo(_corner[t * 3 + moving]);
            for (var k = 0; k < 3; k++)
            {
                if (k == moving || Vector3.DistanceSquared(_at[PointAt(t, k)], to) <= longest) continue;
                if (Vector3.Dot(NormalOf(carried), NormalOf(_corner[t * 3 + k])) < SameLightCosine) return false;
            }
        }
        return true;
    }

    private Vector3 NormalOf(int vertex) => vertex < _normals.Length ? _normals[vertex] : Vector3.Zero;

    /// <summary>Moves point <paramref name="u"/> into <paramref name="v"/>, as <see cref="Allowed"/> and <see cref="StaysWithin"/> found it may.</summary>
    private void Collapse(int u, int v)
    {
        foreach (var t in _around[u])
        {
            if (!_gone[t]) _samplesOf[t].Clear();
        }
        foreach (var (sample, triangle) in _placed) _samplesOf[triangle].Add(sample);
        var aroundV = _around[v];
        foreach (var t in _around[u])
        {
            if (_gone[t]) continue;
            if (PointAt(t, 0) == v || PointAt(t, 1) == v || PointAt(t, 2) == v)
            {
                _gone[t] = true;
                _liveTriangles--;
                continue;
            }
            for (var k = 0; k < 3; k++)
            {
                var at = t * 3 + k;
                if (_point[_corner[at]] != u) continue;
                _corner[at] = CarriedTo(_corner[at]);
            }
            aroundV.Add(t);
        }
        _around[u].Clear();
        for (var i = aroundV.Count - 1; i >= 0; i--)
        {
            if (_gone[aroundV[i]]) aroundV.RemoveAt(i);
        }
        _removed[u] = true;
        _faces[v].Add(_faces[u]);
        _borders[v].Add(_borders[u]);
    }

    private int CarriedTo(int from)
    {
        foreach (var pair in _carried)
        {
            if (pair.From == from) return pair.To;
        }
        throw new InvalidOperationException("A vertex was moved without a partner.");
    }
}
