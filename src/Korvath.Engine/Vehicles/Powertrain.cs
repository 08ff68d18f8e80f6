using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Vehicles;

/// <summary>
/// Engine, clutch, gearbox and differentials of one vehicle. Each step it turns the throttle into drive
/// torque on the wheels under the differential the gearbox drives. The clutch coupling is solved for the
/// end of the step (the torque that would bring engine and wheels to one speed, capped by what the clutch
/// carries), which keeps it steady at large fixed steps.
/// </summary>
public sealed class Powertrain
{
    public VehicleEngine Engine = new();
    public Clutch Clutch = new();
    public Transmission Transmission = new();
    /// <summary>Share of the drive torque lost between clutch and wheels (gearbox, shafts, differential).</summary>
    public float DrivetrainLoss = 0.12f;
    /// <summary>Entry 0 drives the front wheels, 1 the rear wheels, 2 all four.</summary>
    public List<Differential> Differentials =
    [
        new() { Name = "Front", WheelIndices = [0, 1] },
        new() { Name = "Rear", WheelIndices = [2, 3] },
        new() { Name = "All", WheelIndices = [0, 1, 2, 3] },
    ];

    /// <summary>The differential the gearbox drives, or null when its index is outside the list.</summary>
    public Differential? OutputDifferential
    {
        get
        {
            var index = Transmission.OutputDifferentialIndex;
            return index >= 0 && index < Differentials.Count ? Differentials[index] : null;
        }
    }

    public Powertrain Clone()
    {
        var copy = (Powertrain)MemberwiseClone();
        copy.Engine = Engine.Clone();
        copy.Clutch = Clutch.Clone();
        copy.Transmission = Transmission.Clone();
        copy.Differentials = Differentials.Select(d => d.Clone()).ToList();
        return copy;
    }

    /// <summary>True when the wheel at the index gets drive in the current layout.</summary>
    public bool IsDriven(int wheelIndex) => OutputDifferential is { } d && Array.IndexOf(d.WheelIndices, wheelIndex) >= 0;

    /// <summary>Mean speed of the driven wheels, rad/s (0 with no driven wheel).</summary>
    public float DrivenWheelAngularVelocity(ReadOnlySpan<float> wheelAngularVelocities)
    {
        if (OutputDifferential is not { } d) return 0f;
        float sum = 0f;
        var count = 0;
        foreach (var index in d.WheelIndices)
        {
            if ((uint)index >= (uint)wheelAngularVelocities.Length) continue;
            sum += wheelAngularVelocities[index];
            count++;
        }
        return count == 0 ? 0f : sum / count;
    }

    /// <summary>While the clutch slips: the wheel speed (rad/s) at which the driven wheels would turn with the engine; NaN otherwise.</summary>
    public float DriveSpeedLimit { get; private set; } = float.NaN;

    /// <summary>Holds the clutch open whatever the engine speed (an automatic gearbox held on the handbrake at a standstill).</summary>
    public bool Declutched { get; set; }

    /// <summary>
    /// How fast the driven wheels would turn rolling on the road without slip, rad/s, set by the vehicle before each
    /// step; the automatic gearbox shifts on it. NaN (no road speed known) makes it read the wheels' own speed.
    /// </summary>
    public float RoadWheelAngularVelocity { get; set; } = float.NaN;

    /// <summary>True when the driven tyres slid past their grip in the last step (set by the vehicle); the automatic gearbox then holds its gear.</summary>
    public bool DrivenWheelsSliding { get; set; }

    /// <summary>True while the clutch holds engine and driven wheels at one speed.</summary>
    public bool IsClutchLocked => _locked;

    /// <summary>Seconds a clutch takes to close fully when pulling away.</summary>
    private const float LaunchTakeUpTime = 0.3f;

    private bool _locked;
    private float _takeUp;
    private float _lockedEngineTorque;
    private float _lockedEngineSpeed;

