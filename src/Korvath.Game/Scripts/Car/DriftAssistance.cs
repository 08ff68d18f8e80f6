using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Car;

/// <summary>
/// Steadies a sliding car: each frame the body's angular damping rises when the car slides too far off its heading
/// or when its rotation jerks from one frame to the next, and stays at zero otherwise.
/// </summary>
public sealed class DriftAssistance : Component
{
    public Car? _car;
    public float _driftSpeedThreshold = 15f;
    public float _maxAngularDrag = 3f;
    public bool _preventCarFromTurningTooMuch = true;
    public float _turningTooMuchAngularDrag = 3f;
    /// <summary>Slide angles in degrees: damping starts at x and reaches the full amount at y.</summary>
    public Vector2 _helpAngle = new(30f, 40f);
    public bool _preventCarFromGoingSideToSide = true;
    public float _sideToSideAngularDrag = 3f;
    /// <summary>Change of angular velocity per frame (rad/s): damping starts at x and reaches the full amount at y.</summary>
    public Vector2 _helpVelocity = new(0.05f, 0.1f);

    private float _steerAngleAssistance;
    private float _angularDrag;
    private Vector3 _lastAngularVelocity;

    /// <summary>The slide angle of the last frame, degrees.</summary>
    public float SlideAngle => _steerAngleAssistance;

    /// <summary>The damping put on the body in the last frame.</summary>
    public float AngularDrag => _angularDrag;

    protected override void OnFrame()
    {
        base.OnFrame();
        var body = _car?.Rigidbody;
        var vehicle = _car?.VehicleController;
        if (body is null || vehicle is null) return;
        _angularDrag = Damping(vehicle.Powertrain.Transmission.Gear, vehicle.Speed * 3.6f, body.Velocity, body.Transform.Forward, body.AngularVelocity);
        body.AngularDrag = _angularDrag;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_car?.Rigidbody is { } body) body.AngularDrag = 0f;
        _angularDrag = 0f;
    }

    /// <summary>The damping for a frame; it also remembers the angular velocity for the next frame's jerk.</summary>
    public float Damping(int gear, float speedKmh, Vector3 velocity, Vector3 forward, Vector3 angularVelocity)
    {
        if (gear < 0 || speedKmh < _driftSpeedThreshold) return 0f;
        var d = 0f;
        _steerAngleAssistance = GameMath.Angle(velocity, forward);
        if (_preventCarFromTurningTooMuch)
            d = GameMath.Clamp(d + (_steerAngleAssistance - _helpAngle.X) * _turningTooMuchAngularDrag / Span(_helpAngle), 0f, _maxAngularDrag);
        if (_preventCarFromGoingSideToSide)
        {
            // A steady rotation adds nothing; it must not take away the damping the slide angle asked for.
            var jerk = (angularVelocity - _lastAngularVelocity).Length();
            var added = MathF.Max(0f, (jerk - _helpVelocity.X) * _sideToSideAngularDrag / Span(_helpVelocity));
            d = GameMath.Clamp(d + added, 0f, _maxAngularDrag);
        }
        _lastAngularVelocity = angularVelocity;
        return d;
    }

    // A range set to nothing would divide by zero; it then acts as a step at its start.
    private static float Span(Vector2 range) => MathF.Abs(range.Y - range.X) < 1e-6f ? 1e-6f : range.Y - range.X;
}
