using Korvath.Engine.Physics;
using Korvath.Engine.Objects;

/// <summary>
/// Passes the trigger contacts of its object on to whoever subscribed, so a race can watch an item it placed
/// without a component of its own on it. The callbacks run on the main thread inside the physics step.
/// </summary>
public sealed class TriggerEventCallback : Component
{
    /// <summary>A collider entered the trigger.</summary>
    public event Action<Collider>? OnEnter;

    /// <summary>A collider left the trigger.</summary>
    public event Action<Collider>? OnExit;

    /// <summary>A collider is still inside the trigger (every physics step).</summary>
    public event Action<Collider>? OnStay;

    protected override void OnTriggerEnter(Collider other) => OnEnter?.Invoke(other);

    protected override void OnTriggerExit(Collider other) => OnExit?.Invoke(other);

    protected override void OnTriggerStay(Collider other) => OnStay?.Invoke(other);
}
