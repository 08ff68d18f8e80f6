using System.Diagnostics;

namespace Korvath.Benchmarks.SaveSystem;

/// <summary>
/// A quick loop over the same load as <see cref="SaveBenchmarks"/>, for profiling and for a fast check between
/// changes: `-- --load-loop SECONDS [load|raw|decode|records|saves]`. It alternates blocks of the game's load and of the raw reads of the
/// same files, so both see the same machine load, and prints the median of each, their ratio and the median of the ratios of neighbouring blocks ("paired"). A last argument
/// runs one side only, for a profile of it alone ("decode" runs the reads with their decryption and inflation, "records" the record reading of the decoded payloads alone); "saves" alternates the game's save with raw writes of the same files instead.
/// </summary>
// A measuring tool outside the game: real time is what it measures.
#pragma warning disable RS0030
internal static class LoadLoop
{
    private const int BlockLoads = 20;

    public static void Run(double seconds, string sides = "both")
    {
        var bench = new SaveBenchmarks();
        bench.Setup();
        try
        {
            var (measured, baseline) = Sides(bench, sides);
            // Each side is warmed as the benchmark's cases are.
            if (measured is not null) SaveBenchmarks.WarmUp(measured);
            if (baseline is not null) SaveBenchmarks.WarmUp(baseline);
            var countsAllocation = sides is "both" or "load";
            var loads = new List<double>();
            var raws = new List<double>();
            var allocated = 0L;
            var counted = 0L;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                if (measured is not null)
                {
                    var before = GC.GetTotalAllocatedBytes(precise: true);
                    loads.Add(Block(measured));
                    if (countsAllocation)
                    {
                        allocated += GC.GetTotalAllocatedBytes(precise: true) - before;
                        counted += BlockLoads;
                    }
                }
                if (baseline is not null) raws.Add(Block(baseline));
            }
            // Each block's ratio to the block beside it, so a ratio compares the same second of the machine.
            var paired = loads.Zip(raws, (l, r) => l / r).ToList();
            var pairedRatio = BlockTiming.Median(paired);
            var load = BlockTiming.Median(loads);
            var raw = BlockTiming.Median(raws);
            var perLoad = counted == 0 ? 0 : allocated / counted;
            if (sides == "saves")
            {
                Console.WriteLine($"save {load:0.0} us, raw writes {raw:0.0} us, ratio {load / raw:0.00}x, paired {pairedRatio:0.00}x ({loads.Count} blocks of {BlockLoads})");
                return;
            }
            Console.WriteLine($"load {load:0.0} us, raw reads {raw:0.0} us, ratio {load / raw:0.00}x, paired {pairedRatio:0.00}x, {perLoad / 1024.0:0.0} KB a load ({Math.Max(loads.Count, raws.Count)} blocks of {BlockLoads})");
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static double Block(Action work) => BlockTiming.Block(work, BlockLoads);

    /// <summary>What is timed, and the baseline beside it; either is null when only the other side runs.</summary>
    private static (Action? Measured, Action? Baseline) Sides(SaveBenchmarks bench, string sides) => sides switch
    {
        "load" => (() => bench.LoadGameAndTenCars(), null),
        "raw" => (null, () => bench.ReadElevenFinishedFiles()),
        "decode" => (() => bench.ReadAndDecodeElevenFiles(), null),
        "records" => (() => bench.ReadElevenRecordsFromDecodedJson(), null),
        "saves" => (() => bench.SaveGameAndTenCars(), () => bench.WriteElevenFinishedFiles()),
        "both" => (() => bench.LoadGameAndTenCars(), () => bench.ReadElevenFinishedFiles()),
        _ => throw new ArgumentException(
            $"Unknown side \"{sides}\": give both, load, raw, decode, records or saves.", nameof(sides)),
    };
}
