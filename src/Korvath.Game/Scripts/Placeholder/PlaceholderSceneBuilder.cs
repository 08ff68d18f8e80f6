using System.Numerics;
using Assets.Scripts.Car;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Placeholder;

/// <summary>A lit ground, a box, a row of every car model, a car to drive, a following camera and a light: what the window shows until the real start-up scene exists.</summary>
public sealed class PlaceholderSceneBuilder : SceneBuilder
{
    public const string SceneName = "Placeholder";

    private readonly CarManager _carManager;

    public PlaceholderSceneBuilder(CarManager carManager) => _carManager = carManager;

    public override IEnumerable<float> Build(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Primitives.Plane(400f, 40);
        groundRenderer.Material = new Material("Ground") { Color = new Color(0.36f, 0.42f, 0.33f) };

        var groundCollider = scene.CreateObject("Ground Collider");
        groundCollider.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        groundCollider.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        var box = scene.CreateObject("Box");
        box.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        box.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var boxRenderer = box.AddComponent<MeshRenderer>();
        boxRenderer.Mesh = Primitives.Box(new Vector3(2.5f, 1.5f, 1.5f));
        boxRenderer.Material = new Material("Box", MaterialKind.Reflective) { Color = new Color(0.85f, 0.18f, 0.12f) };
        box.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 1.5f, 1.5f);

        var manager = _carManager;
        CarShowcase.BuildRow(manager, scene, new Vector3(-30f, 0f, 8f), new Vector3(5.5f, 0f, 0f), 180f);
        var car = CarShowcase.CreateStockCar(manager, "supra", new Vector3(5f, 0f, -10f), 0f)!;
        car.Owner.AddComponent<PlaceholderDriver>().Vehicle = car.VehicleController;

        var light = scene.CreateObject("Sun");
        light.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        light.AddComponent<Light>().Intensity = 0.9f;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(-3f, 3.5f, -16f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.75f, 0f));
        cameraObject.AddComponent<PlaceholderFollowCamera>().Target = car.Transform;
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.45f, 0.62f, 0.82f);
        yield break;
    }
}
