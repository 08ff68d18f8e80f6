using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Vehicles;

public sealed partial class VehicleController
{
    private const float AirDensity = 1.225f;

    private Rigidbody? _rigidbody;

    /// <summary>The car's body (on the controller's object).</summary>
    public Rigidbody? Rigidbody => _rigidbody;

    partial void FindBody() => _rigidbody ??= GetComponent<Rigidbody>();

    protected internal override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        var body = _rigidbody;
        if (!IsInitialized || body is null || body.IsKinematic) return;
        var dt = Time.DeltaTime;
        if (!(dt > 0f)) return;

        var rotation = body.Rotation;
        var forward = Vector3.Transform(Mathematics.Rotation.Forward, rotation);
        var up = Vector3.Transform(Mathematics.Rotation.Up, rotation);
        UpdateMotion(body, rotation);
        ApplyDriverRules(SpeedSigned);
        UpdateSteering(dt);

        var physics = Runtime.Physics;
        var gravity = MathF.Abs(physics.Gravity.Y);
        var grounded = false;
        foreach (var wheel in Wheels)
        {
            wheel.StepSuspension(body, up, physics, GroundMask, dt);
            grounded |= wheel.IsGrounded;
        }

        StepPowertrain(body, grounded, dt);

        var brakes = EffectiveBrakes * MathF.Max(Brakes.MaxTorque, 0f);
        var handbrake = DriverInput.Handbrake * MathF.Max(Brakes.MaxHandbrakeTorque, 0f);
        for (var i = 0; i < Wheels.Count; i++)
        {
            var wheel = Wheels[i];
            wheel.MotorTorque = _wheelTorques[i];
            var onRear = wheel.WheelGroup == 1;
            var torque = brakes + (onRear ? handbrake : 0f);
            var tyre = wheel.StepTyre(body, forward, up, gravity, torque, lockable: onRear && handbrake > 0f, _wheelExtraInertia[i], Powertrain.IsDriven(i) ? Powertrain.DriveSpeedLimit : float.NaN, dt);
            _wheelSpeeds[i] = wheel.AngularVelocity;
            if (wheel.IsGrounded) body.AddForceAtPosition(up * wheel.Load + tyre, wheel.HitPoint);
            wheel.UpdateVisuals(dt);
        }

        Powertrain.FinishStep(dt, _wheelSpeeds);
        ApplyAerodynamics(body, up);
        ApplyDriftAssist(body, up);
    }

    private void UpdateMotion(Rigidbody body, Quaternion rotation)
    {
        var velocity = body.Velocity;
        LocalVelocity = Vector3.Transform(velocity, Quaternion.Inverse(rotation));
        Speed = velocity.Length();
        SpeedSigned = LocalVelocity.Z;
    }

    private void UpdateSteering(float dt)
    {
        var target = DriverInput.Steering * Steering.MaxSteerAngle;
        Steering.Angle = Steering.SteerSpeed > 0f ? GameMath.MoveTowards(Steering.Angle, target, Steering.SteerSpeed * dt) : target;
        foreach (var wheel in Wheels) wheel.SteerAngle = wheel.WheelGroup == 0 ? Steering.Angle : 0f;
    }

    private void StepPowertrain(Rigidbody body, bool grounded, float dt)
    {
        var share = body.Mass / Math.Max(1, Wheels.Count);
        var drivenSlip = 0f;
        var driven = 0;
        for (var i = 0; i < Wheels.Count; i++)
        {
            var wheel = Wheels[i];
            _wheelSpeeds[i] = wheel.AngularVelocity;
            _wheelInertia[i] = wheel.Inertia + share * wheel.Radius * wheel.Radius;
            if (!Powertrain.IsDriven(i)) continue;
            drivenSlip += MathF.Abs(wheel.ForwardFriction.Slip);
            driven++;
        }
        if (driven > 0) drivenSlip /= driven;
        var throttle = TractionControl.Apply(EffectiveThrottle, drivenSlip);
        var powerFactor = Nitrous?.Step(DriverInput.Boost, dt) ?? 1f;
        // A pulled handbrake opens the clutch, so the locked rear wheels do not stall or drag the engine.
        Powertrain.Declutched = DriverInput.Handbrake > 0.1f;
        Powertrain.Step(dt, throttle, powerFactor, grounded, _wheelSpeeds, _wheelInertia, _wheelTorques, _wheelExtraInertia);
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
