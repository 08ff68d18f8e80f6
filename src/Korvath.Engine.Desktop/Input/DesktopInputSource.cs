using System.Text;
using Korvath.Engine.Desktop.Platform;
using Korvath.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Num = System.Numerics;

namespace Korvath.Engine.Desktop.Input;

/// <summary>
/// Keyboard, mouse and typed text of the window. The left mouse button is finger 0 (and, with the right and
/// middle buttons, a mouse button the developer tools read); positions are
/// turned to the engine's bottom-left origin. MonoGame raises text input and key-down events on the main thread, the
/// same thread that samples, so the text buffer and the key taps need no lock.
/// </summary>
public sealed class DesktopInputSource : IInputSource
{
    /// <summary>Wheel units per notch as the device reports them.</summary>
    public const float WheelUnitsPerNotch = 120f;

    private readonly GameWindow _window;
    private readonly StringBuilder _typed = new();
    private Keys[] _pressed = new Keys[16];
    private int? _lastWheel;

    private readonly KeyFingers? _keyFingers;
    private Num.Vector2? _pinchAnchor;
    private readonly QuickPressLatch[] _latches = [new(), new(), new()];
    private readonly QuickKeyTaps _keyTaps = new();
    // Never read: held so the press watch, and the filter the window library calls back, live as long as the input does.
    private readonly MouseButtonEvents _buttonEvents;

    /// <param name="keyFingers">Keys held down become fingers on the points these bindings give.</param>
    public DesktopInputSource(GameWindow window, KeyFingers? keyFingers = null)
    {
        _window = window;
        _keyFingers = keyFingers;
        _window.TextInput += OnTextInput;
        _window.KeyDown += OnKeyDown;
        _buttonEvents = new MouseButtonEvents(_latches, () => _window.ClientBounds.Height);
    }

    public void Sample(RawInput into)
    {
        var keyboard = Keyboard.GetState();
        var count = keyboard.GetPressedKeyCount();
        if (_pressed.Length < count) _pressed = new Keys[count * 2];
        keyboard.GetPressedKeys(_pressed);
        for (var i = 0; i < count; i++)
        {
            var key = KeyMapping.ToKey(_pressed[i]);
            if (key != Key.None) into.KeysDown.Add(key);
        }
        // Before anything reads the keys: a key tapped within a slow frame still presses what it stands for.
        _keyTaps.Sample(into.KeysDown);

        var mouse = Mouse.GetState(_window);
        var height = _window.ClientBounds.Height;
        var position = ToEngine(mouse.X, mouse.Y, height);
        if (mouse.X >= 0 && mouse.Y >= 0 && mouse.X < _window.ClientBounds.Width && mouse.Y < height) into.PointerPosition = position;
        var left = Held(MouseButton.Left, mouse.LeftButton, ref position);
        if (left)
        {
            into.Contacts[0] = position;
            into.MouseButtonsDown.Add(MouseButton.Left);
        }
        var elsewhere = position;
        if (Held(MouseButton.Right, mouse.RightButton, ref elsewhere)) into.MouseButtonsDown.Add(MouseButton.Right);
        if (Held(MouseButton.Middle, mouse.MiddleButton, ref elsewhere)) into.MouseButtonsDown.Add(MouseButton.Middle);
        AddPinchFinger(into, position, left);
        _keyFingers?.AddContacts(into);

        var wheel = mouse.ScrollWheelValue;
        into.Scroll = _lastWheel is { } last ? (wheel - last) / WheelUnitsPerNotch : 0f;
        _lastWheel = wheel;

        into.Text = _typed.ToString();
        _typed.Clear();
    }

    // A click that went down and up since the last sample still counts as held for this one.
    private bool Held(MouseButton button, ButtonState polled, ref Num.Vector2 position) =>
        _latches[(int)button].Sample(polled == ButtonState.Pressed, ref position);

    /// <summary>
    /// Holding Control while the left button is down puts a second finger opposite the mouse about the point
    /// where Control went down, so dragging away from it spreads the two fingers as a pinch would.
    /// </summary>
    private void AddPinchFinger(RawInput into, Num.Vector2 mouse, bool pressed)
    {
        var held = pressed && (into.KeysDown.Contains(Key.LeftControl) || into.KeysDown.Contains(Key.RightControl));
        if (!held)
        {
            _pinchAnchor = null;
            return;
        }
        _pinchAnchor ??= mouse;
        into.Contacts[1] = _pinchAnchor.Value * 2f - mouse;
    }

    /// <summary>A window pixel (top-left origin) as an engine screen position (bottom-left origin).</summary>
    public static Num.Vector2 ToEngine(int x, int y, int windowHeight) => new(x, windowHeight - y);

    private void OnKeyDown(object? sender, InputKeyEventArgs e) => _keyTaps.NoteDown(KeyMapping.ToKey(e.Key));

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Editing keys arrive as key presses; only printable characters count as typed text.
        if (!char.IsControl(e.Character)) _typed.Append(e.Character);
    }
}
