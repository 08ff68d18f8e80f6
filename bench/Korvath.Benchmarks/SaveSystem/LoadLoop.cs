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
            var loads = new List<double>();
            var raws = new List<double>();
            var allocated = 0L;
            var measured = 0L;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                if (sides is "both" or "load")
                {
                    var before = GC.GetTotalAllocatedBytes(precise: true);
                    loads.Add(Block(() => bench.LoadGameAndTenCars()));
                    allocated += GC.GetTotalAllocatedBytes(precise: true) - before;
                    measured += BlockLoads;
                }
                if (sides == "decode") loads.Add(Block(() => bench.ReadAndDecodeElevenFiles()));
                if (sides == "records") loads.Add(Block(() => bench.ReadElevenRecordsFromDecodedJson()));
                if (sides is "both" or "raw") raws.Add(Block(() => bench.ReadElevenFinishedFiles()));
                if (sides == "saves")
                {
                    loads.Add(Block(() => bench.SaveGameAndTenCars()));
                    raws.Add(Block(() => bench.WriteElevenFinishedFiles()));
                }
            }
            // Each block's ratio to the block beside it, so a ratio compares the same second of the machine.
            var paired = loads.Zip(raws, (l, r) => l / r).ToList();
            var pairedRatio = BlockTiming.Median(paired);
            var load = BlockTiming.Median(loads);
            var raw = BlockTiming.Median(raws);
            var perLoad = measured == 0 ? 0 : allocated / measured;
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
}
