using System.Numerics;

namespace Korvath.Engine.Physics;

/// <summary>
/// One wheel's ray for <see cref="PhysicsWorld.CastWheelRays"/>: where it starts and how far it reaches, then what it
/// found. A car keeps one array of these, so a step reads and writes its wheels' rays in one place.
/// </summary>
internal struct WheelRay
{
    public Vector3 Origin;
    public float Reach;
    public bool Found;
    public RaycastHit Hit;
}
