namespace Korvath.Engine.Events;

/// <summary>
/// A list of calls set up when a scene is built (a button's click, a listener's response).
/// Calls run in the order they were added; a failing call ends the invocation and reaches the caller.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Action> _calls = new();

    public int Count => _calls.Count;

    public void AddListener(Action call) => _calls.Add(call);

    /// <summary>Removes the most recently added occurrence of the call.</summary>
    public void RemoveListener(Action call)
    {
        var index = _calls.LastIndexOf(call);
        if (index >= 0) _calls.RemoveAt(index);
    }

    public void RemoveAllListeners() => _calls.Clear();

    public void Invoke()
    {
        foreach (var call in _calls.ToArray()) call();
    }
}
