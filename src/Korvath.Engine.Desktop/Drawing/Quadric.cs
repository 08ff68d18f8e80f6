using System.Numerics;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// The summed squared distance of a point from a set of weighted planes, kept as a symmetric 4x4 form, and the sum of
/// the weights: divided by it, the mean squared distance of a point from the planes it gathers.
/// </summary>
internal struct Quadric
{
    private double _xx, _xy, _xz, _xw, _yy, _yz, _yw, _zz, _zw, _ww;

    public double Weight { get; private set; }

    /// <summary>The plane through <paramref name="point"/> with unit <paramref name="normal"/>, counted <paramref name="weight"/> times.</summary>
    public static Quadric Plane(Vector3 normal, Vector3 point, double weight)
    {
        double a = normal.X, b = normal.Y, c = normal.Z;
        var d = -(a * point.X + b * point.Y + c * point.Z);
        return new Quadric
        {
            _xx = weight * a * a, _xy = weight * a * b, _xz = weight * a * c, _xw = weight * a * d,
            _yy = weight * b * b, _yz = weight * b * c, _yw = weight * b * d,
            _zz = weight * c * c, _zw = weight * c * d,
            _ww = weight * d * d,
            Weight = weight,
        };
    }

    public void Add(in Quadric other)
    {
        _xx += other._xx; _xy += other._xy; _xz += other._xz; _xw += other._xw;
        _yy += other._yy; _yz += other._yz; _yw += other._yw;
        _zz += other._zz; _zw += other._zw;
        _ww += other._ww;
        Weight += other.Weight;
    }

    /// <summary>The mean squared distance of <paramref name="p"/> from the planes, by their weights; 0 for no planes.</summary>
    public readonly double MeanSquare(Vector3 p)
    {
        if (!(Weight > 0d)) return 0d;
        double x = p.X, y = p.Y, z = p.Z;
        var sum = x * (_xx * x + 2d * (_xy * y + _xz * z + _xw))
            + y * (_yy * y + 2d * (_yz * z + _yw))
            + z * (_zz * z + 2d * _zw)
            + _ww;
        return Math.Max(0d, sum / Weight);
    }
}
