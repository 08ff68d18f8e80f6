using BenchmarkDotNet.Reports;

namespace Korvath.Benchmarks;

/// <summary>
/// After a run, prints each benchmark's median against the baseline of its class at the same parameters (the
/// bare library doing the same work, measured in the same job), and for a car count how each side grows from
/// 30 to 300 cars, so the figures the performance notes quote come straight from one run.
/// </summary>
internal static class RatioSummary
{
    public static void Print(IEnumerable<Summary> summaries)
    {
        foreach (var summary in summaries)
        {
            var reports = summary.Reports.Where(r => r.ResultStatistics is not null).ToList();
            if (!reports.Any(r => r.BenchmarkCase.Descriptor.Baseline)) continue;
            Console.WriteLine();
            Console.WriteLine($"// * Ratios against the baseline: {summary.Title} *");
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
