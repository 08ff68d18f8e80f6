using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Korvath.Engine.Physics;
using Assets.Scripts.Placeholder;
using Assets.Scripts.SaveSystem;
using Korvath.Engine;
using Korvath.Engine.Scenes;
using Korvath.Engine.Vehicles;
using PlayerCar = Assets.Scripts.Car.Car;

namespace Assets.Scripts.Levels;

/// <summary>
/// Puts the player's selected car into a level scene: the owned car's record on its template, or the
/// catalogue's first car for a player who owns none yet. Without a usable template the level still gets
/// the test car, so a broken catalogue never leaves a level empty.
/// </summary>
public static class LevelCar
{
    public static VehicleController Create(EngineRuntime runtime, Scene scene, Vector3 position, Quaternion rotation)
    {
        var assets = runtime.Assets;
        if (assets.TryGet<CarManager>("CarManager", out var manager) && manager.CarBlueprintCount > 0)
        {
            var (name, data) = SelectedCar(runtime, manager);
            var blueprint = name is null ? null : manager.GetCarBlueprint(name);
            if (blueprint is not null)
            {
                // Under a root of this scene: the car must go when the level is unloaded.
                var holder = scene.CreateObject("Player Car");
                var car = manager.CreateCar(name!, position, rotation, holder)!;
                if ((data ?? car.StockCarData) is { } record) car.SetFromData(record);
                if (car.VehicleController is { } vehicle) return vehicle;
            }
            runtime.Log.Error($"The selected car \"{name}\" cannot be built; the test car stands in.");
        }
        return PlaceholderCarBuilder.Build(scene, position);
    }

    /// <summary>The shown name of the car the levels put in, or an empty text when there is none.</summary>
    public static string SelectedCarDisplayedName(EngineRuntime runtime)
    {
        if (!runtime.Assets.TryGet<CarManager>("CarManager", out var manager) || manager.CarBlueprintCount == 0) return "";
        var name = SelectedCar(runtime, manager).Name;
        return name is null ? "" : manager.GetCarBlueprint(name)?.DisplayedName ?? "";
    }

    /// <summary>Lets the arrow keys drive the car.</summary>
    public static void MakeDrivable(VehicleController vehicle)
    {
        var driver = vehicle.GetComponent<PlaceholderDriver>() ?? vehicle.Owner.AddComponent<PlaceholderDriver>();
        driver.Vehicle = vehicle;
    }

    /// <summary>Holds the car still for show: its body follows its transform and nothing drives it.</summary>
    public static void PutOnShow(VehicleController vehicle)
    {
        if (vehicle.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        if (vehicle.GetComponent<PlaceholderDriver>() is { } driver) driver.Enabled = false;
        // The wheels keep running: they set their visuals on the ground, and a kinematic body takes no forces.
        vehicle.Enabled = false;
    }

    private static (string? Name, CarData? Data) SelectedCar(EngineRuntime runtime, CarManager manager)
    {
        var assets = runtime.Assets;
        if (assets.TryGet<OwnedCarsRepository>("OwnedCarsRepository", out var owned) && owned.OwnedCarsCount > 0)
        {
            var index = assets.TryGet<IntVariable>("SelectedCarIndex", out var selected) ? selected.Value : 0;
            if (owned.GetCarNameAt(index) is { } name) return (name, owned.GetCarDataAt(index));
        }
        return (manager.GetCarBlueprint(0).Name, null);
    }
}
