using System.Numerics;
using System.Runtime.CompilerServices;
using Korvath.Engine.Objects;
using Korvath.Engine.Scenes;

namespace Korvath.Engine;

public sealed partial class EngineRuntime
{
    private readonly List<Component?> _registry = new();
    // Beside each registry slot, the frame and step hooks its component's type overrides (0 for an empty slot): the
    // loop reads this dense list and touches only the components it has to call, not every collider and wheel.
    private readonly List<byte> _registryLoopHooks = new();
    private int _registryHoles;

    /// <summary>
    /// Changes whenever a component joins or leaves the enabled set (enabled, disabled, activated with its object or
    /// destroyed); the order of the set never changes otherwise. Callers that collect the same kinds every frame
    /// (see <see cref="ActiveComponents{T1, T2}"/>) walk the registry again only when it moved.
    /// </summary>
    internal int ActiveComponentsVersion { get; private set; }
    private const int MinimumHolesToCompact = 64;
    private readonly List<Component> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double Deadline)> _delayedDestroys = new();

    /// <summary>Creates an object under a parent, or at the root of the active scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is null) return (Scenes.ActiveScene ?? Scenes.Persistent).CreateObject(name);
        var obj = new SceneObject(this, name, parent.Scene);
        obj.AttachAsChildSilently(parent);
        obj.Transform.MarkDirty();
        obj.RefreshActivation();
        return obj;
    }

    /// <summary>Creates a template: an object outside every scene that never runs and is only copied.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, null);

    /// <summary>Copies an object tree with its components under a parent (or at the active scene's root).</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => InstantiateMapped(template, parent, out _);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = InstantiateMapped(template, parent, out _, activate: false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.RefreshActivation();
        return copy;
    }

    /// <summary>Copies the object of a component and returns the copy's matching component.</summary>
    public T Instantiate<T>(T template, SceneObject? parent = null) where T : Component
    {
        InstantiateMapped(template.Owner, parent, out var map);
        return (T)map[template];
    }

    private SceneObject InstantiateMapped(SceneObject template, SceneObject? parent, out Dictionary<EngineObject, EngineObject> map, bool activate = true)
    {
        var scene = parent is null ? Scenes.ActiveScene ?? Scenes.Persistent : parent.Scene;
        map = new Dictionary<EngineObject, EngineObject>();
        var copy = ObjectCloner.Clone(this, template, scene, map);
        if (parent is not null) copy.AttachAsChildSilently(parent);
        else scene?.RootList.Add(copy);
        copy.Transform.MarkDirty();
        if (activate) copy.RefreshActivation();
        return copy;
    }

    /// <summary>Destroys an object (with its children) or a component at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delay > 0f) _delayedDestroys.Add((target, Time.TimeAsDouble + delay));
        else _destroyQueue.Add(target);
    }

    /// <summary>Destroys at once, running disable and destruction hooks now.</summary>
    public void DestroyImmediate(EngineObject target)
    {
        switch (target)
        {
            case SceneObject obj: DestroyObjectNow(obj); break;
            case Component component: DestroyComponentNow(component); break;
        }
    }

    /// <summary>Adds every enabled component of type T on an active object to <paramref name="into"/>, without allocating.</summary>
    internal void CollectActive<T>(List<T> into) where T : Component
    {
        var exact = ExactType<T>();
        for (var i = 0; i < _registry.Count; i++)
        {
            PrefetchAhead(i);
            if (_registry[i] is not { EnabledState: true } component) continue;
            if (IsKind<T>(component, exact)) into.Add(Unsafe.As<T>(component));
        }
    }

    /// <summary>Both kinds of enabled component in one walk of the registry, for callers that want two each frame.</summary>
    internal void CollectActive<T1, T2>(List<T1> first, List<T2> second) where T1 : Component where T2 : Component
    {
        var exact1 = ExactType<T1>();
        var exact2 = ExactType<T2>();
        for (var i = 0; i < _registry.Count; i++)
        {
            PrefetchAhead(i);
            if (_registry[i] is not { EnabledState: true } component) continue;
            if (IsKind<T1>(component, exact1)) first.Add(Unsafe.As<T1>(component));
            if (IsKind<T2>(component, exact2)) second.Add(Unsafe.As<T2>(component));
        }
    }

    /// <summary>
    /// A walk reads only each component's type and state, but the city's thousands of components lie spread over the
    /// heap: the one a few slots ahead is asked for early, so the loads overlap instead of waiting one after another.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PrefetchAhead(int i)
    {
        if (i + RegistryLookahead < _registry.Count) CachePrefetch.Head(_registry[i + RegistryLookahead]);
    }

    private const int RegistryLookahead = 16;

    // Shared generic code cannot know that T has no subtypes, so `component is T` calls the runtime's general cast,
    // which climbs each non-matching component's base types: the drawing side's walks over every component of the
    // city spent most of their time there. A sealed T is matched by comparing the exact type instead.
    private static Type? ExactType<T>() where T : Component => typeof(T).IsSealed ? typeof(T) : null;

    private static bool IsKind<T>(Component component, Type? exact) where T : Component =>
        exact is not null ? component.GetType() == exact : component is T;

    internal void ActivateComponent(Component component)
    {
        if (component.IsDestroyed || !component.Owner.ActiveInHierarchyState) return;
        if (component is Transform)
        {
            component.Created = true;
            return;
        }
        if (!component.Created)
        {
            component.Created = true;
            RunHook(component, Hook.Create);
            if (component.IsDestroyed || !component.Owner.ActiveInHierarchyState) return;
        }
        if (!component.Enabled || component.EnabledState) return;
        component.EnabledState = true;
        ActiveComponentsVersion++;
        component.RegistryIndex = _registry.Count;
        _registry.Add(component);
        _registryLoopHooks.Add(LoopHooks.Of(component.GetType()));
        RunHook(component, Hook.Enable);
        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            _startQueue.Add(component);
        }
    }

    internal void DeactivateComponent(Component component)
    {
        if (!component.EnabledState) return;
        component.EnabledState = false;
        ActiveComponentsVersion++;
        if (component.RegistryIndex >= 0)
        {
            _registry[component.RegistryIndex] = null;
            _registryLoopHooks[component.RegistryIndex] = 0;
            _registryHoles++;
            component.RegistryIndex = -1;
        }
        RunHook(component, Hook.Disable);
    }

    private void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkDestroying(obj);
        obj.RefreshActivation();
        RunDestroyHooks(obj);
        obj.DetachFromParent();
    }

    private static void MarkDestroying(SceneObject obj)
    {
        obj.Destroying = true;
        foreach (var child in obj.Children) MarkDestroying(child);
    }

    private void RunDestroyHooks(SceneObject obj)
    {
        foreach (var component in obj.Components.ToArray())
        {
            if (component.IsDestroyed) continue;
            component.StopAllRoutines();
            if (component.Created && component is not Transform) RunHook(component, Hook.Destroy);
            component.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
        foreach (var child in obj.Children.ToArray()) RunDestroyHooks(child);
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        if (component is Transform)
        {
            Log.Error("A transform cannot be destroyed on its own; destroy its object instead.");
            return;
        }
        DeactivateComponent(component);
        component.StopAllRoutines();
        if (component.Created) RunHook(component, Hook.Destroy);
        component.IsDestroyed = true;
        component.Owner.RemoveComponentEntry(component);
    }

    private void ProcessDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        var now = Time.TimeAsDouble;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Deadline > now) continue;
            _destroyQueue.Add(_delayedDestroys[i].Target);
            _delayedDestroys.RemoveAt(i);
        }
    }

    private void ProcessDestroyQueue()
    {
        // Destruction hooks may destroy more; keep going until nothing is left.
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    private void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            component.StartQueued = false;
            if (component.Started || !component.EnabledState || component.IsDestroyed) continue;
            component.Started = true;
            RunHook(component, Hook.Start);
        }
        _startQueue.Clear();
    }

    private void CompactRegistry()
    {
        // Holes cost the loop next to nothing (it skips them many at a time), while closing them moves every slot
        // behind: the list is closed up only once holes are a good share of it. The order of the rest never changes.
        if (_registryHoles <= Math.Max(MinimumHolesToCompact, _registry.Count / 8)) return;
        var write = 0;
        for (var read = 0; read < _registry.Count; read++)
        {
            var component = _registry[read];
            if (component is null) continue;
            component.RegistryIndex = write;
            _registryLoopHooks[write] = _registryLoopHooks[read];
            _registry[write++] = component;
        }
        _registry.RemoveRange(write, _registry.Count - write);
        _registryLoopHooks.RemoveRange(write, _registryLoopHooks.Count - write);
        _registryHoles = 0;
    }
}
