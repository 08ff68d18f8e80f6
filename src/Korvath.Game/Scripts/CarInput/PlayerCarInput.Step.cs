using System.Numerics;
using Korvath.Engine.Input;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.CarInput;

public sealed partial class PlayerCarInput
{
    protected override void OnFrame()
    {
        base.OnFrame();
        var vehicle = _vehicleController;
        if (vehicle is null || vehicle.IsDestroyed) return;
        _throttle = 0f;
        _brakes = 0f;
        _boost = false;
        _steeringPlayerInput = 0f;
        _handbrake = 0f;
        ReleaseUntouchedButtons();

        if (_customizableControls is not { IsInEditMode: true }) ReadControls(Time.DeltaTime);
        if (_isShiftUpPressed) { _isShiftUpPressed = false; _shiftUp = true; }
        if (_isShiftDownPressed) { _isShiftDownPressed = false; _shiftDown = true; }

        var transmission = vehicle.Powertrain.Transmission;
        if (_raceStartMode)
        {
            _brakes = 1f;
            _handbrake = 1f;
            if (transmission.Gear != 0) transmission.ShiftInto(0);
        }

        var steering = _steeringPlayerInput;
        var speedKmh = vehicle.SpeedSigned * 3.6f;
        if (_useLimitSteering && speedKmh >= _limitSteeringSpeedThreshold) steering = ApplyLimitSteering(steering, FrontLateralSlip(vehicle));
        _currentSteering = GameMath.SmoothDamp(_currentSteering, steering, ref _steeringVelocity, _steeringSmoothTime, Time.DeltaTime);
        steering = _currentSteering;
        if (_useCountersteer && speedKmh >= _driftSpeedThreshold) steering = Countersteer(steering, vehicle.LocalVelocity, vehicle.Steering.MaxSteerAngle);

        var input = vehicle.DriverInput;
        // An automatic gearbox takes brakes held at a standstill as a call for reverse and then swaps the pedals, so
        // the hold's brakes would leave the car in reverse at the green light, rolling back; the hold turns that off.
        // Written with the pedals, so a release between this frame and the next physics step meets no held brakes.
        input.SwapInputInReverse = SwapsPedalsInReverse(transmission.TransmissionType);
        input.Throttle = _throttle;
        input.Brakes = _brakes;
        input.Handbrake = _handbrake;
        input.Steering = steering;
        input.Boost = _boost;
        if (transmission.TransmissionType == TransmissionType.Manual)
        {
            input.ShiftDown = _shiftDown;
            input.ShiftUp = _shiftUp;
        }
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        _shiftDown = false;
        _shiftUp = false;
    }

    private void ReadControls(float dt)
    {
        switch (ControlsType)
        {
            case CustomizableControls.Tilt:
                ReadTilt();
                return;
            case CustomizableControls.Buttons:
                ReadPedalButtons();
                if (_isTurnLeftPressed) _steeringPlayerInput = -1f;
                if (_isTurnRightPressed) _steeringPlayerInput = 1f;
                break;
            case CustomizableControls.SteeringWheelType:
                _wheelAngle = ReturnWheel(_wheelAngle, _isWheelBeingHeld, dt);
                if (_steeringWheelRect is { } wheel) wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, -_wheelAngle);
                _steeringPlayerInput = _wheelAngle / MaximumSteeringAngle;
                ReadPedalButtons();
                break;
            default:
                return;
        }
        if (_isNitroPressed) PressNitro();
    }

    private void ReadPedalButtons()
    {
        if (_isThrottleButtonPressed) _throttle = 1f;
        if (_isBrakePressed) _brakes = 1f;
        if (_isHandbrakePressed) _handbrake = 1f;
    }

    private void PressNitro()
    {
        _handbrake = 0f;
        _boost = true;
        _throttle = 1f;
        _brakes = 0f;
    }

    private void ReadTilt()
    {
        if (_isNitroPressed)
        {
            PressNitro();
        }
        else
        {
            var half = Runtime.Screen.Width * 0.5f;
            // Indexed: a foreach over the read-only list would box its enumerator every frame.
            var touches = Input.Touches;
            for (var t = 0; t < touches.Count; t++)
            {
                var touch = touches[t];
                if (touch.Phase == TouchPhase.Ended) continue;
                _raycastResults.Clear();
                Runtime.EventSystem.RaycastAll(touch.Position, _raycastResults);
                if (_raycastResults.Count > 0) continue;
                if (touch.Position.X >= half) _throttle = 1f;
                else _brakes = 1f;
            }
            _raycastResults.Clear();
            if (_isHandbrakePressed)
            {
                _brakes = 0f;
                _handbrake = 1f;
            }
        }
        _steeringPlayerInput = TiltSteering(Input.Acceleration.X, _steeringSensitivity?.Value ?? 0.5f);
    }

    /// <summary>
    /// Steering from the device's sideways tilt: a higher sensitivity reaches full lock at a smaller lean, and the
    /// square keeps small leans gentle. A sensitivity of 1 or more gives full lock at any lean instead of dividing by zero.
    /// </summary>
    public static float TiltSteering(float accelerationX, float sensitivity)
    {
        if (float.IsNaN(accelerationX)) return 0f;
        var range = 1f - sensitivity;
        var v = range <= 1e-4f || float.IsNaN(range) ? MathF.Sign(accelerationX) : GameMath.Clamp(accelerationX / range, -1f, 1f);
        return v * MathF.Abs(v);
    }

    /// <summary>A released wheel turns back to centre at its rate and lands exactly on zero.</summary>
    public static float ReturnWheel(float angle, bool held, float dt)
    {
        if (held || angle == 0f) return angle;
        var step = WheelReleasedSpeed * dt;
        return MathF.Abs(angle) <= step ? 0f : angle - MathF.Sign(angle) * step;
    }

    private static float FrontLateralSlip(VehicleController vehicle)
    {
        var sum = 0f;
        foreach (var wheel in vehicle.Wheels)
        {
            if (wheel.WheelGroup == 0) sum += wheel.LateralSlip;
        }
        return sum;
    }

    /// <summary>Less steering toward the side the front tyres already slide to, by how much they slide.</summary>
    public float ApplyLimitSteering(float steering, float frontLateralSlip)
    {
        var c = 0.5f * frontLateralSlip * _limitSteeringCoef;
        var limit = 1f - GameMath.Clamp01(MathF.Abs(c));
        if (steering < 0f && c >= 0f) return MathF.Max(steering, -limit);
        if (steering > 0f && c < 0f) return MathF.Min(steering, limit);
        return steering;
    }

    /// <summary>Steers into a slide by the angle between the car's heading and its direction of travel.</summary>
    public float Countersteer(float steering, Vector3 localVelocity, float maxSteerAngle)
    {
        var flat = new Vector3(localVelocity.X, 0f, localVelocity.Z);
        var direction = flat.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(flat);
        if (direction == Vector3.Zero) return steering;
        var alpha = GameMath.SignedAngle(Rotation.Forward, direction, Rotation.Up);
        var magnitude = MathF.Abs(alpha);
        if (magnitude <= _driftAngleThreshold) return steering;
        var k = _countersteerCoef;
        if (magnitude > _moreCountersteerStartAngle)
        {
            var span = _moreCountersteerMaxAngle - _moreCountersteerStartAngle;
            k += (1f - k) * (span <= 0f ? 1f : GameMath.Clamp01((magnitude - _moreCountersteerStartAngle) / span));
        }
        return SlideSteering.Countersteer(steering, alpha, k, maxSteerAngle);
    }
}
