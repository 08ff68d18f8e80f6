using System.Numerics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>The hit point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The unit surface normal at the hit point, facing the ray's origin side.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the rigidbody when there is one, else of the collider.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
}
