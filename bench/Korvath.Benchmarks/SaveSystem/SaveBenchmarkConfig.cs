using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Perfolizer.Horology;

namespace Korvath.Benchmarks.SaveSystem;

/// <summary>
/// The save benchmarks' job: short rounds (see <see cref="SaveBenchmarks"/>) of code compiled optimized from its first
/// call. With the runtime's tiers a round's load was still getting faster through its measured iterations (1.05 ms
/// falling to 0.55 ms), so a round's figure depended on how far the compiler had got; the game's own first load runs
/// code compiled ahead of time, not the last tier either.
/// </summary>
public sealed class SaveBenchmarkConfig : ManualConfig
{
    public SaveBenchmarkConfig() =>
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Throughput)
            .WithLaunchCount(1)
            .WithWarmupCount(4)
            .WithIterationCount(10)
            .WithIterationTime(TimeInterval.FromMilliseconds(100))
            .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "0")));
}
