using System.Collections.Concurrent;
using System.Reflection;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Physics;

/// <summary>
/// Which component types override the contact or trigger hooks. Most components on a body (its colliders,
/// the body itself, renderers) never listen, and skipping them saves building a collision record per contact per step.
/// </summary>
internal static class CallbackListeners
{
    private static readonly ConcurrentDictionary<Type, (bool Collisions, bool Triggers)> Cache = new();

    public static bool ListensToCollisions(Component component) => Lookup(component.GetType()).Collisions;

    public static bool ListensToTriggers(Component component) => Lookup(component.GetType()).Triggers;

    private static (bool Collisions, bool Triggers) Lookup(Type type) => Cache.GetOrAdd(type, static t =>
    (
        Overrides(t, nameof(Component.OnCollisionEnter)) || Overrides(t, nameof(Component.OnCollisionStay)) ||
        Overrides(t, nameof(Component.OnCollisionExit)),
        Overrides(t, nameof(Component.OnTriggerEnter)) || Overrides(t, nameof(Component.OnTriggerStay)) ||
        Overrides(t, nameof(Component.OnTriggerExit))
    ));

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
