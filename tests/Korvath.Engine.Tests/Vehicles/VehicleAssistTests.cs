/*
 * Checks the driving aids at two levels. Traction control and the handbrake run on a whole
 * simulated car: a test sets the driver input, steps the physics and reads wheels and powertrain.
 * Drift assist is checked on the bare module, whose Compute turns slide angle and speed into a yaw
 * and a push without a host.
 */
using Korvath.Engine.Vehicles;

namespace Korvath.Engine.Tests.Vehicles;

public sealed class VehicleAssistTests
{
    [Fact]
    public void TractionControl_KeepsLaunchWheelspinDown_AndGetsOffTheLineQuicker()
    {
        // 300 kW through the rear tyres spins them at full throttle; 150 kW no longer does, now that the tyres hold their peak.
        (float Slip, float Speed) Launch(bool tcs)
        {
            // Each launch gets its own car and host, so the two runs differ in the traction
            // control switch alone.
            var drive = new TestDrive();
            drive.Vehicle.Powertrain.Engine.MaxPower = 300f;
            drive.Settle();
            drive.Vehicle.TractionControl.IsEnabled = tcs;
            drive.Input.Throttle = 1f;
            var sum = 0f;
            for (var step = 0; step < 150; step++)
            {
                drive.Steps(1);
                // Wheels 2 and 3 are the rear pair, driven in the default layout. Summing over the
                // run compares average slip, not one spike.
                sum += drive.Vehicle.Wheels[2].ForwardFriction.Slip;
            }
            return (sum / 150f, drive.Vehicle.Speed);
        }
        var without = Launch(false);
        var with = Launch(true);
        Assert.True(without.Slip > 0.3f, $"without {without} with {with}");
        Assert.True(with.Slip < without.Slip * 0.7f, $"without {without} with {with}");
        Assert.True(with.Speed > without.Speed, $"without {without} with {with}");
    }

    [Fact]
    public void Handbrake_LocksTheRearWheels_WhileTheFrontOnesRoll()
    {
        var drive = new TestDrive().Settle();
        drive.Input.Throttle = 1f;
        // This both brings the car up to speed and fails the test if 60 km/h is not reached within
        // 15 s.
        Assert.NotNull(drive.SecondsUntil(() => drive.Kmh >= 60f, 15f));
        drive.Input.Throttle = 0f;
        drive.Input.Handbrake = 1f;
        drive.Seconds(0.5f);
        var wheels = drive.Vehicle.Wheels;
        Assert.All(wheels.Skip(2), w => Assert.InRange(w.AngularVelocity, -1f, 1f));
        // Angular velocity times radius is the tread's surface speed; within 10 % of the car's
        // speed means the wheel is rolling, not sliding.
        Assert.All(wheels.Take(2), w => Assert.InRange(w.AngularVelocity * w.Radius, drive.Vehicle.Speed * 0.9f, drive.Vehicle.Speed * 1.1f));
    }

    [Fact]
    public void Handbrake_KeepsTheDriveOnTheMove_AndLetsTheEngineGoOnlyAtAStandstill()
    {
        var drive = new TestDrive().Settle();
        drive.Input.Throttle = 1f;
        Assert.NotNull(drive.SecondsUntil(() => drive.Kmh >= 60f, 15f));
        // The throttle is still fully open here, which is the point of the first half: the
        // handbrake alone must not open the clutch while the car moves.
        drive.Input.Handbrake = 1f;
        drive.Seconds(0.3f);
        // Power on with the rear wheels held: the clutch still carries drive to them.
        Assert.False(drive.Vehicle.Powertrain.Declutched);
        Assert.True(drive.Vehicle.Powertrain.Clutch.Engagement > 0f);
        Assert.True(drive.Vehicle.Wheels[2].MotorTorque > 10f);

        drive.Input.Throttle = 0f;
        drive.Input.Brakes = 1f;
        Assert.NotNull(drive.SecondsUntil(() => drive.Vehicle.Speed < 0.05f, 10f));
        drive.Input.Brakes = 0f;
        // With the swap on, the throttle acts as a brake in reverse, and holding the brakes at a
        // standstill can select reverse. Turning it off keeps the throttle a throttle.
        drive.Input.SwapInputInReverse = false;
        drive.Input.Throttle = 1f;
        drive.Seconds(1f);
        // Held on the handbrake at a standstill, the automatic lets the engine rev and the car stays put.
        Assert.True(drive.Vehicle.Powertrain.Declutched);
        Assert.True(drive.Vehicle.Powertrain.Engine.OutputRPM > 3000f);
        Assert.True(drive.Vehicle.Speed < 0.05f);
    }

    /// <summary>
    /// The yaw takes the slide's sign when the slide is wider than the target and the opposite sign
    /// when it is narrower: 50 against 30 gives +1, 15 against 30 gives -1, mirrored for negative
    /// slides.
    /// </summary>
    [Theory]
    [InlineData(50f, 30f, 1)]
    [InlineData(-50f, 30f, -1)]
    [InlineData(15f, 30f, -1)]
    [InlineData(-15f, 30f, 1)]
    public void DriftAssist_YawsTowardTheTargetAngle(float slide, float target, int expectedSign)
    {
        var module = new DriftAssistModule { IsEnabled = true, MaxDriftAssistForce = 100f, TargetDriftAngle = target, SteerContribution = 0f };
        var (yaw, push) = module.Compute(slide, 15f, 0f);
        Assert.Equal(expectedSign, MathF.Sign(yaw));
        Assert.True(push > 0f);
        // A force limit of zero must silence both outputs even though the module stays enabled.
        module.MaxDriftAssistForce = 0f;
        Assert.Equal((0f, 0f), module.Compute(slide, 15f, 0f));
    }

    [Fact]
    public void DriftAssist_Off_OrSlow_OrGripping_DoesNothing()
    {
        var module = new DriftAssistModule { IsEnabled = false };
        Assert.Equal((0f, 0f), module.Compute(40f, 15f, 0f));
        module.IsEnabled = true;
        // One condition changes per call: here the 40 degree slide stays but the speed drops from
        // 15 to 2; next the speed is back and the slide is only 1 degree.
        Assert.Equal((0f, 0f), module.Compute(40f, 2f, 0f));
        Assert.Equal((0f, 0f), module.Compute(1f, 15f, 0f));
    }
}
