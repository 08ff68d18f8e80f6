using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvath.Engine.Physics;

/// <summary>
/// Keeps trigger shapes from pushing: their overlaps are recorded and the contact is dropped.
/// Runs on worker threads during a multi-threaded step, so it only reads the world and records under a lock.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly TriangleEdgeCollisionFilter _edges = new();
    private readonly object _gate = new();

    public ContactFilter(PhysicsWorld world) => _world = world;

    /// <summary>Trigger pairs that overlapped during the current step, by (lower id, higher id).</summary>
    public Dictionary<(int, int), (Collider, Collider)> Overlaps { get; } = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        var a = _world.OwnerOf(shapeA);
        var b = _world.OwnerOf(shapeB);
        if (a is null || b is null) return false;
        if (a.IsTrigger || b.IsTrigger)
        {
            // Speculative contacts arrive before the shapes touch; only a real overlap counts.
            if (penetration >= 0f && a != b)
            {
                var key = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
                lock (_gate) Overlaps[key] = a.Id < b.Id ? (a, b) : (b, a);
            }
            return false;
        }
        if (shapeA is TriangleShape || shapeB is TriangleShape)
            return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        return true;
    }
}
