/*
 * Keeps one-argument calls in the order added and hands each the invocation's argument.
 */
namespace Korvath.Engine.Events;

/// <summary>A <see cref="SceneEvent"/> whose calls take one argument.</summary>
public sealed class SceneEvent<T>
{
    private readonly List<Action<T>> _calls = new();

    public int Count => _calls.Count;

    public void AddListener(Action<T> call) => _calls.Add(call);

    public void RemoveListener(Action<T> call)
    {
        // For A, B, A, removing A takes index 2.
        var index = _calls.LastIndexOf(call);
        if (index >= 0) _calls.RemoveAt(index);
    }

    public void RemoveAllListeners() => _calls.Clear();

    public void Invoke(T argument)
    {
        // The copy lets a call add or remove listeners, effective from the next Invoke.
        foreach (var call in _calls.ToArray()) call(argument);
    }
}