    /// <summary>
    /// First half of a step of the power flow: the engine's torque and what reaches the wheels. With the clutch
    /// slipping, the wheels get the clutch's torque and the engine spins on its own. With it locked, the wheels get
    /// the engine's torque and carry the engine's inertia (<paramref name="wheelExtraInertia"/>), so the tyre
    /// solve moves engine and wheels together; <see cref="FinishStep"/> then takes the engine speed from the wheels.
    /// </summary>
    public void Step(float dt, float throttle, float powerFactor, bool grounded,
        ReadOnlySpan<float> wheelAngularVelocities, ReadOnlySpan<float> wheelInertia, Span<float> wheelTorques, Span<float> wheelExtraInertia)
    {
        wheelTorques.Clear();
        wheelExtraInertia.Clear();
        var engine = Engine;
        var transmission = Transmission;
        transmission.StepShift(dt);

        // On the move the gearbox cuts the engine's torque while it changes gear, as a real one does, so the engine
        // does not flare to the limiter with the drive out and then slam the clutch into the next gear. Pulling away
        // from a standstill keeps the throttle: that is the launch.
        if (transmission.IsShifting && MathF.Abs(DrivenWheelAngularVelocity(wheelAngularVelocities)) > 3f) throttle = 0f;
        var rpmFraction = engine.OutputRPM / MathF.Max(engine.RevLimiterRPM, 1f);
        engine.ForcedInduction.Step(engine.IsRunning ? throttle : 0f, rpmFraction, dt);
        var engineTorque = engine.ComputeTorque(throttle, powerFactor * engine.ForcedInduction.PowerMultiplier, dt);
        var engineInertia = MathF.Max(engine.Inertia, 0.01f);

        var ratio = transmission.TotalRatio;
        var efficiency = 1f - Math.Clamp(DrivetrainLoss, 0f, 0.9f);
        var differential = OutputDifferential;
        var wheelSpeed = DrivenWheelAngularVelocity(wheelAngularVelocities);
        var shaftSpeed = wheelSpeed * ratio;
        var connected = ratio != 0f && differential is not null && differential.WheelIndices.Length > 0 && !Declutched;
        var engaged = !connected ? 0f
            : !engine.IsRunning && !engine.IsStarting ? 1f
            : Clutch.EngagementFor(MathF.Max(engine.OutputRPM, MathF.Abs(shaftSpeed) / VehicleEngine.RpmToRadians), engine.EffectiveThrottle);
        // Pulling away, the clutch takes up over a moment however fast the engine spins up, so the bite does not
        // hinge on how many steps the engine had to overshoot it.
        if (engaged > _takeUp && MathF.Abs(shaftSpeed) / VehicleEngine.RpmToRadians < Clutch.EngagementRPM)
        {
            engaged = MathF.Min(engaged, _takeUp + dt / LaunchTakeUpTime);
        }
        _takeUp = engaged;
        Clutch.Engagement = engaged;
        var capacity = Clutch.SlipTorque * engaged;

        var clutchTorque = 0f;
        if (engaged <= 0f)
        {
            _locked = false;
        }
        else if (!_locked)
        {
            // The torque that would bring engine and driven wheels (with the car they push) to one speed in this step.
            var shaftInertia = 0f;
            foreach (var index in differential!.WheelIndices)
            {
                if ((uint)index < (uint)wheelInertia.Length) shaftInertia += wheelInertia[index];
            }
            shaftInertia = MathF.Max(shaftInertia, 0.01f) / (ratio * ratio);
            var lockTorque = (engine.OutputAngularVelocity - shaftSpeed + engineTorque * dt / engineInertia)
                / (dt * (1f / engineInertia + 1f / shaftInertia));
            if (MathF.Abs(lockTorque) <= capacity) _locked = true;
            else clutchTorque = SlipTorque(lockTorque, capacity, engineTorque, engineInertia, shaftSpeed, dt);
        }

        if (_locked)
        {
            var count = differential!.WheelIndices.Length;
            var reflected = engineInertia * ratio * ratio / count;
            foreach (var index in differential.WheelIndices)
            {
                if ((uint)index < (uint)wheelExtraInertia.Length) wheelExtraInertia[index] = reflected;
            }
            differential.Split(engineTorque * ratio * efficiency, wheelAngularVelocities, wheelTorques);
            _lockedEngineTorque = engineTorque;
            _lockedEngineSpeed = engine.OutputAngularVelocity;
            clutchTorque = engineTorque;
        }
        else
        {
            var engineSpeed = engine.OutputAngularVelocity + (engineTorque - clutchTorque) * dt / engineInertia;
            if (!engine.IsRunning && !engine.IsStarting && clutchTorque == 0f) engineSpeed = GameMath.MoveTowards(engineSpeed, 0f, 50f * dt);
            engine.OutputAngularVelocity = MathF.Max(0f, engineSpeed);
            if (connected && clutchTorque != 0f) differential!.Split(clutchTorque * ratio * efficiency, wheelAngularVelocities, wheelTorques);
        }
        // A slipping clutch can spin the wheels up to the engine's speed, never past it.
        DriveSpeedLimit = connected && !_locked && clutchTorque != 0f ? engine.OutputAngularVelocity / ratio : float.NaN;

        engine.OutputTorque = engineTorque;
        engine.OutputInertia = engineInertia;
        Clutch.InputAngularVelocity = engine.OutputAngularVelocity;
        Clutch.OutputAngularVelocity = shaftSpeed;
        Clutch.OutputTorque = clutchTorque;
        transmission.InputAngularVelocity = shaftSpeed;
        transmission.OutputAngularVelocity = wheelSpeed;
        transmission.InputTorque = clutchTorque;
        transmission.OutputTorque = clutchTorque * ratio * efficiency;

        var road = float.IsNaN(RoadWheelAngularVelocity) ? wheelSpeed : RoadWheelAngularVelocity;
        var gearRatio = transmission.Gears.Count > transmission.GearIndex && transmission.GearIndex >= 0
            ? transmission.Gears[transmission.GearIndex] * transmission.FinalGearRatio : 0f;
        transmission.StepAutomatic(
            engine.OutputRPM,
            MathF.Abs(road * gearRatio) / VehicleEngine.RpmToRadians,
            MathF.Abs(wheelSpeed * gearRatio) / VehicleEngine.RpmToRadians,
            throttle, DrivenWheelsSliding, grounded);
    }

