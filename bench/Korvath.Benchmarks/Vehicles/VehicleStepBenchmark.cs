using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvath.Engine.Hosting;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Korvath.Benchmarks.Vehicles;

/// <summary>
/// One physics step of thirty driven box cars on four ray-cast wheels each, on a flat ground: what a city
/// full of traffic costs per step. The cars drive in slow circles so they stay on the ground however long it runs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class VehicleStepBenchmark
{
    private const int Cars = 30;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(developmentBuild: false);
        var runtime = _host.Runtime;
        var ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        for (var i = 0; i < Cars; i++)
        {
            var position = new Vector3((i % 6 - 2.5f) * 80f, 0.4f, (i / 6 - 2f) * 80f);
            var vehicle = CreateCar(runtime, position, "Car" + i);
            vehicle.DriverInput.Throttle = 0.4f;
            vehicle.DriverInput.Steering = 0.6f;
        }
        // Past the drop onto the springs, the launch and the JIT warm-up.
        _host.Frames(300);
    }

    [Benchmark]
    public void OnePhysicsStepOf30Cars() => _host.Frame(_host.Runtime.Time.FixedDeltaTime);

    private static VehicleController CreateCar(Korvath.Engine.EngineRuntime runtime, Vector3 position, string name)
    {
        var car = runtime.CreateObject(name);
        car.Transform.Position = position;
        var box = car.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Size = new Vector3(1.8f, 0.6f, 4.2f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        body.CenterOfMass = new Vector3(0f, 0.45f, 0f);
        body.InertiaTensor = new Vector3(1800f, 2100f, 550f);
        var vehicle = car.AddComponent<VehicleController>();
        var wheels = new[] { new Vector3(-0.8f, 0.35f, 1.3f), new Vector3(0.8f, 0.35f, 1.3f), new Vector3(-0.8f, 0.35f, -1.3f), new Vector3(0.8f, 0.35f, -1.3f) };
        for (var i = 0; i < 4; i++)
        {
            var wheelObject = runtime.CreateObject("Wheel" + i, car);
            wheelObject.Transform.LocalPosition = wheels[i];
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
