using Korvath.Engine.Assets;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.City;

/// <summary>
/// The ground surfaces the city is laid with: roads, kerbs and paving, lawns, the gravel of yards and lots, and the
/// grass verge the roads run over between the blocks and the ring. The verge throws turf and sounds like grass but, in
/// the shipped data, grips like the road: the rivals and the traffic are driven for the ring with a verge of full grip,
/// and a lawn's grip there put the rivals' wheels off the road in the bends.
/// </summary>
public sealed record CityGroundSurfaces(GroundSurfacePreset? Road, GroundSurfacePreset? Kerb, GroundSurfacePreset? Grass, GroundSurfacePreset? Gravel, GroundSurfacePreset? Verge = null)
{
    /// <summary>The presets of the shipped surface data; any that is missing leaves its ground plain.</summary>
    public static CityGroundSurfaces From(AssetDatabase assets) =>
        new(Find(assets, "Tarmac"), Find(assets, "Kerb"), Find(assets, "Grass"), Find(assets, "Gravel"), Find(assets, "Verge"));

    private static GroundSurfacePreset? Find(AssetDatabase assets, string name) => assets.TryGet<GroundSurfacePreset>(name, out var preset) ? preset : null;
}
