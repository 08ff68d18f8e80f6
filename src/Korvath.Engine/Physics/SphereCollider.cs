using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvath.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Center"/> in the object's space.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value, nameof(Center));
    }

    public float Radius
    {
        get => _radius;
        set => SetShapeSize(ref _radius, value, nameof(Radius));
    }

    internal override void BuildShapes(Vector3 scale, Vector3 offsetPosition, Quaternion offsetRotation, List<RigidBodyShape> into)
    {
        var absolute = Vector3.Abs(scale);
        // A sphere stays round: the largest axis scale wins.
        var radius = MathF.Max(_radius * MathF.Max(absolute.X, MathF.Max(absolute.Y, absolute.Z)), 1e-4f);
        var center = BodyCenter(_center, scale, offsetPosition, offsetRotation);
        into.Add(Place(new SphereShape(radius), center, offsetRotation));
    }
}
