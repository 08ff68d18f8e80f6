using System.Numerics;

namespace Korvath.Engine.Physics;

/// <summary>A body's velocity, spin and turning point at one moment: gives the velocity of any point it carries.</summary>
internal readonly struct PointVelocityField(Vector3 linear, Vector3 angular, Vector3 origin)
{
    /// <summary>The world velocity of a world point carried by the body, as <see cref="Rigidbody.GetPointVelocity"/> gives it.</summary>
    public Vector3 At(Vector3 worldPoint) => linear + Vector3.Cross(angular, worldPoint - origin);
}
