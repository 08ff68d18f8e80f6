/*
 * Passes this object's physics contact hooks on as public events, so that code outside the object
 * can subscribe to them. Each hook runs the base handler first, then raises its event with the
 * same Collision, and an event without subscribers is skipped.
 */
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;

/// <summary>Lets other components hear of this object's physics contacts.</summary>
public sealed class CollisionEventCallback : Component
{
    public event Action<Collision>? OnContactEnterCallback;
    public event Action<Collision>? OnContactExitCallback;
    public event Action<Collision>? OnContactStayCallback;

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        OnContactEnterCallback?.Invoke(collision);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        base.OnCollisionStay(collision);
        OnContactStayCallback?.Invoke(collision);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        base.OnCollisionExit(collision);
        OnContactExitCallback?.Invoke(collision);
    }
}
