/*
 * Casts a query point (x, y) along the car's z axis onto the lofted body and returns the outermost
 * surface there. The constructor sorts the grid triangles of each end into x-y buckets; a query
 * then reads one bucket, tests its triangles with barycentric weights and keeps the hit furthest
 * out. Where none is hit, the flat cap closing that end is tried. Buckets hold grid indices sorted
 * by the points' positions at construction, so the loft's points must not move afterwards.
 */
using System.Numerics;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// Finds the body surface straight ahead of a point in the x-y plane at the nose or the tail, so lamps, grilles
/// and plates can be laid onto the lofted shape with clean outlines of their own.
/// </summary>
internal sealed class EndProjection
{
    private const int Buckets = 24;

    private readonly BodyLoft _loft;
    private readonly End _front;
    private readonly End _rear;

    public EndProjection(BodyLoft loft)
    {
        _loft = loft;
        _front = new End(loft, true);
        _rear = new End(loft, false);
    }

    /// <summary>The surface point and normal seen from ahead (front) or behind at (x, y); false where the body is not.</summary>
    public bool TryProject(float x, float y, bool front, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        var end = front ? _front : _rear;
        var found = false;
        // Forward is +z, so the outermost hit has the largest z at the nose and the smallest at
        // the tail; starting from the opposite infinity lets the first hit win.
        var best = front ? float.NegativeInfinity : float.PositiveInfinity;
        foreach (var (i0, j0, i1, j1, i2, j2) in end.Candidates(x, y))
        {
            if (!Hit(i0, j0, i1, j1, i2, j2, x, y, out var p, out var nn)) continue;
            if (front ? p.Z > best : p.Z < best)
            {
                best = p.Z;
                point = p;
                normal = nn;
                found = true;
            }
        }
        if (found) return true;
        // Inside the flat end cap.
        var station = front ? 0 : BodyLoft.Stations;
        var centre = Vector3.Zero;
        for (var j = 0; j < BodyLoft.Ring; j++) centre += _loft.Points[station, j];
        centre /= BodyLoft.Ring;
        // The cap is a fan of triangles from the ring's mean point to each pair of neighbouring
        // ring points. Column Ring exists in the grid, so j + 1 needs no wrapping. A hit takes the
        // mean point's z and a normal straight along the car.
        for (var j = 0; j < BodyLoft.Ring; j++)
        {
            var a = _loft.Points[station, j];
            var b = _loft.Points[station, j + 1];
            if (!Barycentric(new Vector2(x, y), new Vector2(centre.X, centre.Y), new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), out _, out _, out _)) continue;
            point = new Vector3(x, y, centre.Z);
            normal = new Vector3(0f, 0f, front ? 1f : -1f);
            return true;
        }
        return false;
    }

    /// <summary>The triangles of one end that face outward, bucketed by their x-y bounds so a query tests only a few.</summary>
    private sealed class End
    {
        private readonly List<(int, int, int, int, int, int)>[] _buckets = new List<(int, int, int, int, int, int)>[Buckets * Buckets];
        private readonly float _minX, _minY, _sizeX, _sizeY;

        public End(BodyLoft loft, bool front)
        {
            for (var k = 0; k < _buckets.Length; k++) _buckets[k] = [];
            var from = front ? 0 : BodyLoft.Stations * 3 / 4;
            var to = front ? BodyLoft.Stations / 4 : BodyLoft.Stations;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            // Bounds span the whole loft, not just this end. The minimum cell size below keeps the
            // divisions finite if the loft has no extent on an axis.
            foreach (var p in loft.Points)
            {
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
            _minX = minX;
            _minY = minY;
            _sizeX = MathF.Max(1e-3f, (maxX - minX) / Buckets);
            _sizeY = MathF.Max(1e-3f, (maxY - minY) / Buckets);
            for (var i = from; i < to; i++)
            {
                for (var j = 0; j < BodyLoft.Ring; j++)
                {
                    var n = loft.Normals[i, j];
                    // Only the normal at the cell's first corner decides. Cells facing sideways or
                    // away from this end are dropped, as they would be nearly edge-on in x-y.
                    if (front ? n.Z < 0.05f : n.Z > -0.05f) continue;
                    Add(loft, (i, j, i + 1, j, i + 1, j + 1));
                    Add(loft, (i, j, i + 1, j + 1, i, j + 1));
                }
            }
        }

        public List<(int, int, int, int, int, int)> Candidates(float x, float y) => _buckets[Index(x, y)];

        /// <summary>
        /// With _minX = -0.9 and _sizeX = 0.075, x = 0.1 falls in column 13. Clamping sends a point
        /// outside the bounds to a border bucket, where the weight test rejects it.
        /// </summary>
        private int Index(float x, float y)
        {
            var bx = Math.Clamp((int)((x - _minX) / _sizeX), 0, Buckets - 1);
            var by = Math.Clamp((int)((y - _minY) / _sizeY), 0, Buckets - 1);
            return by * Buckets + bx;
        }

        private void Add(BodyLoft loft, (int, int, int, int, int, int) t)
        {
            var a = loft.Points[t.Item1, t.Item2];
            var b = loft.Points[t.Item3, t.Item4];
            var c = loft.Points[t.Item5, t.Item6];
            var x0 = Math.Clamp((int)((MathF.Min(a.X, MathF.Min(b.X, c.X)) - _minX) / _sizeX), 0, Buckets - 1);
            var x1 = Math.Clamp((int)((MathF.Max(a.X, MathF.Max(b.X, c.X)) - _minX) / _sizeX), 0, Buckets - 1);
            var y0 = Math.Clamp((int)((MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - _minY) / _sizeY), 0, Buckets - 1);
            var y1 = Math.Clamp((int)((MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - _minY) / _sizeY), 0, Buckets - 1);
            // A triangle goes into every bucket its bounding box touches, so a query needs just
            // one bucket and meets each triangle once.
            for (var by = y0; by <= y1; by++)
            {
                for (var bx = x0; bx <= x1; bx++) _buckets[by * Buckets + bx].Add(t);
            }
        }
    }

    private bool Hit(int i0, int j0, int i1, int j1, int i2, int j2, float x, float y, out Vector3 point, out Vector3 normal)
    {
        var a = _loft.Points[i0, j0];
        var b = _loft.Points[i1, j1];
        var c = _loft.Points[i2, j2];
        if (!Barycentric(new Vector2(x, y), new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), new Vector2(c.X, c.Y), out var wa, out var wb, out var wc))
        {
            point = default;
            normal = default;
            return false;
        }
        point = a * wa + b * wb + c * wc;
        normal = Vector3.Normalize(_loft.Normals[i0, j0] * wa + _loft.Normals[i1, j1] * wb + _loft.Normals[i2, j2] * wc);
        return true;
    }

    /// <summary>
    /// Dividing by the signed d makes the weights independent of winding; triangles with almost no
    /// x-y area fail. For a (0,0), b (1,0), c (0,1) and p (0.25,0.25), d is 1 and the weights are
    /// 0.5, 0.25, 0.25.
    /// </summary>
    private static bool Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c, out float wa, out float wb, out float wc)
    {
        var d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        wa = wb = wc = 0f;
        if (MathF.Abs(d) < 1e-10f) return false;
        wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        wc = 1f - wa - wb;
        // The small negative tolerance keeps rounding from opening gaps along edges shared by two
        // triangles.
        return wa >= -1e-4f && wb >= -1e-4f && wc >= -1e-4f;
    }
}
