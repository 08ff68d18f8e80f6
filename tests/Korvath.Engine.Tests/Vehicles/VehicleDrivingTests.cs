/*
 * Drives the complete test car through everyday manoeuvres and compares the outcome with rough
 * physics. A test builds a TestDrive, usually lets it settle, writes pedals, steering or settings,
 * steps the host and reads body, wheels and powertrain. Inputs stay as set until changed, so a
 * pedal has to be released explicitly before the next phase. Most bounds are bands around an
 * estimate, wide enough for losses, while the scripted drive demands identical results from two
 * runs.
 */
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Vehicles;

namespace Korvath.Engine.Tests.Vehicles;

public sealed class VehicleDrivingTests
{
    /// <summary>
    /// Yaw in degrees. It wraps around, so two headings are compared through DeltaAngle and not by
    /// subtraction.
    /// </summary>
    private static float Heading(TestDrive drive) => Rotation.ToEuler(drive.Body.Rotation).Y;

    [Fact]
    public void FullThrottle_FromRest_ShiftsUpNearTheUpshiftSpeed_AndReaches100Plausibly()
    {
        var drive = new TestDrive().Settle();
        drive.Input.Throttle = 1f;
        var transmission = drive.Vehicle.Powertrain.Transmission;
        var gears = new List<int>();
        var rpmAtShift = new List<float>();
        var lastRpm = 0f;
        var lastGear = transmission.Gear;
        float? to100 = null;
        var time = drive.Host.Runtime.Time;
        var start = time.FixedStepCount;
        // Time is counted in physics steps from after settling. The loop ends at 100 km/h or after
        // 30 s, and the null check below tells the two apart.
        while (time.FixedDeltaTime * (time.FixedStepCount - start) < 30f && to100 is null)
        {
            drive.Steps(1);
            // The second condition skips neutral into first, which is pulling away and not an
            // upshift.
            if (transmission.Gear != lastGear && lastGear > 0)
            {
                gears.Add(transmission.Gear);
                // Uses the engine speed from the step before, because by now the new gear may
                // already have changed it. That is why lastRpm is updated only after this check.
                rpmAtShift.Add(lastRpm);
            }
            lastGear = transmission.Gear;
            lastRpm = drive.Vehicle.Powertrain.Engine.OutputRPM;
            if (drive.Kmh >= 100f) to100 = (time.FixedStepCount - start) * time.FixedDeltaTime;
        }
        Assert.NotNull(to100);
        Assert.InRange(to100!.Value, 3.5f, 12f);
        // Exactly one shift into second and one into third: a skipped gear, a downshift or hunting
        // between gears would add or change entries.
        Assert.Equal([2, 3], gears);
        Assert.All(rpmAtShift, rpm => Assert.InRange(rpm, transmission.UpshiftRPM * 0.97f, drive.Vehicle.Powertrain.Engine.RevLimiterRPM * 1.05f));
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(200f)]
    public void TopSpeed_IsSetByPowerAgainstAirDrag(float kilowatts)
    {
        var drive = new TestDrive();
        drive.Vehicle.Powertrain.Engine.MaxPower = kilowatts;
        // Limiter and upshift point are set high so that engine speed leaves room for drag to
        // decide the top speed.
        drive.Vehicle.Powertrain.Engine.RevLimiterRPM = 9000f;
        drive.Vehicle.Powertrain.Transmission.UpshiftRPM = 8000f;
        drive.Settle();
        drive.Input.Throttle = 1f;
        drive.Seconds(70f);
        var before = drive.Kmh;
        // Five more seconds show whether the speed has levelled off; the last assertion allows a
        // change of 2 km/h.
        drive.Seconds(5f);
        // All the power going into drag: P = ½ ρ CdA v³.
        var estimate = MathF.Cbrt(kilowatts * 1000f / (0.5f * 1.225f * drive.Vehicle.DragArea)) * 3.6f;
        // Speed grows with the cube root of power, so doubling 100 kW to 200 kW raises the
        // estimate by only 26 %. The band reaches far lower than higher, since other losses can
        // only take speed away.
        Assert.InRange(drive.Kmh, estimate * 0.75f, estimate * 1.02f);
        Assert.InRange(drive.Kmh - before, -2f, 2f);
    }

