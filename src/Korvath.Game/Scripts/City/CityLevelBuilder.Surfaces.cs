using Korvath.Engine.Vehicles;

namespace Assets.Scripts.City;

public sealed partial class CityLevelBuilder
{
    private Korvath.Engine.Objects.SceneObject? _ground;

    /// <summary>What the ground is made of, for the tyres' grip, smoke and chunks; null leaves all of it plain.</summary>
    public CityGroundSurfaces? Surfaces { get; init; }

    /// <summary>
    /// The open ground is road; each cell's solid blocks are kerb and paving, with the lawn or the gravel lot inside
    /// each block as a zone of its own.
    /// </summary>
    private void MarkSurfaces()
    {
        if (Surfaces is not { } surfaces) return;
        if (_ground is not null) _ground.AddComponent<GroundSurface>().Preset = surfaces.Road;
        var maps = new Dictionary<(int X, int Z), GroundSurface>();
        foreach (var (key, holder) in _colliders)
        {
            var cellSurface = holder.AddComponent<GroundSurface>();
            cellSurface.Preset = surfaces.Kerb;
            maps[key] = cellSurface;
        }
        var w = CityGenerator.SidewalkWidth;
        foreach (var block in map.Blocks)
        {
            var key = ((int)MathF.Floor((block.X0 + block.X1) * 0.5f / CellSize), (int)MathF.Floor((block.Z0 + block.Z1) * 0.5f / CellSize));
            var inner = block.District is CityDistrict.Park or CityDistrict.Housing ? surfaces.Grass : surfaces.Gravel;
            if (inner is null || !maps.TryGetValue(key, out var cellMap)) continue;
            cellMap.Zones.Add(new GroundSurfaceZone(block.X0 + w, block.Z0 + w, block.X1 - w, block.Z1 - w, inner));
        }
    }
}
