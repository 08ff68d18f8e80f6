using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.Car.FarLook;
using Assets.Scripts.Utilities;
using Korvath.Engine.Objects;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.City;

/// <summary>Puts the traffic generator and its pool of parked-away traffic cars into the city, and parked cars into its car park.</summary>
public static class CityTrafficBuilder
{
    /// <summary>
    /// The traffic pool. With <paramref name="farLooks"/> each car gets its far look, switched by a
    /// <see cref="CarFarLooks"/> on the pool's holder at the configured size.
    /// </summary>
    public static TrafficGenerator? Build(Scene scene, CityLevelBuilder city, TrafficSettings settings, CarManager catalogue, CarVariable? playerCar, CarFarLookBuilder? farLooks = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(catalogue);
        if (catalogue.CarBlueprintCount == 0 || settings.poolSize <= 0) return null;
        var holder = scene.CreateObject("Traffic");
        holder.SetActive(false);
        var ids = settings.CarIds(catalogue);
        var pool = new List<SceneObject>();
        var switcher = FarLooksOn(holder, settings, farLooks);
        for (var i = 0; i < settings.poolSize; i++)
        {
            // Parked far below the city until a pass puts them on a lane.
            if (catalogue.CreateCar(ids[i % ids.Length], new Vector3(0f, -500f - i * 10f, 0f), Quaternion.Identity, holder) is not { } car) continue;
            FitStockWheels(car);
            Helper.SetLayer(car.Owner, CityLayers.Traffic, true);
            switcher?.Add(car.Owner);
            var controller = car.Owner.AddComponent<TrafficController>();
            controller._vehicleController = car._vehicleController;
            controller.waitLayers = settings.WaitMask;
            controller.speedAt90 = settings.speedAt90;
            controller.brakeTime100 = settings.brakeTime100;
            controller.maxOverturnedTime = settings.maxOverturnedTime;
            car.Owner.SetActive(false);
            pool.Add(car.Owner);
        }
        var generator = holder.AddComponent<TrafficGenerator>();
        generator._carManager = catalogue;
        generator._car = playerCar;
        generator.trafficCars = pool.ToArray();
        generator.points = city.WayPoints.ToArray();
        generator.highwayPointsStartIndex = city.StreetPointCount;
        generator.distToGenerate = settings.distToGenerate;
        generator.distToDestroy = settings.distToDestroy;
        generator.streetSpeed = settings.streetSpeed;
        generator.highwaySpeed = settings.highwaySpeed;
        generator.SetSeed(settings.seed);
        holder.SetActive(true);
        return generator;
    }

    /// <summary>
    /// Parks a stock car of the traffic's models, in turn, in each configured bay of the row starting at
    /// <paramref name="start"/>, one <paramref name="step"/> apart, facing <paramref name="yaw"/> degrees.
    /// </summary>
    public static List<Car.Car> ParkCars(Scene scene, TrafficSettings settings, CarManager catalogue, Vector3 start, Vector3 step, float yaw, CarFarLookBuilder? farLooks = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(catalogue);
        var parked = new List<Car.Car>();
        var ids = settings.CarIds(catalogue);
        if (ids.Length == 0 || settings.parkedBays.Length == 0) return parked;
        var holder = scene.CreateObject("Parked Cars");
        var switcher = FarLooksOn(holder, settings, farLooks);
        for (var i = 0; i < settings.parkedBays.Length; i++)
        {
            if (CarShowcase.CreateStockCar(catalogue, ids[i % ids.Length], start + step * settings.parkedBays[i], yaw, holder) is not { } car) continue;
            parked.Add(car);
            switcher?.Add(car.Owner);
        }
        return parked;
    }

    /// <summary>
    /// Traffic drives on the model's own wheels (the stock tyres' grip would make it slip and smoke), so the stock
    /// rims, tyres and brakes go on for looks alone, painted as the stock car's.
    /// </summary>
    private static void FitStockWheels(Car.Car car)
    {
        if (car.StockCarData is not { FrontAxle: { } front, RearAxle: { } rear } stock || car.Axles is not { } axles) return;
        axles.FitWheelLooks(front, rear);
        if (stock.Paint is { } paint) car.Paint?.PaintWheels(paint);
    }

    private static CarFarLooks? FarLooksOn(SceneObject holder, TrafficSettings settings, CarFarLookBuilder? farLooks)
    {
        if (farLooks is null || settings.farLookPixels <= 0f) return null;
        var switcher = holder.AddComponent<CarFarLooks>();
        switcher.switchPixels = settings.farLookPixels;
        switcher.builder = farLooks;
        return switcher;
    }
}