    /// <summary>
    /// The torque a slipping clutch carries. While the engine is the faster side its own speed sets the
    /// engagement, and the bite is steep against the engine's small inertia, so the engine speed at the end of
    /// the step is solved for (with the clutch's torque rising in a line across its engagement range) rather
    /// than taken from the start of the step; otherwise the engine would bounce around the bite point.
    /// </summary>
    private float SlipTorque(float lockTorque, float capacity, float engineTorque, float engineInertia, float shaftSpeed, float dt)
    {
        var engine = Engine;
        var clutch = Clutch;
        if (lockTorque < 0f || engine.OutputAngularVelocity < MathF.Abs(shaftSpeed) || clutch.Engagement >= 1f)
        {
            return GameMath.Sign(lockTorque) * capacity;
        }
        var range = MathF.Max(clutch.EngagementRange, 1f) * VehicleEngine.RpmToRadians;
        var slope = clutch.SlipTorque / range;
        var bite = clutch.EngagementRPM + clutch.ThrottleEngagementOffsetRPM * GameMath.Clamp01(engine.EffectiveThrottle);
        var start = bite * VehicleEngine.RpmToRadians - range;
        var speed = (engine.OutputAngularVelocity + dt / engineInertia * (engineTorque + slope * start)) / (1f + dt * slope / engineInertia);
        var torque = GameMath.Clamp(slope * (speed - start), 0f, capacity);
        torque = MathF.Min(torque, lockTorque);
        clutch.Engagement = clutch.SlipTorque > 0f ? torque / clutch.SlipTorque : 0f;
        return torque;
    }

    /// <summary>
    /// Second half of a step, after the tyres: with the clutch locked the engine turns at the driven wheels'
    /// speed; if holding it took more torque than the clutch carries, it slips from the next step on.
    /// </summary>
    public void FinishStep(float dt, ReadOnlySpan<float> wheelAngularVelocities)
    {
        if (!_locked) return;
        var engine = Engine;
        var ratio = Transmission.TotalRatio;
        if (ratio == 0f)
        {
            _locked = false;
            return;
        }
        var speed = MathF.Max(0f, DrivenWheelAngularVelocity(wheelAngularVelocities) * ratio);
        var carried = _lockedEngineTorque - MathF.Max(engine.Inertia, 0.01f) * (speed - _lockedEngineSpeed) / dt;
        engine.OutputAngularVelocity = speed;
        if (MathF.Abs(carried) > Clutch.SlipTorque * Clutch.Engagement * 1.05f) _locked = false;
    }

    /// <summary>Clears the flow state of every link; a running engine is left turning at idle.</summary>
    public void ResetFlow()
    {
        var stalled = Engine.Stalled;
        Engine.ResetFlow();
        if (!stalled) Engine.SetIdle();
        Clutch.ResetFlow();
        Transmission.ResetFlow();
        _locked = false;
        _takeUp = 0f;
        foreach (var differential in Differentials) differential.ResetFlow();
    }
}
