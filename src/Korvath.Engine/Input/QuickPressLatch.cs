using System.Numerics;

namespace Korvath.Engine.Input;

/// <summary>
/// Keeps a button press that came and went between two samples. Devices read by polling only see what is held at
/// the moment of the sample, so on a slow frame a quick click (down and up within the frame) is never seen and
/// the button it was meant for never fires. Fed with the press events the platform reports, the latch makes such
/// a press count as held for one sample, at the place it happened, so the next sample sees the release. Several
/// presses within one frame are replayed one after another, each held for a sample with a release between.
/// </summary>
public sealed class QuickPressLatch
{
    // Presses beyond the first kept for one slow frame; more would be replayed for longer than anyone waits for them.
    private const int MaxExtraPresses = 3;

    private readonly Lock _gate = new();
    private bool _pressSeen;
    private Vector2 _pressPosition;
    private bool _wasDown;
    // Further presses that came in the same frame as the first, each to be replayed as a click of its own.
    private int _extraPresses;
    private Vector2 _extraPosition;

    /// <summary>Records a press reported by the platform; may be called from the thread that delivers its events.</summary>
    public void NotePress(Vector2 position)
    {
        lock (_gate)
        {
            if (_pressSeen && !_wasDown)
            {
                _extraPresses = Math.Min(_extraPresses + 1, MaxExtraPresses);
                _extraPosition = position;
                return;
            }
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
            if (_extraPresses > 0 && _wasDown)
            {
                // Two clicks inside one slow frame: let go for a sample between them, so each is a click.
                down = false;
            }
            else if (_extraPresses > 0 && !_pressSeen)
            {
                down = true;
                if (!polledDown) position = _extraPosition;
                _extraPresses--;
            }
            else if (!polledDown && _pressSeen && !_wasDown)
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
