using System.Numerics;
using Jitter2.Dynamics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Korvath.Engine.Physics;

/// <summary>
/// Puts an object under the physics simulation. Every enabled collider on the object and its children
/// becomes a shape of this body. Values set while the body is switched off are kept and applied when it enters the world.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _centerOfMass;
    private Vector3? _inertiaOverride;
    private Vector3 _computedInertia = new(1f / 6f);
    private float _maxAngularVelocity = 7f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal JBody? Body;
    internal List<Collider> Colliders = new();
    internal int SyncedVersion = -1;

    /// <summary>Mass in kilograms; always positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!FiniteGuard.Accept(this, value, nameof(Mass))) return;
            _mass = MathF.Max(value, 1e-7f);
            UpdateMassInertia();
        }
    }

    /// <summary>Linear velocity in world space, m/s.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity;
        set
        {
            if (!FiniteGuard.Accept(this, value, nameof(Velocity))) return;
            _velocity = value;
            if (Body is null || _isKinematic) return;
            Body.Velocity = value;
            Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity;
        set
        {
            if (!FiniteGuard.Accept(this, value, nameof(AngularVelocity))) return;
            _angularVelocity = ClampSpin(value);
            if (Body is null || _isKinematic) return;
            Body.AngularVelocity = _angularVelocity;
            Body.SetActivationState(true);
        }
    }

    /// <summary>Linear damping: the velocity is divided by (1 + drag × step) every physics step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (FiniteGuard.Accept(this, value, nameof(Drag))) _drag = MathF.Max(0f, value);
        }
    }

    /// <summary>Angular damping, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (FiniteGuard.Accept(this, value, nameof(AngularDrag))) _angularDrag = MathF.Max(0f, value);
        }
    }

    /// <summary>A kinematic body is moved only by code (<see cref="MovePosition"/> or its transform) and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Body.Velocity = Vector3.Zero;
                Body.AngularVelocity = Vector3.Zero;
            }
            UpdateMassInertia();
            Body.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>The point the body turns about, in the object's local space.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass == value || !FiniteGuard.Accept(this, value, nameof(CenterOfMass))) return;
            _centerOfMass = value;
            if (Body is not null) Runtime.Physics.RebuildBody(this);
        }
    }

    /// <summary>Principal moments of inertia. Computed from the solid colliders and the mass unless set.</summary>
    public Vector3 InertiaTensor
    {
        get => _inertiaOverride ?? _computedInertia;
        set
        {
            if (!FiniteGuard.Accept(this, value, nameof(InertiaTensor))) return;
            _inertiaOverride = Vector3.Max(value, new Vector3(1e-7f));
            UpdateMassInertia();
        }
    }

    /// <summary>The spin is clamped to this many radians per second after every step.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            if (!float.IsNaN(value)) _maxAngularVelocity = MathF.Max(0f, value);
        }
    }

    /// <summary>The position of the body's object as the simulation holds it.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : BodyToObjectPosition(Body.Position, Body.Orientation);
        set
        {
            if (!FiniteGuard.Accept(this, value, nameof(Position))) return;
            Transform.Position = value;
            PushPoseNow();
        }
    }

    /// <summary>The rotation of the body's object as the simulation holds it.</summary>
    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : (Quaternion)Body.Orientation;
        set
        {
            if (!FiniteGuard.Accept(this, value, nameof(Rotation))) return;
            Transform.Rotation = value;
            PushPoseNow();
        }
    }

    /// <summary>True while the simulation has put the body to sleep for resting still.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>
    /// Puts the body to sleep from the next step, as resting still for long would: it stays where it is, unmoved by
    /// gravity, until a force, a move or a touch by an awake body wakes it.
    /// </summary>
    public void Sleep()
    {
        if (Body is null || _isKinematic) return;
        // This step's pushes would wake it again as the step begins.
        ClearPendingForces();
        Runtime.Physics.Sleep(Body);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Physics.AddBody(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (Body is not null)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }
        Runtime.Physics.RemoveBody(this);
    }

    internal override void ClearRuntimeState()
    {
        Body = null;
        Colliders = new List<Collider>();
        SyncedVersion = -1;
        _pendingForce = _pendingTorque = Vector3.Zero;
        _moveTarget = null;
        _rotateTarget = null;
        _dampedStep = -1f;
    }

    internal Vector3 BodyToObjectPosition(Vector3 bodyPosition, Quaternion rotation) =>
        bodyPosition - Vector3.Transform(_centerOfMass, rotation);

    internal Vector3 ObjectToBodyPosition(Vector3 objectPosition, Quaternion rotation) =>
        objectPosition + Vector3.Transform(_centerOfMass, rotation);

    /// <summary>A transform's pose in the body's frame, whose origin is the centre of mass.</summary>
    internal (Vector3 Position, Quaternion Rotation) LocalPoseOf(Transform transform)
    {
        var inverse = Quaternion.Inverse(Transform.Rotation);
        var position = Vector3.Transform(transform.Position - Transform.Position, inverse) - _centerOfMass;
        var rotation = Quaternion.Normalize(inverse * transform.Rotation);
        return (position, rotation);
    }

    internal void ConfigureNewBody(JBody body)
    {
        Body = body;
        body.Tag = this;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        // Damping is set from the drags and the step length before the first step.
        body.Damping = (0f, 0f);
        _dampedStep = -1f;
        var rotation = Transform.Rotation;
        body.Orientation = rotation;
        body.Position = ObjectToBodyPosition(Transform.Position, rotation);
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
        SyncedVersion = Transform.Version;
    }

    /// <summary>Sets mass and inertia from the solid shapes, or the inertia given by code.</summary>
    internal void UpdateMassInertia()
    {
        if (Body is null) return;
        var sum = Jitter2.LinearMath.JSymmetricMatrix.Zero;
        var shapeMass = 0f;
        foreach (var collider in Colliders)
        {
            if (!collider.IsSolid) continue;
            foreach (var shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out var inertia, out _, out var mass);
                if (!(mass > 0f) || !float.IsFinite(mass)) continue;
                shapeMass += mass;
                sum = new Jitter2.LinearMath.JSymmetricMatrix(
                    sum.M11 + inertia.M11, sum.M12 + inertia.M12, sum.M13 + inertia.M13,
                    sum.M22 + inertia.M22, sum.M23 + inertia.M23, sum.M33 + inertia.M33);
            }
        }

        Jitter2.LinearMath.JSymmetricMatrix tensor;
        if (_inertiaOverride is { } principal)
        {
            tensor = new Jitter2.LinearMath.JSymmetricMatrix(principal.X, 0f, 0f, principal.Y, 0f, principal.Z);
        }
        else if (shapeMass > 0f)
        {
            tensor = sum * (_mass / shapeMass);
        }
        else
        {
            // No solid shape: treat the body as a unit cube of its mass.
            var moment = _mass / 6f;
            tensor = new Jitter2.LinearMath.JSymmetricMatrix(moment, 0f, 0f, moment, 0f, moment);
        }
        _computedInertia = new Vector3(tensor.M11, tensor.M22, tensor.M33);
        if (!_isKinematic) Body.SetMassInertia(tensor, _mass, false);
    }

    private Vector3 ClampSpin(Vector3 spin)
    {
        var length = spin.Length();
        return length > _maxAngularVelocity && length > 0f ? spin * (_maxAngularVelocity / length) : spin;
    }

    private void PushPoseNow()
    {
        if (Body is null) return;
        var rotation = Transform.Rotation;
        Body.Orientation = rotation;
        Body.Position = ObjectToBodyPosition(Transform.Position, rotation);
        SyncedVersion = Transform.Version;
        Body.SetActivationState(true);
    }
}
