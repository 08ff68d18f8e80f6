namespace Korvath.Engine.Desktop;

public sealed partial class DesktopGame
{
    // The frame drawn last is handed to the driver and waits to be shown before the next one is drawn.
    private bool _showDue;
    private double _lastDrawStart = double.NaN;
    private double _lastFrameSeconds = double.NaN;

    /// <summary>
    /// Null (the game's own): whether a frame is shown before the next one is drawn is decided frame by frame; true or
    /// false: always or never (a bench compares the two).
    /// </summary>
    public bool? ShowFramesBeforeNext { get; set; }

    /// <summary>
    /// Ends a drawn frame: resolved and shown now, or handed over to be shown before the next frame is drawn (see
    /// <see cref="Timing.PresentTiming"/>). The parts of a frame timed one by one are each waited for, so there the
    /// frame is always shown at once.
    /// </summary>
    private void EndFrame()
    {
        var later = ShowFramesBeforeNext ?? Timing.PresentTiming.ShowBeforeNextFrame(!IsFixedTimeStep, _lastFrameSeconds, TargetElapsedTime.TotalSeconds);
        if (later && _passTimes is null)
        {
            _showDue = true;
            Platform.DriverFlush.HandOver();
            return;
        }
        ResolveWindowSurface();
    }

    /// <summary>Notes when a frame's drawing starts: the time from the last one is what the last frame took.</summary>
    private void FrameStarts(double now)
    {
        _lastFrameSeconds = double.IsNaN(_lastDrawStart) ? double.NaN : now - _lastDrawStart;
        _lastDrawStart = now;
    }

    /// <summary>Shows the frame handed over last, if one waits: before anything is drawn again, or the back buffer is remade.</summary>
    private void ShowDueFrame()
    {
        if (!_showDue) return;
        _showDue = false;
        var presentStart = _clock.Now;
        ResolveWindowSurface();
        GraphicsDevice.Present();
        _frameTimes?.Presented(_clock.Now - presentStart);
    }
}
