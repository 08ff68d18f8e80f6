using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostNearest;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly List<RaycastHit> _allHits = new();
    private int _queryMask;
    private bool _queryTriggers;
    private Jitter2.Dynamics.RigidBody? _queryIgnoredBody;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/>.
    /// Colliders the ray starts inside are not reported; neither are triggers unless asked for.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, bool hitTriggers = false) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, ignoredBody: null, hitTriggers);

    /// <summary>
    /// Casts a ray as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/> does, passing through
    /// every collider of <paramref name="ignoredBody"/>: the nearest hit that is not on it. A car looking out from
    /// inside its own body would otherwise have its own colliders checked, and turned down, on every ray.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        Rigidbody? ignoredBody, bool hitTriggers = false)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers, out var unit, out var limit)) return false;
        _queryIgnoredBody = ignoredBody?.Body;
        if (!Jitter.DynamicTree.RayCast(origin, unit, limit, _rayPre, _rayPostNearest, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not RigidBodyShape shape) return false;
        hit = MakeHit(shape, normal, lambda);
        return true;
    }

    /// <inheritdoc cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1,
        bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, bool hitTriggers = false)
    {
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers, out var unit, out var limit)) return [];
        _allHits.Clear();
        // The post filter records each hit and turns it down, so the tree goes on to visit every candidate.
        Jitter.DynamicTree.RayCast(origin, unit, limit, _rayPre, _rayPostAll, out _, out _, out _);
        var hits = _allHits.ToArray();
        _allHits.Clear();
        Array.Sort(hits, HitDistanceOrder);
        return hits;
    }

    /// <summary>
    /// Every collider the ray meets within <paramref name="maxDistance"/>, nearest first, written into
    /// <paramref name="results"/> (cleared first) so that callers running every frame allocate nothing.
    /// </summary>
    /// <returns>The number of hits.</returns>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers, out var unit, out var limit)) return 0;
        _allHits.Clear();
        Jitter.DynamicTree.RayCast(origin, unit, limit, _rayPre, _rayPostAll, out _, out _, out _);
        results.AddRange(_allHits);
        _allHits.Clear();
        results.Sort(HitDistanceOrder);
        return results.Count;
    }

    private static readonly Comparison<RaycastHit> HitDistanceOrder = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <inheritdoc cref="RaycastAll(Vector3, Vector3, float, int, bool)"/>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = -1,
        bool hitTriggers = false) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers);

    /// <summary>The colliders that touch or lie inside a sphere, triggers included.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = -1)
    {
        if (!float.IsFinite(radius) || radius < 0f || !IsFinite(center)) return [];
        SyncForQuery();
        var probe = new SphereShape(MathF.Max(radius, 1e-4f));
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        var candidates = new List<IDynamicTreeProxy>();
        Jitter.DynamicTree.Query(candidates, box);

        var found = new List<Collider>();
        var identity = JQuaternion.Identity;
        JVector position = center;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } collider) continue;
            if (!Accepts(collider, layerMask, hitTriggers: true) || found.Contains(collider)) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(probe, shape, identity, orientation, position, bodyPosition)) found.Add(collider);
        }
        found.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return found.ToArray();
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers,
        out Vector3 unit, out float limit)
    {
        unit = default;
        limit = 0f;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin) || float.IsNaN(maxDistance) || maxDistance <= 0f)
            return false;
        unit = direction / length;
        limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        SyncForQuery();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryOrigin = origin;
        _queryDirection = unit;
        _queryIgnoredBody = null;
        return true;
    }

    private static bool Accepts(Collider collider, int layerMask, bool hitTriggers) =>
        collider.IsActiveAndEnabled && (layerMask & (1 << collider.Owner.Layer)) != 0 && (hitTriggers || collider.IsSolid);

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && (_queryIgnoredBody is null || !ReferenceEquals(shape.RigidBody, _queryIgnoredBody))
        && OwnerOf(shape) is { } collider && Accepts(collider, _queryMask, _queryTriggers);

    // A ray that starts inside a shape reports it at distance zero with no normal; that shape is not in the way.
    private static bool StartsOutside(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    private bool RayPostNearest(DynamicTree.RayCastResult result) => StartsOutside(result);

    private bool RayPostAll(DynamicTree.RayCastResult result)
    {
        if (StartsOutside(result) && result.Entity is RigidBodyShape shape)
            _allHits.Add(MakeHit(shape, result.Normal, result.Lambda));
        return false;
    }

    private RaycastHit MakeHit(RigidBodyShape shape, Vector3 normal, float lambda) =>
        MakeHit(_queryOrigin, _queryDirection, normal, lambda, OwnerOf(shape)!);

    private static RaycastHit MakeHit(Vector3 origin, Vector3 direction, Vector3 normal, float lambda, Collider collider)
    {
        var length = normal.Length();
        var unitNormal = length > 0f ? normal / length : -direction;
        return new RaycastHit(origin + direction * lambda, unitNormal, lambda, collider);
    }

    private static bool IsFinite(Vector3 value) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);
}
