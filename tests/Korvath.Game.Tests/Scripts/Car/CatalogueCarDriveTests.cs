using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Hosting;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Korvath.Game.Tests.Scripts.Car;

/// <summary>A box car fitted from the shipped catalogue through its performance record, driven on flat ground.</summary>
public sealed class CatalogueCarDriveTests
{
    private sealed class Rig
    {
        public Rig(CarPerformanceData data)
        {
            var runtime = Host.Runtime;
            runtime.Assets.RegisterTypes(typeof(PartRepository).Assembly);
            runtime.Assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "Parts"));
            var ground = runtime.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(5000f, 1f, 5000f);

            var root = runtime.CreateObject("Car");
            root.Transform.Position = new Vector3(0f, 0.4f, 0f);
            var box = root.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 0.75f, 0f);
            box.Size = new Vector3(1.8f, 0.6f, 4.2f);
            var body = root.AddComponent<Rigidbody>();
            body.Mass = 1250f;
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
            foreach (var axle in new[] { CarAxles.Axle.Front, CarAxles.Axle.Rear }) car.PartRepository.GetTires(0).ApplyToCar(car, axle);
            Host.Run(2.0, 0.02);
        }

        public HeadlessHost Host { get; } = new();
        public VehicleController Vehicle { get; }
    }

    private static CarPerformanceData Stock(int engine, int gearbox) => new()
    {
        Engine = new UpgradablePartData { Id = engine, Upgrades = PartData.CreateParts(5) },
        Supercharger = new UpgradablePartData { Id = 0, Upgrades = PartData.CreateParts(5) },
        Gearbox = new GearboxData { Id = gearbox, Upgrades = PartData.CreateParts(7) },
        WheelDriveType = 1,
        SuspensionPresetId = 0,
        BrakesId = 0,
        WeightReductionUpgrades = PartData.CreateParts(5),
        NitroId = 0,
        SteeringAngle = 35f,
    };

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 2)]
    public void StockParts_MakeADrivableCar(int engine, int gearbox)
    {
        var rig = new Rig(Stock(engine, gearbox));
        rig.Vehicle.DriverInput.Throttle = 1f;
        rig.Host.Run(12.0, 0.02);
        Assert.InRange(rig.Vehicle.Speed * 3.6f, 100f, 260f);
        Assert.True(rig.Vehicle.Powertrain.Transmission.Gear >= 3);
        Assert.All(rig.Vehicle.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void RemovedEngine_LeavesACarThatRollsButDoesNotDrive()
    {
        var rig = new Rig(Stock(0, 1));
        rig.Vehicle.DriverInput.Throttle = 1f;
        rig.Host.Run(3.0, 0.02);
        Assert.True(rig.Vehicle.Speed < 0.5f);
        Assert.All(rig.Vehicle.Wheels, w => Assert.True(w.IsGrounded));
    }
}
