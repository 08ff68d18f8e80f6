using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Vehicles;

public sealed partial class VehicleController
{
    private const float AirDensity = 1.225f;

    private Rigidbody? _rigidbody;
    private float _steerTurnAngle = float.NaN;
    private (float Sin, float Cos) _steerTurnHalf;

    /// <summary>The car's body (on the controller's object).</summary>
    public Rigidbody? Rigidbody => _rigidbody;

    partial void FindBody() => _rigidbody ??= GetComponent<Rigidbody>();

    protected internal override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        var body = _rigidbody;
        if (!IsInitialized || body is null || body.IsKinematic) return;
        var dt = Time.DeltaTime;
        if (!(dt > 0f) || SkipsRestingStep(body)) return;
        PrefetchStepMemory(body);

        var rotation = body.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        var forward = Vector3.Transform(Mathematics.Rotation.Forward, rotation);
        var up = Vector3.Transform(Mathematics.Rotation.Up, rotation);
        UpdateMotion(body, inverse);
        ApplyDriverRules(SpeedSigned);
        UpdateSteering(dt);

        var physics = Runtime.Physics;
        var car = new CarFrame(body, inverse, forward, up, physics.Gravity, Steering.Angle, SteerTurn(up));
        var grounded = false;
        CastWheelRays(body, up, physics);
        for (var i = 0; i < Wheels.Count; i++)
        {
            var wheel = Wheels[i];
            wheel.StepSuspension(in car, _wheelRays[i].Found, in _wheelRays[i].Hit);
            grounded |= wheel.IsGrounded;
        }

        MarkDrivenWheels();
        StepPowertrain(body, grounded, dt);

        var brakes = EffectiveBrakes * MathF.Max(Brakes.MaxTorque, 0f);
        var handbrake = DriverInput.Handbrake * MathF.Max(Brakes.MaxHandbrakeTorque, 0f);
        var heldMass = HeldMassPerBrakedWheel(body, brakes, handbrake);
        for (var i = 0; i < Wheels.Count; i++)
        {
            var wheel = Wheels[i];
            wheel.MotorTorque = _wheelTorques[i];
            var onRear = wheel.WheelGroup == 1;
            var torque = brakes + (onRear ? handbrake : 0f);
            var held = torque > 0f ? heldMass : float.NaN;
            var tyre = wheel.StepTyre(in car, torque, lockable: onRear && handbrake > 0f, _wheelExtraInertia[i], _wheelDriven[i] ? Powertrain.DriveSpeedLimit : float.NaN, held, dt);
            _wheelSpeeds[i] = wheel.AngularVelocity;
            if (wheel.IsGrounded) body.AddForceAtPosition(up * wheel.Load + tyre, wheel.HitPoint);
            wheel.AdvanceSpin(dt);
        }
        DeferWheelPoses();

