using System.Numerics;
using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// What keeps a copy within its error: every vertex of the mesh and the middle of every triangle is held by the copy's
/// triangle nearest to it, and a removal is refused when any point held by the triangles it changes would end farther
/// than the error from all the triangles that replace them.
/// </summary>
/// <remarks>
/// The planes' mean distance (<see cref="Quadric"/>) orders the removals well but says little of the largest
/// distance: on a car, a mirror or a spoiler's lip gathered into a panel's planes moved some three pixels while the mean
/// stayed under one.
/// </remarks>
internal sealed partial class EdgeCollapse
{
    /// <summary>A piece of the copy no larger than this many cells across is left out, as the grid's copy leaves it out.</summary>
    public const float SpeckCells = 1f;

    private readonly List<Vector3> _samples = new();
    private readonly List<int> _sampleParts = new();
    private List<int>[] _samplesOf = [];
    private int[] _original = [];
    // The mesh's own triangles by cube, hashed into a table of buckets (a bucket may hold several cubes' triangles, which
    // costs a few more distances but no wrong answer): two flat arrays, where a map of lists came to megabytes a level.
    private const int Buckets = 1 << 17;
    private readonly int[] _bucketStart = new int[Buckets + 1];
    private readonly int[] _bucketFill = new int[Buckets];
    private int[] _bucketTriangles = [];
    private float _originalCell;
    private readonly List<(int Triangle, Vector3 A, Vector3 B, Vector3 C)> _trial = new();
    private readonly List<(int Sample, int Triangle)> _placed = new();

    /// <summary>
    /// The points each triangle holds at the start: its middle and its corners, a corner once for each part it is a
    /// corner of (a point is held only by triangles of its own part, so a part cannot wander off under its neighbour).
    /// </summary>
    private void GatherSamples()
    {
        _samples.Capacity = _part.Length + _at.Length * 2;
        _sampleParts.Capacity = _samples.Capacity;
        _samplesOf = new List<int>[_part.Length];
        _original = new int[_part.Length * 3];
        var cornerSeen = new HashSet<(int, int)>();
        for (var t = 0; t < _samplesOf.Length; t++)
        {
            var (a, b, c) = (_at[PointAt(t, 0)], _at[PointAt(t, 1)], _at[PointAt(t, 2)]);
            _samplesOf[t] = new List<int>(4);
            AddSample(t, (a + b + c) / 3f);
            for (var k = 0; k < 3; k++)
            {
                _original[t * 3 + k] = PointAt(t, k);
                if (cornerSeen.Add((PointAt(t, k), _part[t]))) AddSample(t, _at[PointAt(t, k)]);
            }
        }
    }

    private void AddSample(int triangle, Vector3 at)
    {
        _samplesOf[triangle].Add(_samples.Count);
        _samples.Add(at);
        _sampleParts.Add(_part[triangle]);
    }

