using System.Globalization;
using System.Text;
using Korvath.Engine.Logging;
using Korvath.Engine.Timing;

namespace Korvath.Engine.Desktop.Timing;

/// <summary>
/// Each frame's simulation time (the engine's whole frame: input, scripts, physics, audio model), drawing time and
/// presenting time as the window measured them, with the draw calls each drawing issued. Presenting is where the
/// software rasteriser's queued pixels are waited for, so it holds most of a frame that drawing calls do not. On close the medians go to the game log,
/// and with a path the whole record is written there as CSV, for frame-time captures of scripted runs.
/// </summary>
public sealed class FrameTimeRecord(string? path)
{
    /// <summary>Frames left out of the logged medians: loading and first uploads fall in them.</summary>
    public const int WarmUpFrames = 30;

    private readonly List<(int Frame, double Simulation, double Drawing, double Interval, int DrawCalls, int Triangles, double Presenting)> _frames = new(4096);
    private double _simulation;
    private double _lastDraw = double.NaN;
    private bool _presentPending;

    /// <summary>An update took <paramref name="seconds"/>; a slow frame may run several before one is drawn, and they add up.</summary>
    public void Simulated(double seconds) => _simulation += seconds * 1000.0;

    /// <summary>A frame was drawn from <paramref name="start"/> for <paramref name="seconds"/>, submitting <paramref name="triangles"/> to the driver.</summary>
    public void Drawn(int frame, double start, double seconds, int drawCalls, int triangles)
    {
        // From one drawing to the next holds everything a frame costs, presenting included.
        var interval = double.IsNaN(_lastDraw) ? 0.0 : (start - _lastDraw) * 1000.0;
        _lastDraw = start;
        _frames.Add((frame, _simulation, seconds * 1000.0, interval, drawCalls, triangles, 0.0));
        _simulation = 0.0;
        _presentPending = true;
    }

    /// <summary>The frame last <see cref="Drawn"/> was presented in <paramref name="seconds"/>; a presented frame that was not recorded (a screenshot's) is not counted.</summary>
    public void Presented(double seconds)
    {
        if (!_presentPending) return;
        _presentPending = false;
        var last = _frames[^1];
        _frames[^1] = last with { Presenting = seconds * 1000.0 };
    }

    public void Write(Log log)
    {
        if (_frames.Count > 0)
        {
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            log.Info(FrameTimeSummary.Describe(_frames.Select(static f => (f.Simulation, f.Drawing, f.Interval, f.DrawCalls)).ToList(), WarmUpFrames, process.WorkingSet64, GC.GetTotalMemory(forceFullCollection: true)));
        }
        if (path is null) return;
        try
        {
            var text = new StringBuilder("frame,simulation_ms,drawing_ms,frame_interval_ms,draw_calls,triangles,presenting_ms\n");
            foreach (var (frame, simulation, drawing, interval, drawCalls, triangles, presenting) in _frames)
                text.Append(CultureInfo.InvariantCulture, $"{frame},{simulation:0.000},{drawing:0.000},{interval:0.000},{drawCalls},{triangles},{presenting:0.000}\n");
            File.WriteAllText(path, text.ToString());
        }
        catch (IOException exception)
        {
            log.Error($"Frame times could not be written to {path}: {exception.Message}");
        }
        catch (UnauthorizedAccessException exception)
        {
            log.Error($"Frame times could not be written to {path}: {exception.Message}");
        }
    }
}
