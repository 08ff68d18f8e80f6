using BenchmarkDotNet.Attributes;
using Korvath.Engine.Hosting;
using Korvath.Engine.Vehicles;

namespace Korvath.Benchmarks.Vehicles;

/// <summary>
/// One physics step of driven box cars on four ray-cast wheels each, on a flat ground, against the physics
/// library alone doing the same work (<see cref="BareJitterCars"/>) at the same car count in the same job.
/// The city holds some thirty cars; the counts around it show how the cost grows. The cars drive in slow
/// circles so they stay on the ground however long it runs.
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
        TestCarRig.CreateGround(runtime, CarGrid.GroundSize);
        for (var i = 0; i < Cars; i++)
        {
            var vehicle = TestCarRig.Create(runtime, CarGrid.Position(i, Cars), "Car" + i);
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
}
