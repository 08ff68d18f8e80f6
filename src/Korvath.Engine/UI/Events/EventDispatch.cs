using Korvath.Engine.Objects;

namespace Korvath.Engine.UI.Events;

/// <summary>Delivers a widget event to an object's handlers, or bubbles it to the nearest ancestor that has one.</summary>
public static class EventDispatch
{
    /// <summary>Calls every active handler of <typeparamref name="T"/> on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class, IEventHandler =>
        Execute<T, Action<T>>(target, call, static (handler, call) => call(handler));

    /// <summary>
    /// Calls every active handler of <typeparamref name="T"/> on <paramref name="target"/> with <paramref name="state"/>;
    /// true when there was one. With a static <paramref name="call"/> nothing is allocated, for events sent every frame.
    /// </summary>
    public static bool Execute<T, TState>(SceneObject? target, TState state, Action<T, TState> call) where T : class, IEventHandler
    {
        if (target is null || target.IsDestroyed) return false;
        var any = false;
        foreach (var handler in target.GetComponents<T>())
        {
            if (handler is Component { IsActiveAndEnabled: false }) continue;
            any = true;
            try { call(handler, state); }
            catch (Exception exception) { target.Runtime.Log.Exception(exception, $"{typeof(T).Name} of {target.Name} failed"); }
        }
        return any;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an active handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class, IEventHandler
    {
        for (var current = start; current is not null; current = current.Parent)
        {
            foreach (var handler in current.GetComponents<T>())
            {
                if (handler is not Component { IsActiveAndEnabled: false }) return current;
            }
        }
        return null;
    }

    /// <summary>Bubbles an event up from <paramref name="start"/>; returns the object that handled it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call) where T : class, IEventHandler
    {
        var handler = FindHandler<T>(start);
        Execute(handler, call);
        return handler;
    }
}
