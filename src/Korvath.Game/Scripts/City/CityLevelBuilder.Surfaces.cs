using Korvath.Engine.Vehicles;

namespace Assets.Scripts.City;

public sealed partial class CityLevelBuilder
{
    private Korvath.Engine.Objects.SceneObject? _ground;

    /// <summary>How far a pond's raised stone rim reaches out over the lawn round the water.</summary>
    private const float PondRim = 1f;

    /// <summary>What the ground is made of, for the tyres' grip, smoke and chunks; null leaves all of it plain.</summary>
    public CityGroundSurfaces? Surfaces { get; init; }

    /// <summary>
    /// As the ground is drawn: the open ground is the grass verge, with the roads laid over it as strips of tarmac;
    /// each cell's solid blocks are kerb and paving, with the lawn or the gravel lot inside each block as a zone of its
    /// own.
    /// </summary>
    private void MarkSurfaces()
    {
        if (Surfaces is not { } surfaces) return;
        if (_ground is not null)
        {
            var ground = _ground.AddComponent<GroundSurface>();
            ground.Preset = surfaces.Verge ?? surfaces.Road;
            if (surfaces.Road is { } road && ground.Preset != road) RoadZones(ground, road);
        }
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
            var key = CellKey((block.X0 + block.X1) * 0.5f, (block.Z0 + block.Z1) * 0.5f);
            var inner = block.District is CityDistrict.Park or CityDistrict.Housing ? surfaces.Grass : surfaces.Gravel;
            if (inner is null || !maps.TryGetValue(key, out var cellMap)) continue;
            cellMap.Zones.Add(new GroundSurfaceZone(block.X0 + w, block.Z0 + w, block.X1 - w, block.Z1 - w, inner));
        }
        // A pond's stone rim is kerb on the lawn, and no turf flies from the water it holds.
        if (surfaces.Kerb is not { } kerb) return;
        foreach (var pond in map.Water)
        {
            if (!maps.TryGetValue(CellKey((pond.X0 + pond.X1) * 0.5f, (pond.Z0 + pond.Z1) * 0.5f), out var cellMap)) continue;
            cellMap.Zones.Add(new GroundSurfaceZone(pond.X0 - PondRim, pond.Z0 - PondRim, pond.X1 + PondRim, pond.Z1 + PondRim, kerb));
        }
    }

    /// <summary>Each road as the strip of tarmac it is drawn as.</summary>
    private void RoadZones(GroundSurface ground, GroundSurfacePreset road)
    {
        var joints = Joints;
        foreach (var strip in map.Roads)
        {
            var (from, to) = joints.EndsOf(strip).SquareCut(strip.Width * 0.5f);
            ground.Zones.Add(GroundSurfaceZone.Along(from, to, strip.Width * 0.5f, road));
        }
    }
}
