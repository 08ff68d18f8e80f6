using System.Collections.Concurrent;
using System.Reflection;

namespace Korvath.Engine.Objects;

/// <summary>
/// Gives a cloned component its own sets, dictionaries and queues. A shallow copy would share them with the
/// original, so one copy's bookkeeping (objects seen, counts, pending work) would leak into every other copy.
/// Elements that point into the copied tree are pointed at their copies, as plain fields are.
/// </summary>
internal static class CollectionCopier
{
    private static readonly ConcurrentDictionary<Type, Func<object, Dictionary<EngineObject, EngineObject>, object>?> Copiers = new();

    /// <summary>Returns a fresh copy of <paramref name="value"/>, or null when it is not a collection this copier knows.</summary>
    public static object? TryCopy(object value, Dictionary<EngineObject, EngineObject> map) =>
        Copiers.GetOrAdd(value.GetType(), CopierFor)?.Invoke(value, map);

    private static Func<object, Dictionary<EngineObject, EngineObject>, object>? CopierFor(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        var name = definition == typeof(HashSet<>) ? nameof(CopySet)
            : definition == typeof(Dictionary<,>) ? nameof(CopyDictionary)
            : definition == typeof(Queue<>) ? nameof(CopyQueue)
            : null;
        if (name is null) return null;
        var method = typeof(CollectionCopier).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type.GetGenericArguments());
        return method.CreateDelegate<Func<object, Dictionary<EngineObject, EngineObject>, object>>();
    }

    private static object CopySet<T>(object source, Dictionary<EngineObject, EngineObject> map)
    {
        var set = (HashSet<T>)source;
        var copy = new HashSet<T>(set.Comparer);
        foreach (var item in set) copy.Add(Remap(item, map));
        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object source, Dictionary<EngineObject, EngineObject> map) where TKey : notnull
    {
        var dictionary = (Dictionary<TKey, TValue>)source;
        var copy = new Dictionary<TKey, TValue>(dictionary.Count, dictionary.Comparer);
        foreach (var (key, value) in dictionary) copy[Remap(key, map)] = Remap(value, map);
        return copy;
    }

    private static object CopyQueue<T>(object source, Dictionary<EngineObject, EngineObject> map)
    {
        var queue = (Queue<T>)source;
        var copy = new Queue<T>(queue.Count);
        foreach (var item in queue) copy.Enqueue(Remap(item, map));
        return copy;
    }

    private static T Remap<T>(T item, Dictionary<EngineObject, EngineObject> map) =>
        item is EngineObject engineObject && map.TryGetValue(engineObject, out var replacement) ? (T)(object)replacement : item;
}