    /// <summary>Bins the mesh's own triangles into cubes of <paramref name="cell"/>, for <see cref="NearOriginal"/>.</summary>
    private void BinOriginal(float cell)
    {
        _originalCell = cell;
        Array.Clear(_bucketStart, 0, Buckets + 1);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var t = 0; t < _part.Length; t++)
            {
                var (a, b, c) = (_at[_original[t * 3]], _at[_original[t * 3 + 1]], _at[_original[t * 3 + 2]]);
                var (lo, hi) = (CubeOf(Vector3.Min(a, Vector3.Min(b, c))), CubeOf(Vector3.Max(a, Vector3.Max(b, c))));
                for (var x = lo.X; x <= hi.X; x++)
                for (var y = lo.Y; y <= hi.Y; y++)
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    var bucket = Bucket(x, y, z);
                    if (pass == 0) _bucketStart[bucket + 1]++;
                    else _bucketTriangles[_bucketFill[bucket]++] = t;
                }
            }
            if (pass == 1) break;
            for (var i = 1; i <= Buckets; i++) _bucketStart[i] += _bucketStart[i - 1];
            if (_bucketTriangles.Length < _bucketStart[Buckets]) _bucketTriangles = new int[_bucketStart[Buckets]];
            Array.Copy(_bucketStart, _bucketFill, Buckets);
        }
    }

    private static int Bucket(int x, int y, int z) => (int)((uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791) % Buckets);

    private (int X, int Y, int Z) CubeOf(Vector3 p) =>
        ((int)MathF.Floor(p.X / _originalCell), (int)MathF.Floor(p.Y / _originalCell), (int)MathF.Floor(p.Z / _originalCell));

    /// <summary>Whether <paramref name="p"/> lies within the binned cube's size of the mesh's own surface of <paramref name="part"/>.</summary>
    private bool NearOriginal(Vector3 p, int part)
    {
        var limit = _originalCell * _originalCell;
        var (cx, cy, cz) = CubeOf(p);
        for (var x = cx - 1; x <= cx + 1; x++)
        for (var y = cy - 1; y <= cy + 1; y++)
        for (var z = cz - 1; z <= cz + 1; z++)
        {
            var bucket = Bucket(x, y, z);
            for (var i = _bucketStart[bucket]; i < _bucketStart[bucket + 1]; i++)
            {
                var t = _bucketTriangles[i];
                if (_part[t] != part) continue;
                var (a, b, c) = (_at[_original[t * 3]], _at[_original[t * 3 + 1]], _at[_original[t * 3 + 2]]);
                if (Vector3.DistanceSquared(p, GameMath.ClosestOnTriangle(p, a, b, c)) <= limit) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether every point held by the triangles round <paramref name="u"/> stays within <paramref name="error"/> of the
    /// triangles round <paramref name="v"/> of its own part once <paramref name="u"/> went into it; which triangle would
    /// hold each is left in <see cref="_placed"/>.
    /// </summary>
    private bool StaysWithin(int u, int v, float error)
    {
        _trial.Clear();
        _placed.Clear();
        var to = _at[v];
        foreach (var t in _around[u])
        {
            if (_gone[t]) continue;
            var (a, b, c) = (PointAt(t, 0), PointAt(t, 1), PointAt(t, 2));
            if (a == v || b == v || c == v) continue;
            var moved = (t, a == u ? to : _at[a], b == u ? to : _at[b], c == u ? to : _at[c]);
            // The moved triangle's own middle and the middles of its new edges must lie on the mesh's surface too,
            // or it would bridge a hollow.
            var (pa, pb, pc) = (moved.Item2, moved.Item3, moved.Item4);
            var (ou, ox, oy) = a == u ? (pa, pb, pc) : b == u ? (pb, pc, pa) : (pc, pa, pb);
            if (!NearOriginal((pa + pb + pc) / 3f, _part[t]) || !NearOriginal((ou + ox) * 0.5f, _part[t]) || !NearOriginal((ou + oy) * 0.5f, _part[t])) return false;
            _trial.Add(moved);
        }
        foreach (var t in _around[v])
        {
            if (_gone[t]) continue;
            var (a, b, c) = (PointAt(t, 0), PointAt(t, 1), PointAt(t, 2));
            if (a == u || b == u || c == u) continue;
            _trial.Add((t, _at[a], _at[b], _at[c]));
        }
        if (_trial.Count == 0) return false;
        var limit = error * error;
        foreach (var t in _around[u])
        {
            if (_gone[t]) continue;
            // The triangle holding a point still holds it where it stays near enough; else the first near enough does.
            var own = -1;
            for (var i = 0; i < _trial.Count && own < 0; i++) own = _trial[i].Triangle == t ? i : -1;
            foreach (var sample in _samplesOf[t])
            {
                var p = _samples[sample];
                var part = _sampleParts[sample];
                var holder = own >= 0 && Within(p, _trial[own], limit) ? t : -1;
                for (var i = 0; holder < 0 && i < _trial.Count; i++)
                {
                    if (i != own && _part[_trial[i].Triangle] == part && Within(p, _trial[i], limit)) holder = _trial[i].Triangle;
                }
                if (holder < 0) return false;
                _placed.Add((sample, holder));
            }
        }
        return true;
    }

    private static bool Within(Vector3 p, (int Triangle, Vector3 A, Vector3 B, Vector3 C) triangle, float limit) =>
        Vector3.DistanceSquared(p, GameMath.ClosestOnTriangle(p, triangle.A, triangle.B, triangle.C)) <= limit;

    /// <summary>
    /// Leaves out every piece of the copy (triangles joined through their points) whose bounds are at most
    /// <see cref="SpeckCells"/> cells across: a badge or a bolt a pixel wide.
    /// </summary>
    private void DropSpecks(float cell)
    {
        var root = new int[_at.Length];
        for (var p = 0; p < root.Length; p++) root[p] = p;
        int Find(int p)
        {
            while (root[p] != p) p = root[p] = root[root[p]];
            return p;
        }
        for (var t = 0; t < _part.Length; t++)
        {
            if (_gone[t]) continue;
            var a = Find(PointAt(t, 0));
            root[Find(PointAt(t, 1))] = a;
            root[Find(PointAt(t, 2))] = a;
        }
        var min = new Dictionary<int, (Vector3 Min, Vector3 Max)>();
        for (var t = 0; t < _part.Length; t++)
        {
            if (_gone[t]) continue;
            var piece = Find(PointAt(t, 0));
            for (var k = 0; k < 3; k++)
            {
                var at = _at[PointAt(t, k)];
                min[piece] = min.TryGetValue(piece, out var box) ? (Vector3.Min(box.Min, at), Vector3.Max(box.Max, at)) : (at, at);
            }
        }
        var speck = SpeckCells * cell;
        for (var t = 0; t < _part.Length; t++)
        {
            if (_gone[t]) continue;
            var box = min[Find(PointAt(t, 0))];
            if (Vector3.Distance(box.Min, box.Max) > speck) continue;
            _gone[t] = true;
            _liveTriangles--;
        }
    }
}
