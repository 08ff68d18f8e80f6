using Korvath.Engine.Objects;

namespace Korvath.Engine.Physics;

/// <summary>Placeholder until the physics layer lands.</summary>
public class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
}
