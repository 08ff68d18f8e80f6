using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Korvath.Engine.Logging;
using Korvath.Engine.Timing;

namespace Korvath.Engine.Desktop.Timing;

/// <summary>
/// What each part of a drawn frame costs, the software rasteriser's share included. A software driver only queues
/// the draws and fills the pixels later (when a target is read or at presenting), so the time of a drawing call says
/// little about its pixels; here every mark first waits for the driver to finish what was queued, so each part is
/// charged with its own pixels. That waiting removes the overlap of drawing and filling, so with it on the whole
/// frame is slower than a normal one: the shares are what count, not their sum.
/// </summary>
public sealed class PassTimes(IClock clock, string? path)
{
    private const int Capacity = 1 << 15;

    private readonly List<(string Name, double[] Times)> _parts = new();
    private readonly List<int> _counts = new();
    private double _last;
    private int _frame;

    /// <summary>A slot for a part of the frame named <paramref name="name"/>; the same name gives the same slot.</summary>
    public int Slot(string name)
    {
        for (var i = 0; i < _parts.Count; i++)
        {
            if (_parts[i].Name == name) return i;
        }
        _parts.Add((name, new double[Capacity]));
        _counts.Add(0);
        return _parts.Count - 1;
    }

    /// <summary>Starts a frame's timing once the driver has finished everything before it.</summary>
    public void BeginFrame()
    {
        Finish();
        _frame++;
        _last = clock.Now;
    }

    /// <summary>Charges the time since the last mark, the queued pixels included, to <paramref name="slot"/>.</summary>
    public void Mark(int slot)
    {
        Finish();
        var now = clock.Now;
        // Parts met more than once a frame (several cameras) add up within the frame.
        var times = _parts[slot].Times;
        var index = _frame % Capacity;
        if (_counts[slot] < _frame)
        {
            times[index] = 0.0;
            _counts[slot] = _frame;
        }
        times[index] += (now - _last) * 1000.0;
        _last = now;
    }

    /// <summary>Logs each part's median over the frames after the warm-up, and writes every frame's parts as CSV when a path was given.</summary>
    public void Write(Log log, int warmUp)
    {
        if (_frame <= warmUp) return;
        var text = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"Pass times over {_frame - warmUp} frames (medians, waiting for the driver after each):"));
        foreach (var (name, times) in _parts)
        {
            var kept = times.Skip(warmUp + 1).Take(Math.Min(_frame, Capacity - 1) - warmUp);
            text.Append(CultureInfo.InvariantCulture, $" {name} {FrameTimeSummary.Median(kept):0.00} ms,");
        }
        text.Length--;
        log.Info(text.Append('.').ToString());
        if (path is null) return;
        try
        {
            var csv = new StringBuilder("frame");
            foreach (var (name, _) in _parts) csv.Append(',').Append(name.Replace(' ', '_'));
            csv.Append('\n');
            for (var frame = 1; frame <= Math.Min(_frame, Capacity - 1); frame++)
            {
                csv.Append(frame.ToString(CultureInfo.InvariantCulture));
                foreach (var (_, times) in _parts) csv.Append(CultureInfo.InvariantCulture, $",{times[frame]:0.000}");
                csv.Append('\n');
            }
            File.WriteAllText(path, csv.ToString());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"Pass times could not be written to {path}: {exception.Message}");
        }
    }

    private static void Finish()
    {
        try
        {
            glFinish();
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the library the marks still time the calls themselves.
        }
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();
}
