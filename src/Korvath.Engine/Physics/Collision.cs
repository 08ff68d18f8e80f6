using System.Numerics;

namespace Korvath.Engine.Physics;

/// <summary>A contact between two colliders, as the receiving side sees it.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider otherCollider, Vector3 relativeVelocity, Vector3 impulse)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The receiver's own collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider that was hit.</summary>
    public Collider OtherCollider { get; }

    public Vector3 RelativeVelocity { get; }
    public Vector3 Impulse { get; }
}
