using System.Globalization;

namespace Korvath.Benchmarks.Drawing;

/// <summary>
/// The processor time this process's threads have used, read from the system's per-thread records: the software
/// rasteriser's workers (named "llvmpipe-N") apart from the main thread (which steps the simulation and draws) and the
/// rest. Two readings around the measured frames give each side's time per frame, which the machine's other load
/// moves far less than wall times: the workers fill every pixel, so their time is the frame's fill cost however well it
/// overlaps the drawing.
/// </summary>
internal sealed class ThreadCpu
{
    /// <summary>Ticks of the system clock a second, as the records count them.</summary>
    private const double TicksPerSecond = 100;

    private enum Side { Rasteriser, Main, Other }

    // Each thread's seconds by its id: a thread that ended between two readings is counted up to the first, and one
    // that began after it from nothing, so neither takes its whole life's time into or out of the difference.
    private readonly Dictionary<int, (Side Side, double Seconds)> _threads;

    private ThreadCpu(Dictionary<int, (Side, double)> threads) => _threads = threads;

    /// <summary>Now; null where the records cannot be read (another system).</summary>
    public static ThreadCpu? Read()
    {
        var threads = new Dictionary<int, (Side, double)>();
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                if (!int.TryParse(Path.GetFileName(task), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) continue;
                string name, stat;
                try
                {
                    name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                    stat = File.ReadAllText(Path.Combine(task, "stat"));
                }
                // The thread ended while the folder was read.
                catch (IOException) { continue; }
                // The name in brackets may hold spaces: the fields are counted from the closing bracket.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                var seconds = (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
                var side = name.StartsWith("llvmpipe", StringComparison.Ordinal) ? Side.Rasteriser : id == Environment.ProcessId ? Side.Main : Side.Other;
                threads[id] = (side, seconds);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
        return threads.Count == 0 ? null : new ThreadCpu(threads);
    }

    /// <summary>Milliseconds a frame on each side from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static string PerFrame(ThreadCpu start, ThreadCpu end, int frames)
    {
        var used = new double[3];
        foreach (var (id, (side, seconds)) in end._threads)
        {
            var before = start._threads.TryGetValue(id, out var earlier) ? earlier.Seconds : 0;
            used[(int)side] += Math.Max(0, seconds - before);
        }
        var n = Math.Max(1, frames) / 1000.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"processor time a frame: rasteriser's workers {used[(int)Side.Rasteriser] / n:0.00} ms, main thread (simulation and drawing) {used[(int)Side.Main] / n:0.00} ms, other threads {used[(int)Side.Other] / n:0.00} ms");
    }
}
