/*
 * Builds one box shape from the centre and size for the physics world, and passes edits through
 * the base setters, which refuse non-finite values and rebuild the shapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvath.Engine.Physics;

/// <summary>A box collider, <see cref="Size"/> across, centred at <see cref="Center"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value, nameof(Center));
    }

    public Vector3 Size
    {
        get => _size;
        set => SetShapeSize(ref _size, value, nameof(Size));
    }

    internal override void BuildShapes(Vector3 scale, Vector3 offsetPosition, Quaternion offsetRotation, List<RigidBodyShape> into)
    {
        // The floor keeps each side positive when size or scale is zero: 2 at scale -3 gives 6, at
        // scale 0 gives 0.0001.
        var size = Vector3.Max(_size * Vector3.Abs(scale), new Vector3(1e-4f));
        var center = BodyCenter(_center, scale, offsetPosition, offsetRotation);
        into.Add(Place(new BoxShape(size.X, size.Y, size.Z), center, offsetRotation));
    }
}
