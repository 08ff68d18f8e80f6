using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Vehicles;

public sealed partial class WheelController
{
    /// <summary>Slip angle (degrees) at which a tyre of side stiffness 1 gives its full side force.</summary>
    public const float PeakSlipAngle = 6f;
    /// <summary>Slip ratio at which a tyre of forward stiffness 1 gives its full forward force.</summary>
    public const float PeakSlipRatio = 0.1f;
    /// <summary>
    /// Friction coefficient at the side peak of a tyre of side grip 1 at its nominal load (forward grip 1 gives 1):
    /// a road tyre holds less across than it brakes, so grip-1 tyres corner at about 0.9 g and stop from 100 km/h in about 40 m.
    /// </summary>
    public const float SideFrictionPerGrip = 0.88f;

    private static readonly float PeakSlipAngleTangent = MathF.Tan(PeakSlipAngle * GameMath.Deg2Rad);

    /// <summary>Road speed (m/s) above which the service brakes work with anti-lock; below it they may hold the wheel still.</summary>
    private const float AntiLockSpeed = 1f;

    private Rigidbody? _groundBody;
    // The collider last stood on and its object's surface map, so a wheel looks the map up only when it changes ground.
    private Collider? _surfaceCollider;
    private GroundSurface? _surfaceMap;
    // The contact's velocity over the ground, worked out for the damper and read again by the tyre in the same step:
    // nothing between the two changes a body's velocity (forces only gather until the world steps).
    private Vector3 _contactVelocity;

    /// <summary>Where the wheel's ray starts (the top of the suspension) and how far down it reaches, m.</summary>
    internal (Vector3 Origin, float Reach) SuspensionRay() => (Transform.PositionOnly(), MathF.Max(Spring.MaxLength, 0.01f) + Radius);

    /// <summary>
    /// Works out spring length and load from the wheel's ray down the car's up axis (cast by the vehicle with the
    /// other wheels' rays, see <see cref="SuspensionRay"/>). The damper reads the body's own vertical speed at the
    /// wheel, so it has no step of lag.
    /// </summary>
    internal void StepSuspension(in CarFrame car, bool grounded, in RaycastHit hit)
    {
        var spring = Spring;
        var maxLength = MathF.Max(spring.MaxLength, 0.01f);
        spring.PreviousLength = spring.Length;
        if (!grounded)
        {
            IsGrounded = false;
            _groundBody = null;
            Surface = null;
            spring.Length = maxLength;
            Load = 0f;
            return;
        }
        IsGrounded = true;
        _groundBody = hit.Rigidbody;
        HitPoint = hit.Point;
        HitNormal = hit.Normal;
        if (!ReferenceEquals(hit.Collider, _surfaceCollider))
        {
            _surfaceCollider = hit.Collider;
            _surfaceMap = hit.Collider.Owner.GetComponent<GroundSurface>();
        }
        Surface = _surfaceMap?.PresetAt(hit.Point);
        var length = hit.Distance - Radius;
        spring.Length = GameMath.Clamp(length, 0f, maxLength);
        var compression = (maxLength - spring.Length) / maxLength;
        var force = MathF.Max(spring.MaxForce, 0f) * compression;
        // Past full compression the wheel hits its bump stop: a steep extra spring stops the body sinking to the road.
        if (length < 0f) force += MathF.Max(spring.MaxForce, 1000f) * 4f * (-length / MathF.Max(Radius, 0.05f));

        _contactVelocity = car.Motion.At(hit.Point) - GroundVelocity(hit.Point);
        var along = Vector3.Dot(_contactVelocity, car.Up);
        var rate = along < 0f ? Damper.BumpRate : Damper.ReboundRate;
        var damping = -along * MathF.Max(rate, 0f);
        Load = MathF.Max(0f, force + damping);
    }

