/*
 * Covers a car's set-up and basic running: copying it, its one-time initialisation, stopping and
 * restarting the engine, and finding the ground with its wheel rays. Each test builds its own
 * TestDrive and changes settings or inputs directly. Where a test needs a fresh car it must do its
 * preparation before the first step, because initialisation happens there.
 */
using System.Numerics;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Korvath.Engine.Tests.Vehicles;

public sealed class VehicleSetupTests
{
    [Fact]
    public void CopiesOfACar_HaveTheirOwnSettingsAndWheels()
    {
        var drive = new TestDrive();
        var runtime = drive.Host.Runtime;
        var copy = runtime.Instantiate(drive.Vehicle.Owner).GetComponent<VehicleController>()!;
        // These edits reach different depths: a plain value, an indexed gear, an object held by a
        // wheel, and the driver's input. A copy that shared any of these objects with the source
        // would show the change in the source below.
        copy.Powertrain.Engine.MaxPower = 999f;
        copy.Powertrain.Transmission.Gears[2] = 9f;
        copy.Wheels[0].Spring.MaxForce = 1f;
        copy.DriverInput.Throttle = 1f;
        Assert.Equal(150f, drive.Vehicle.Powertrain.Engine.MaxPower);
        Assert.NotEqual(9f, drive.Vehicle.Powertrain.Transmission.Gears[2]);
        Assert.NotEqual(1f, drive.Vehicle.Wheels[0].Spring.MaxForce);
        Assert.Equal(0f, drive.Input.Throttle);
        Assert.All(copy.Wheels, w => Assert.Same(copy.Owner, w.Owner.Parent));
    }

    [Fact]
    public void Initialized_IsRaisedOnce_InTheFirstFrame_WithPeakFiguresReady()
    {
        var drive = new TestDrive();
        var raised = 0;
        // Subscribed before any step, since the event is raised in the first frame and not again:
        // three steps still count one.
        drive.Vehicle.Initialized += () => raised++;
        Assert.False(drive.Vehicle.IsInitialized);
        drive.Steps(3);
        Assert.Equal(1, raised);
        Assert.True(drive.Vehicle.IsInitialized);
        // Precision 0 rounds to whole numbers, so an estimate of 149.6 passes as 150.
        Assert.Equal(150f, drive.Vehicle.Powertrain.Engine.EstimatedPeakPower, 0);
    }

    [Fact]
    public void EngineStartStop_StopsTheEngine_ThenCranksItBackToIdle()
    {
        var drive = new TestDrive().Settle();
        var engine = drive.Vehicle.Powertrain.Engine;
        // The input is held for one step and then released, like a key press. The same press stops
        // a running engine here and starts the stalled one below.
        drive.Input.EngineStartStop = true;
        drive.Steps(1);
        drive.Input.EngineStartStop = false;
        drive.Seconds(3f);
        Assert.True(engine.Stalled);
        Assert.InRange(engine.OutputRPM, 0f, 50f);
        // Full throttle must not move a car whose engine is stalled. It is released before the
        // restart so that the speed measured at the end is idle.
        drive.Input.Throttle = 1f;
        drive.Seconds(1f);
        Assert.True(drive.Vehicle.Speed < 0.1f);

        drive.Input.Throttle = 0f;
        drive.Input.EngineStartStop = true;
        drive.Steps(1);
        drive.Input.EngineStartStop = false;
        drive.Seconds(engine.StartDuration + 1f);
        Assert.True(engine.IsRunning);
        Assert.InRange(engine.OutputRPM, engine.IdleRPM * 0.8f, engine.IdleRPM * 1.2f);
    }

    [Fact]
    public void WheelRays_ThatCrossTheCarsOwnBody_StillFindTheGround()
    {
        var drive = new TestDrive();
        // A body box reaching below the wheel tops: the rays start above it and pass through it.
        var box = drive.Vehicle.Owner.GetComponent<BoxCollider>()!;
        // Centre 0.3 and height 0.3 make the box span 0.15 to 0.45 above the car's origin.
        box.Center = new Vector3(0f, 0.3f, 0f);
        box.Size = new Vector3(1.8f, 0.3f, 4.2f);
        foreach (var wheel in drive.Vehicle.Wheels) wheel.Transform.LocalPosition += new Vector3(0f, 0.25f, 0f);
        drive.Settle(3f);
        Assert.All(drive.Vehicle.Wheels, w => Assert.True(w.IsGrounded));
        // IsGrounded alone could also be satisfied by a ray that hit the car's own box, so the
        // height and the standstill are checked as well.
        Assert.InRange(drive.Body.Position.Y, -0.1f, 0.1f);
        Assert.True(drive.Vehicle.Speed < 0.05f);
    }
}
