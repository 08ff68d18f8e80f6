/*
 * Checks when a standing car comes to rest and what wakes it again. Rested() steps a fresh car
 * until it reports rest; one test then compares its pose and wheel state across five more seconds,
 * and another disturbs it and waits for the vehicle and its body to wake. The last test starts
 * from a fresh car with its controls held and expects no rest at all. Every test works on its own
 * TestDrive, so the cases do not affect each other.
 */
using System.Numerics;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Korvath.Engine.Tests.Vehicles;

public sealed class VehicleRestTests
{
    private static TestDrive Rested()
    {
        var drive = new TestDrive();
        // SecondsUntil yields null when the condition is not met within the limit, so a car that
        // stays awake fails here, before the caller's own checks. The limit follows RestDelay and
        // leaves three seconds beyond it for settling.
        Assert.NotNull(drive.SecondsUntil(() => drive.Vehicle.IsResting, 2f + VehicleController.RestDelay + 1f));
        return drive;
    }

    [Fact]
    public void ACarLeftAlone_ComesToRest_AndThenStandsExactlyWhereItStopped()
    {
        var drive = Rested();
        // One more step before the snapshot, so that it holds the values of a car already at rest
        // and not those of the step in which it came to rest.
        drive.Steps(1);
        var (position, rotation) = (drive.Body.Position, drive.Body.Rotation);
        // ToList reads the wheels now; a lazy query would read them after the five seconds and
        // compare the later state with itself.
        var wheels = drive.Vehicle.Wheels.Select(w => (w.Load, w.IsGrounded, w.AngularVelocity)).ToList();

        drive.Seconds(5f);

        Assert.True(drive.Vehicle.IsResting);
        Assert.True(drive.Body.IsSleeping);
        // No tolerance here or below: even a creep too small to see would fail.
        Assert.Equal(position, drive.Body.Position);
        Assert.Equal(rotation, drive.Body.Rotation);
        Assert.Equal(wheels, drive.Vehicle.Wheels.Select(w => (w.Load, w.IsGrounded, w.AngularVelocity)).ToList());
    }

    public static TheoryData<string> Wakers => new() { "throttle", "steering", "brakes", "handbrake", "box dropped on it", "moved" };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void ARestingCar_Wakes_WhenItsDriverOrAnythingElseTouchesIt(string waker)
    {
        var drive = Rested();
        var start = drive.Body.Position;
        switch (waker)
        {
            case "throttle": drive.Input.Throttle = 1f; break;
            case "steering": drive.Input.Steering = 0.5f; break;
            case "brakes": drive.Input.Brakes = 0.3f; break;
            case "handbrake": drive.Input.Handbrake = 1f; break;
            case "box dropped on it":
                var box = drive.Host.Runtime.CreateObject("Box");
                // Free fall over 2.5 m takes about 0.7 s, so the box lands well inside the 1.5 s
                // allowed for waking.
                box.Transform.Position = start + new Vector3(0f, 2.5f, 0f);
                box.AddComponent<BoxCollider>().Size = Vector3.One;
                box.AddComponent<Rigidbody>().Mass = 300f;
                break;
            // No input or contact is involved: the changed position alone has to wake the car.
            case "moved": drive.Body.Position = start + new Vector3(3f, 0.2f, 0f); break;
        }

        Assert.NotNull(drive.SecondsUntil(() => !drive.Vehicle.IsResting && !drive.Body.IsSleeping, 1.5f));
        if (waker == "throttle")
        {
            drive.Seconds(2f);
            Assert.True(Vector3.Distance(start, drive.Body.Position) > 2f, "the car did not drive off");
        }
        if (waker == "steering")
        {
            drive.Steps(10);
            Assert.True(drive.Vehicle.Steering.Angle > 1f, "the wheels did not turn");
        }
        if (waker == "box dropped on it")
        {
            // The springs give under the load: the car is simulated again, not frozen.
            Assert.NotNull(drive.SecondsUntil(() => drive.Body.Position.Y < start.Y - 0.002f, 1.5f));
        }
    }

    [Theory]
    // Revving on its brakes: the engine's speed follows the pedal, so the car is being driven.
    [InlineData(0.6f, 1f, 1f, 0f)]
    // Holding the wheel turned while it stands.
    [InlineData(0f, 0f, 0f, 0.4f)]
    // Waiting on its brakes (in traffic, on a grid): it must set off exactly as it always did.
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f)]
    public void ACarWithSomeoneAtItsControls_NeverRests(float throttle, float brakes, float handbrake, float steering)
    {
        var drive = new TestDrive();
        // As traffic drives: held brakes at a standstill do not back the car up.
        drive.Input.SwapInputInReverse = false;
        drive.Input.Brakes = brakes;
        drive.Input.Handbrake = handbrake;
        drive.Input.Throttle = throttle;
        drive.Input.Steering = steering;

        Assert.Null(drive.SecondsUntil(() => drive.Vehicle.IsResting, 3f * VehicleController.RestDelay));
        // Shows that the held controls, and not some leftover motion, kept the car from resting.
        Assert.True(drive.Vehicle.Speed < 0.05f, "the car was not standing");
    }
}
