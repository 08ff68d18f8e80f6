using System.Text;
using Korvath.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Num = System.Numerics;

namespace Korvath.Engine.Desktop.Input;

/// <summary>
/// Keyboard, mouse and typed text of the window. The left mouse button is finger 0; positions are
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

    public DesktopInputSource(GameWindow window)
    {
        _window = window;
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
        if (mouse.LeftButton == ButtonState.Pressed) into.Contacts[0] = position;

        var wheel = mouse.ScrollWheelValue;
        into.Scroll = _lastWheel is { } last ? (wheel - last) / WheelUnitsPerNotch : 0f;
        _lastWheel = wheel;

        into.Text = _typed.ToString();
        _typed.Clear();
    }

    /// <summary>A window pixel (top-left origin) as an engine screen position (bottom-left origin).</summary>
    public static Num.Vector2 ToEngine(int x, int y, int windowHeight) => new(x, windowHeight - y);

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Editing keys arrive as key presses; only printable characters count as typed text.
        if (!char.IsControl(e.Character)) _typed.Append(e.Character);
    }
}
