using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Vehicles;

/// <summary>
/// The engine: a spinning mass driven by a power curve. The curve maps engine speed as a fraction of the
/// rev-limiter speed to a fraction of <see cref="MaxPower"/> (kW).
/// </summary>
public sealed class VehicleEngine : PowertrainComponent
{
    /// <summary>Rad/s per rpm.</summary>
    public const float RpmToRadians = MathF.PI / 30f;

    public EngineType EngineType;
    /// <summary>Rotating inertia of the engine, kg·m².</summary>
    public float Inertia = 0.2f;
    public Curve? PowerCurve;
    /// <summary>Peak power of the curve, kW.</summary>
    public float MaxPower = 120f;
    /// <summary>Share of the curve's torque lost to friction; with the throttle closed it brakes the engine.</summary>
    public float EngineLoss = 0.25f;
    public float StartDuration = 0.5f;
    public float IdleRPM = 900f;
    public float RevLimiterRPM = 9000f;
    /// <summary>How long the fuel stays cut once the limiter is hit; 0 cuts only the step it is hit in.</summary>
    public float RevLimiterCutoffDuration;
    public ForcedInduction ForcedInduction = new();

    private float _startTimer = -1f;
    private float _cutoffTimer;
    private Curve? _defaultCurve;

    /// <summary>
    /// A curve for engines given none: torque builds from idle to its peak at about 57 % of the limiter, then
    /// falls gently, so power keeps rising to its peak at 90 % and barely drops before the limiter.
    /// </summary>
    public static Curve DefaultPowerCurve() => new(
        new CurveKey(0f, 0f), new CurveKey(0.1f, 0.078f), new CurveKey(0.2f, 0.192f), new CurveKey(0.3f, 0.33f),
        new CurveKey(0.45f, 0.545f), new CurveKey(0.6f, 0.758f), new CurveKey(0.75f, 0.919f), new CurveKey(0.9f, 1f),
        new CurveKey(1f, 0.985f));

    public bool IsRunning { get; private set; } = true;
    /// <summary>True while the engine is off and not starting.</summary>
    public bool Stalled => !IsRunning && _startTimer < 0f;
    public bool IsStarting => _startTimer >= 0f;
    public bool RevLimiterActive { get; private set; }

    public float OutputRPM => OutputAngularVelocity / RpmToRadians;
    /// <summary>Torque the engine produced in the last step (after losses), N·m.</summary>
    public float GeneratedTorque { get; private set; }
    /// <summary>Throttle the engine ran with in the last step, including the idle hold.</summary>
    public float EffectiveThrottle { get; private set; }

    /// <summary>Peak power from the curve, kW, as of the last <see cref="UpdatePeakPowerAndTorque"/>.</summary>
    public float EstimatedPeakPower { get; private set; }
    public float EstimatedPeakPowerRPM { get; private set; }
    /// <summary>Peak torque from the curve, N·m.</summary>
    public float EstimatedPeakTorque { get; private set; }
    public float EstimatedPeakTorqueRPM { get; private set; }

    internal VehicleEngine Clone()
    {
        var copy = (VehicleEngine)CloneShallow();
        copy.PowerCurve = PowerCurve?.Clone();
        copy.ForcedInduction = ForcedInduction.Clone();
        return copy;
    }

    /// <summary>Curve power at an engine speed with the throttle fully open and no boost, W.</summary>
    public float PowerAt(float rpm)
    {
        var limiter = MathF.Max(RevLimiterRPM, 1f);
        var curve = PowerCurve ?? (_defaultCurve ??= DefaultPowerCurve());
        return MathF.Max(0f, curve.Evaluate(rpm / limiter)) * MaxPower * 1000f;
    }

    /// <summary>Curve torque at an engine speed, N·m; the speed is held above a few hundred rpm so the figure stays finite.</summary>
    public float TorqueAt(float rpm) => PowerAt(rpm) / (MathF.Max(rpm, 300f) * RpmToRadians);