    [Fact]
    public void Brakes_StopTheCarFrom100_InAGripLimitedDistance_WithoutSpinningIt()
    {
        var drive = new TestDrive().Settle();
        drive.Input.Throttle = 1f;
        Assert.NotNull(drive.SecondsUntil(() => drive.Kmh >= 100f, 20f));
        // Position and heading are taken before the brakes go on, so the distance covers the whole
        // stop.
        var start = drive.Body.Position;
        var heading = Heading(drive);
        drive.Input.Throttle = 0f;
        drive.Input.Brakes = 1f;
        var time = drive.SecondsUntil(() => drive.Vehicle.Speed < 0.3f, 10f);
        Assert.NotNull(time);
        var distance = Vector3.Distance(start, drive.Body.Position);
        // About a friction-limited stop (v² / 2µg is 39 m for grip 1), never worse than twice that.
        Assert.InRange(distance, 30f, 80f);
        // At 1 g, 27.8 m/s takes about 2.8 s to lose; 2.2 s would already need some 12.6 m/s².
        Assert.InRange(time!.Value, 2.2f, 6f);
        Assert.InRange(MathF.Abs(GameMath.DeltaAngle(heading, Heading(drive))), 0f, 3f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    public void Steering_AtSpeed_TurnsTheCarToThatSide_AndKeepsItUpright(float steering)
    {
        var drive = new TestDrive().Settle();
        drive.Input.Throttle = 1f;
        Assert.NotNull(drive.SecondsUntil(() => drive.Kmh >= 60f, 15f));
        // Some throttle stays on so that the car keeps its pace through the turn; the final check
        // wants more than 30 km/h left.
        drive.Input.Throttle = 0.3f;
        var heading = Heading(drive);
        drive.Input.Steering = steering;
        drive.Seconds(2f);
        var turned = GameMath.DeltaAngle(heading, Heading(drive));
        // Positive steering must increase the heading, negative must decrease it.
        Assert.Equal(MathF.Sign(steering), MathF.Sign(turned));
        Assert.InRange(MathF.Abs(turned), 30f, 200f);
        // The height of the body's up axis is the cosine of its tilt, so 0.95 allows about 18
        // degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, drive.Body.Rotation).Y > 0.95f);
        Assert.True(drive.Kmh > 30f);
    }

    [Fact]
    public void BrakesHeldAtAStandstill_EngageReverse_AndSwapThePedals()
    {
        var drive = new TestDrive().Settle();
        drive.Input.Brakes = 1f;
        drive.Seconds(2f);
        Assert.Equal(-1, drive.Vehicle.Powertrain.Transmission.Gear);
        // The driver's throttle is zero, yet the engine gets full throttle: in reverse the brake
        // pedal drives the car.
        Assert.Equal(1f, drive.Vehicle.EffectiveThrottle);
        Assert.True(drive.Vehicle.SpeedSigned < -1f);

        // The throttle now brakes the reversing car, and at a standstill selects first gear again.
        drive.Input.Brakes = 0f;
        drive.Input.Throttle = 1f;
        // First gear comes only after the throttle has braked the car to a halt, so the wait
        // covers both the stop and the shift.
        Assert.NotNull(drive.SecondsUntil(() => drive.Vehicle.Powertrain.Transmission.Gear == 1, 4f));
        drive.Seconds(2f);
        Assert.True(drive.Vehicle.SpeedSigned > 3f);
    }

    [Fact]
    public void WithoutPedalSwap_BrakesAtAStandstill_KeepTheCarStill()
    {
        var drive = new TestDrive().Settle();
        drive.Input.SwapInputInReverse = false;
        drive.Input.Brakes = 1f;
        drive.Seconds(2f);
        // Gear 0 is neutral: with the swap off, a held brake neither engages reverse nor moves the
        // car.
        Assert.Equal(0, drive.Vehicle.Powertrain.Transmission.Gear);
        Assert.True(drive.Vehicle.Speed < 0.05f);
    }

    /// <summary>
    /// The flags follow wheel order, front pair first: differential 0 drives the front, 1 the rear
    /// and 2 all four.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, true, false, false })]
    [InlineData(1, new[] { false, false, true, true })]
    [InlineData(2, new[] { true, true, true, true })]
    public void DriveLayouts_PushThroughTheirOwnWheels(int differential, bool[] driven)
    {
        var drive = new TestDrive(differential).Settle();
        drive.Input.Throttle = 1f;
        var drivingTorque = new float[4];
        for (var step = 0; step < 100; step++)
        {
            drive.Steps(1);
            // Keeps each wheel's highest torque, so a moment without drive does not make a driven
            // wheel look undriven.
            for (var i = 0; i < 4; i++) drivingTorque[i] = MathF.Max(drivingTorque[i], drive.Vehicle.Wheels[i].MotorTorque);
        }
        for (var i = 0; i < 4; i++)
        {
            var wheel = drive.Vehicle.Wheels[i];
            // Works in both directions: driven wheels must pass 10 and undriven ones must never
            // reach it.
            Assert.Equal(driven[i], drivingTorque[i] > 10f);
            // Undriven wheels roll with the road; driven ones are the ones pushing it.
            if (!driven[i]) Assert.InRange(wheel.ForwardFriction.Force, -200f, 50f);
        }
        Assert.True(drive.Kmh > 10f);
    }

    [Fact]
    public void Nitro_RaisesAccelerationWhileChargeLasts_ThenRecharges()
    {
        TestDrive Start()
        {
            var d = new TestDrive();
            var nitrous = d.Vehicle.Nitrous!;
            (nitrous.Capacity, nitrous.Charge, nitrous.Flow, nitrous.PowerCoefficient) = (2f, 2f, 1f, 2f);
            (nitrous.EnableRecharge, nitrous.RechargeFlow, nitrous.RechargeTimeout) = (true, 0.5f, 1f);
            d.Settle();
            d.Input.Throttle = 1f;
            // Past the wheelspin of the first gears, where power rather than grip sets the pace.
            d.Seconds(8f);
            return d;
        }
        var plain = Start();
        var boosted = Start();
        // One start speed serves both cars, because they have gone through the same inputs and
        // steps up to here.
        var startSpeed = boosted.Vehicle.Speed;
        plain.Seconds(1.5f);
        boosted.Input.Boost = true;
        boosted.Seconds(1.5f);
        Assert.True(boosted.Vehicle.Speed - startSpeed > (plain.Vehicle.Speed - startSpeed) * 1.2f);
        // A charge of 2 drained at 1 a second for 1.5 s leaves 0.5.
        Assert.InRange(boosted.Vehicle.Nitrous!.Charge, 0.4f, 0.6f);

        boosted.Seconds(1f);
        // The remaining 0.5 runs out halfway through this second; with the boost still held, the
        // charge must stop at exactly zero and not recharge.
        Assert.Equal(0f, boosted.Vehicle.Nitrous.Charge);
        Assert.False(boosted.Vehicle.Nitrous.IsActive);
        boosted.Input.Boost = false;
        boosted.Seconds(3f);
        // Empty since 0.5 s before the release, refilling at 0.5 a second after the 1 s timeout: 2.5 s of refill.
        Assert.InRange(boosted.Vehicle.Nitrous.Charge, 1.15f, 1.3f);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(2.5f)]
    public void DroppedCar_SettlesOnItsSprings_WithoutSinkingOrBouncing(float height)
    {
        // There is no settling here, since the fall and the landing are what is being tested.
        var drive = new TestDrive(start: new Vector3(0f, height, 0f));
        var peak = 0f;
        for (var step = 0; step < 150; step++)
        {
            drive.Steps(1);
            peak = MathF.Max(peak, drive.Body.Position.Y);
        }
        // Landing never throws the car back up higher than it fell from, nor lets it through the road.
        Assert.InRange(peak, 0f, height + 0.001f);
        Assert.True(drive.Body.Position.Y > 0f);
        var heights = new List<float>();
        // The first 150 steps cover fall and landing; over these the car must be at rest, its
        // height varying by no more than a millimetre.
        for (var step = 0; step < 150; step++)
        {
            drive.Steps(1);
            heights.Add(drive.Body.Position.Y);
        }
        Assert.InRange(heights.Max() - heights.Min(), 0f, 0.001f);
        Assert.True(drive.Vehicle.Speed < 0.01f);
        // Each spring carries a quarter of the weight: compression = m g / 4 / max force of the spring length.
        foreach (var wheel in drive.Vehicle.Wheels)
        {
            // Compression is a fraction of the spring's length, so the tolerance of 0.02 is 2 % of
            // that length. An uneven load or a wheel off the ground would fall outside it.
            var expected = TestDrive.CarMass * 9.81f / 4f / wheel.Spring.MaxForce;
            Assert.InRange(wheel.Spring.Compression, expected - 0.02f, expected + 0.02f);
            Assert.True(wheel.IsGrounded);
        }
        Assert.True(Vector3.Transform(Vector3.UnitY, drive.Body.Rotation).Y > 0.9999f);
    }

    [Fact]
    public void Kerb_AtSpeed_IsDrivenOver_WithTheCarStayingUpright()
    {
        var drive = new TestDrive().Settle();
        var kerb = drive.Host.Runtime.CreateObject("Kerb");
        // A box 0.1 high centred at 0.05 stands on the ground with its top at 0.1, and reaches
        // from 38.5 to 41.5 along the road. At 20 wide it meets left and right wheels together.
        kerb.Transform.Position = new Vector3(0f, 0.05f, 40f);
        kerb.AddComponent<Korvath.Engine.Physics.BoxCollider>().Size = new Vector3(20f, 0.1f, 3f);
        drive.Input.Throttle = 1f;
        Assert.NotNull(drive.SecondsUntil(() => drive.Body.Position.Z > 60f, 15f));
        // Gives the springs a second to calm down, still under full throttle, before the wheels
        // are checked for contact.
        drive.Seconds(1f);
        Assert.True(Vector3.Transform(Vector3.UnitY, drive.Body.Rotation).Y > 0.99f);
        Assert.All(drive.Vehicle.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(MathF.Abs(drive.Body.Position.X), 0f, 0.5f);
    }

    [Fact]
    public void ManualGearbox_ShiftsOncePerPress()
    {
        var drive = new TestDrive().Settle();
        var transmission = drive.Vehicle.Powertrain.Transmission;
        transmission.TransmissionType = TransmissionType.Manual;
        drive.Input.ShiftUp = true;
        // The button is held for a whole second, yet only the step from neutral to first may
        // follow.
        drive.Seconds(1f);
        Assert.Equal(1, transmission.Gear);
        drive.Input.ShiftUp = false;
        // The release has to be seen by one physics step; without it the next press would look
        // like the same one still held.
        drive.Steps(1);
        drive.Input.ShiftUp = true;
        drive.Steps(1);
        Assert.Equal(2, transmission.Gear);
        drive.Input.ShiftUp = false;
        drive.Input.ShiftDown = true;
        drive.Steps(1);
        Assert.Equal(1, transmission.Gear);
    }

    [Fact]
    public void Stop_HaltsTheCar_AndLeavesTheEngineAtIdle()
    {
        var drive = new TestDrive().Settle();
        drive.Input.Throttle = 1f;
        drive.Seconds(3f);
        drive.Vehicle.Stop();
        // No step runs between Stop and these checks, so Stop itself must clear the motion, wheel
        // and engine state at once.
        Assert.Equal(Vector3.Zero, drive.Body.Velocity);
        Assert.All(drive.Vehicle.Wheels, w => Assert.Equal((0f, 0f, 0f), (w.AngularVelocity, w.MotorTorque, w.ForwardFriction.Force)));
        // The last argument is a number of decimals, so idle speed must match to one decimal
        // place.
        Assert.Equal(drive.Vehicle.Powertrain.Engine.IdleRPM, drive.Vehicle.Powertrain.Engine.OutputRPM, 1);
    }

    [Fact]
    public void ScriptedDrive_RunTwice_EndsInTheSameState()
    {
        static (Vector3, Quaternion, int) Run()
        {
            var drive = new TestDrive().Settle();
            drive.Input.Throttle = 1f;
            drive.Seconds(4f);
            drive.Input.Steering = 0.6f;
            drive.Input.Boost = true;
            drive.Seconds(2f);
            drive.Input.Throttle = 0f;
            drive.Input.Handbrake = 1f;
            drive.Seconds(2f);
            return (drive.Body.Position, drive.Body.Rotation, drive.Vehicle.Powertrain.Transmission.Gear);
        }
        // Compared without tolerance. State carried over from one run to the next, or any order of
        // work that varies, would show up as a difference in position, rotation or gear.
        Assert.Equal(Run(), Run());
    }
}
