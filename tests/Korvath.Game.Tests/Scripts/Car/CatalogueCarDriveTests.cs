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
            TestCarRig.CreateGround(runtime, 5000f);
            Vehicle = TestCarRig.Create(runtime, new Vector3(0f, 0.4f, 0f), "Car");
            var root = Vehicle.Owner;
            var body = root.GetComponent<Rigidbody>()!;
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
        Engine = new UpgradablePartData { Id = engine, Upgrades = PartData.CreateParts(Assets.Scripts.Car.Parts.Engine.NumberOfUpgrades) },
        Supercharger = new UpgradablePartData { Id = 0, Upgrades = PartData.CreateParts(Supercharger.NumberOfUpgrades) },
        Gearbox = new GearboxData { Id = gearbox, Upgrades = PartData.CreateParts(Gearbox.NumberOfUpgrades) },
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
