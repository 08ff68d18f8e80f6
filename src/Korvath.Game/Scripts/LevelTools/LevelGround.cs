using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;

namespace Assets.Scripts.LevelTools;

/// <summary>
/// The ground probe the level tools share: a ray from 200 m above a point straight down, 1000 m long, keeping only
/// hits on the transforms a tool was told count as ground (so props and cars already placed are passed through).
/// </summary>
public static class LevelGround
{
    public const float Above = 200f;
    public const float Length = 1000f;

    /// <summary>Every ground hit below <paramref name="point"/>, in the order the ray cast gives them.</summary>
    public static List<RaycastHit> Below(PhysicsWorld physics, Vector3 point, IReadOnlyCollection<Transform> ground)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(ground);
        var hits = new List<RaycastHit>();
        foreach (var hit in physics.RaycastAll(point + Vector3.UnitY * Above, -Vector3.UnitY, Length))
        {
            if (IsGround(hit, ground)) hits.Add(hit);
        }
        return hits;
    }

    /// <summary>The nearest ground hit along a ray (a camera ray through the mouse), if any.</summary>
    public static RaycastHit? First(PhysicsWorld physics, Vector3 origin, Vector3 direction, IReadOnlyCollection<Transform> ground)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(ground);
        RaycastHit? nearest = null;
        foreach (var hit in physics.RaycastAll(origin, direction, Length))
        {
            if (IsGround(hit, ground) && (nearest is null || hit.Distance < nearest.Value.Distance)) nearest = hit;
        }
        return nearest;
    }

    private static bool IsGround(RaycastHit hit, IReadOnlyCollection<Transform> ground) =>
        ground.Contains(hit.Collider.Transform) || ground.Contains(hit.Transform);
}
