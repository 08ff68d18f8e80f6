using System.Numerics;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// Finds the body surface straight ahead of a point in the x-y plane at the nose or the tail, so lamps, grilles
/// and plates can be laid onto the lofted shape with clean outlines of their own.
/// </summary>
internal sealed class EndProjection
{
    private readonly BodyLoft _loft;

    public EndProjection(BodyLoft loft) => _loft = loft;

    /// <summary>The surface point and normal seen from ahead (front) or behind at (x, y); false where the body is not.</summary>
    public bool TryProject(float x, float y, bool front, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        var found = false;
        var best = front ? float.NegativeInfinity : float.PositiveInfinity;
        var from = front ? 0 : BodyLoft.Stations * 3 / 4;
        var to = front ? BodyLoft.Stations / 4 : BodyLoft.Stations;
        for (var i = from; i < to; i++)
        {
            for (var j = 0; j < BodyLoft.Ring; j++)
            {
                var n = _loft.Normals[i, j];
                if (front ? n.Z < 0.05f : n.Z > -0.05f) continue;
                if (Hit(i, j, i + 1, j, i + 1, j + 1, x, y, out var p, out var nn) || Hit(i, j, i + 1, j + 1, i, j + 1, x, y, out p, out nn))
                {
                    if (front ? p.Z > best : p.Z < best)
                    {
                        best = p.Z;
                        point = p;
                        normal = nn;
                        found = true;
                    }
                }
            }
        }
        if (found) return true;
        // Inside the flat end cap.
        var station = front ? 0 : BodyLoft.Stations;
        var centre = Vector3.Zero;
        for (var j = 0; j < BodyLoft.Ring; j++) centre += _loft.Points[station, j];
        centre /= BodyLoft.Ring;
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

    private static bool Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c, out float wa, out float wb, out float wc)
    {
        var d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        wa = wb = wc = 0f;
        if (MathF.Abs(d) < 1e-10f) return false;
        wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        wc = 1f - wa - wb;
        return wa >= -1e-4f && wb >= -1e-4f && wc >= -1e-4f;
    }
}
