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

    /// <summary>
    /// One step of the power flow. <paramref name="wheelRollingInertia"/> is each wheel's inertia plus the share
    /// of the car it pushes (kg·m²); the drive torque of every wheel is written to <paramref name="wheelTorques"/>.
    /// </summary>
    public void Step(float dt, float throttle, float powerFactor, bool grounded,
        ReadOnlySpan<float> wheelAngularVelocities, ReadOnlySpan<float> wheelRollingInertia, Span<float> wheelTorques)
    {
        wheelTorques.Clear();
        var engine = Engine;
        var transmission = Transmission;
        transmission.StepShift(dt);

        var rpmFraction = engine.OutputRPM / MathF.Max(engine.RevLimiterRPM, 1f);
        engine.ForcedInduction.Step(engine.IsRunning ? throttle : 0f, rpmFraction, dt);
        var engineTorque = engine.ComputeTorque(throttle, powerFactor * engine.ForcedInduction.PowerMultiplier, dt);

        var ratio = transmission.TotalRatio;
        var differential = OutputDifferential;
        var wheelSpeed = DrivenWheelAngularVelocity(wheelAngularVelocities);
        var shaftSpeed = wheelSpeed * ratio;
        var engineInertia = MathF.Max(engine.Inertia, 0.01f);

        var engagement = ratio == 0f || differential is null || !engine.IsRunning && !engine.IsStarting
            ? 0f
            : Clutch.EngagementFor(MathF.Max(engine.OutputRPM, MathF.Abs(shaftSpeed) / VehicleEngine.RpmToRadians), engine.EffectiveThrottle);
        // A stopped engine still turns with the wheels through a closed clutch (push start / engine braking).
        if (ratio != 0f && differential is not null && !engine.IsRunning && !engine.IsStarting) engagement = 1f;
        Clutch.Engagement = engagement;

        var clutchTorque = 0f;
        if (engagement > 0f)
        {
            float shaftInertia = 0f;
            foreach (var index in differential!.WheelIndices)
            {
                if ((uint)index < (uint)wheelRollingInertia.Length) shaftInertia += wheelRollingInertia[index];
            }
            shaftInertia = MathF.Max(shaftInertia, 0.01f) / (ratio * ratio);
            var lockTorque = (engine.OutputAngularVelocity - shaftSpeed + engineTorque * dt / engineInertia)
                / (dt * (1f / engineInertia + 1f / shaftInertia));
            var capacity = Clutch.SlipTorque * engagement;
            clutchTorque = GameMath.Clamp(lockTorque, -capacity, capacity);
        }

        var engineSpeed = engine.OutputAngularVelocity + (engineTorque - clutchTorque) * dt / engineInertia;
        if (!engine.IsRunning && !engine.IsStarting && clutchTorque == 0f) engineSpeed = GameMath.MoveTowards(engineSpeed, 0f, 50f * dt);
        engine.OutputAngularVelocity = MathF.Max(0f, engineSpeed);
        engine.OutputTorque = engineTorque;
        engine.OutputInertia = engineInertia;

        Clutch.InputAngularVelocity = engine.OutputAngularVelocity;
        Clutch.OutputAngularVelocity = shaftSpeed;
        Clutch.OutputTorque = clutchTorque;

        transmission.InputAngularVelocity = shaftSpeed;
        transmission.OutputAngularVelocity = wheelSpeed;
        transmission.InputTorque = clutchTorque;
        transmission.OutputTorque = clutchTorque * ratio;

        if (differential is not null && ratio != 0f)
        {
            differential.Split(clutchTorque * ratio, wheelAngularVelocities, wheelTorques);
        }

        var wheelRpmAsEngine = MathF.Abs(shaftSpeed) / VehicleEngine.RpmToRadians;
        transmission.StepAutomatic(engine.OutputRPM, wheelRpmAsEngine, grounded);
    }

    /// <summary>Clears the flow state of every link; a running engine is left turning at idle.</summary>
    public void ResetFlow()
    {
        var stalled = Engine.Stalled;
        Engine.ResetFlow();
        if (!stalled) Engine.SetIdle();
        Clutch.ResetFlow();
        Transmission.ResetFlow();
        foreach (var differential in Differentials) differential.ResetFlow();
    }
}
