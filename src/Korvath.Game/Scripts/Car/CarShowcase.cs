using System.Numerics;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Car;

/// <summary>
/// Puts real cars into a scene: a grounded row of every model, each with its own body kit and rims, and a single
/// car to drive. Test grounds and the placeholder screen share it.
/// </summary>
public static class CarShowcase
{
    /// <summary>
    /// One car of each model (or of the first <paramref name="count"/>) in the scene, spaced along <paramref name="step"/>
    /// from <paramref name="start"/>, facing <paramref name="yaw"/> degrees, each with different body-kit indexes and rims.
    /// </summary>
    public static List<Car> BuildRow(CarManager manager, Scene scene, Vector3 start, Vector3 step, float yaw, int count = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(scene);
        // Under a root of the scene being built, so the row goes when its level is unloaded.
        var holder = scene.CreateObject("Car Row");
        var cars = new List<Car>();
        var rims = manager.PartRepository?.RimModels.Count ?? 1;
        var n = Math.Min(count, manager.CarBlueprintCount);
        for (var i = 0; i < n; i++)
        {
            var blueprint = manager.GetCarBlueprint(i);
            var car = manager.CreateCar(blueprint.Name, start + step * i, Rotation.Euler(0f, yaw, 0f), holder);
            if (car is null) continue;
            var data = car.StockCarData!;
            // Every other car shows off a kit; the rest stay stock so both looks are in the row.
            if (i % 2 == 1) Dress(data, i);
            var rim = (data.FrontAxle.RimModelId + i) % Math.Max(1, rims);
            data.FrontAxle.RimModelId = rim;
            data.RearAxle.RimModelId = rim;
            car.SetFromData(data);
            manager.SetPositionToGround(car);
            cars.Add(car);
        }
        return cars;
    }

    /// <summary>A stock car of the id, grounded at a pose; null when no template has the id.</summary>
    public static Car? CreateStockCar(CarManager manager, string carName, Vector3 position, float yaw, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var car = manager.CreateCar(carName, position, Rotation.Euler(0f, yaw, 0f), parent);
        if (car is null) return null;
        car.SetFromData(car.StockCarData!);
        manager.SetPositionToGround(car);
        return car;
    }

    private static void Dress(CarData data, int seed)
    {
        var kit = data.BodyParts;
        kit.Hood = 1 + seed % 2;
        kit.Spoiler = 1 + seed % 3;
        kit.Skirt = 1 + seed / 2 % 2;
        kit.FrontBumper = 1 + seed / 3 % 2;
        kit.RearBumper = 1 + seed % 2;
        kit.ExhaustTip = seed % 4;
        kit.Rollcage = seed % 5 == 0 ? 1 : 0;
    }
}
