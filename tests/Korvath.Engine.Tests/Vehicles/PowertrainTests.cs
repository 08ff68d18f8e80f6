/*
 * Steps the drivetrain without a car or a physics world. Powertrain.Step takes wheel speeds and
 * inertias as arrays and writes the torque for each wheel into an array the caller owns; the tests
 * do not turn that torque back into wheel speed, so the wheels act as if held at the speed given.
 * Other tests build a single part, such as a differential, transmission or nitrous module, and
 * call it directly. Time is simulated in steps of Dt, fifty to the second, so step counts
 * translate straight into seconds.
 */
using Korvath.Engine.Mathematics;
using Korvath.Engine.Vehicles;

namespace Korvath.Engine.Tests.Vehicles;

public sealed class PowertrainTests
{
    private const float Dt = 0.02f;

    /// <summary>Runs the powertrain against wheels held still (a car on its brakes) or free-spinning ones.</summary>
    private static void Run(Powertrain powertrain, int steps, float throttle, float[] wheelSpeeds, float powerFactor = 1f)
    {
        // The torques land in a scratch array that is dropped on return; callers read their
        // results from the powertrain itself.
        var inertia = new float[] { 60f, 60f, 60f, 60f };
        var torques = new float[4];
        for (var i = 0; i < steps; i++) powertrain.Step(Dt, throttle, powerFactor, true, wheelSpeeds, inertia, torques, new float[4]);
    }

    /// <summary>
    /// Four seconds at full throttle from idle. The peak may overshoot the limiter by 6 percent, to
    /// 7420, and the final reading may lie as low as 6000, which leaves room for revs to dip while
    /// the limiter cuts in.
    /// </summary>
    [Fact]
    public void Engine_InNeutral_RevsToTheLimiter_AndNoFurther()
    {
        var powertrain = new Powertrain();
        powertrain.Engine.RevLimiterRPM = 7000f;
        powertrain.Engine.SetIdle();
        var peak = 0f;
        var inertia = new float[4];
        var torques = new float[4];
        for (var i = 0; i < 200; i++)
        {
            powertrain.Step(Dt, 1f, 1f, true, new float[4], inertia, torques, new float[4]);
            peak = MathF.Max(peak, powertrain.Engine.OutputRPM);
        }
        Assert.InRange(peak, 6900f, 7000f * 1.06f);
        Assert.InRange(powertrain.Engine.OutputRPM, 6000f, 7000f * 1.06f);
        // The array holds the last step's torques; in neutral none may reach a wheel.
        Assert.All(torques, t => Assert.Equal(0f, t));
    }

    /// <summary>
    /// First gear is engaged with the wheels at a standstill, so a closed clutch would drag the
    /// engine down. Over six seconds the revs must fall from 5000 to about idle with the clutch
    /// fully open and no stall.
    /// </summary>
    [Fact]
    public void Engine_OffThrottle_SettlesAtIdle_WithTheClutchOpen()
    {
        var powertrain = new Powertrain();
        powertrain.Engine.OutputAngularVelocity = 5000f * VehicleEngine.RpmToRadians;
        powertrain.Transmission.ShiftInto(1, instant: true);
        Run(powertrain, 300, 0f, new float[4]);
        Assert.InRange(powertrain.Engine.OutputRPM, powertrain.Engine.IdleRPM * 0.85f, powertrain.Engine.IdleRPM * 1.1f);
        Assert.Equal(0f, powertrain.Clutch.Engagement);
        Assert.False(powertrain.Engine.Stalled);
    }

