using Korvath.Engine.Scenes;

namespace Korvath.Engine.Objects;

/// <summary>
/// A node of a scene: a name, a layer, an active switch, a parent, children and components.
/// Created through <see cref="EngineRuntime"/> or a <see cref="Scenes.Scene"/>; destroyed through the runtime.
/// An object that belongs to no scene is a template: it never runs and serves as a source of copies.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _children = new();
    private bool _activeSelf = true;
    private int _layer;

    internal bool ActiveInHierarchyState;
    internal bool Destroying;

    internal SceneObject(EngineRuntime runtime, string name, Scene? scene)
    {
        Runtime = runtime;
        Name = name;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    public EngineRuntime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public SceneObject? Parent
    {
        get => _parent;
        private set
        {
            _parent = value;
            // The transform keeps its parent's transform at hand: working out a world pose then reads no scene objects.
            Transform.ParentTransform = value?.Transform;
        }
    }

    private SceneObject? _parent;

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, LayerTable.Count);
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyState;
    public IReadOnlyList<Component> Components => _components;
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>Switches the object on or off; hooks of it and its children run at once.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>Moves the object under another parent (or to its scene's root with null).</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent is not null && parent.Transform.IsChildOf(Transform))
            throw new InvalidOperationException("An object cannot become a child of its own descendant.");
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        DetachFromParent();
        if (parent is null)
        {
            Scene?.RootList.Add(this);
        }
        else
        {
            Parent = parent;
            parent._children.Add(this);
            parent.Transform.AddChild(Transform);
            SetSceneRecursive(parent.Scene);
        }
        if (worldPositionStays) Transform.SetPositionAndRotation(position, rotation);
        else Transform.MarkDirty();
        RefreshActivation();
    }

    /// <summary>Moves the object to <paramref name="index"/> among its siblings (clamped); later siblings draw on top.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is not null)
        {
            Move(Parent._children, this, index);
            Move(Parent.Transform.ChildList, Transform, index);
        }
        else if (Scene is not null)
        {
            Move(Scene.RootList, this, index);
        }
        Transform.MarkDirty();

        static void Move<T>(List<T> list, T item, int at)
        {
            list.Remove(item);
            list.Insert(Math.Clamp(at, 0, list.Count), item);
        }
    }

    /// <summary>Moves the object after all of its siblings (drawn on top of them).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.FullName} cannot be added as a component.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchyState) Runtime.ActivateComponent(component);
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    internal void AddComponentEntrySilently(Component component) => _components.Add(component);

    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;

    internal void AttachAsChildSilently(SceneObject parent)
    {
        Parent = parent;
        parent._children.Add(this);
        parent.Transform.AddChild(Transform);
        // Below an out-of-date parent a transform must be out of date too: a move of the parent stops there.
        if (parent.Transform.IsDirty && !Transform.IsDirty) Transform.MarkDirty();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) result.Add(match);
        }
        return result;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyState && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var current = this; current is not null; current = current.Parent)
        {
            var found = current.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) result.Add(match);
        }
        foreach (var child in _children) child.CollectInChildren(result, includeInactive);
    }

    internal void DetachFromParent()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent.Transform.ChildList.Remove(Transform);
            Parent = null;
        }
        else
        {
            Scene?.RootList.Remove(this);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children) child.SetSceneRecursive(scene);
    }

    /// <summary>Brings the cached hierarchy state up to date and runs enable or disable hooks where it changed.</summary>
    internal void RefreshActivation()
    {
        var shouldBeActive = !Destroying && _activeSelf &&
            (Parent is null ? Scene is { IsActivated: true } : Parent.ActiveInHierarchyState);
        if (shouldBeActive == ActiveInHierarchyState) return;
        ActiveInHierarchyState = shouldBeActive;
        if (shouldBeActive)
        {
            foreach (var component in _components.ToArray())
            {
                if (!ActiveInHierarchyState) break;
                Runtime.ActivateComponent(component);
            }
            foreach (var child in _children.ToArray()) child.RefreshActivation();
        }
        else
        {
            // A disable hook may switch the object back on; that nested activation has already set everything
            // right, so going on here would leave components switched off on an active object.
            foreach (var child in _children.ToArray())
            {
                if (ActiveInHierarchyState) return;
                child.RefreshActivation();
            }
            foreach (var component in _components.ToArray())
            {
                if (ActiveInHierarchyState) return;
                Runtime.DeactivateComponent(component);
                if (ActiveInHierarchyState) return;
                component.StopAllRoutines();
            }
        }
    }

    public override string ToString() => Name;
}
