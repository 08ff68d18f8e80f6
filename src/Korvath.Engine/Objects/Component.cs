using System.Collections;
using Korvath.Engine.Input;
using Korvath.Engine.Logging;
using Korvath.Engine.Physics;
using Korvath.Engine.Routines;
using Korvath.Engine.Timing;

namespace Korvath.Engine.Objects;

/// <summary>
/// Behaviour attached to a scene object. Override the hooks to take part in the object's life:
/// creation, enable, first frame, frame, late frame, physics step, disable and destruction,
/// plus the application's pause and quit. An override calls the base hook first.
/// Every hook runs on the main thread; an exception thrown in one is logged and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;
    private bool _enabled = true;

    internal bool Created;
    internal bool EnabledState;
    internal bool Started;
    internal bool StartQueued;
    internal int RegistryIndex = -1;
    internal List<Routine>? Routines;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    // The owner's transform, looked up once: the physics step reads many components' transforms, and going through
    // the owner each time touches one more object per read.
    private Transform? _transform;

    public Transform Transform => _transform ??= Owner.Transform;
    public EngineRuntime Runtime => Owner.Runtime;
    public GameTime Time => Owner.Runtime.Time;
    public Log Log => Owner.Runtime.Log;
    public InputState Input => Owner.Runtime.Input;
    public string Name => _owner?.Name ?? "";

    /// <summary>The component's own switch; it runs only when enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is null || IsDestroyed) return;
            if (value) _owner.Runtime.ActivateComponent(this);
            else _owner.Runtime.DeactivateComponent(this);
        }
    }

    public bool IsActiveAndEnabled => EnabledState;

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        _transform = null;
    }

    internal void ResetEngineState(SceneObject owner)
    {
        _owner = owner;
        _transform = null;
        Created = false;
        EnabledState = false;
        Started = false;
        StartQueued = false;
        RegistryIndex = -1;
        Routines = null;
        IsDestroyed = false;
        ClearRuntimeState();
    }

    /// <summary>Drops state a copy must not share with its original, such as handles into the physics world.</summary>
    internal virtual void ClearRuntimeState() { }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => Owner.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>Starts a step routine hosted by this component; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Owner.Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines is null) return;
        foreach (var routine in Routines.ToArray()) routine.Stop();
        Routines.Clear();
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    public override string ToString() => $"{GetType().Name} on {Name}";
}
