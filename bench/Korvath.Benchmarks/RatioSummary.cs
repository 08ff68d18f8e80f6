using BenchmarkDotNet.Reports;

namespace Korvath.Benchmarks;

/// <summary>
/// After a run, prints each benchmark's median against the baseline of its class at the same parameters (the
/// bare library doing the same work, measured in the same job), and for a car count how each side grows from
/// 30 to 300 cars, so the figures the performance notes quote come straight from one run. A class measured in
/// rounds gets the median of its rounds' ratios instead.
/// </summary>
internal static class RatioSummary
{
    // A class that repeats its whole set in rounds names the round with this parameter.
    private const string RoundParameter = "Round";

    public static void Print(IEnumerable<Summary> summaries)
    {
        foreach (var summary in summaries)
        {
            var reports = summary.Reports.Where(r => r.ResultStatistics is not null).ToList();
            if (!reports.Any(r => r.BenchmarkCase.Descriptor.Baseline)) continue;
            Console.WriteLine();
            Console.WriteLine($"// * Ratios against the baseline: {summary.Title} *");
            if (reports.All(r => r.BenchmarkCase.Parameters.Items.Any(p => p.Name == RoundParameter)))
            {
                PrintRounds(reports);
                continue;
            }
            // A class may hold several categories (loads and saves), each with a baseline of its own.
            foreach (var group in reports.GroupBy(r => $"{r.BenchmarkCase.Parameters.DisplayInfo} {string.Join(",", r.BenchmarkCase.Descriptor.Categories)}".Trim()))
            {
                var baseline = group.FirstOrDefault(r => r.BenchmarkCase.Descriptor.Baseline);
                if (baseline is null) continue;
                foreach (var report in group.Where(r => r != baseline))
                {
                    Console.WriteLine($"{group.Key,-12} {Name(report),-24} {Median(report),12:0.0} us  / {Name(baseline)} {Median(baseline),10:0.0} us  = {Median(report) / Median(baseline):0.00}x{Allocated(report)}");
                }
            }
            PrintGrowth(reports, "Cars", 30, 300);
        }
    }

    /// <summary>
    /// For a class measured in rounds: each benchmark's ratio to the baseline measured in the same round, then the
    /// median of those ratios with their range, so a ratio compares measurements taken within the same minute.
    /// </summary>
    private static void PrintRounds(List<BenchmarkReport> reports)
    {
        foreach (var category in reports.GroupBy(r => string.Join(",", r.BenchmarkCase.Descriptor.Categories)))
        {
            var baselines = category.Where(r => r.BenchmarkCase.Descriptor.Baseline).ToDictionary(Round);
            if (baselines.Count == 0) continue;
            var baselineName = Name(baselines.Values.First());
            foreach (var method in category.Where(r => !r.BenchmarkCase.Descriptor.Baseline).GroupBy(Name))
            {
                var ratios = method.Where(r => baselines.ContainsKey(Round(r))).OrderBy(Round)
                    .Select(r => Median(r) / Median(baselines[Round(r)])).ToList();
                if (ratios.Count == 0) continue;
                var sorted = ratios.Order().ToList();
                var medianTime = MedianOf(method.Select(Median));
                var baselineTime = MedianOf(baselines.Values.Select(Median));
                var allocated = method.Select(r => r.GcStats.GetBytesAllocatedPerOperation(r.BenchmarkCase)).OfType<long>().Select(b => (double)b).ToList();
                var memory = allocated.Count > 0 ? $", {MedianOf(allocated) / 1024.0:0.0} KB allocated" : "";
                Console.WriteLine($"{category.Key,-6} {method.Key,-32} {medianTime,10:0.0} us / {baselineName} {baselineTime,8:0.0} us: " +
                    $"{MedianOf(ratios):0.00}x, median of {ratios.Count} rounds ({sorted[0]:0.00}-{sorted[^1]:0.00}x; {string.Join(" ", ratios.Select(x => x.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))}){memory}");
            }
        }
    }

    private static double MedianOf(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static int Round(BenchmarkReport report) => (int)report.BenchmarkCase.Parameters[RoundParameter]!;

    private static void PrintGrowth(List<BenchmarkReport> reports, string parameter, int from, int to)
    {
        if (!reports.All(r => r.BenchmarkCase.Parameters.Items.Any(p => p.Name == parameter))) return;
        foreach (var method in reports.GroupBy(Name))
        {
            var start = method.FirstOrDefault(r => Equals(r.BenchmarkCase.Parameters[parameter], from));
            var end = method.FirstOrDefault(r => Equals(r.BenchmarkCase.Parameters[parameter], to));
            if (start is null || end is null) continue;
            Console.WriteLine($"{method.Key,-24} {from} -> {to} {parameter.ToLowerInvariant()}: {Median(end) / Median(start):0.00}x the time");
        }
    }

    private static string Allocated(BenchmarkReport report) =>
        report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) is { } bytes ? $", {bytes / 1024.0:0.0} KB allocated" : "";

    private static string Name(BenchmarkReport report) => report.BenchmarkCase.Descriptor.WorkloadMethod.Name;

    private static double Median(BenchmarkReport report) => report.ResultStatistics!.Median / 1000.0;
}
