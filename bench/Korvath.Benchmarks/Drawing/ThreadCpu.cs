using System.Globalization;

namespace Korvath.Benchmarks.Drawing;

/// <summary>
/// The processor time this process's threads have used, read from the system's per-thread records: the software
/// rasteriser's workers (named "llvmpipe-N") apart from the drawing thread and the rest. Two readings around the
/// measured frames give each side's time per frame, which the machine's other load moves far less than wall times:
/// the workers fill every pixel, so their time is the frame's fill cost however well it overlaps the drawing thread.
/// </summary>
internal readonly record struct ThreadCpu(double Rasteriser, double Drawing, double Other)
{
    /// <summary>Ticks of the system clock a second, as the records count them.</summary>
    private const double TicksPerSecond = 100;

    /// <summary>Now; all zero where the records cannot be read (another system).</summary>
    public static ThreadCpu Read()
    {
        double rasteriser = 0, drawing = 0, other = 0;
        var self = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                string name, stat;
                try
                {
                    name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                    stat = File.ReadAllText(Path.Combine(task, "stat"));
                }
                catch (IOException) { continue; }
                // The name in brackets may hold spaces: the fields are counted from the closing bracket.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                var seconds = (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
                if (name.StartsWith("llvmpipe", StringComparison.Ordinal)) rasteriser += seconds;
                else if (Path.GetFileName(task) == self) drawing += seconds;
                else other += seconds;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException) { return default; }
        return new ThreadCpu(rasteriser, drawing, other);
    }

    /// <summary>Milliseconds a frame on each side between <paramref name="start"/> and <paramref name="end"/>.</summary>
    public static string PerFrame(ThreadCpu start, ThreadCpu end, int frames)
    {
        var n = Math.Max(1, frames) / 1000.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"processor time a frame: rasteriser's workers {(end.Rasteriser - start.Rasteriser) / n:0.00} ms, drawing thread {(end.Drawing - start.Drawing) / n:0.00} ms, other threads {(end.Other - start.Other) / n:0.00} ms");
    }
}
