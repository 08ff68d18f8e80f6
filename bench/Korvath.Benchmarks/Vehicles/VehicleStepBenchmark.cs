using BenchmarkDotNet.Attributes;
using Korvath.Engine.Hosting;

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
    // Past the drop onto the springs, the launch and the JIT warm-up, as the engine's side is in StepLoop.EngineWorld.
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
    public void SetupEngine() => _host = StepLoop.EngineWorld(Cars);

    [Benchmark(Baseline = true)]
    public void BareJitterWorld() => _bare.Step(0.02f);

    [Benchmark]
    public void EngineCars() => _host.Frame(_host.Runtime.Time.FixedDeltaTime);
}
