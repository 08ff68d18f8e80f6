/*
 * Lays out a test scene in one pass: ground and box, a row of showcase cars, one drivable car,
 * then the sun and the camera. The car manager given to the constructor is passed to both
 * car-making calls. The follow camera needs the drivable car's transform, so the car is created
 * first. The build is an iterator that yields no values, so nothing is created until the caller
 * starts enumerating it.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Levels;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Placeholder;

/// <summary>A lit ground, a box, a row of every car model, a car driving itself and a camera following it: the scene the drawing benchmark times.</summary>
public sealed class PlaceholderSceneBuilder : SceneBuilder
{
    public const string SceneName = "Placeholder";

    private readonly CarManager _carManager;

    public PlaceholderSceneBuilder(CarManager carManager) => _carManager = carManager;

    public override IEnumerable<float> Build(Scene scene)
    {
        LevelPieces.Ground(scene, 400f, new Material("Ground") { Color = new Color(0.36f, 0.42f, 0.33f) });
        LevelPieces.Box(scene, "Box", new Vector3(0f, 0.75f, 0f), new Vector3(2.5f, 1.5f, 1.5f),
            new Material("Box", MaterialKind.Reflective) { Color = new Color(0.85f, 0.18f, 0.12f) }, new Vector3(0f, 30f, 0f));

        var manager = _carManager;
        CarShowcase.BuildRow(manager, scene, new Vector3(-30f, 0f, 8f), new Vector3(5.5f, 0f, 0f), 180f);
        // The name must be one the manager can build, since the next line uses the result as never
        // null.
        var car = CarShowcase.CreateStockCar(manager, "supra", new Vector3(5f, 0f, -10f), 0f)!;
        car.Owner.AddComponent<PlaceholderDriver>().Vehicle = car.VehicleController;

        LevelPieces.Sun(scene, new Vector3(50f, -30f, 0f), 0.9f, Color.White);
        var camera = LevelPieces.MainCamera(scene, new Vector3(-3f, 3.5f, -16f), new Vector3(0f, 0.75f, 0f), new Color(0.45f, 0.62f, 0.82f));
        camera.Owner.AddComponent<PlaceholderFollowCamera>().Target = car.Transform;
        yield break;
    }
}
