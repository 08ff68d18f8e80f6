/*
 * Sums the control points, each scaled by its Bernstein weight, so the number of points sets the
 * degree; an empty array gives the zero vector.
 */
using System.Numerics;

namespace Assets.Scripts.Utilities;

/// <summary>Points on a Bézier curve of any degree through its control points.</summary>
public static class BezierCurve
{
    private static readonly float[] factorials = [1, 1, 2, 6, 24, 120, 720, 5040, 40320];

    public static int Length => factorials.Length;

    public static Vector2 Interpolate(Vector2[] points, float t)
    {
        var n = points.Length - 1;
        var result = Vector2.Zero;
        for (var i = 0; i <= n; i++) result += points[i] * Weight(i, n, t);
        return result;
    }

    public static Vector3 Interpolate(Vector3[] points, float t)
    {
        var n = points.Length - 1;
        var result = Vector3.Zero;
        for (var i = 0; i <= n; i++) result += points[i] * Weight(i, n, t);
        return result;
    }

    /// <summary>
    /// Binomial coefficient times powers of t and 1 - t: k = 1, n = 2, t = 0.5 gives 0.5 * 0.5 * 2
    /// / (1 * 1) = 0.5. MathF.Pow(0, 0) is 1, so t = 0 yields the first point.
    /// </summary>
    private static float Weight(int k, int n, float t) =>
        MathF.Pow(t, k) * MathF.Pow(1 - t, n - k) * Factorial(n) / (Factorial(k) * Factorial(n - k));

    private static float Factorial(int n)
    {
        if (n < factorials.Length) return factorials[n];
        var product = 1;
        for (var i = 2; i <= n; i++) product = unchecked(product * i);
        return product;
    }
}
