using System.Numerics;

namespace Korvath.Engine.Input;

/// <summary>
/// Keys that stand in for fingers on a keyboard: while a bound key is held, the desktop's input source puts a
/// finger on the screen point the binding gives (an on-screen button, say), so the key goes through the same
/// touch path as a finger would. Bindings are made and read on the main thread.
/// </summary>
public sealed class KeyFingers
{
    /// <summary>The first finger id given to keys; lower ids belong to real fingers and the mouse.</summary>
    public const int FirstFingerId = 100;

    private readonly List<(Key Key, Func<Vector2?> Point)> _bindings = new();

    public int Count => _bindings.Count;

    /// <summary>While <paramref name="key"/> is held, a finger rests where <paramref name="point"/> says (none when it gives null).</summary>
    public void Bind(Key key, Func<Vector2?> point)
    {
        ArgumentNullException.ThrowIfNull(point);
        _bindings.Add((key, point));
    }

    public void Clear() => _bindings.Clear();

    /// <summary>Adds a contact for every held bound key whose point exists: finger <see cref="FirstFingerId"/> + binding index.</summary>
    public void AddContacts(RawInput into)
    {
        for (var i = 0; i < _bindings.Count; i++)
        {
            var (key, point) = _bindings[i];
            if (!into.KeysDown.Contains(key)) continue;
            if (point() is { } at) into.Contacts[FirstFingerId + i] = at;
        }
    }
}
