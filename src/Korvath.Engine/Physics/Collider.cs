using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Korvath.Engine.Physics;

/// <summary>
/// A shape that takes part in collisions, triggers and ray casts. A collider under an enabled
/// <see cref="Rigidbody"/> (on its own object or a parent) is one shape of that body; any other collider is static.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;

    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _restitution;

    internal int Id = Interlocked.Increment(ref s_nextId);
    internal List<RigidBodyShape> Shapes = new();
    internal Rigidbody? Host;
    // Kept after the collider leaves the world, so the body's object still hears the contacts end.
    internal Rigidbody? LastHost;
    internal JBody? OwnBody;
    internal bool Registered;
    internal int SyncedVersion = -1;
    internal Vector3 SyncedScale;
    internal Vector3 OffsetPosition;
    internal Quaternion OffsetRotation = Quaternion.Identity;

    private protected Collider() { }

    /// <summary>A trigger reports overlaps but does not push anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider is a shape of, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Registered ? Host : PhysicsWorld.FindHost(this);

    /// <summary>Surface friction; a contact uses the mean of both colliders' values.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (FiniteGuard.Accept(this, value, nameof(Friction))) _friction = MathF.Max(0f, value);
        }
    }

    /// <summary>Bounciness from 0 to 1; a contact uses the mean of both colliders' values.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            if (FiniteGuard.Accept(this, value, nameof(Restitution))) _restitution = GameMath.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The world-space box around the collider as the physics world last placed it.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!Registered || Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            for (var i = 1; i < Shapes.Count; i++) box = JBoundingBox.CreateMerged(box, Shapes[i].WorldBoundingBox);
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>Makes the shapes in the frame of their body: offset by the given pose, scaled by the object's scale.</summary>
    internal abstract void BuildShapes(Vector3 scale, Vector3 offsetPosition, Quaternion offsetRotation, List<RigidBodyShape> into);

    /// <summary>Whether the collider may be a shape of a moving body.</summary>
    internal virtual bool SupportsDynamic => true;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Physics.AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Runtime.Physics.RemoveCollider(this);
    }

    /// <summary>Rebuilds the shapes after a size or kind change.</summary>
    private protected void ShapeChanged()
    {
        if (Registered) Runtime.Physics.RebuildCollider(this);
    }

    /// <summary>Takes a finite shape value into <paramref name="field"/> and rebuilds the shapes; a non-finite one is turned away.</summary>
    private protected void SetShapeValue(ref Vector3 field, Vector3 value, string what)
    {
        if (!FiniteGuard.Accept(this, value, what)) return;
        field = value;
        ShapeChanged();
    }

    /// <summary>As <see cref="SetShapeValue"/> for a size, which is kept as its magnitude.</summary>
    private protected void SetShapeSize(ref Vector3 field, Vector3 value, string what)
    {
        if (!FiniteGuard.Accept(this, value, what)) return;
        field = Vector3.Abs(value);
        ShapeChanged();
    }

    /// <inheritdoc cref="SetShapeSize(ref Vector3, Vector3, string)"/>
    private protected void SetShapeSize(ref float field, float value, string what)
    {
        if (!FiniteGuard.Accept(this, value, what)) return;
        field = MathF.Abs(value);
        ShapeChanged();
    }

    /// <summary>Where a shape centred at <paramref name="center"/> in the object's space sits in its body's frame.</summary>
    private protected static Vector3 BodyCenter(Vector3 center, Vector3 scale, Vector3 offsetPosition, Quaternion offsetRotation) =>
        offsetPosition + Vector3.Transform(center * scale, offsetRotation);

    /// <summary>Wraps a shape in the offset pose, unless there is none to apply.</summary>
    private protected static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        if (position == Vector3.Zero && rotation.IsIdentity) return shape;
        return new TransformedShape(shape, position, JMatrix.CreateFromQuaternion(rotation));
    }

    internal bool IsSolid => !_isTrigger;

    internal override void ClearRuntimeState()
    {
        Id = Interlocked.Increment(ref s_nextId);
        Shapes = new List<RigidBodyShape>();
        Host = null;
        LastHost = null;
        OwnBody = null;
        Registered = false;
        SyncedVersion = -1;
    }
}
