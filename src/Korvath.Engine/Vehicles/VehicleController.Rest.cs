using Korvath.Engine.Physics;

namespace Korvath.Engine.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>Seconds a car must stand still with its controls untouched before it rests.</summary>
    public const float RestDelay = 2f;

    // What counts as standing still: a car settled on its springs moves far less than this.
    private const float RestSpeed = 0.05f;
    private const float RestTurnRate = 0.05f;
    private const float RestWheelSpin = 0.5f;
    private const float RestRpmChange = 0.5f;

    private float _stillTime;
    private float _lastRpm = float.NaN;

    /// <summary>
    /// True while the car rests: it stood still with every control let go (pedals, handbrake, wheel, nitro), so its
    /// body sleeps and its steps are skipped. A parked car costs as much as a driven one to hold on its springs, step
    /// after step, for nothing; it wakes when anything touches or moves its body or a control is touched. A car held
    /// on its brakes (waiting in traffic, on a grid) never rests, so it sets off exactly as it always did.
    /// </summary>
    public bool IsResting { get; private set; }

    /// <summary>Whether this step is skipped because the car rests; wakes it when something changed.</summary>
    private bool SkipsRestingStep(Rigidbody body)
    {
        if (!IsResting) return false;
        if (body.IsSleeping && ControlsLetGo()) return true;
        IsResting = false;
        _stillTime = 0f;
        body.WakeUp();
        return false;
    }

    /// <summary>After a step: counts the time the car has stood still untouched, and lets it rest once that is long enough.</summary>
    private void CountStillTime(Rigidbody body, float dt)
    {
        var rpm = Powertrain.Engine.OutputRPM;
        var steadyEngine = MathF.Abs(rpm - _lastRpm) < RestRpmChange;
        _lastRpm = rpm;
        if (!steadyEngine || !ControlsLetGo() || Steering.Angle != 0f || Speed > RestSpeed || body.AngularVelocity.Length() > RestTurnRate || !WheelsStill())
        {
            _stillTime = 0f;
            return;
        }
        _stillTime += dt;
        if (_stillTime < RestDelay) return;
        IsResting = true;
        body.Sleep();
    }

    private bool ControlsLetGo()
    {
        var input = DriverInput;
        return input.Throttle == 0f && input.Brakes == 0f && input.Handbrake == 0f && input.Steering == 0f
            && !input.Boost && !input.ShiftUp && !input.ShiftDown && !input.EngineStartStop;
    }

    private bool WheelsStill()
    {
        foreach (var wheel in Wheels)
        {
            if (!wheel.IsGrounded || MathF.Abs(wheel.AngularVelocity) > RestWheelSpin) return false;
        }
        return true;
    }
}