    /// <summary>
    /// Spins the wheel with its drive and brake torques and finds the tyre force for the step (see
    /// <see cref="TyreContact"/>): gripping, the force is solved for the end of the step together with the wheel's
    /// spin and the share of the car it carries; sliding, it opposes the slide. Gravity's pull along the road during
    /// the step is answered in the same step, so a braked car on a slope stands still. Returns the force on the body.
    /// </summary>
    internal Vector3 StepTyre(in CarFrame car, float brakeTorque, bool lockable, float extraInertia, float driveSpeedLimit, float heldMass, float dt)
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
            NormalizedSlip = 0f;
            return Vector3.Zero;
        }

        var normal = HitNormal;
        var gravity = car.Gravity;
        // Turning by no angle leaves the heading as it is, to the bit: an unsteered wheel skips the sine and cosine,
        // and a wheel at the car's steering angle takes the turn the car worked out once for all of them.
        var heading = SteerAngle == 0f ? car.Forward
            : Vector3.Transform(car.Forward, SteerAngle == car.SteerAngle ? car.SteerTurn : Quaternion.CreateFromAxisAngle(car.Up, SteerAngle * GameMath.Deg2Rad));
        var forward = GameMath.NormalizeSafe(heading - normal * Vector3.Dot(heading, normal));
        var right = Vector3.Cross(normal, forward);

        var velocity = _contactVelocity;
        var vx = Vector3.Dot(velocity, forward);
        var vy = Vector3.Dot(velocity, right);
        var vxEnd = vx + Vector3.Dot(gravity, forward) * dt;
        var vyEnd = vy + Vector3.Dot(gravity, right) * dt;
        var load = Load;
        var carried = MathF.Max(load / car.GravityFloor, 1f);
        var contact = Contact(load, MathF.Abs(vx), vyEnd, vy, dt / (carried * SideShare(car, right)));
        // Forward, a braked wheel may have to stop more of the car than stands on it (see the vehicle's held mass).
        var stopped = float.IsNaN(heldMass) ? carried : MathF.Max(carried, heldMass);

        // Service brakes work as with anti-lock: together with any engine braking they never ask more than the tyre
        // has left beside its cornering force (so the car still steers while braking in a bend), they ease off while
        // the tyre slides past its peak, and they never hold a wheel locked while the car moves. A lockable brake
        // (the handbrake) may lock the wheel.
        var brake = brakeTorque + RollingResistanceTorque;
        var antiLock = !lockable && MathF.Abs(vx) > AntiLockSpeed;
        // With no brake applied the cap below can never bite: it is never less than the rolling resistance, which is
        // then the whole brake. Skipping it saves the wheel's costliest sums (a cube root among them) on every
        // unbraked step, and gives the very same brake torque.
        if (!lockable && brakeTorque > 0f)
        {
            var left = ForwardGripLeft(contact) * Radius * (antiLock && NormalizedSlip > 1.2f && ForwardFriction.Slip < 0f ? 0.8f : 1f);
            // Slowing the wheel's own spin (and the engine's, through a locked clutch) as the car slows takes torque too.
            var spinDown = inertia * MathF.Max(0f, MathF.Abs(ForwardFriction.Speed) - MathF.Abs(vx)) / (dt * Radius);
            brake = MathF.Min(brake, MathF.Max(0f, left + spinDown + MathF.Min(MotorTorque, 0f)) + RollingResistanceTorque);
        }

        // Held still by the brake? The brake holds the wheel when the torque that takes is within what it gives.
        // With no brake that can hold, the held wheel's tyre is never asked for (the solve is the step's main cost).
        float fx = 0f, fy = 0f, slip = 0f;
        var locked = false;
        if (brake > 0f && !antiLock)
        {
            contact.SlipSpeedX = -vxEnd;
            contact.ComplianceX = dt / stopped;
            contact.CurrentSlipX = -vx;
            (fx, fy) = contact.Solve(out slip);
            var holding = inertia * omega / dt - fx * Radius;
            locked = MathF.Abs(holding) <= brake;
        }
        if (!locked)
        {
            var rotation = MathF.Abs(omega) > 1e-4f ? GameMath.Sign(omega) : GameMath.Sign(-vx);
            omega -= rotation * brake * dt / inertia;
            contact.SlipSpeedX = omega * Radius - vxEnd;
            contact.ComplianceX = dt * (Radius * Radius / inertia + 1f / stopped);
            contact.CurrentSlipX = start * Radius - vx;
            (fx, fy) = contact.Solve(out slip);
        }

        AngularVelocity = locked ? 0f : omega - fx * Radius * dt / inertia;
        // Anti-lock never lets the brake wind the wheel backwards: at worst it stops it for the step.
        if (antiLock && GameMath.Sign(AngularVelocity) == -GameMath.Sign(start) && GameMath.Sign(start) == GameMath.Sign(vx)) AngularVelocity = 0f;
        // A slipping clutch drives the wheel up to the engine's speed, never past it.
        if (!float.IsNaN(driveSpeedLimit))
        {
            if (MotorTorque > 0f && AngularVelocity > driveSpeedLimit) AngularVelocity = MathF.Max(driveSpeedLimit, MathF.Min(AngularVelocity, start));
            else if (MotorTorque < 0f && AngularVelocity < driveSpeedLimit) AngularVelocity = MathF.Min(driveSpeedLimit, MathF.Max(AngularVelocity, start));
        }
        NormalizedSlip = slip;
        ForwardFriction.Speed = vx;
        ForwardFriction.Force = fx;
        ForwardFriction.Slip = (AngularVelocity * Radius - vx) / MathF.Max(MathF.Abs(vx), 1f);
        SideFriction.Speed = vy;
        SideFriction.Force = fy;
        var speed = MathF.Sqrt(vx * vx + vy * vy);
        SideFriction.Slip = vy / MathF.Max(speed, 1f);
        return forward * fx + right * fy;
    }

    /// <summary>The tyre's force law for this load and speed, with the grip, stiffness and ellipse of its settings.</summary>
    internal TyreContact Contact(float load, float roadSpeed, float sideSpeed, float currentSideSpeed, float sideCompliance)
    {
        // Grip falls off slowly with load: a heavier car (or the outer wheel in a bend) gets a little less per newton.
        var relativeLoad = Math.Clamp(load / MathF.Max(NominalLoad, 1f), 0.05f, 20f);
        var coefficient = MathF.Pow(relativeLoad, -MathF.Max(LoadSensitivity, 0f)) * MathF.Max(FrictionCircleStrength, 0f) * (Surface?.Grip ?? 1f);
        return new TyreContact
        {
            RoadSpeed = roadSpeed,
            SideSpeed = sideSpeed,
            CurrentSideSpeed = currentSideSpeed,
            ComplianceY = sideCompliance,
            PeakForceX = load * coefficient * MathF.Max(ForwardFriction.Grip, 0f),
            PeakForceY = load * coefficient * SideFrictionPerGrip * MathF.Max(SideFriction.Grip, 0f),
            PeakSlipX = PeakSlipRatio / MathF.Max(ForwardFriction.Stiffness, 0.01f),
            PeakSlipY = PeakSlipAngleTangent / MathF.Max(SideFriction.Stiffness, 0.01f),
            SlideShareX = GameMath.Clamp01(ForwardFriction.SlideGrip),
            SlideShareY = GameMath.Clamp01(SideFriction.SlideGrip),
            Shape = MathF.Max(FrictionCircleShape, 1f),
        };
    }

    /// <summary>
    /// How much of the car a side push at the contact moves as if it were pushed at the centre of mass: a push at
    /// road level also rolls the body, which moves the contact further. Four wheels each stopping their share of a
    /// side slide in one step without this would overshoot together and set the parked car rocking.
    /// </summary>
    private float SideShare(in CarFrame car, Vector3 right)
    {
        var lever = HitPoint - car.CenterOfMass;
        var arm = Vector3.Transform(Vector3.Cross(lever, right), car.InverseRotation);
        var inertia = car.Inertia;
        var turn = arm.X * arm.X / inertia.X + arm.Y * arm.Y / inertia.Y + arm.Z * arm.Z / inertia.Z;
        return 1f / (1f + car.MassFloor * turn);
    }

    /// <summary>The forward force the tyre can still give beside the side force it gave in the last step, N.</summary>
    private float ForwardGripLeft(in TyreContact contact)
    {
        if (!(contact.PeakForceX > 0f) || !(contact.PeakForceY > 0f)) return 0f;
        var used = GameMath.Clamp01(MathF.Abs(SideFriction.Force) / contact.PeakForceY);
        var p = contact.Shape;
        return contact.PeakForceX * TyreContact.Root(MathF.Max(0f, 1f - TyreContact.Power(used, p)), p);
    }

    /// <summary>The velocity of what the wheel stands on (another car, a moving platform), zero for static ground.</summary>
    private Vector3 GroundVelocity(Vector3 point) => _groundBody?.GetPointVelocity(point) ?? Vector3.Zero;
}
