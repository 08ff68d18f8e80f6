using System.Numerics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Physics;

/// <summary>A contact between two colliders, as the receiving side sees it.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider otherCollider, Vector3 relativeVelocity, Vector3 impulse)
        : this(collider, otherCollider, relativeVelocity, impulse, [])
    {
    }

    public Collision(Collider collider, Collider otherCollider, Vector3 relativeVelocity, Vector3 impulse,
        IReadOnlyList<ContactPoint> contacts)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        Contacts = contacts;
    }

    /// <summary>The receiver's own collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider that was hit.</summary>
    public Collider OtherCollider { get; }

    /// <summary>The body of the collider that was hit, or null when it is static.</summary>
    public Rigidbody? Rigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>The hit object's transform: its body's when it has one.</summary>
    public Transform Transform => Rigidbody?.Transform ?? OtherCollider.Transform;

    /// <summary>Velocity of the other side relative to the receiver, taken before the contact was solved.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Total impulse the solver applied at the contact during the last step, pushing the receiver.</summary>
    public Vector3 Impulse { get; }

    /// <summary>The contact points, with normals pointing from the other collider towards the receiver.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }
}
