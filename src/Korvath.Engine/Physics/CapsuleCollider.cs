using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvath.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder with round ends, <see cref="Height"/> long end to end (caps included)
/// along the local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float Height
    {
        get => _height;
        set => SetShapeSize(ref _height, value, nameof(Height));
    }

    /// <summary>The capsule's axis: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, Vector3 offsetPosition, Quaternion offsetRotation, List<RigidBodyShape> into)
    {
        var absolute = Vector3.Abs(scale);
        var (axisScale, sideScale) = _direction switch
        {
            0 => (absolute.X, MathF.Max(absolute.Y, absolute.Z)),
            2 => (absolute.Z, MathF.Max(absolute.X, absolute.Y)),
            _ => (absolute.Y, MathF.Max(absolute.X, absolute.Z)),
        };
        var radius = MathF.Max(_radius * sideScale, 1e-4f);
        var cylinder = MathF.Max(_height * axisScale - 2f * radius, 0f);
        // The library's capsule lies along y; turn it onto the chosen axis.
        var toAxis = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var center = BodyCenter(_center, scale, offsetPosition, offsetRotation);
        RigidBodyShape shape = cylinder > 0f ? new CapsuleShape(radius, cylinder) : new SphereShape(radius);
        into.Add(Place(shape, center, Quaternion.Normalize(offsetRotation * toAxis)));
    }
}
