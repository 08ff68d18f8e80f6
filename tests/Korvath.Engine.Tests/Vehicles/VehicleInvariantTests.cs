using System.Numerics;
using Korvath.Engine.Logging;
using Korvath.Engine.Vehicles;

namespace Korvath.Engine.Tests.Vehicles;

/// <summary>
/// Behaviour every car must keep, one row per fault that once slipped through: each row drives the test car
/// through the situation, checks the behaviour, and checks the step never logged an error (the engine logs an
/// exception thrown inside a physics step and carries on, so a throwing step would otherwise go unnoticed).
/// </summary>
public sealed class VehicleInvariantTests
{
    private static readonly Dictionary<string, Action<TestDrive>> Rows = new()
    {
        ["a supercharger adds power"] = SuperchargerAddsPower,
        ["the automatic drops gears as the car slows"] = AutomaticShiftsDownWhenSlowing,
        ["the foot brake never locks the rear wheels in a bend"] = FootBrakeInABendKeepsTheRearRolling,
        ["downforce presses the car onto the road"] = DownforcePressesDown,
        ["a wheel off the ground steps without a fault"] = WheelOffTheGroundStepsCleanly,
        ["the launch clutch slips, then locks"] = LaunchClutchSlipsThenLocks,
    };

    public static TheoryData<string> Names => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Invariant_Holds_AndNothingIsLoggedAsAnError(string name)
    {
        var drive = new TestDrive().Settle();
        Rows[name](drive);
        Assert.DoesNotContain(drive.Host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    private static void SuperchargerAddsPower(TestDrive plain)
    {
        var charged = new TestDrive();
        var induction = charged.Vehicle.Powertrain.Engine.ForcedInduction;
        (induction.UseForcedInduction, induction.ForcedInductionType, induction.PowerGainMultiplier) = (true, ForcedInductionType.Supercharger, 1f);
        charged.Settle();
        foreach (var drive in new[] { plain, charged })
        {
            drive.Input.Throttle = 1f;
            drive.Seconds(8f);
        }
        Assert.True(induction.Boost > 0.9f);
        Assert.True(charged.Vehicle.Speed > plain.Vehicle.Speed * 1.04f, $"plain {plain.Kmh} km/h, supercharged {charged.Kmh} km/h");
        Assert.DoesNotContain(charged.Host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    private static void AutomaticShiftsDownWhenSlowing(TestDrive drive)
    {
        var transmission = drive.Vehicle.Powertrain.Transmission;
        drive.Input.Throttle = 1f;
        Assert.NotNull(drive.SecondsUntil(() => transmission.Gear >= 4, 30f));
        drive.Input.Throttle = 0f;
        drive.Input.Brakes = 0.3f;
        var highest = transmission.Gear;
        var rose = false;
        Assert.NotNull(drive.SecondsUntil(() =>
        {
            rose |= transmission.Gear > highest;
            highest = Math.Min(highest, transmission.Gear);
            return drive.Kmh < 25f;
        }, 30f));
        Assert.False(rose);
        Assert.InRange(transmission.Gear, 1, 2);
    }

    private static void FootBrakeInABendKeepsTheRearRolling(TestDrive drive)
    {
        drive.Input.Throttle = 1f;
        Assert.NotNull(drive.SecondsUntil(() => drive.Kmh >= 80f, 20f));
        drive.Input.Throttle = 0.2f;
        drive.Input.Steering = 0.06f;
        drive.Seconds(1f);
        drive.Input.Throttle = 0f;
        drive.Input.Brakes = 1f;
        var slowest = float.MaxValue;
        while (drive.Vehicle.Speed > 8f)
        {
            drive.Steps(1);
            foreach (var wheel in drive.Vehicle.Wheels.Skip(2))
            {
                slowest = MathF.Min(slowest, wheel.AngularVelocity * wheel.Radius / MathF.Max(wheel.ForwardFriction.Speed, 0.1f));
            }
        }
        // A locked wheel turns at nothing; a braking tyre at its grip runs a tenth or so slower than the road.
        Assert.True(slowest > 0.6f, $"a rear wheel turned at {slowest:P0} of road speed");
    }

    private static void DownforcePressesDown(TestDrive drive)
    {
        drive.Vehicle.Powertrain.Engine.MaxPower = 300f;
        drive.Input.Throttle = 1f;
        Assert.NotNull(drive.SecondsUntil(() => drive.Kmh >= 180f, 40f));
        drive.Input.Throttle = 0.6f;
        var sum = 0f;
        var steps = 25;
        for (var i = 0; i < steps; i++)
        {
            drive.Steps(1);
            sum += drive.Vehicle.Wheels.Sum(w => w.Load);
        }
        var weight = drive.Body.Mass * 9.81f;
        var downforce = drive.Vehicle.Downforce * drive.Vehicle.Speed * drive.Vehicle.Speed;
        Assert.InRange(sum / steps - weight, downforce * 0.6f, downforce * 1.4f);
    }

    private static void WheelOffTheGroundStepsCleanly(TestDrive drive)
    {
        // Hung well above the body: the front-left wheel's ray never reaches the road.
        var hanging = drive.Vehicle.Wheels[0];
        hanging.Transform.LocalPosition += new Vector3(0f, 0.6f, 0f);
        // Brakes held at a standstill stay brakes here, rather than selecting reverse.
        drive.Input.SwapInputInReverse = false;
        drive.Input.Throttle = 1f;
        drive.Input.Steering = 0.3f;
        drive.Seconds(2f);
        drive.Input.Throttle = 0f;
        drive.Input.Brakes = 1f;
        drive.Input.Handbrake = 1f;
        drive.Seconds(1f);
        Assert.False(hanging.IsGrounded);
        Assert.Equal(0f, hanging.AngularVelocity);
        Assert.True(drive.Body.Position.Z > 3f, "the car drove on three wheels");
    }

    private static void LaunchClutchSlipsThenLocks(TestDrive drive)
    {
        var powertrain = drive.Vehicle.Powertrain;
        var engine = powertrain.Engine;
        // Half throttle: a pull-away the tyres can take, so it is the clutch that slips, not the tyres.
        drive.Input.Throttle = 0.5f;
        var slipping = 0;
        var lowest = float.MaxValue;
        float? lockedAfter = null;
        for (var step = 1; step <= 150 && lockedAfter is null; step++)
        {
            drive.Steps(1);
            lowest = MathF.Min(lowest, engine.OutputRPM);
            var shaftRpm = MathF.Abs(powertrain.Clutch.OutputAngularVelocity) / VehicleEngine.RpmToRadians;
            if (!powertrain.IsClutchLocked && engine.OutputRPM > shaftRpm + 200f && powertrain.Clutch.Engagement is > 0f and < 1f) slipping++;
            if (powertrain.IsClutchLocked && drive.Vehicle.Speed > 1f) lockedAfter = step * 0.02f;
        }
        // The clutch takes up the drive over a moment with the engine above the wheels, never dragging it down
        // toward idle, and then holds engine and wheels together.
        Assert.InRange(slipping, 10, 150);
        Assert.True(lowest > engine.IdleRPM * 0.95f, $"the engine sagged to {lowest} rpm");
        Assert.NotNull(lockedAfter);
        Assert.InRange(lockedAfter!.Value, 0.3f, 3f);
    }
}
