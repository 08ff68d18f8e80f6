/*
 * Treats two colours or vectors as equal when the squared distance between them is below one
 * shared limit, which avoids a square root.
 */
using System.Numerics;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.SaveSystem;

/// <summary>The tolerances of the record comparisons.</summary>
internal static class RecordTolerance
{
    /// <summary>
    /// The square of 1e-5: a lone difference of 0.00002 gives 4e-10 and counts as unequal.
    /// </summary>
    private const float SquaredDistance = 1e-10f;

    public static bool ColorsEqual(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < SquaredDistance;
    }

    public static bool VectorsEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SquaredDistance;

    public static bool VectorsEqual(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < SquaredDistance;
}
