namespace Korvath.Engine.Vehicles;

/// <summary>A rectangle of the world's ground plane (x and z, inclusive) that has its own surface.</summary>
public readonly record struct GroundSurfaceZone(float MinX, float MinZ, float MaxX, float MaxZ, GroundSurfacePreset Preset)
{
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
