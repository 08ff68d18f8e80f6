using System.Numerics;

namespace Korvath.Engine.Vehicles;

/// <summary>
/// A rectangle of the world's ground plane (x and z, inclusive) that has its own surface, turned by
/// <paramref name="Turn"/> radians about its centre (from +x toward +z) for one that does not lie along the axes.
/// </summary>
public readonly record struct GroundSurfaceZone(float MinX, float MinZ, float MaxX, float MaxZ, GroundSurfacePreset Preset, float Turn = 0f)
{
    /// <summary>The strip <paramref name="halfWidth"/> either side of the line from <paramref name="from"/> to <paramref name="to"/> (x, z), as a road is laid.</summary>
    public static GroundSurfaceZone Along(Vector2 from, Vector2 to, float halfWidth, GroundSurfacePreset preset)
    {
        var centre = (from + to) * 0.5f;
        var halfLength = Vector2.Distance(from, to) * 0.5f;
        var turn = MathF.Atan2(to.Y - from.Y, to.X - from.X);
        return new GroundSurfaceZone(centre.X - halfLength, centre.Y - halfWidth, centre.X + halfLength, centre.Y + halfWidth, preset, turn);
    }

    public bool Contains(float x, float z)
    {
        if (Turn == 0f) return x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
        var cx = (MinX + MaxX) * 0.5f;
        var cz = (MinZ + MaxZ) * 0.5f;
        var (sin, cos) = MathF.SinCos(Turn);
        var dx = x - cx;
        var dz = z - cz;
        // Into the zone's own axes, where it lies along x.
        var along = dx * cos + dz * sin;
        var across = -dx * sin + dz * cos;
        return MathF.Abs(along) <= (MaxX - MinX) * 0.5f && MathF.Abs(across) <= (MaxZ - MinZ) * 0.5f;
    }
}
