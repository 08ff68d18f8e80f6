using Korvath.Engine.Events;
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvath.Engine.Objects;

/// <summary>
/// Copies an object tree with its components. Component fields are copied member by member;
/// references to objects and components inside the copied tree are pointed at their copies,
/// arrays, lists, sets, dictionaries and queues get containers of their own, and event subscriptions and delegates bound to objects are not carried over.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(EngineRuntime runtime, SceneObject source, Scenes.Scene? scene, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = CopyTree(runtime, source, scene, map);
        foreach (var (original, clone) in map)
        {
            if (original is Component && original is not Transform) Remap((Component)clone, map);
        }
        return copy;
    }

    private static SceneObject CopyTree(EngineRuntime runtime, SceneObject source, Scenes.Scene? scene, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(runtime, source.Name, scene) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActiveSelfSilently(false);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed) continue;
            var clone = component.CloneShallow();
            clone.ResetEngineState(copy);
            copy.AddComponentEntrySilently(clone);
            map[component] = clone;
        }
        foreach (var child in source.Children)
        {
            if (child.IsDestroyed) continue;
            var childCopy = CopyTree(runtime, child, scene, map);
            childCopy.AttachAsChildSilently(copy);
        }
        return copy;
    }

    private static void Remap(Component clone, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value is null) continue;
            if (value is Delegate function)
            {
                // Listeners belong to the original; a function set up from a static method (a component's
                // hook into a device service, say) belongs to no object and stays, as it would on a fresh component.
                if (function.Target is not null || IsEventBackingField(field)) field.SetValue(clone, null);
            }
            else if (value is SceneEvent || IsGenericSceneEvent(value.GetType()))
            {
                // A widget's listener list belongs to that widget: a copied row or button starts with none of its own.
                field.SetValue(clone, Activator.CreateInstance(value.GetType()));
            }
            else if (value is EngineObject engineObject)
            {
                if (map.TryGetValue(engineObject, out var replacement)) field.SetValue(clone, replacement);
            }
            else if (IsRecord(value.GetType()))
            {
                field.SetValue(clone, CopyRecord(value, map));
            }
            else if (value is Array array && !field.FieldType.GetElementType()!.IsValueType)
            {
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item is EngineObject element && map.TryGetValue(element, out var replacement)) copy.SetValue(replacement, i);
                    else if (item is not null && IsRecord(item.GetType())) copy.SetValue(CopyRecord(item, map), i);
                }
                field.SetValue(clone, copy);
            }
            else if (value is Array valueArray)
            {
                field.SetValue(clone, valueArray.Clone());
            }
            else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    if (item is EngineObject element && map.TryGetValue(element, out var replacement)) copy.Add(replacement);
                    else if (item is not null && IsRecord(item.GetType())) copy.Add(CopyRecord(item, map));
                    else copy.Add(item);
                }
                field.SetValue(clone, copy);
            }
            else if (CollectionCopier.TryCopy(value, map) is { } collection)
            {
                field.SetValue(clone, collection);
            }
        }
    }

    /// <summary>
    /// A plain settings class marked serializable (an animation step naming a widget, say) belongs to the component
    /// that holds it: the copy gets its own, with the objects it names pointed at their copies.
    /// </summary>
    private static bool IsRecord(Type type) =>
        type.IsClass && !type.IsArray && !(type.Namespace ?? "").StartsWith("System", StringComparison.Ordinal)
        && !typeof(IEnumerable).IsAssignableFrom(type) && !typeof(EngineObject).IsAssignableFrom(type)
        && Attribute.IsDefined(type, typeof(SerializableAttribute), inherit: false);

    private static object CopyRecord(object record, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = MemberwiseCloneMethod.Invoke(record, null)!;
        for (var type = copy.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(copy);
                if (value is EngineObject engineObject && map.TryGetValue(engineObject, out var replacement)) field.SetValue(copy, replacement);
                else if (value is not null && IsRecord(value.GetType())) field.SetValue(copy, CopyRecord(value, map));
            }
        }
        return copy;
    }

    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static bool IsEventBackingField(FieldInfo field) =>
        field.DeclaringType!.GetEvent(field.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is not null;

    private static bool IsGenericSceneEvent(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SceneEvent<>);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
        }
        return fields.ToArray();
    });
}
