/*
 * Evaluates a one-dimensional curve by cubic Hermite interpolation. The constructor sorts the
 * keys, and the indexer relies on that order to clamp at the ends, find the segment around t and
 * blend its two values with tangents taken from the neighbouring keys.
 */
namespace Assets.Scripts.Car.Models;

/// <summary>A smooth curve through (position, value) keys, Catmull-Rom between them, flat beyond the ends.</summary>
public sealed class Spline
{
    private readonly float[] _keys;
    private readonly float[] _values;

    public Spline(params (float Key, float Value)[] points)
    {
        var sorted = points.OrderBy(p => p.Key).ToArray();
        _keys = sorted.Select(p => p.Key).ToArray();
        _values = sorted.Select(p => p.Value).ToArray();
    }

    public float this[float t]
    {
        get
        {
            if (t <= _keys[0]) return _values[0];
            if (t >= _keys[^1]) return _values[^1];
            // Stopping at the second-last key keeps i + 1 in range.
            var i = 0;
            while (i < _keys.Length - 2 && t > _keys[i + 1]) i++;
            var span = _keys[i + 1] - _keys[i];
            var s = span <= 0f ? 0f : (t - _keys[i]) / span;
            var p0 = _values[Math.Max(0, i - 1)];
            var p1 = _values[i];
            var p2 = _values[i + 1];
            var p3 = _values[Math.Min(_values.Length - 1, i + 2)];
            // Tangents scaled to uneven key spacing keep the curve from overshooting between close keys.
            var k0 = _keys[Math.Max(0, i - 1)];
            var k3 = _keys[Math.Min(_keys.Length - 1, i + 2)];
            // Slope times span, since s runs from 0 to 1. For keys 0, 1, 3 with values 0, 1, 5, t
            // = 2 gives m1 = 5 / 3 * 2 = 3.33, m2 = 4 and a result near 2.92.
            var m1 = (p2 - p0) / MathF.Max(_keys[i + 1] - k0, 1e-5f) * span;
            var m2 = (p3 - p1) / MathF.Max(k3 - _keys[i], 1e-5f) * span;
            var s2 = s * s;
            var s3 = s2 * s;
            return (2f * s3 - 3f * s2 + 1f) * p1 + (s3 - 2f * s2 + s) * m1 + (-2f * s3 + 3f * s2) * p2 + (s3 - s2) * m2;
        }
    }
}
