using System.Numerics;

namespace Korvath.Engine.Input;

/// <summary>What an input source saw at one sample: contacts held down, keys held, and what happened since the last sample.</summary>
public sealed class RawInput
{
    /// <summary>Fingers (or mouse buttons) held down now, by id; positions in pixels, origin bottom left.</summary>
    public Dictionary<int, Vector2> Contacts { get; } = new();

    public HashSet<Key> KeysDown { get; } = new();

    /// <summary>Mouse buttons held down now; a touch screen holds none.</summary>
    public HashSet<MouseButton> MouseButtonsDown { get; } = new();

    /// <summary>Where the pointer is, pressed or not; null when there is none.</summary>
    public Vector2? PointerPosition { get; set; }

    /// <summary>Wheel notches since the last sample (positive away from the user).</summary>
    public float Scroll { get; set; }

    /// <summary>Characters typed since the last sample.</summary>
    public string Text { get; set; } = "";

    public void Clear()
    {
        Contacts.Clear();
        KeysDown.Clear();
        MouseButtonsDown.Clear();
        PointerPosition = null;
        Scroll = 0;
        Text = "";
    }
}
