using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.City;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Levels;

/// <summary>
/// The city level: the generated streets, blocks and props from the city's data file, the sky's haze and the sun.
/// The player's car, its camera and controls come with the driving scene of the city's list. <paramref name="style"/> is
/// the interface's shared style for the maps' button; the maps make one of their own when it is not given.
/// </summary>
public sealed class CitySceneBuilder(EngineRuntime runtime, UiStyle? style = null) : SceneBuilder
{
    /// <summary>The traffic of the city built last, for the online controller to switch off in a room.</summary>
    public TrafficGenerator? Traffic { get; private set; }

    /// <summary>The full map and the minimap of the city built last.</summary>
    public (MainMap Main, MiniMap Mini)? Maps { get; private set; }

    public override IEnumerable<float> Build(Scene scene)
    {
        if (!runtime.Assets.TryGet<CityLayout>(CityMapFile.AssetName, out var layout))
        {
            runtime.Log.Error($"The city's data ({CityMapFile.RelativePath}) is missing; the city is an empty plain.");
            layout = runtime.Assets.Create<CityLayout>(CityMapFile.AssetName);
        }
        runtime.Assets.TryGet<CarVariable>("Car", out var car);
        var city = new CityLevelBuilder(layout.Map, new CityMaterials()) { PlayerCar = car, Surfaces = CityGroundSurfaces.From(runtime.Assets) };
        foreach (var step in city.Build(scene)) yield return step * 0.9f;

        if (runtime.Assets.TryGet<CarManager>("CarManager", out var catalogue) && runtime.Assets.TryGet<TrafficSettings>("TrafficSettings", out var traffic))
        {
            // Traffic and parked cars of one model share their far looks' merged meshes.
            var farLooks = new Assets.Scripts.Car.FarLook.CarFarLookBuilder();
            Traffic = CityTrafficBuilder.Build(scene, city, traffic, catalogue, car, farLooks);
            CityTrafficBuilder.ParkCars(scene, traffic, catalogue, CityGenerator.CarParkRowStart, new Vector3(0f, 0f, 3.2f), 90f, farLooks);
        }
        yield return 0.95f;
        Maps = CityMapsBuilder.Build(scene, layout.Map, car, style);
        var haze = scene.CreateObject("Haze").AddComponent<Fog>();
        var h = layout.Map.Haze;
        if (h.Length >= 5) (haze.Color, haze.Start, haze.End) = (new Color(h[0], h[1], h[2]), h[3], h[4]);
        LevelPieces.Sun(scene, new Vector3(50f, -30f, 0f), 0.9f, new Color(1f, 0.97f, 0.9f));
    }
}
