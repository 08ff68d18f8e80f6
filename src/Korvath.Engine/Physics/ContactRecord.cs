using System.Numerics;
using Jitter2.Dynamics;

namespace Korvath.Engine.Physics;

/// <summary>A touching pair of solid colliders the world is reporting on.</summary>
internal sealed class ContactRecord
{
    public ContactRecord(ArbiterKey key, Arbiter arbiter, Collider first, Collider second, Vector3 firstVelocity, Vector3 secondVelocity)
    {
        Key = key;
        Arbiter = arbiter;
        First = first;
        Second = second;
        FirstVelocity = firstVelocity;
        SecondVelocity = secondVelocity;
    }

    public ArbiterKey Key { get; }
    public Arbiter Arbiter { get; }

    /// <summary>The collider on the arbiter's first body.</summary>
    public Collider First { get; }

    public Collider Second { get; }

    /// <summary>Velocities when the contact began, before the solver acted on it.</summary>
    public Vector3 FirstVelocity { get; }

    public Vector3 SecondVelocity { get; }
}
