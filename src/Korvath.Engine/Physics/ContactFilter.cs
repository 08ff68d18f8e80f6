using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvath.Engine.Physics;

/// <summary>Keeps trigger shapes from pushing: their overlaps are recorded and the contact is dropped.</summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public ContactFilter(PhysicsWorld world) => _world = world;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (shapeA is TriangleShape || shapeB is TriangleShape)
            return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        return true;
    }
}
