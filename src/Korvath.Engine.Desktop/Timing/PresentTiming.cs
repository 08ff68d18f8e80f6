namespace Korvath.Engine.Desktop.Timing;

/// <summary>
/// When a drawn frame is shown. The software rasteriser only fills a frame's pixels once the frame is handed over,
/// and showing it waits for all of them; shown at once, the drawing thread waits idle while the workers finish, then
/// runs the next frame's simulation while they wait idle in turn. Handed over and shown just before the next frame
/// is drawn, the workers finish it while the next simulation runs. That only pays when the window goes straight on to
/// the next frame: when it would pause first to keep its frame rate, the frame is shown at once, or the pause would
/// come between the drawing and the showing.
/// </summary>
internal static class PresentTiming
{
    /// <summary>
    /// Whether the frame just drawn should be shown before the next one is drawn rather than at once:
    /// <paramref name="uncapped"/> (the window never pauses between frames), or the frame's own work,
    /// <paramref name="busySeconds"/> from the start of its step to the end of its drawing, and the wait that showing
    /// the last frame took, <paramref name="lastShowSeconds"/>, fill at least the <paramref name="stepSeconds"/> the
    /// window aims for, so that it goes straight on to the next one. The time from one drawing to the next cannot
    /// tell: a paced window pauses until a whole step has gone by, so it is never shorter than the step.
    /// </summary>
    public static bool ShowBeforeNextFrame(bool uncapped, double busySeconds, double lastShowSeconds, double stepSeconds) =>
        uncapped || busySeconds + (double.IsNaN(lastShowSeconds) ? 0 : lastShowSeconds) >= stepSeconds;
}
