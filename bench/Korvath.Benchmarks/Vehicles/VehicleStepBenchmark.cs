using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvath.Engine.Hosting;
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
        TestCarRig.CreateGround(runtime, 2000f);
        for (var i = 0; i < Cars; i++)
        {
            var position = new Vector3((i % 6 - 2.5f) * 80f, 0.4f, (i / 6 - 2f) * 80f);
            var vehicle = TestCarRig.Create(runtime, position, "Car" + i);
            vehicle.DriverInput.Throttle = 0.4f;
            vehicle.DriverInput.Steering = 0.6f;
        }
        // Past the drop onto the springs, the launch and the JIT warm-up.
        _host.Frames(300);
    }

    [Benchmark]
    public void OnePhysicsStepOf30Cars() => _host.Frame(_host.Runtime.Time.FixedDeltaTime);
}
