using System.Numerics;

namespace Korvath.Engine.Vehicles;

/// <summary>
/// A rectangle of the world's ground plane (x and z, inclusive) that has its own surface, turned by
/// <see cref="Turn"/> radians about its centre (from +x toward +z) for one that does not lie along the axes.
/// </summary>
public readonly record struct GroundSurfaceZone
{
    // Every wheel asks every zone of its ground each step: the turn's sine and cosine are worked out once, and a box
    // round the turned rectangle turns most points away before they are turned into its axes.
    private readonly float _sin;
    private readonly float _cos;
    private readonly Vector4 _reach;

    /// <summary>How far the box round a turned zone stands out past it, well beyond any rounding of the turned test.</summary>
    private const float ReachSlack = 1e-2f;

    public GroundSurfaceZone(float minX, float minZ, float maxX, float maxZ, GroundSurfacePreset preset, float turn = 0f)
    {
        (MinX, MinZ, MaxX, MaxZ, Preset, Turn) = (minX, minZ, maxX, maxZ, preset, turn);
        (_sin, _cos) = MathF.SinCos(turn);
        var (cx, cz) = ((minX + maxX) * 0.5f, (minZ + maxZ) * 0.5f);
        var (halfLength, halfWidth) = ((maxX - minX) * 0.5f, (maxZ - minZ) * 0.5f);
        var reachX = MathF.Abs(_cos) * halfLength + MathF.Abs(_sin) * halfWidth + ReachSlack;
        var reachZ = MathF.Abs(_sin) * halfLength + MathF.Abs(_cos) * halfWidth + ReachSlack;
        _reach = new Vector4(cx - reachX, cz - reachZ, cx + reachX, cz + reachZ);
    }

    public float MinX { get; }
    public float MinZ { get; }
    public float MaxX { get; }
    public float MaxZ { get; }
    public GroundSurfacePreset Preset { get; }
    public float Turn { get; }

    /// <summary>The strip <paramref name="halfWidth"/> either side of the line from <paramref name="from"/> to <paramref name="to"/> (x, z), as a road is laid.</summary>
    public static GroundSurfaceZone Along(Vector2 from, Vector2 to, float halfWidth, GroundSurfacePreset preset)
    {
        var centre = (from + to) * 0.5f;
        var halfLength = Vector2.Distance(from, to) * 0.5f;
        // A strip along either axis is a plain box: no turn to undo for each point.
        if (from.Y == to.Y) return new GroundSurfaceZone(centre.X - halfLength, centre.Y - halfWidth, centre.X + halfLength, centre.Y + halfWidth, preset);
        if (from.X == to.X) return new GroundSurfaceZone(centre.X - halfWidth, centre.Y - halfLength, centre.X + halfWidth, centre.Y + halfLength, preset);
        var turn = MathF.Atan2(to.Y - from.Y, to.X - from.X);
        return new GroundSurfaceZone(centre.X - halfLength, centre.Y - halfWidth, centre.X + halfLength, centre.Y + halfWidth, preset, turn);
    }

    public bool Contains(float x, float z)
    {
        if (Turn == 0f) return x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
        if (x < _reach.X || z < _reach.Y || x > _reach.Z || z > _reach.W) return false;
        var cx = (MinX + MaxX) * 0.5f;
        var cz = (MinZ + MaxZ) * 0.5f;
        var dx = x - cx;
        var dz = z - cz;
        // Into the zone's own axes, where it lies along x.
        var along = dx * _cos + dz * _sin;
        var across = -dx * _sin + dz * _cos;
        return MathF.Abs(along) <= (MaxX - MinX) * 0.5f && MathF.Abs(across) <= (MaxZ - MinZ) * 0.5f;
    }
}
