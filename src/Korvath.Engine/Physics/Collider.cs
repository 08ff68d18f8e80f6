using Korvath.Engine.Objects;

namespace Korvath.Engine.Physics;

/// <summary>A shape that takes part in collisions, triggers and ray casts.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but does not push anything.</summary>
    public bool IsTrigger { get; set; }
}
