using Korvath.Engine.Assets;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.City;

/// <summary>The ground surfaces the city is laid with: roads, kerbs and paving, lawns, and the gravel of yards and lots.</summary>
public sealed record CityGroundSurfaces(GroundSurfacePreset? Road, GroundSurfacePreset? Kerb, GroundSurfacePreset? Grass, GroundSurfacePreset? Gravel)
{
    /// <summary>The presets of the shipped surface data; any that is missing leaves its ground plain.</summary>
    public static CityGroundSurfaces From(AssetDatabase assets) => new(Find(assets, "Tarmac"), Find(assets, "Kerb"), Find(assets, "Grass"), Find(assets, "Gravel"));

    private static GroundSurfacePreset? Find(AssetDatabase assets, string name) => assets.TryGet<GroundSurfacePreset>(name, out var preset) ? preset : null;
}
