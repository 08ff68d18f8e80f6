using Korvath.Engine.Objects;

/// <summary>
/// One point of a lane: traffic, race routes and rivals drive from a point to its next one. Chains are singly
/// linked; a point without a next one ends its chain.
/// </summary>
public sealed class WayPoint : Component
{
    public Transform? nextWayPoint;
}
