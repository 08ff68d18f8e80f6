using System.Diagnostics;

namespace Korvath.Benchmarks;

/// <summary>
/// The quick loops' shared timing: a block of the same work timed as one, so the clock's own cost and resolution are
/// spread over it, and the median of many such blocks, which stands against the others of the same minutes.
/// </summary>
// The bench times real work on the wall clock on purpose; the game's own code never does.
#pragma warning disable RS0030
internal static class BlockTiming
{
    /// <summary>Microseconds one run of <paramref name="work"/> took, over a block of <paramref name="times"/> runs.</summary>
    public static double Block(Action work, int times)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < times; i++) work();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / times;
    }

    /// <summary>The middle value (the upper one of an even count), NaN for none; sorts <paramref name="values"/>.</summary>
    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        return values[values.Count / 2];
    }
}
#pragma warning restore RS0030
