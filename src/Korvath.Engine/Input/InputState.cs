/*
 * Turns one raw sample per frame into what game code reads: held, pressed and released keys and
 * buttons, touches with phases, pointer, scroll, text and tilt. Sample keeps a copy of the last
 * sample, refills the raw one from the source, then derives touches and pointer by comparing the
 * two. Pressed and released queries make the same comparison on demand, so their answers hold
 * until the next Sample.
 */
using System.Numerics;

namespace Korvath.Engine.Input;

/// <summary>
/// The input of the current frame, sampled once at its start. The mouse is finger 0.
/// Read it through the queries; nothing here touches a device.
/// </summary>
public sealed class InputState
{
    private readonly RawInput _raw = new();
    private readonly Dictionary<int, Vector2> _previousContacts = new();
    private readonly HashSet<Key> _previousKeys = new();
    private readonly HashSet<MouseButton> _previousButtons = new();
    private readonly List<Touch> _touches = new();

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    public Vector2 PointerPosition { get; private set; }
    public bool HasPointer { get; private set; }
    public float ScrollDelta { get; private set; }
    public string TextInput { get; private set; } = "";

    public VirtualTilt Tilt { get; } = new();

    /// <summary>Keys the desktop turns into fingers on on-screen controls.</summary>
    public KeyFingers KeyFingers { get; } = new();

    /// <summary>Gravity as a phone's accelerometer would report it.</summary>
    public Vector3 Acceleration => Tilt.Acceleration;

    public bool IsKeyDown(Key key) => _raw.KeysDown.Contains(key);
    public bool WasKeyPressed(Key key) => _raw.KeysDown.Contains(key) && !_previousKeys.Contains(key);
    public bool WasKeyReleased(Key key) => !_raw.KeysDown.Contains(key) && _previousKeys.Contains(key);

    public bool IsMouseButtonDown(MouseButton button) => _raw.MouseButtonsDown.Contains(button);
    public bool WasMouseButtonPressed(MouseButton button) => _raw.MouseButtonsDown.Contains(button) && !_previousButtons.Contains(button);
    public bool WasMouseButtonReleased(MouseButton button) => !_raw.MouseButtonsDown.Contains(button) && _previousButtons.Contains(button);

    /// <summary>Either Alt key held.</summary>
    public bool IsAltDown => IsKeyDown(Key.LeftAlt) || IsKeyDown(Key.RightAlt);

    /// <summary>Either Control key held.</summary>
    public bool IsControlDown => IsKeyDown(Key.LeftControl) || IsKeyDown(Key.RightControl);

    /// <summary>The back action of a phone: Escape on the desktop.</summary>
    public bool IsBackPressed => WasKeyPressed(Key.Escape);

    internal void Sample(IInputSource? source, float unscaledDelta)
    {
        // The last sample must be copied out first, because the same RawInput is cleared and
        // refilled below.
        _previousContacts.Clear();
        foreach (var (id, position) in _raw.Contacts) _previousContacts[id] = position;
        _previousKeys.Clear();
        foreach (var key in _raw.KeysDown) _previousKeys.Add(key);
        _previousButtons.Clear();
        foreach (var button in _raw.MouseButtonsDown) _previousButtons.Add(button);

        // With a null source the sample stays empty, so whatever was held reads as released this
        // frame.
        _raw.Clear();
        source?.Sample(_raw);

        _touches.Clear();
        foreach (var (id, position) in _raw.Contacts)
        {
            if (_previousContacts.TryGetValue(id, out var before))
            {
                // A finger going from (10, 5) to (13, 5) gets delta (3, 0) and Moved; only an
                // exactly equal position is Stationary.
                var delta = position - before;
                _touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                _touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            }
        }
        foreach (var (id, position) in _previousContacts)
        {
            // A lifted finger is reported once more at its last position; by the next sample it
            // has left the previous contacts too.
            if (!_raw.Contacts.ContainsKey(id)) _touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
        }
        // Ended touches were appended last, so sorting by finger id keeps the order steady; an
        // index is still not a finger id.
        _touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));

        HasPointer = _raw.PointerPosition.HasValue || _raw.Contacts.Count > 0;
        // With neither a pointer nor finger 0, the last position stays.
        if (_raw.PointerPosition is { } pointer) PointerPosition = pointer;
        else if (_raw.Contacts.TryGetValue(0, out var first)) PointerPosition = first;
        ScrollDelta = _raw.Scroll;
        TextInput = _raw.Text;
        // Tilt reads its keys through IsKeyDown, so it must follow the refill.
        Tilt.Update(this, unscaledDelta);
    }
}
