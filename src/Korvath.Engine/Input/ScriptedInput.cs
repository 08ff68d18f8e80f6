using System.Numerics;

namespace Korvath.Engine.Input;

/// <summary>An input source driven by code: tests and scripted runs press, move and release as they like.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> _contacts = new();
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<MouseButton> _buttons = new();
    private Vector2? _pointer;
    private float _scroll;
    private string _text = "";

    public void Press(Vector2 position, int fingerId = 0)
    {
        _contacts[fingerId] = position;
        if (fingerId == 0) _pointer = position;
    }

    public void Move(Vector2 position, int fingerId = 0)
    {
        if (_contacts.ContainsKey(fingerId)) _contacts[fingerId] = position;
        if (fingerId == 0) _pointer = position;
    }

    public void Release(int fingerId = 0) => _contacts.Remove(fingerId);

    /// <summary>Puts the pointer somewhere without touching; a held left button follows it as finger 0.</summary>
    public void MovePointer(Vector2 position)
    {
        _pointer = position;
        if (_buttons.Contains(MouseButton.Left)) _contacts[0] = position;
    }

    /// <summary>Holds a mouse button at the pointer; the left one touches as finger 0, as the desktop's does.</summary>
    public void HoldMouseButton(MouseButton button)
    {
        _buttons.Add(button);
        if (button == MouseButton.Left && _pointer is { } at) _contacts[0] = at;
    }

    public void ReleaseMouseButton(MouseButton button)
    {
        _buttons.Remove(button);
        if (button == MouseButton.Left) _contacts.Remove(0);
    }

    public void HoldKey(Key key) => _keys.Add(key);
    public void ReleaseKey(Key key) => _keys.Remove(key);
    public void Scroll(float notches) => _scroll += notches;
    public void Type(string text) => _text += text;

    public void Sample(RawInput into)
    {
        foreach (var (id, position) in _contacts) into.Contacts[id] = position;
        foreach (var key in _keys) into.KeysDown.Add(key);
        foreach (var button in _buttons) into.MouseButtonsDown.Add(button);
        into.PointerPosition = _pointer;
        into.Scroll = _scroll;
        into.Text = _text;
        _scroll = 0;
        _text = "";
    }
}