    /// <summary>Samples the curve from idle to the limiter for the peak figures shown in specs.</summary>
    public void UpdatePeakPowerAndTorque()
    {
        const int samples = 200;
        float bestPower = 0f, bestPowerRpm = 0f, bestTorque = 0f, bestTorqueRpm = 0f;
        var from = MathF.Max(IdleRPM, 300f);
        var to = MathF.Max(RevLimiterRPM, from);
        for (var i = 0; i <= samples; i++)
        {
            var rpm = from + (to - from) * i / samples;
            var power = PowerAt(rpm);
            var torque = power / (rpm * RpmToRadians);
            if (power > bestPower) { bestPower = power; bestPowerRpm = rpm; }
            if (torque > bestTorque) { bestTorque = torque; bestTorqueRpm = rpm; }
        }
        EstimatedPeakPower = bestPower / 1000f;
        EstimatedPeakPowerRPM = bestPowerRpm;
        EstimatedPeakTorque = bestTorque;
        EstimatedPeakTorqueRPM = bestTorqueRpm;
    }

    /// <summary>Cranks the engine; it runs once <see cref="StartDuration"/> has passed.</summary>
    public void StartEngine()
    {
        if (IsRunning || IsStarting) return;
        _startTimer = 0f;
    }

    public void StopEngine()
    {
        IsRunning = false;
        _startTimer = -1f;
    }

    /// <summary>Sets the engine spinning at idle straight away (a car placed on the road).</summary>
    public void SetIdle()
    {
        if (IsRunning) OutputAngularVelocity = IdleRPM * RpmToRadians;
    }

    /// <summary>
    /// The engine's net torque this step for a pedal position and a power factor (boost, nitrous),
    /// and the cut of the rev limiter. Does not move the engine speed; the powertrain integrates it.
    /// </summary>
    internal float ComputeTorque(float throttle, float powerFactor, float dt)
    {
        var rpm = OutputRPM;
        if (IsStarting)
        {
            _startTimer += dt;
            if (_startTimer >= StartDuration)
            {
                _startTimer = -1f;
                IsRunning = true;
            }
        }
        if (!IsRunning)
        {
            EffectiveThrottle = 0f;
            RevLimiterActive = false;
            // A dead engine only drags.
            GeneratedTorque = -EngineLoss * TorqueAt(MathF.Max(rpm, IdleRPM)) * GameMath.Sign(OutputAngularVelocity);
            if (IsStarting) GeneratedTorque = Inertia * (IdleRPM * RpmToRadians - OutputAngularVelocity) / MathF.Max(StartDuration, dt);
            return GeneratedTorque;
        }

        // Hold idle: open the throttle as far as needed when the engine sags below its idle speed.
        var idleHold = GameMath.Clamp01((IdleRPM - rpm) / MathF.Max(IdleRPM * 0.1f, 1f));
        throttle = MathF.Max(GameMath.Clamp01(throttle), idleHold);

        if (_cutoffTimer > 0f) _cutoffTimer -= dt;
        if (rpm >= RevLimiterRPM) _cutoffTimer = MathF.Max(RevLimiterCutoffDuration, dt * 0.5f);
        RevLimiterActive = _cutoffTimer > 0f;
        if (RevLimiterActive) throttle = 0f;

        EffectiveThrottle = throttle;
        // Far below idle the hold pulls with the idle speed's torque: the curve gives none at a standstill, so an engine
        // a crash had dragged down to 0 rpm through the clutch stayed there for good, running but dead. Just below
        // idle, where the hold works in normal driving, the curve's own torque stays.
        var torque = TorqueAt(rpm < IdleRPM * 0.5f ? IdleRPM : MathF.Max(rpm, 0f));
        GeneratedTorque = throttle * torque * powerFactor - (1f - throttle) * EngineLoss * torque;
        return GeneratedTorque;
    }

    public override void ResetFlow()
    {
        base.ResetFlow();
        GeneratedTorque = 0f;
        _cutoffTimer = 0f;
        RevLimiterActive = false;
        ForcedInduction.Reset();
    }
}
