namespace Korvath.Engine.Input;

/// <summary>
/// Keeps key presses that came and went between two samples, as <see cref="QuickPressLatch"/> does for mouse buttons.
/// A keyboard read by polling sees only the keys held at the moment of the sample, so on a slow frame a quick tap
/// (the gear-up key, say) is never seen. Fed with the key-down events the platform reports, each tapped key counts as
/// held for one sample, so that sample sees it pressed and the next sees it released.
/// </summary>
public sealed class QuickKeyTaps
{
    private readonly HashSet<Key> _tapped = new();
    private readonly HashSet<Key> _heldLastSample = new();

    /// <summary>Records a key-down event; call it on the thread that samples (the window's events arrive there).</summary>
    public void NoteDown(Key key)
    {
        if (key != Key.None) _tapped.Add(key);
    }

    /// <summary>
    /// Adds to <paramref name="keysDown"/> (the keys polled down now) every key tapped since the last sample that is not
    /// held any more, unless it was held at the last sample: then its release is what this sample must show.
    /// </summary>
    public void Sample(HashSet<Key> keysDown)
    {
        ArgumentNullException.ThrowIfNull(keysDown);
        foreach (var key in _tapped)
        {
            if (!_heldLastSample.Contains(key)) keysDown.Add(key);
        }
        _tapped.Clear();
        _heldLastSample.Clear();
        _heldLastSample.UnionWith(keysDown);
    }
}