        Powertrain.FinishStep(dt, _wheelSpeeds);
        ApplyAerodynamics(body, up);
        ApplyDriftAssist(body, up);
        CountStillTime(body, dt);
    }

    /// <summary>All wheels' rays in one query (the rays of one car meet the same few colliders), down the car's up axis.</summary>
    private void CastWheelRays(Rigidbody body, Vector3 up, PhysicsWorld physics)
    {
        for (var i = 0; i < Wheels.Count; i++) (_wheelRays[i].Origin, _wheelRays[i].Reach) = Wheels[i].SuspensionRay();
        physics.CastWheelRays(body, -up, _wheelRays, GroundMask);
    }

    private void UpdateMotion(Rigidbody body, Quaternion inverseRotation)
    {
        var velocity = body.Velocity;
        LocalVelocity = Vector3.Transform(velocity, inverseRotation);
        Speed = velocity.Length();
        SpeedSigned = LocalVelocity.Z;
    }

    private void UpdateSteering(float dt)
    {
        var target = DriverInput.Steering * Steering.MaxSteerAngle;
        Steering.Angle = Steering.SteerSpeed > 0f ? GameMath.MoveTowards(Steering.Angle, target, Steering.SteerSpeed * dt) : target;
        foreach (var wheel in Wheels) wheel.SteerAngle = wheel.WheelGroup == 0 ? Steering.Angle : 0f;
    }

    /// <summary>
    /// The turn about the car's up axis by the step's steering angle, as <see cref="Quaternion.CreateFromAxisAngle"/>
    /// gives it (the axis times the half angle's sine, and its cosine); identity when the wheel is straight. The sine and
    /// cosine are kept while the angle stays, which a held steering wheel does for many steps.
    /// </summary>
    private Quaternion SteerTurn(Vector3 up)
    {
        var angle = Steering.Angle;
        if (angle == 0f) return Quaternion.Identity;
        if (angle != _steerTurnAngle)
        {
            _steerTurnAngle = angle;
            _steerTurnHalf = MathF.SinCos(angle * GameMath.Deg2Rad * 0.5f);
        }
        var (sin, cos) = _steerTurnHalf;
        return new Quaternion(up * sin, cos);
    }

    private void StepPowertrain(Rigidbody body, bool grounded, float dt)
    {
        var share = body.Mass / Math.Max(1, Wheels.Count);
        var drivenSlip = 0f;
        var driven = 0;
        var sliding = false;
        for (var i = 0; i < Wheels.Count; i++)
        {
            var wheel = Wheels[i];
            _wheelSpeeds[i] = wheel.AngularVelocity;
            _wheelInertia[i] = wheel.Inertia + share * wheel.Radius * wheel.Radius;
            if (!_wheelDriven[i]) continue;
            drivenSlip += MathF.Abs(wheel.ForwardFriction.Slip);
            sliding |= wheel.NormalizedSlip > 1.5f;
            driven++;
        }
        if (driven > 0) drivenSlip /= driven;
        // Traction control trims the engine's torque, not the pedal: the clutch still bites where the driver's foot says.
        var throttle = EffectiveThrottle;
        var powerFactor = (Nitrous?.Step(DriverInput.Boost, dt) ?? 1f) * TractionControl.Apply(1f, drivenSlip);
        // The handbrake leaves the clutch alone (a power-on handbrake turn keeps the drive); only an automatic
        // gearbox held on the handbrake at a standstill lets the engine go, as a selector in park would.
        Powertrain.Declutched = DriverInput.Handbrake > 0.1f
            && Powertrain.Transmission.TransmissionType == TransmissionType.Automatic
            && MathF.Abs(SpeedSigned) < StandstillSpeed;
        Powertrain.RoadWheelAngularVelocity = RoadWheelAngularVelocity();
        Powertrain.DrivenWheelsSliding = sliding;
        Powertrain.Step(dt, throttle, powerFactor, grounded, _wheelSpeeds, _wheelInertia, _wheelTorques, _wheelExtraInertia);
    }

    /// <summary>Which wheels the gearbox drives this step, as <see cref="Powertrain.IsDriven"/> tells, found once for all of them.</summary>
    private void MarkDrivenWheels()
    {
        Array.Clear(_wheelDriven);
        if (Powertrain.OutputDifferential is not { } differential) return;
        foreach (var index in differential.WheelIndices)
        {
            if ((uint)index < (uint)_wheelDriven.Length) _wheelDriven[index] = true;
        }
    }

    /// <summary>
    /// When only some grounded wheels are braked (the handbrake on the rear), those wheels hold the whole car, not
    /// only the share of it that stands on them: the mass each of them stops, kg; NaN when every grounded wheel (or none) brakes.
    /// </summary>
    private float HeldMassPerBrakedWheel(Rigidbody body, float brakes, float handbrake)
    {
        int grounded = 0, braked = 0;
        foreach (var wheel in Wheels)
        {
            if (!wheel.IsGrounded) continue;
            grounded++;
            if (brakes > 0f || (wheel.WheelGroup == 1 && handbrake > 0f)) braked++;
        }
        return braked > 0 && braked < grounded ? body.Mass / braked : float.NaN;
    }

    /// <summary>How fast the driven wheels would turn rolling on the road without slip, rad/s: what the automatic gearbox reads.</summary>
    private float RoadWheelAngularVelocity()
    {
        if (Powertrain.OutputDifferential is not { } differential) return float.NaN;
        var sum = 0f;
        var count = 0;
        foreach (var index in differential.WheelIndices)
        {
            if ((uint)index >= (uint)Wheels.Count) continue;
            // The car's own forward speed, not the wheel's last reading: a wheel in the air reads nothing.
            sum += SpeedSigned / MathF.Max(Wheels[index].Radius, 0.05f);
            count++;
        }
        return count == 0 ? float.NaN : sum / count;
    }

    private void ApplyAerodynamics(Rigidbody body, Vector3 up)
    {
        var velocity = body.Velocity;
        var speed = velocity.Length();
        if (speed < 0.01f) return;
        body.AddForce(-velocity * (0.5f * AirDensity * MathF.Max(DragArea, 0f) * speed));
        body.AddForce(-up * (MathF.Max(Downforce, 0f) * speed * speed));
    }

    private void ApplyDriftAssist(Rigidbody body, Vector3 up)
    {
        if (!DriftAssist.IsEnabled) return;
        var local = LocalVelocity;
        var horizontal = new Vector2(local.X, local.Z);
        if (horizontal.LengthSquared() < 1e-6f) return;
        var angle = MathF.Atan2(local.X, local.Z) * GameMath.Rad2Deg;
        var (yaw, push) = DriftAssist.Compute(angle, Speed, DriverInput.Steering);
        if (yaw != 0f) body.AddTorque(up * yaw, ForceMode.Acceleration);
        if (push != 0f && Speed > 0f) body.AddForce(body.Velocity / Speed * push, ForceMode.Acceleration);
    }

    /// <summary>Halts the car where it stands: no motion, no spin, engine back to idle unless it is stalled.</summary>
    public void Stop()
    {
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
        foreach (var wheel in Wheels) wheel.ResetFlow();
        Powertrain.ResetFlow();
    }
}
