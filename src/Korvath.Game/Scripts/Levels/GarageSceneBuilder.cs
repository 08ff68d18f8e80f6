using System.Numerics;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Levels;

/// <summary>The garage's showroom: the selected car on a slowly turning table in a dim hall with neon strips.</summary>
public sealed class GarageSceneBuilder(EngineRuntime runtime, Garage.GarageStage stage) : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        var concrete = new Material("Floor") { Color = new Color(0.2f, 0.2f, 0.23f) };
        var wall = new Material("Wall") { Color = new Color(0.13f, 0.14f, 0.17f) };
        var neon = LevelPieces.Glow("Neon", new Color(1f, 0.45f, 0.15f));
        var steel = new Material("Turntable", MaterialKind.Reflective) { Color = new Color(0.42f, 0.43f, 0.46f) };

        LevelPieces.Ground(scene, 60f, concrete);
        LevelPieces.Box(scene, "Back Wall", new Vector3(0f, 4f, -9f), new Vector3(40f, 8f, 0.4f), wall);
        LevelPieces.Box(scene, "Left Wall", new Vector3(-12f, 4f, 0f), new Vector3(0.4f, 8f, 30f), wall);
        LevelPieces.Box(scene, "Right Wall", new Vector3(12f, 4f, 0f), new Vector3(0.4f, 8f, 30f), wall);
        LevelPieces.Box(scene, "Neon Low", new Vector3(0f, 1.2f, -8.75f), new Vector3(22f, 0.08f, 0.05f), neon, solid: false);
        LevelPieces.Box(scene, "Neon High", new Vector3(0f, 3.6f, -8.75f), new Vector3(22f, 0.08f, 0.05f), neon, solid: false);
        LevelPieces.Box(scene, "Neon Left", new Vector3(-11.75f, 2.4f, -2f), new Vector3(0.05f, 0.08f, 12f), neon, solid: false);
        yield return 0.3f;

        var rim = LevelPieces.Glow("Turntable Rim", new Color(1f, 0.5f, 0.2f));
        var ring = scene.CreateObject("Turntable Ring");
        ring.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = Primitives.Cylinder(3.5f, 0.06f, 48);
        ringRenderer.Material = rim;

        var table = scene.CreateObject("Turntable");
        table.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        var tableRenderer = table.AddComponent<MeshRenderer>();
        tableRenderer.Mesh = Primitives.Cylinder(3.3f, 0.16f, 48);
        tableRenderer.Material = steel;
        table.AddComponent<Turntable>();

        // The loader stands at the table's centre; the car it makes current rides the table.
        var assets = runtime.Assets;
        var loader = CityDrivingSceneBuilder.CreateLoader(scene, assets, new Vector3(0f, 0.16f, 0f), Quaternion.Identity);
        loader._holdHandbrake = true;
        stage.Loader = loader;
        if (assets.TryGet<DrivingSettings>("DrivingSettings", out var settings))
        {
            foreach (var (position, rotation) in settings.GarageParking())
            {
                var spot = scene.CreateObject("Parking Spot");
                spot.Transform.SetPositionAndRotation(position, rotation);
                loader._carSpawnPoints.Add(spot.Transform);
            }
        }
        var onShow = table.AddComponent<TurntableCar>();
        onShow._car = loader._car;
        onShow._table = table;
        yield return 0.7f;

        LevelPieces.Sun(scene, new Vector3(55f, -35f, 0f), 0.85f, new Color(1f, 0.96f, 0.9f));
        LevelPieces.Sun(scene, new Vector3(25f, 140f, 0f), 0.35f, new Color(0.6f, 0.7f, 1f));
        LevelPieces.MainCamera(scene, new Vector3(4.3f, 1.9f, 5.8f), new Vector3(0f, 0.55f, 0f), new Color(0.05f, 0.055f, 0.07f));
    }
}
