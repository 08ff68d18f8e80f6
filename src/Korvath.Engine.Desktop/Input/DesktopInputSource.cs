using System.Text;
using Korvath.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Num = System.Numerics;

namespace Korvath.Engine.Desktop.Input;

/// <summary>
/// Keyboard, mouse and typed text of the window. The left mouse button is finger 0 (and, with the right and
/// middle buttons, a mouse button the developer tools read); positions are
/// turned to the engine's bottom-left origin. MonoGame raises text input on the main thread, the
/// same thread that samples, so the text buffer needs no lock.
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

    /// <param name="keyFingers">Keys held down become fingers on the points these bindings give.</param>
    public DesktopInputSource(GameWindow window, KeyFingers? keyFingers = null)
    {
        _window = window;
        _keyFingers = keyFingers;
        _window.TextInput += OnTextInput;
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

        var mouse = Mouse.GetState(_window);
        var height = _window.ClientBounds.Height;
        var position = ToEngine(mouse.X, mouse.Y, height);
        if (mouse.X >= 0 && mouse.Y >= 0 && mouse.X < _window.ClientBounds.Width && mouse.Y < height) into.PointerPosition = position;
        if (mouse.LeftButton == ButtonState.Pressed)
        {
            into.Contacts[0] = position;
            into.MouseButtonsDown.Add(MouseButton.Left);
        }
        if (mouse.RightButton == ButtonState.Pressed) into.MouseButtonsDown.Add(MouseButton.Right);
        if (mouse.MiddleButton == ButtonState.Pressed) into.MouseButtonsDown.Add(MouseButton.Middle);
        AddPinchFinger(into, position, mouse.LeftButton == ButtonState.Pressed);
        _keyFingers?.AddContacts(into);

        var wheel = mouse.ScrollWheelValue;
        into.Scroll = _lastWheel is { } last ? (wheel - last) / WheelUnitsPerNotch : 0f;
        _lastWheel = wheel;

        into.Text = _typed.ToString();
        _typed.Clear();
    }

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

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Editing keys arrive as key presses; only printable characters count as typed text.
        if (!char.IsControl(e.Character)) _typed.Append(e.Character);
    }
}
