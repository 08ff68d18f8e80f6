using System.Numerics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Vehicles;

/// <summary>
/// Says what surface the colliders of its object are: one preset for all of them, with rectangles of the ground plane
/// that are something else (the lawn inside a kerbed block, say). A wheel whose ray meets a collider of this object
/// takes the surface under its contact; colliders of objects without one count as plain ground of grip 1.
/// </summary>
public sealed class GroundSurface : Component
{
    /// <summary>The surface outside every zone; null for plain ground.</summary>
    public GroundSurfacePreset? Preset;

    /// <summary>Zones checked from the last to the first: a later zone lies on top of an earlier one.</summary>
    public List<GroundSurfaceZone> Zones = new();

    /// <summary>The surface at a world point on this object's colliders.</summary>
    public GroundSurfacePreset? PresetAt(Vector3 point)
    {
        for (var i = Zones.Count - 1; i >= 0; i--)
        {
            if (Zones[i].Contains(point.X, point.Z)) return Zones[i].Preset;
        }
        return Preset;
    }
}
