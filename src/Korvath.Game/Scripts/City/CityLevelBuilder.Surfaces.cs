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
            ground.Preset = surfaces.Grass ?? surfaces.Road;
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
            var key = ((int)MathF.Floor((block.X0 + block.X1) * 0.5f / CellSize), (int)MathF.Floor((block.Z0 + block.Z1) * 0.5f / CellSize));
            var inner = block.District is CityDistrict.Park or CityDistrict.Housing ? surfaces.Grass : surfaces.Gravel;
            if (inner is null || !maps.TryGetValue(key, out var cellMap)) continue;
            cellMap.Zones.Add(new GroundSurfaceZone(block.X0 + w, block.Z0 + w, block.X1 - w, block.Z1 - w, inner));
        }
        // A pond's stone rim is kerb on the lawn, and no turf flies from the water it holds.
        foreach (var pond in map.Water)
        {
            var key = ((int)MathF.Floor((pond.X0 + pond.X1) * 0.5f / CellSize), (int)MathF.Floor((pond.Z0 + pond.Z1) * 0.5f / CellSize));
            if (surfaces.Kerb is not { } kerb || !maps.TryGetValue(key, out var cellMap)) continue;
            cellMap.Zones.Add(new GroundSurfaceZone(pond.X0 - PondRim, pond.Z0 - PondRim, pond.X1 + PondRim, pond.Z1 + PondRim, kerb));
        }
    }

    /// <summary>
    /// Each road as a strip of tarmac. Where a road bends (the ring's corners, laid as short straight pieces) the outer
    /// side of each joint is a notch between two pieces a car's outer wheels run across in a blink: each piece runs on
    /// there by as much as it takes to close it.
    /// </summary>
    private void RoadZones(GroundSurface ground, GroundSurfacePreset road)
    {
        static System.Numerics.Vector2 At(float[] point) => new(point[0], point[1]);
        foreach (var strip in map.Roads)
        {
            var from = At(strip.From);
            var to = At(strip.To);
            var length = System.Numerics.Vector2.Distance(from, to);
            if (length <= 0f) continue;
            var along = (to - from) / length;
            var half = strip.Width * 0.5f;
            from -= along * half * JointTurn(from, along);
            to += along * half * JointTurn(to, along);
            ground.Zones.Add(GroundSurfaceZone.Along(from, to, half, road));
        }
    }

    /// <summary>tan(θ/2) of the turn θ between a road ending (or starting) at <paramref name="end"/> and another that joins it end to end there; 0 where none does or the turn is sharp (a crossing).</summary>
    private float JointTurn(System.Numerics.Vector2 end, System.Numerics.Vector2 along)
    {
        var turn = 0f;
        foreach (var other in map.Roads)
        {
            var a = new System.Numerics.Vector2(other.From[0], other.From[1]);
            var b = new System.Numerics.Vector2(other.To[0], other.To[1]);
            if (System.Numerics.Vector2.DistanceSquared(a, b) <= 0f) continue;
            var direction = System.Numerics.Vector2.Normalize(b - a);
            if (System.Numerics.Vector2.DistanceSquared(a, end) > 0.01f && System.Numerics.Vector2.DistanceSquared(b, end) > 0.01f) continue;
            var cos = MathF.Abs(System.Numerics.Vector2.Dot(direction, along));
            if (cos >= 0.9999f || cos < 0.5f) continue;
            var angle = MathF.Acos(cos);
            turn = MathF.Max(turn, MathF.Tan(angle * 0.5f));
        }
        return turn;
    }
}
