/*
 * Builds a drivable car for tests without a car template: the bare vehicle rig gets the game's car
 * and performance components, and a performance record picks its parts from the shipped catalogue.
 * The constructor does everything in order, from loading assets to letting the car settle, so
 * callers can set driver input on Vehicle and run Host at once. Stock supplies the record to pass
 * in.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Hosting;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Korvath.Game.Tests.Scripts.Car;

/// <summary>The test car fitted from the shipped catalogue through its performance record, on flat ground, settled on its springs.</summary>
internal sealed class CatalogueCarRig
{
    public CatalogueCarRig(CarPerformanceData data, int tiresId = 0, float mass = 1250f)
    {
        var runtime = Host.Runtime;
        runtime.Assets.RegisterTypes(typeof(PartRepository).Assembly);
        runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "Parts"));
        TestCarRig.CreateGround(runtime, 20000f);
        Vehicle = TestCarRig.Create(runtime, new Vector3(0f, 0.4f, 0f), "Car");
        var root = Vehicle.Owner;
        var body = root.GetComponent<Rigidbody>()!;
        // The mass is set before the performance record is applied, so the parts work on a body
        // that already has it.
        body.Mass = mass;
        var car = root.AddComponent<Assets.Scripts.Car.Car>();
        car.Rigidbody = body;
        car.VehicleController = Vehicle;
        car.PartRepository = runtime.Assets.Get<PartRepository>("PartRepository");
        car.StockCarData = new CarData { Performance = data };
        var performance = root.AddComponent<CarPerformance>();
        performance.CompatibleWeightReductions = [.. car.PartRepository.WeightReductions];
        performance.SetFromData(data);
        // Tyres are chosen by their own id, not by the performance record, so they need this
        // separate call.
        car.PartRepository.GetTires(tiresId).ApplyToCar(car, CarAxles.Axle.All);
        // Two seconds in steps of 0.02 s make 100 steps, in which the car drops from 0.4 and comes
        // to rest.
        Host.Run(2.0, 0.02);
    }

    /// <summary>
    /// Property initializers run before the constructor body, so Host already exists when the first
    /// statement reads its runtime.
    /// </summary>
    public HeadlessHost Host { get; } = new();
    public VehicleController Vehicle { get; }

    /// <summary>A performance record of catalogue parts with no upgrade stage installed.</summary>
    public static CarPerformanceData Stock(int engine, int gearbox, int wheelDrive = 1, int supercharger = 0, int brakes = 0, int suspension = 0) => new()
    {
        Engine = new UpgradablePartData { Id = engine, Upgrades = PartData.CreateParts(Assets.Scripts.Car.Parts.Engine.NumberOfUpgrades) },
        Supercharger = new UpgradablePartData { Id = supercharger, Upgrades = PartData.CreateParts(Supercharger.NumberOfUpgrades) },
        Gearbox = new GearboxData { Id = gearbox, Upgrades = PartData.CreateParts(Gearbox.NumberOfUpgrades) },
        WheelDriveType = wheelDrive,
        SuspensionPresetId = suspension,
        BrakesId = brakes,
        WeightReductionUpgrades = PartData.CreateParts(5),
        NitroId = 0,
        SteeringAngle = 35f,
    };
}
