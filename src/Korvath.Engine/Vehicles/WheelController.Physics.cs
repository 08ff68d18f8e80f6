using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Vehicles;

public sealed partial class WheelController
{
    /// <summary>Slip angle (degrees) at which a tyre of side stiffness 1 gives its full side force.</summary>
    public const float PeakSlipAngle = 4.5f;

    private Rigidbody? _groundBody;

    /// <summary>
    /// Casts the wheel's ray down the car's up axis and works out spring length and load.
    /// The damper reads the body's own vertical speed at the wheel, so it has no step of lag.
    /// </summary>
    internal void StepSuspension(Rigidbody body, Vector3 carUp, PhysicsWorld physics, int mask, float dt)
    {
        var spring = Spring;
        var maxLength = MathF.Max(spring.MaxLength, 0.01f);
        var origin = Transform.Position;
        var reach = maxLength + Radius;
        spring.PreviousLength = spring.Length;
        if (!CastToGround(body, physics, origin, -carUp, reach, mask, out var hit))
        {
            IsGrounded = false;
            _groundBody = null;
            spring.Length = maxLength;
            Load = 0f;
            return;
        }
        IsGrounded = true;
        _groundBody = hit.Rigidbody;
        HitPoint = hit.Point;
        HitNormal = hit.Normal;
        var length = hit.Distance - Radius;
        spring.Length = GameMath.Clamp(length, 0f, maxLength);
        var compression = (maxLength - spring.Length) / maxLength;
        var force = MathF.Max(spring.MaxForce, 0f) * compression;
        // Past full compression the wheel hits its bump stop: a steep extra spring stops the body sinking to the road.
        if (length < 0f) force += MathF.Max(spring.MaxForce, 1000f) * 4f * (-length / MathF.Max(Radius, 0.05f));

        var along = Vector3.Dot(body.GetPointVelocity(hit.Point) - GroundVelocity(hit.Point), carUp);
        var rate = along < 0f ? Damper.BumpRate : Damper.ReboundRate;
        var damping = -along * MathF.Max(rate, 0f);
        Load = MathF.Max(0f, force + damping);
    }

