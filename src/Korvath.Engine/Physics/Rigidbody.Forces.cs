using System.Numerics;
using Jitter2.LinearMath;

namespace Korvath.Engine.Physics;

public sealed partial class Rigidbody
{
    private Vector3 _pendingForce;
    private Vector3 _pendingTorque;
    private Vector3? _moveTarget;
    private Quaternion? _rotateTarget;
    private float _dampedDrag = -1f;
    private float _dampedAngularDrag = -1f;
    private float _dampedStep = -1f;

    /// <summary>Adds a force through the centre of mass. Continuous modes act over the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic || !FiniteGuard.Accept(this, force, "force")) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force; break;
            case ForceMode.Acceleration: _pendingForce += force * _mass; break;
            case ForceMode.Impulse: Body.Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Body.Velocity += force; break;
        }
        Body.SetActivationState(true);
    }

    /// <summary>Adds a force in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic || !FiniteGuard.Accept(this, force, "force") ||
            !FiniteGuard.Accept(this, worldPoint, "force position")) return;
        if (mode == ForceMode.Force)
        {
            // The common case (every wheel of every car, each step) in one go: the same sums as the force and the
            // torque added one after the other, with one wake-up of the body instead of two.
            _pendingForce += force;
            var torque = Vector3.Cross(worldPoint - (Vector3)Body.Position, force);
            if (FiniteGuard.Accept(this, torque, "torque")) _pendingTorque += torque;
            Body.SetActivationState(true);
            return;
        }
        // Mass-free modes become a force or impulse first, so the turn they cause depends on the inertia.
        var (push, pushMode) = mode switch
        {
            ForceMode.Acceleration => (force * _mass, ForceMode.Force),
            ForceMode.VelocityChange => (force * _mass, ForceMode.Impulse),
            _ => (force, mode),
        };
        AddForce(push, pushMode);
        AddTorque(Vector3.Cross(worldPoint - (Vector3)Body.Position, push), pushMode);
    }

    /// <summary>Adds a world-space torque.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic || !FiniteGuard.Accept(this, torque, "torque")) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingTorque += torque; break;
            case ForceMode.Acceleration: _pendingTorque += ScaleByInertia(torque); break;
            case ForceMode.Impulse: Body.AngularVelocity += SpinFromTorque(torque); break;
            case ForceMode.VelocityChange: Body.AngularVelocity += torque; break;
        }
        Body.SetActivationState(true);
    }

    /// <summary>The world velocity of a world point carried by the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => MotionNow().At(worldPoint);

    /// <summary>What <see cref="GetPointVelocity"/> reads, taken once for many points of the same moment.</summary>
    internal PointVelocityField MotionNow() => Body is null
        ? new PointVelocityField(_velocity, _angularVelocity, Transform.TransformPoint(_centerOfMass))
        : new PointVelocityField(Body.Velocity, Body.AngularVelocity, Body.Position);

    /// <summary>
    /// Moves the body to a position. A kinematic body travels there during the next step, pushing what is
    /// in its way; a dynamic body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!FiniteGuard.Accept(this, position, nameof(MovePosition))) return;
        if (Body is null || !_isKinematic) { Position = position; return; }
        _moveTarget = position;
    }

    /// <summary>Turns the body to a rotation, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!FiniteGuard.Accept(this, rotation, nameof(MoveRotation))) return;
        rotation = Quaternion.Normalize(rotation);
        if (Body is null || !_isKinematic) { Rotation = rotation; return; }
        _rotateTarget = rotation;
    }

    private void ClearPendingForces() => _pendingForce = _pendingTorque = Vector3.Zero;

    /// <summary>Turns the step's forces into velocity, applies drag and sets a kinematic body's travel.</summary>
    internal void BeforeStep(float deltaTime)
    {
        var body = Body!;
        if (_isKinematic)
        {
            var rotation = (Quaternion)body.Orientation;
            var targetRotation = _rotateTarget ?? rotation;
            var targetPosition = _moveTarget is { } move
                ? ObjectToBodyPosition(move, targetRotation)
                : (Vector3)body.Position;
            body.Velocity = (targetPosition - (Vector3)body.Position) / deltaTime;
            body.AngularVelocity = SpinBetween(rotation, targetRotation) / deltaTime;
            return;
        }

        UpdateDamping(body, deltaTime);
        if (_pendingForce == Vector3.Zero && _pendingTorque == Vector3.Zero) return;
        // Writing velocities every step would keep a resting body from falling asleep: only touch them for a push.
        // A body woken by this push may still count as asleep until the step starts; the velocity is kept all the same.
        body.Velocity = (Vector3)body.Velocity + _pendingForce * (deltaTime / _mass);
        body.AngularVelocity = (Vector3)body.AngularVelocity + SpinFromTorque(_pendingTorque) * deltaTime;
        _pendingForce = _pendingTorque = Vector3.Zero;
    }

    /// <summary>
    /// Drag divides the velocity by (1 + drag × step) each step; the library multiplies by (1 − factor),
    /// which is the same for factor = drag × step / (1 + drag × step).
    /// </summary>
    private void UpdateDamping(Jitter2.Dynamics.RigidBody body, float deltaTime)
    {
        if (_dampedDrag == _drag && _dampedAngularDrag == _angularDrag && _dampedStep == deltaTime) return;
        _dampedDrag = _drag;
        _dampedAngularDrag = _angularDrag;
        _dampedStep = deltaTime;
        var linear = _drag * deltaTime / (1f + _drag * deltaTime);
        var angular = _angularDrag * deltaTime / (1f + _angularDrag * deltaTime);
        body.Damping = (linear, angular);
    }

    /// <summary>Lands a kinematic move exactly and clamps the spin.</summary>
    internal void AfterStep()
    {
        var body = Body!;
        if (_isKinematic)
        {
            if (_moveTarget is null && _rotateTarget is null) return;
            var rotation = _rotateTarget ?? (Quaternion)body.Orientation;
            body.Orientation = rotation;
            if (_moveTarget is { } target) body.Position = ObjectToBodyPosition(target, rotation);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            _moveTarget = null;
            _rotateTarget = null;
            return;
        }
        var spin = (Vector3)body.AngularVelocity;
        if (spin.LengthSquared() > _maxAngularVelocity * _maxAngularVelocity) body.AngularVelocity = ClampSpin(spin);
    }

    internal bool HasPendingMove => _moveTarget is not null || _rotateTarget is not null;

    private Vector3 SpinFromTorque(Vector3 torque)
    {
        JVector jt = torque;
        return JVector.Transform(jt, Body!.Data.InverseInertiaWorld);
    }

    private Vector3 ScaleByInertia(Vector3 angularAcceleration)
    {
        // Torque that gives this angular acceleration: rotate into the principal axes, scale, rotate back.
        var rotation = Transform.Rotation;
        var local = Vector3.Transform(angularAcceleration, Quaternion.Inverse(rotation));
        return Vector3.Transform(local * InertiaTensor, rotation);
    }

    private static Vector3 SpinBetween(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / sinHalf);
    }
}
