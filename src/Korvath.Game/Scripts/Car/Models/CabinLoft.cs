using System.Numerics;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// The glasshouse: sections from the windscreen base to the rear screen base, a rounded trapezoid from the waist to
/// the roof, so the screens fall out of the roof line. Roof and pillars are painted, the rest is glass.
/// </summary>
internal sealed class CabinLoft
{
    public const int Stations = 36;
    public const int Ring = 28;

    public CabinLoft(BodyProfile profile)
    {
        var s = profile.Shape;
        var end = s.OpenTop ? s.RoofFront : profile.CabinEnd;
        Points = new Vector3[Stations + 1, Ring + 1];
        Normals = new Vector3[Stations + 1, Ring + 1];
        StationU = new float[Stations + 1];
        for (var i = 0; i <= Stations; i++)
        {
            var u = profile.CabinStart + (end - profile.CabinStart) * i / Stations;
            StationU[i] = u;
            var belt = s.BeltHeight + 0.01f;
            var roof = s.OpenTop && i == Stations ? profile.Roof[u] : profile.Roof[u];
            var beltHalf = profile.HalfWidth[u] * 0.95f - 0.03f;
            var roofHalf = MathF.Min(profile.RoofHalfWidth[u], beltHalf);
            for (var j = 0; j <= Ring; j++)
            {
                var psi = MathF.PI * j / Ring;
                var (sin, cos) = MathF.SinCos(psi);
                var lift = MathF.Pow(MathF.Max(sin, 0f), 0.55f);
                var spread = MathF.Sign(cos) * MathF.Pow(MathF.Abs(cos), 0.6f);
                var half = beltHalf + (roofHalf - beltHalf) * lift;
                Points[i, j] = new Vector3(spread * half, belt + (roof - belt) * lift, profile.Z(u));
            }
        }
        for (var i = 0; i <= Stations; i++)
        {
            for (var j = 0; j <= Ring; j++)
            {
                var along = Points[Math.Min(Stations, i + 1), j] - Points[Math.Max(0, i - 1), j];
                var around = Points[i, Math.Min(Ring, j + 1)] - Points[i, Math.Max(0, j - 1)];
                var normal = Vector3.Cross(around, along);
                var centre = new Vector3(0f, s.BeltHeight - 0.3f, Points[i, j].Z);
                if (Vector3.Dot(normal, Points[i, j] - centre) < 0f) normal = -normal;
                Normals[i, j] = normal.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(normal);
            }
        }
    }

    public Vector3[,] Points { get; }
    public Vector3[,] Normals { get; }
    public float[] StationU { get; }

    /// <summary>Glass, roof or pillar for the cell at a station and ring position (0 right waist, 1 left waist).</summary>
    public static string Material(CarShape s, float u, float across)
    {
        var lift = MathF.Sin(MathF.PI * across);
        if (s.OpenTop) return lift > 0.86f || u > s.RoofFront - 0.015f ? (u > s.RoofFront - 0.015f ? "Roof" : "Window") : lift > 0.7f ? "Roof" : "Window";
        var onRoof = u > s.RoofFront && u < s.RoofRear;
        if (lift > 0.9f) return onRoof ? "Roof" : "Window";
        if (lift > 0.76f) return "Roof";
        var middle = (s.RoofFront + s.RoofRear) / 2f;
        if (s.Style is not "Coupe" and not "Roadster" && MathF.Abs(u - middle) < 0.012f) return "Trim";
        return "Window";
    }
}