    /// <summary>
    /// Spins the wheel with its drive and brake torques and finds the tyre force, solved for the end of the
    /// step: the force that would make the tyre roll without slip (and stop its sideways slide), capped by
    /// grip and shared between the two directions by the friction circle. Returns the force on the body.
    /// </summary>
    internal Vector3 StepTyre(Rigidbody body, Vector3 carForward, Vector3 carUp, float gravity, float brakeTorque, bool lockable, float extraInertia, float driveSpeedLimit, float dt)
    {
        // A locked clutch makes the engine spin with the wheel: the wheel then carries its inertia too.
        var inertia = Inertia + MathF.Max(extraInertia, 0f);
        var start = AngularVelocity;
        var omega = start + MotorTorque * dt / inertia;
        RollingResistanceTorque = IsGrounded ? RollingResistance * Load * Radius : 0f;
        BrakeTorque = brakeTorque;

        if (!IsGrounded)
        {
            var free = (brakeTorque + RollingResistanceTorque) * dt / inertia;
            AngularVelocity = GameMath.MoveTowards(omega, 0f, free);
            ForwardFriction.ResetState();
            SideFriction.ResetState();
            return Vector3.Zero;
        }

        var normal = HitNormal;
        var heading = Vector3.Transform(carForward, Quaternion.CreateFromAxisAngle(carUp, SteerAngle * GameMath.Deg2Rad));
        var forward = GameMath.NormalizeSafe(heading - normal * Vector3.Dot(heading, normal));
        var right = Vector3.Cross(normal, forward);

        var velocity = body.GetPointVelocity(HitPoint) - GroundVelocity(HitPoint);
        var vx = Vector3.Dot(velocity, forward);
        var vy = Vector3.Dot(velocity, right);
        var load = Load;
        var carried = MathF.Max(load / MathF.Max(gravity, 0.1f), 1f);
        var circle = MathF.Max(FrictionCircleStrength, 0f);
        var maxForward = load * MathF.Max(ForwardFriction.Grip, 0f) * circle;
        var maxSide = load * MathF.Max(SideFriction.Grip, 0f) * circle;

        // Service brakes never ask more than the tyre can give (so the car still steers while braking);
        // a lockable brake (the handbrake) may lock the wheel.
        var brake = brakeTorque + RollingResistanceTorque;
        if (!lockable) brake = MathF.Min(brake, maxForward * Radius + RollingResistanceTorque);
        // Held still by the brake? The brake holds the wheel when the torque that takes is within what it gives.
        var lockedForce = GameMath.Clamp(-vx * carried / dt, -maxForward, maxForward);
        var holding = inertia * omega / dt - lockedForce * Radius;
        float fx;
        bool locked;
        if (brake > 0f && MathF.Abs(holding) <= brake)
        {
            locked = true;
            fx = lockedForce;
        }
        else
        {
            locked = false;
            var rotation = MathF.Abs(omega) > 1e-4f ? MathF.Sign(omega) : MathF.Sign(-vx);
            omega -= rotation * brake * dt / inertia;
            var denominator = dt * (Radius * Radius / inertia + 1f / carried);
            fx = GameMath.Clamp((omega * Radius - vx) / denominator, -maxForward, maxForward);
        }

        var speed = MathF.Sqrt(vx * vx + vy * vy);
        var slipAngle = MathF.Atan2(MathF.Abs(vy), MathF.Abs(vx)) * GameMath.Rad2Deg;
        var stiffness = MathF.Max(SideFriction.Stiffness, 0.01f);
        var curve = maxSide * GameMath.Clamp01(slipAngle * stiffness / PeakSlipAngle);
        var stopSlide = -vy * carried / dt;
        var fy = MathF.Sign(stopSlide) * MathF.Min(MathF.Abs(stopSlide), speed < 1f ? maxSide : curve);

        // Share grip between the directions: |fx/maxF|^p + |fy/maxS|^p <= 1.
        var shape = MathF.Max(FrictionCircleShape, 1f);
        var u = maxForward > 0f ? MathF.Abs(fx) / maxForward : 0f;
        var w = maxSide > 0f ? MathF.Abs(fy) / maxSide : 0f;
        var used = MathF.Pow(MathF.Pow(u, shape) + MathF.Pow(w, shape), 1f / shape);
        if (used > 1f)
        {
            fx /= used;
            fy /= used;
        }

        AngularVelocity = locked ? 0f : omega - fx * Radius * dt / inertia;
        // A slipping clutch drives the wheel up to the engine's speed, never past it.
        if (!float.IsNaN(driveSpeedLimit))
        {
            if (MotorTorque > 0f && AngularVelocity > driveSpeedLimit) AngularVelocity = MathF.Max(driveSpeedLimit, MathF.Min(AngularVelocity, start));
            else if (MotorTorque < 0f && AngularVelocity < driveSpeedLimit) AngularVelocity = MathF.Min(driveSpeedLimit, MathF.Max(AngularVelocity, start));
        }
        ForwardFriction.Speed = vx;
        ForwardFriction.Force = fx;
        ForwardFriction.Slip = (AngularVelocity * Radius - vx) / MathF.Max(MathF.Abs(vx), 1f);
        SideFriction.Speed = vy;
        SideFriction.Force = fy;
        SideFriction.Slip = vy / MathF.Max(speed, 1f);
        return forward * fx + right * fy;
    }

    /// <summary>The nearest hit that is not the car itself (a wheel ray may cross its own body on odd templates).</summary>
    private static bool CastToGround(Rigidbody body, PhysicsWorld physics, Vector3 origin, Vector3 direction, float reach, int mask, out RaycastHit hit)
    {
        if (!physics.Raycast(origin, direction, out hit, reach, mask)) return false;
        if (hit.Rigidbody != body) return true;
        foreach (var candidate in physics.RaycastAll(origin, direction, reach, mask))
        {
            if (candidate.Rigidbody == body) continue;
            hit = candidate;
            return true;
        }
        return false;
    }

    /// <summary>The velocity of what the wheel stands on (another car, a moving platform), zero for static ground.</summary>
    private Vector3 GroundVelocity(Vector3 point) => _groundBody?.GetPointVelocity(point) ?? Vector3.Zero;
}
