using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Hosting;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Korvath.Game.Tests.Scripts.Car;

/// <summary>A box car fitted from the shipped catalogue through its performance record, on flat ground, settled on its springs.</summary>
internal sealed class CatalogueCarRig
{
    public CatalogueCarRig(CarPerformanceData data, int tiresId = 0, float mass = 1250f)
    {
        var runtime = Host.Runtime;
        runtime.Assets.RegisterTypes(typeof(PartRepository).Assembly);
        runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "Parts"));
        var ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20000f, 1f, 20000f);

        var root = runtime.CreateObject("Car");
        root.Transform.Position = new Vector3(0f, 0.4f, 0f);
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Size = new Vector3(1.8f, 0.6f, 4.2f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.CenterOfMass = new Vector3(0f, 0.45f, 0f);
        body.InertiaTensor = new Vector3(1800f, 2100f, 550f);
        Vehicle = root.AddComponent<VehicleController>();
        var anchors = new[] { new Vector3(-0.8f, 0.35f, 1.3f), new Vector3(0.8f, 0.35f, 1.3f), new Vector3(-0.8f, 0.35f, -1.3f), new Vector3(0.8f, 0.35f, -1.3f) };
        for (var i = 0; i < 4; i++)
        {
            var wheelObject = runtime.CreateObject("Wheel" + i, root);
            wheelObject.Transform.LocalPosition = anchors[i];
            var wheel = wheelObject.AddComponent<WheelController>();
            wheel.WheelGroup = i / 2;
            wheel.IsLeft = i % 2 == 0;
            Vehicle.Wheels.Add(wheel);
        }
        var car = root.AddComponent<Assets.Scripts.Car.Car>();
        car.Rigidbody = body;
        car.VehicleController = Vehicle;
        car.PartRepository = runtime.Assets.Get<PartRepository>("PartRepository");
        car.StockCarData = new CarData { Performance = data };
        var performance = root.AddComponent<CarPerformance>();
        performance.CompatibleWeightReductions = [.. car.PartRepository.WeightReductions];
        performance.SetFromData(data);
        car.PartRepository.GetTires(tiresId).ApplyToCar(car, CarAxles.Axle.All);
        Host.Run(2.0, 0.02);
    }

    public HeadlessHost Host { get; } = new();
    public VehicleController Vehicle { get; }

    /// <summary>A performance record of catalogue parts with no upgrade stage installed.</summary>
    public static CarPerformanceData Stock(int engine, int gearbox, int wheelDrive = 1, int supercharger = 0, int brakes = 0, int suspension = 0) => new()
    {
        Engine = new UpgradablePartData { Id = engine, Upgrades = PartData.CreateParts(5) },
        Supercharger = new UpgradablePartData { Id = supercharger, Upgrades = PartData.CreateParts(5) },
        Gearbox = new GearboxData { Id = gearbox, Upgrades = PartData.CreateParts(7) },
        WheelDriveType = wheelDrive,
        SuspensionPresetId = suspension,
        BrakesId = brakes,
        WeightReductionUpgrades = PartData.CreateParts(5),
        NitroId = 0,
        SteeringAngle = 35f,
    };
}
