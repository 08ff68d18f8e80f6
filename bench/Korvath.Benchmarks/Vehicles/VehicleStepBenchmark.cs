using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvath.Engine;
using Korvath.Engine.Hosting;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Korvath.Benchmarks.Vehicles;

/// <summary>
/// One physics step of driven box cars on four ray-cast wheels each, on a flat ground, against the physics
/// library alone doing the same work (<see cref="BareJitterCars"/>) at the same car count in the same job.
/// The city holds some thirty cars; the counts around it show how the cost grows.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class VehicleStepBenchmark
{
    private const int WarmUpSteps = 300;

    private HeadlessHost _host = null!;
    private BareJitterCars _bare = null!;

    [Params(1, 10, 30, 100, 300)]
    public int Cars { get; set; }

    [GlobalSetup(Target = nameof(BareJitterWorld))]
    public void SetupBare()
    {
        _bare = new BareJitterCars(Cars);
        for (var i = 0; i < WarmUpSteps; i++) _bare.Step(0.02f);
    }

    [GlobalSetup(Target = nameof(EngineCars))]
    public void SetupEngine()
    {
        _host = new HeadlessHost(developmentBuild: false);
        var runtime = _host.Runtime;
        var ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(CarGrid.GroundSize, 1f, CarGrid.GroundSize);
        for (var i = 0; i < Cars; i++)
        {
            var vehicle = CreateCar(runtime, CarGrid.Position(i, Cars), "Car" + i);
            vehicle.DriverInput.Throttle = 0.4f;
            vehicle.DriverInput.Steering = 0.6f;
        }
        // Past the drop onto the springs, the launch and the JIT warm-up.
        _host.Frames(WarmUpSteps);
    }

    [Benchmark(Baseline = true)]
    public void BareJitterWorld() => _bare.Step(0.02f);

    [Benchmark]
    public void EngineCars() => _host.Frame(_host.Runtime.Time.FixedDeltaTime);

    private static VehicleController CreateCar(EngineRuntime runtime, Vector3 position, string name)
    {
        var car = runtime.CreateObject(name);
        car.Transform.Position = position;
        var box = car.AddComponent<BoxCollider>();
        box.Center = CarGrid.BoxCenter;
        box.Size = CarGrid.BoxSize;
        var body = car.AddComponent<Rigidbody>();
        body.Mass = CarGrid.Mass;
        body.CenterOfMass = CarGrid.CenterOfMass;
        body.InertiaTensor = CarGrid.Inertia;
        var vehicle = car.AddComponent<VehicleController>();
        for (var i = 0; i < CarGrid.Wheels.Length; i++)
        {
            var wheelObject = runtime.CreateObject("Wheel" + i, car);
            wheelObject.Transform.LocalPosition = CarGrid.Wheels[i];
            var wheel = wheelObject.AddComponent<WheelController>();
            wheel.WheelGroup = i / 2;
            wheel.IsLeft = i % 2 == 0;
            vehicle.Wheels.Add(wheel);
        }
        vehicle.Powertrain.Engine.MaxPower = 150f;
        vehicle.Powertrain.Engine.RevLimiterRPM = 7500f;
        vehicle.Powertrain.Transmission.UpshiftRPM = 7000f;
        vehicle.Powertrain.Transmission.DownshiftRPM = 3500f;
        return vehicle;
    }
}
