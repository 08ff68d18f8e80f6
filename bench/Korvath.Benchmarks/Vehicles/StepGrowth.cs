using Korvath.Engine.Hosting;

namespace Korvath.Benchmarks.Vehicles;

/// <summary>
/// How each side's step grows from a small car count to a large one, measured in the same minutes:
/// `--step-growth SECONDS [SMALL LARGE]`. <see cref="StepLoop"/> measures one count a run, so the two counts of a
/// growth come from different minutes, and on a shared machine the large count swings with whatever else runs then.
/// Here the engine and the bare world at both counts live in one process and take turns, a block of steps each, so
/// every block of a round sees the same machine; it prints the median step of each, the ratio at each count, how
/// each side grows, and the median over rounds of the engine's growth against the bare world's.
/// </summary>
// A measuring tool outside the game: real time is what it measures.
#pragma warning disable RS0030
internal static class StepGrowth
{
    private sealed record Side(string Name, Action Step)
    {
        public List<double> Times { get; } = [];
    }

    public static void Run(double seconds, int small, int large)
    {
        var engineSmall = StepLoop.EngineWorld(small);
        var engineLarge = StepLoop.EngineWorld(large);
        var bareSmall = WarmBare(small);
        var bareLarge = WarmBare(large);
        var sides = new[]
        {
            new Side($"engine {small}", () => engineSmall.Frame(engineSmall.Runtime.Time.FixedDeltaTime)),
            new Side($"bare {small}", () => bareSmall.Step(0.02f)),
            new Side($"engine {large}", () => engineLarge.Frame(engineLarge.Runtime.Time.FixedDeltaTime)),
            new Side($"bare {large}", () => bareLarge.Step(0.02f)),
        };
        var rounds = new List<double>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            foreach (var side in sides)
            {
                // One step first, untimed: the block before was another world's, whose data has pushed this one's
                // out of the cache, and that one cold step would be charged to whichever world follows.
                side.Step();
                side.Times.Add(BlockTiming.Block(side.Step, StepLoop.BlockSteps));
            }
            var last = sides.Select(s => s.Times[^1]).ToArray();
            rounds.Add(last[2] / last[0] / (last[3] / last[1]));
        }
        var medians = sides.Select(s => BlockTiming.Median(s.Times)).ToArray();
        foreach (var (side, median) in sides.Zip(medians)) Console.WriteLine($"{side.Name,-12} {median,8:0.0} us");
        Console.WriteLine($"{small} cars: {medians[0] / medians[1]:0.00}x the bare world;  {large} cars: {medians[2] / medians[3]:0.00}x");
        Console.WriteLine($"{small} -> {large} cars: engine {medians[2] / medians[0]:0.00}x the time, bare {medians[3] / medians[1]:0.00}x;  "
            + $"engine growth over bare growth, median of {rounds.Count} rounds: {BlockTiming.Median(rounds):0.000}");
    }

    private static BareJitterCars WarmBare(int cars)
    {
        var bare = new BareJitterCars(cars);
        for (var i = 0; i < 300; i++) bare.Step(0.02f);
        return bare;
    }
}
#pragma warning restore RS0030
