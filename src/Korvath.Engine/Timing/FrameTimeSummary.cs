using System.Globalization;

namespace Korvath.Engine.Timing;

/// <summary>
/// The medians of a run's recorded frames (whole frame, simulation, drawing, draw calls) as one log line, so a
/// scripted run on a noisy machine reports typical figures rather than averages a single stall can skew.
/// </summary>
public static class FrameTimeSummary
{
    /// <summary>The middle value (the mean of the two middle ones for an even count); 0 for none.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return 0.0;
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) * 0.5;
    }

    /// <summary>
    /// One line for the log. The first frame is left out of the frame interval (it has no predecessor), and the
    /// first <paramref name="warmUp"/> frames out of everything, as loading and first uploads fall in them. The managed
    /// share of the resident memory tells the game's own objects from the driver's and the native libraries' memory.
    /// </summary>
    public static string Describe(IReadOnlyList<(double Simulation, double Drawing, double Interval, int DrawCalls)> frames, int warmUp, long residentBytes, long managedBytes)
    {
        var kept = frames.Skip(Math.Min(warmUp, Math.Max(0, frames.Count - 1))).ToList();
        var intervals = kept.Select(static f => f.Interval).Where(static i => i > 0.0);
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame times over {kept.Count} frames (medians): whole frame {Median(intervals):0.00} ms, simulation {Median(kept.Select(static f => f.Simulation)):0.00} ms, drawing {Median(kept.Select(static f => f.Drawing)):0.00} ms, {Median(kept.Select(static f => (double)f.DrawCalls)):0} draw calls; resident memory {residentBytes / (1024.0 * 1024.0):0} MB, of it {managedBytes / (1024.0 * 1024.0):0} MB managed heap.");
    }
}
