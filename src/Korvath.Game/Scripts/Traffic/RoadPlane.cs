using System.Numerics;
using Korvath.Engine.Mathematics;

/// <summary>
/// The ground plane the way-point drivers (traffic and rivals) steer in: headings and way points are compared flat,
/// with height left out, so a ramp or a kerb does not read as a turn.
/// </summary>
internal static class RoadPlane
{
    /// <summary>A point or direction seen from above: x and z.</summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The unsigned angle in degrees between two flat directions; 0 when either has no length.</summary>
    public static float AngleBetween(Vector2 a, Vector2 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f)) * GameMath.Rad2Deg;
    }
}