    [Fact]
    public void PeakFigures_ComeFromTheCurve()
    {
        var engine = new VehicleEngine
        {
            MaxPower = 150f, IdleRPM = 1000f, RevLimiterRPM = 8000f,
            PowerCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(0.75f, 1f), new CurveKey(1f, 0.8f)),
        };
        // The curve's horizontal axis is a share of the rev limiter, so its top at 0.75 means 0.75
        // × 8000 = 6000 rpm. The estimates are read after this call, which works them out.
        engine.UpdatePeakPowerAndTorque();
        Assert.Equal(150f, engine.EstimatedPeakPower, 0);
        Assert.InRange(engine.EstimatedPeakPowerRPM, 5900f, 6100f);
        // Torque is power over angular speed, about 239 Nm at the power peak. Power is level there
        // while speed still rises, so torque is already falling; its own peak must be higher and
        // come at lower revs.
        Assert.True(engine.EstimatedPeakTorque > 150000f / (6000f * VehicleEngine.RpmToRadians));
        Assert.True(engine.EstimatedPeakTorqueRPM < engine.EstimatedPeakPowerRPM);
    }

    [Theory]
    [InlineData(0, new[] { true, true, false, false })]
    [InlineData(1, new[] { false, false, true, true })]
    [InlineData(2, new[] { true, true, true, true })]
    public void Drive_ReachesOnlyTheWheelsOfTheChosenDifferential(int differential, bool[] driven)
    {
        var powertrain = new Powertrain();
        powertrain.Transmission.OutputDifferentialIndex = differential;
        powertrain.Transmission.ShiftInto(1, instant: true);
        // The engine turns while the wheels stand still, so the clutch has a speed difference to
        // pass torque across in this single step.
        powertrain.Engine.OutputAngularVelocity = 3500f * VehicleEngine.RpmToRadians;
        var inertia = new float[] { 60f, 60f, 60f, 60f };
        var torques = new float[4];
        powertrain.Step(Dt, 1f, 1f, true, new float[4], inertia, torques, new float[4]);
        for (var i = 0; i < 4; i++) Assert.Equal(driven[i], torques[i] > 1f);
        // The wheels together get what the gearbox puts out: the split neither loses nor adds
        // torque.
        Assert.Equal(powertrain.Transmission.OutputTorque, torques.Sum(), 1);
    }

    [Fact]
    public void Differential_LimitedSlip_MovesTorqueToTheSlowerWheel_WithoutAddingAny()
    {
        var differential = new Differential { WheelIndices = [2, 3], SlipTorque = 300f, LockStiffness = 100f };
        var torques = new float[4];
        // WheelIndices picks entries 2 and 3 of the full arrays. Each starts from an even 500; the
        // speed gap of 40 against 10 is wide enough for the shift to reach its SlipTorque cap of
        // 300, giving 200 to the faster wheel and 800 to the slower.
        differential.Split(1000f, [0f, 0f, 40f, 10f], torques);
        Assert.Equal(1000f, torques[2] + torques[3], 2);
        Assert.Equal(500f - 300f, torques[2], 2);
        Assert.Equal(500f + 300f, torques[3], 2);
    }

    [Fact]
    public void Nitrous_MultipliesPowerWhileChargeLasts_ThenRechargesAfterTheTimeout()
    {
        var nitrous = new NitrousModule { Capacity = 1f, Charge = 1f, Flow = 1f, PowerCoefficient = 2f, EnableRecharge = true, RechargeFlow = 0.5f, RechargeTimeout = 1f };
        var factors = Enumerable.Range(0, 60).Select(_ => nitrous.Step(true, Dt)).ToList();
        Assert.Equal(2f, factors[0]);
        // One second of charge at one unit a second lasts fifty steps (a rounding residue may add one).
        Assert.InRange(factors.Count(f => f == 2f), 50, 51);
        // Still requested, but with the charge gone the factor falls back to 1, which leaves power
        // unchanged.
        Assert.Equal(1f, factors[^1]);
        // Nine empty steps and forty idle ones stay inside the one-second timeout.
        for (var i = 0; i < 40; i++) nitrous.Step(false, Dt);
        Assert.Equal(0f, nitrous.Charge);
        for (var i = 0; i < 50; i++) nitrous.Step(false, Dt);
        // About 99 steps have passed since the charge ran out. The timeout takes 50, and the other
        // 49 refill 49 × 0.02 × 0.5 = 0.49.
        Assert.InRange(nitrous.Charge, 0.45f, 0.52f);
        for (var i = 0; i < 200; i++) nitrous.Step(false, Dt);
        // Four more seconds could add 2 units, so ending at 1 shows that refilling stops at
        // Capacity.
        Assert.Equal(1f, nitrous.Charge);
    }

    [Fact]
    public void Nitrous_WithoutRecharge_StaysEmpty()
    {
        var nitrous = new NitrousModule { Capacity = 1f, Charge = 0.1f, EnableRecharge = false };
        for (var i = 0; i < 10; i++) nitrous.Step(true, Dt);
        for (var i = 0; i < 500; i++) nitrous.Step(false, Dt);
        Assert.Equal(0f, nitrous.Charge);
    }

    /// <summary>
    /// Beyond the threshold the cut is the excess slip times Strength: at 0.2 it is 0.05 × 4 = 0.2,
    /// leaving 0.8. At slip 1 it would be 3.4, so the result is held at 0 and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(0.2f, 0.8f)]
    [InlineData(1f, 0f)]
    public void TractionControl_CutsThrottleBeyondTheSlipThreshold(float slip, float expected)
    {
        var module = new TractionControlModule { IsEnabled = true, SlipThreshold = 0.15f, Strength = 4f };
        Assert.Equal(expected, module.Apply(1f, slip), 3);
        module.IsEnabled = false;
        Assert.Equal(1f, module.Apply(1f, slip));
    }

    /// <summary>
    /// The list holds reverse, neutral and six forward gears, so valid gears run from -1 to 6. Gear
    /// reports the new gear as soon as the shift begins, while TotalRatio stays 0 until StepShift
    /// has used up ShiftDuration.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(9, 6)]
    [InlineData(-4, -1)]
    public void Transmission_ShiftInto_ClampsToExistingGears_AndCutsDriveWhileShifting(int asked, int expected)
    {
        var transmission = new Transmission { Gears = [-3f, 0f, 3.5f, 2.2f, 1.6f, 1.25f, 1f, 0.85f], ShiftDuration = 0.2f };
        transmission.ShiftInto(asked);
        Assert.Equal(expected, transmission.Gear);
        Assert.True(transmission.IsShifting);
        Assert.Equal(0f, transmission.TotalRatio);
        transmission.StepShift(0.25f);
        Assert.False(transmission.IsShifting);
        Assert.NotEqual(0f, transmission.TotalRatio);
    }

    [Fact]
    public void Automatic_ShiftsAtMostOncePerMinimumTimeInGear_HoweverTheRoadSpeedJumps()
    {
        var transmission = new Transmission { UpshiftRPM = 7000f, DownshiftRPM = 3500f, MinTimeInGear = 1f, ShiftDuration = 0.2f };
        transmission.ShiftInto(3, instant: true);
        var shifts = 0;
        var gear = transmission.Gear;
        for (var step = 0; step < 250; step++)
        {
            transmission.StepShift(Dt);
            // A speed reading flicking past both shift points every step: only the timer keeps the box from hunting.
            var rpm = step % 2 == 0 ? 7500f : 2000f;
            transmission.StepAutomatic(rpm, rpm, rpm, 0f, false, true);
            // Gear changes when a shift begins, so each shift counts once. With 0.2 s of shifting
            // and 1 s in gear, shifts are at least 1.2 s apart, and five seconds hold at most
            // five.
            if (transmission.Gear != gear) shifts++;
            gear = transmission.Gear;
        }
        // Five seconds: a shift, then at least a shift duration plus a second in gear before the next.
        Assert.InRange(shifts, 1, 5);
    }

    [Theory]
    [InlineData(4000f, 0f, false, 0)]
    [InlineData(6900f, 1f, false, 0)]
    [InlineData(7100f, 1f, false, 1)]
    [InlineData(3000f, 0f, false, -1)]
    [InlineData(3000f, 1f, true, 0)]
    public void Automatic_ShiftsOnlyPastItsShiftPoints_AndHoldsItsGearWhileTheTyresSlide(float roadRpm, float throttle, bool sliding, int change)
    {
        var transmission = new Transmission { UpshiftRPM = 7000f, DownshiftRPM = 3500f, MinTimeInGear = 1f };
        transmission.ShiftInto(3, instant: true);
        // Sixty steps are 1.2 seconds: long enough to pass MinTimeInGear and allow one shift, too
        // short for a second.
        for (var step = 0; step < 60; step++)
        {
            transmission.StepShift(Dt);
            transmission.StepAutomatic(roadRpm, roadRpm, roadRpm, throttle, sliding, true);
        }
        Assert.Equal(3 + change, transmission.Gear);
    }

    [Theory]
    [InlineData(7, 1, 3)]
    [InlineData(-1, 0, 0)]
    public void Transmission_GearListReplacedWithFewerGears_KeepsToAGearThatExists(int gear, int lowest, int highest)
    {
        // Fitting a different gearbox swaps the list under a moving car; the current gear may not exist in it.
        var powertrain = new Powertrain();
        powertrain.Transmission.ShiftInto(gear, instant: true);
        // The first list has no reverse, so a car in -1 must land in neutral, at index 0. The
        // second has three forward gears, so 3 is the highest left.
        powertrain.Transmission.Gears = gear < 0 ? [0f, 3.5f, 2.2f] : [-3f, 0f, 3.5f, 2.2f, 1.6f];
        powertrain.Engine.OutputAngularVelocity = 2000f * VehicleEngine.RpmToRadians;
        var wheels = new float[] { 10f, 10f, 10f, 10f };
        // The exception is recorded so that an index outside the shorter list shows up as a failed
        // assertion here.
        var ex = Record.Exception(() => Run(powertrain, 5, 0.5f, wheels));
        Assert.Null(ex);
        // The automatic box may drop further on the slow wheels, but never below first or into a missing gear.
        Assert.InRange(powertrain.Transmission.Gear, lowest, highest);
        Assert.InRange(powertrain.Transmission.GearIndex, 0, powertrain.Transmission.Gears.Count - 1);
    }
}
