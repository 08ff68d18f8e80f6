namespace Korvath.Engine.Desktop;

public sealed partial class DesktopGame
{
    // The frame drawn last is handed to the driver and waits to be shown before the next one is drawn.
    private bool _showDue;
    private double _stepStart = double.NaN;
    private double _lastShowSeconds = double.NaN;

    /// <summary>
    /// Null (the game's own): whether a frame is shown before the next one is drawn is decided frame by frame; true or
    /// false: always or never (a bench compares the two).
    /// </summary>
    public bool? ShowFramesBeforeNext { get; set; }

    /// <summary>
    /// Triangles the scene's cameras set up between hand-overs of their drawing to the driver in the middle of a frame
    /// (see <see cref="Drawing.HandOverBudget"/>); 0 hands a frame over only at its end (a bench compares the two).
    /// </summary>
    public int HandOverTriangles
    {
        get => _scene?.HandOverTriangles ?? Drawing.HandOverBudget.DefaultTriangles;
        set
        {
            if (_scene is not null) _scene.HandOverTriangles = value;
        }
    }

    /// <summary>
    /// Ends a drawn frame: resolved and shown now, or handed over to be shown before the next frame is drawn (see
    /// <see cref="Timing.PresentTiming"/>). It is shown at once while the frame's parts are timed one by one, since each
    /// part is waited for there, and where the driver cannot be handed it early: kept back unhanded, the rasteriser
    /// would not start on it any sooner and it would only be seen later.
    /// </summary>
    private void EndFrame()
    {
        var busy = double.IsNaN(_stepStart) ? 0 : _clock.Now - _stepStart;
        var later = ShowFramesBeforeNext ?? Timing.PresentTiming.ShowBeforeNextFrame(!IsFixedTimeStep, busy, _lastShowSeconds, TargetElapsedTime.TotalSeconds);
        if (later && _passTimes is null && Platform.DriverFlush.HandOver())
        {
            _showDue = true;
            return;
        }
        ResolveWindowSurface();
        _passTimes?.Mark(_resolveSlot);
    }

    /// <summary>Notes when a frame's step starts: its work runs from here to the end of its drawing.</summary>
    private void StepStarts(double now) => _stepStart = now;

    /// <summary>Shows the frame handed over last, if one waits: before anything is drawn again.</summary>
    private void ShowDueFrame()
    {
        if (!_showDue) return;
        _showDue = false;
        var presentStart = _clock.Now;
        ResolveWindowSurface();
        GraphicsDevice.Present();
        Shown(presentStart);
    }

    /// <summary>A frame was shown, from <paramref name="presentStart"/> on: its wait is what the next frame's choice weighs.</summary>
    private void Shown(double presentStart)
    {
        _lastShowSeconds = _clock.Now - presentStart;
        _frameTimes?.Presented(_lastShowSeconds);
    }

    /// <summary>
    /// Lets the frame handed over last go unseen: the window's size changed under it, and its picture, drawn at the old
    /// size, would be copied into the new one cropped or stretched. The next frame follows at once.
    /// </summary>
    private void DropDueFrame()
    {
        if (!_showDue) return;
        _showDue = false;
        _unresolvedSurface = null;
    }
}
