/*
 * Drives a stock 350z on a headless host and checks the stopwatch component against the car's own
 * speed. The stopwatch finds the car without being handed it, turns from stopped to ready while
 * the car stands, and runs once the car moves. It then either stops with a result at 100 km/h or,
 * if the car halts first, returns to ready without one.
 */
using System.Numerics;
using Assets.Scripts.Car;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class AccelerationTimeTests
{
    [Fact]
    public void ALaunch_IsTimedFromMovingOffTo100()
    {
        var fixture = new CarCatalogueFixture();
        var car = fixture.CreateStock("350z", Vector3.Zero);
        var timer = fixture.Host.Runtime.CreateObject("Stopwatch").AddComponent<AccelerationTime>();
        Assert.Same(car.VehicleController, timer.Vehicle);
        Assert.Equal(AccelerationTime.TimerState.TimerStoped, timer.State);
        fixture.Host.Run(1.0);
        Assert.Equal(AccelerationTime.TimerState.TimerIsReady, timer.State);

        car.VehicleController!.DriverInput.Throttle = 1f;
        double? movedOff = null, reached = null;
        // The cap of 20 simulated seconds makes a car that fails to reach 100 fail the test
        // instead of looping forever.
        for (var t = 0.0; t < 20.0 && reached is null; t += 1.0 / 60.0)
        {
            fixture.Host.Frame(1.0 / 60.0);
            // Speed is in metres per second, so 100 km/h is a Speed of about 27.8.
            var kmh = car.VehicleController.Speed * 3.6f;
            if (movedOff is null && kmh > 0.5f) movedOff = t;
            if (kmh >= 100f) reached = t;
        }

        Assert.Equal(AccelerationTime.TimerState.TimerStoped, timer.State);
        // Both times are whole-frame samples, each up to 1/60 s late, so only one decimal is
        // compared.
        Assert.Equal(reached!.Value - movedOff!.Value, timer.Result, 1);
        Assert.Matches(@"^0\.5-100 \d+\.\d\d seconds$", timer.ResultText);
    }

    [Fact]
    public void StoppingAgain_ReadiesTheTimerForTheNextRun()
    {
        var fixture = new CarCatalogueFixture();
        var car = fixture.CreateStock("350z", Vector3.Zero);
        var timer = fixture.Host.Runtime.CreateObject("Stopwatch").AddComponent<AccelerationTime>();
        fixture.Host.Run(1.0);
        car.VehicleController!.DriverInput.Throttle = 1f;
        fixture.Host.Run(2.0);
        Assert.Equal(AccelerationTime.TimerState.TimerIsRunning, timer.State);

        // Slowing down before 100 gives no result; standing again readies it.
        car.VehicleController.DriverInput.Throttle = 0f;
        car.VehicleController.DriverInput.Brakes = 1f;
        while (car.VehicleController.SpeedSigned > 0.05f) fixture.Host.Frame(1.0 / 60.0);
        fixture.Host.Frames(2);
        Assert.Equal(AccelerationTime.TimerState.TimerIsReady, timer.State);
        // NaN stands for no result, and == would not match it.
        Assert.True(double.IsNaN(timer.Result));
    }
}
