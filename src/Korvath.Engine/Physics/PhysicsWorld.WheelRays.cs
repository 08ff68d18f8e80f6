using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Korvath.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Room around the box of a car's wheel rays, so a hit right at the end of a ray still finds its collider.
    private const float WheelBoxPadding = 1e-3f;

    private readonly List<RigidBodyShape> _wheelCandidates = new();
    private readonly List<Collider> _wheelCandidateOwners = new();

    /// <summary>
    /// Casts the wheel rays of one car, all along <paramref name="direction"/>, each from its origin up to its reach,
    /// and reports in each the nearest hit that is not on the car itself. Every ray gets the hit a
    /// <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/> of its own would give, but the tree
    /// is searched once for the box around all of them and the colliders found there are checked once: four searches
    /// and four rounds of checks a car each step cost more than the rest of its wheels' ray work.
    /// </summary>
    internal void CastWheelRays(Rigidbody car, Vector3 direction, Span<WheelRay> rays, int layerMask)
    {
        for (var i = 0; i < rays.Length; i++) rays[i].Found = false;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return;
        var unit = direction / length;
        SyncForQuery();

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < rays.Length; i++)
        {
            var (origin, reach) = (rays[i].Origin, rays[i].Reach);
            if (!IsWheelRay(origin, reach)) continue;
            var end = origin + unit * reach;
            min = Vector3.Min(min, Vector3.Min(origin, end));
            max = Vector3.Max(max, Vector3.Max(origin, end));
        }
        if (min.X > max.X) return;

        var sink = new WheelCandidateSink(this, car.Body, layerMask);
        Jitter.DynamicTree.Query(ref sink, new JBoundingBox(min - new Vector3(WheelBoxPadding), max + new Vector3(WheelBoxPadding)));
        try
        {
            for (var i = 0; i < rays.Length; i++)
            {
                ref var ray = ref rays[i];
                if (!IsWheelRay(ray.Origin, ray.Reach)) continue;
                ray.Found = NearestCandidateHit(ray.Origin, unit, ray.Reach, out ray.Hit);
            }
        }
        finally
        {
            _wheelCandidates.Clear();
            _wheelCandidateOwners.Clear();
        }
    }

    private static bool IsWheelRay(Vector3 origin, float reach) => IsFinite(origin) && reach > 0f && float.IsFinite(reach);

    /// <summary>The nearest hit of one ray on the candidates, under the same rules as the tree's own ray cast.</summary>
    private bool NearestCandidateHit(Vector3 origin, Vector3 unit, float reach, out RaycastHit hit)
    {
        JVector from = origin;
        JVector along = unit;
        var best = reach;
        var nearest = -1;
        JVector nearestNormal = default;
        for (var c = 0; c < _wheelCandidates.Count; c++)
        {
            if (!_wheelCandidates[c].RayCast(in from, in along, out var normal, out var lambda)) continue;
            if (!(lambda < best) || !StartsOutside(new DynamicTree.RayCastResult { Lambda = lambda, Normal = normal })) continue;
            best = lambda;
            nearest = c;
            nearestNormal = normal;
        }
        if (nearest < 0)
        {
            hit = default;
            return false;
        }
        hit = MakeHit(origin, unit, nearestNormal, best, _wheelCandidateOwners[nearest]);
        return true;
    }

    /// <summary>Keeps the shapes in the box that a wheel ray may hit: solid, enabled, on the mask's layers and not on the car.</summary>
    private readonly struct WheelCandidateSink(PhysicsWorld world, JBody? car, int layerMask) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is not RigidBodyShape shape || (car is not null && ReferenceEquals(shape.RigidBody, car))) return;
            if (world.OwnerOf(shape) is not { } collider || !Accepts(collider, layerMask, hitTriggers: false)) return;
            world._wheelCandidates.Add(shape);
            world._wheelCandidateOwners.Add(collider);
        }
    }
}
