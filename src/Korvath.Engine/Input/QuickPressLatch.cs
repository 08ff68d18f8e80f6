using System.Numerics;

namespace Korvath.Engine.Input;

/// <summary>
/// Keeps a button press that came and went between two samples. Devices read by polling only see what is held at
/// the moment of the sample, so on a slow frame a quick click (down and up within the frame) is never seen and
/// the button it was meant for never fires. Fed with the press events the platform reports, the latch makes such
/// a press count as held for one sample, at the place it happened, so the next sample sees the release.
/// </summary>
public sealed class QuickPressLatch
{
    private readonly Lock _gate = new();
    private bool _pressSeen;
    private Vector2 _pressPosition;
    private bool _wasDown;

    /// <summary>Records a press reported by the platform; may be called from the thread that delivers its events.</summary>
    public void NotePress(Vector2 position)
    {
        lock (_gate)
        {
            _pressSeen = true;
            _pressPosition = position;
        }
    }

    /// <summary>
    /// Whether the button counts as down for this sample. <paramref name="position"/> is the polled position; a
    /// press that was already released by now moves it to where the press happened.
    /// </summary>
    public bool Sample(bool polledDown, ref Vector2 position)
    {
        lock (_gate)
        {
            var down = polledDown;
            if (!polledDown && _pressSeen && !_wasDown)
            {
                down = true;
                position = _pressPosition;
            }
            _pressSeen = false;
            _wasDown = down;
            return down;
        }
    }
}
