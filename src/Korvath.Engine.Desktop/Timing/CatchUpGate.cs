namespace Korvath.Engine.Desktop.Timing;

/// <summary>
/// Lets one game frame run per drawn picture. The window paces itself on a fixed step and, after a slow picture, calls
/// its update again and again before the next drawing to catch the lost steps up. The game's own clock already plays
/// out the time that passed, so each of those updates only ran a whole frame's work again over a few milliseconds,
/// with nothing shown for it: under heavy load that was up to 30 game frames per picture, which in turn made the
/// next picture later still. A frame runs anyway once <see cref="LongestWait"/> has passed without a drawing.
/// </summary>
internal sealed class CatchUpGate
{
    /// <summary>Seconds after the last game frame when the next runs even though nothing was drawn in between.</summary>
    public const double LongestWait = 0.25;

    private bool _ranSinceDrawing;
    private double _lastRun = double.NegativeInfinity;

    /// <summary>Whether an update at <paramref name="now"/> (seconds) runs a game frame; one that does counts as run.</summary>
    public bool TryRun(double now)
    {
        if (_ranSinceDrawing && now - _lastRun < LongestWait) return false;
        _ranSinceDrawing = true;
        _lastRun = now;
        return true;
    }

    /// <summary>A picture was drawn: the next update runs a frame again.</summary>
    public void Drawn() => _ranSinceDrawing = false;
}
