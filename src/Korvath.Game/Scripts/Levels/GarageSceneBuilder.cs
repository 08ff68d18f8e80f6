using System.Numerics;
using Assets.Scripts.CameraControllers;
using Assets.Scripts.Levels.Garage;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Levels;

/// <summary>
/// The garage's showroom: the selected car on a slowly turning table on a lit dais in a polished hall, the other
/// owned cars in their bays, and an orbit camera the player turns with a drag and zooms with the wheel or a pinch.
/// </summary>
public sealed class GarageSceneBuilder(EngineRuntime runtime, Garage.GarageStage stage) : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        var assets = runtime.Assets;
        var parking = assets.TryGet<DrivingSettings>("DrivingSettings", out var settings) ? settings.GarageParking().ToList() : [];
        ShowroomBuilder.Build(scene, parking);
        yield return 0.3f;

        var steel = new Material("Turntable", MaterialKind.Reflective) { Color = new Color(0.2f, 0.205f, 0.22f) };
        steel.SetFloat(PaintProperties.Smoothness, 0.8f);
        steel.SetFloat(PaintProperties.Metallic, 0.6f);
        var table = scene.CreateObject("Turntable");
        table.Transform.LocalPosition = new Vector3(0f, 0.14f + TableHeight / 2f, 0f);
        var tableRenderer = table.AddComponent<MeshRenderer>();
        tableRenderer.Mesh = Primitives.Cylinder(3.3f, TableHeight, 64);
        tableRenderer.Material = steel;
        table.AddComponent<Turntable>();
        // The table turns, so it carries no collider of its own: a still box just inside its disc is what the dealer's
        // display car is set down on and what the car's blob shadow finds under it.
        var top = scene.CreateObject("Turntable Top");
        top.Transform.LocalPosition = new Vector3(0f, (0.14f + TableHeight) / 2f, 0f);
        top.AddComponent<BoxCollider>().Size = new Vector3(4.6f, 0.14f + TableHeight, 4.6f);

        // The loader stands at the table's centre; the car it makes current rides the table.
        var loader = CityDrivingSceneBuilder.CreateLoader(scene, assets, new Vector3(0f, TableTop, 0f), Quaternion.Identity);
        loader._holdHandbrake = true;
        stage.Loader = loader;
        foreach (var (position, rotation) in parking)
        {
            var spot = scene.CreateObject("Parking Spot");
            spot.Transform.SetPositionAndRotation(position, rotation);
            loader._carSpawnPoints.Add(spot.Transform);
        }
        var onShow = table.AddComponent<TurntableCar>();
        onShow._car = loader._car;
        onShow._table = table;
        onShow._height = TableHeight / 2f;
        yield return 0.7f;

        // A high key light and a cool fill from the other side; the light panels do the rest through the polish.
        LevelPieces.Sun(scene, new Vector3(60f, -30f, 0f), 0.8f, new Color(1f, 0.97f, 0.92f));
        LevelPieces.Sun(scene, new Vector3(30f, 150f, 0f), 0.35f, new Color(0.7f, 0.78f, 1f));
        LevelPieces.Sun(scene, new Vector3(-20f, 80f, 0f), 0.15f, new Color(1f, 0.8f, 0.6f));
        scene.AmbientLight = new Color(0.3f, 0.31f, 0.34f);
        stage.Orbit = BuildCamera(scene);
    }

    private const float TableHeight = 0.12f;
    private const float TableTop = 0.14f + TableHeight;

    private static OrbitCameraRig BuildCamera(Scene scene)
    {
        var camera = LevelPieces.MainCamera(scene, new Vector3(6f, 2.8f, 8f), new Vector3(0f, 0.6f, 0f), new Color(0.05f, 0.055f, 0.07f));
        camera.FieldOfView = 36f;
        camera.NearClip = 0.2f;
        camera.FarClip = 80f;
        // Wired while inactive, so the zoom controller subscribes with its references set when it is first enabled.
        camera.Owner.SetActive(false);
        var rig = camera.Owner.AddComponent<OrbitCameraRig>();
        rig._target = new Vector3(0f, 0.65f, 0f);
        rig._distance = 10f;
        rig._yaw = 216f;
        rig._pitch = 13f;
        var zoom = camera.Owner.AddComponent<ZoomInputAction>();
        var pinch = camera.Owner.AddComponent<PinchToZoom>();
        var controller = camera.Owner.AddComponent<CameraZoomController>();
        controller._inputAxisController = rig;
        controller._zoomInputAction = zoom;
        controller._virtualCamera = camera;
        controller._pinchToZoom = pinch;
        camera.Owner.SetActive(true);
        return rig;
    }
}
