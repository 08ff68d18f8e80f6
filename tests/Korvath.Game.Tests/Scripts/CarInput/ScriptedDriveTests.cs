/*
 * Plays a fixed script of finger presses on the city scene's controls, one simulated frame at a
 * time, and judges the drive by the extremes it recorded. Drive opens its own fixture on each
 * call, lets the local Run advance the host and sample the car, and packs the results into a Log.
 * The order of presses and waits matters, since each stage starts from the speed and gear the last
 * one left.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.CarInput;
using Assets.Scripts.Levels;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;
using Korvath.Game.Tests.Scripts.SaveSystem;
using static Korvath.Game.Tests.Scripts.SaveSystem.OwnedCarsFixture;

namespace Korvath.Game.Tests.Scripts.CarInput;

/// <summary>
/// A whole drive through the city's driving scene, with fingers on the on-screen controls only: the owned car
/// accelerates through the gears, turns, uses nitro, swings round on the handbrake over a kerb, brakes to a stop
/// and reverses. Run twice, it ends in the same state to the last bit.
/// </summary>
public sealed class ScriptedDriveTests
{
    /// <summary>
    /// Speeds are in km/h. ReverseSpeed is the lowest signed speed, so it is negative once the car
    /// has backed up.
    /// </summary>
    private sealed record Log(float TopSpeedKmh, int TopGear, float NitroUsed, int ReverseGear, float ReverseSpeed, float StopSpeed, float LowestY, float LeastUpright, string EndState);

    private static Log Drive()
    {
        using var fixture = GarageOf(A);
        var host = fixture.Host;
        var runtime = host.Runtime;
        TestCarRig.CreateGround(runtime, 4000f);
        // A kerb across the path of the handbrake turn.
        var kerb = runtime.CreateObject("Kerb");
        // Centred at half its height, the kerb stands on y = 0 and rises to 0.12, spanning x 10 to
        // 70.
        kerb.Transform.Position = new Vector3(40f, 0.06f, 90f);
        kerb.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.12f, 0.4f);
        var controls = CityDrivingScene.Open(fixture);
        var car = fixture.Get<CarVariable>("Car").Value!;
        var vehicle = car.VehicleController!;
        var body = car.Rigidbody!;
        var fingers = host.Input;

        float top = 0f, lowest = float.MaxValue, leastUp = 1f, reverseSpeed = 0f;
        int topGear = 0, reverseGear = 0;
        // Samples after each frame, so the extremes cover the whole script. Run(1.0 / 60.0) steps
        // exactly one frame.
        void Run(double seconds)
        {
            for (var t = 0.0; t < seconds; t += 1.0 / 60.0)
            {
                host.Frame(1.0 / 60.0);
                top = MathF.Max(top, vehicle.Speed * 3.6f);
                topGear = Math.Max(topGear, vehicle.Powertrain.Transmission.Gear);
                reverseGear = Math.Min(reverseGear, vehicle.Powertrain.Transmission.Gear);
                reverseSpeed = MathF.Min(reverseSpeed, vehicle.SpeedSigned * 3.6f);
                lowest = MathF.Min(lowest, body.Position.Y);
                // 1 is upright and 0 is lying on a side; the test's limit of 0.7 allows a tilt of
                // about 45 degrees.
                leastUp = MathF.Min(leastUp, Vector3.Dot(car.Transform.Up, Vector3.UnitY));
            }
        }
        void Press(Korvath.Engine.UI.RectTransform control, int finger) => fingers.Press(control.ScreenPosition, finger);

        // Finger 0 stays down through the turn and the nitro, so each other control needs its own
        // finger number to be released alone.
        Press(controls.throttle!, 0);
        Run(7.0);
        Press(controls.turnRight!, 1);
        Run(1.5);
        fingers.Release(1);
        // Read before the button goes down. A car without nitrous gives 0 here and below, which
        // fails the test's check on nitro used.
        var charge = vehicle.Nitrous?.Charge ?? 0f;
        Press(controls.nitroRect!, 2);
        Run(1.5);
        fingers.Release(2);
        var nitroUsed = charge - (vehicle.Nitrous?.Charge ?? 0f);
        fingers.Release(0);
        Press(controls.handbrakeRect!, 3);
        Press(controls.turnLeft!, 1);
        Run(1.5);
        fingers.Release(3);
        fingers.Release(1);
        Press(controls.brake!, 0);
        // Gives up after 600 frames, ten simulated seconds, so a car that won't stop fails the
        // speed check instead of hanging the test.
        var braking = 0;
        while (vehicle.Speed > 0.3f && braking++ < 600) Run(1.0 / 60.0);
        var stop = vehicle.Speed * 3.6f;
        fingers.Release(0);
        Run(0.5);
        // Holding the brake of a standing car with the automatic gearbox backs it up.
        Press(controls.brake!, 0);
        Run(3.0);
        fingers.Release(0);
        // Backing up, the pedals swap: the throttle button brakes.
        Press(controls.throttle!, 0);
        Run(1.5);
        fingers.Release(0);
        Run(2.0);

        var p = body.Position;
        var q = body.Rotation;
        // R writes each float so that it reads back exactly, which makes equal strings mean equal
        // values. Velocity enters only as its length.
        var end = FormattableString.Invariant($"{p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R} {body.Velocity.Length():R} {vehicle.Powertrain.Transmission.Gear}");
        return new Log(top, topGear, nitroUsed, reverseGear, reverseSpeed, stop, lowest, leastUp, end);
    }

    [Fact]
    public void TheScriptedDrive_AcceleratesShiftsTurnsStopsReversesAndStaysOnItsWheels_AndEndsTheSameTwice()
    {
        var first = Drive();
        var second = Drive();

        Assert.True(first.TopSpeedKmh > 60f, $"top speed {first.TopSpeedKmh}");
        Assert.True(first.TopGear >= 2, $"top gear {first.TopGear}");
        Assert.True(first.NitroUsed > 0.5f, $"nitro used {first.NitroUsed}");
        Assert.True(first.StopSpeed < 1.5f, $"speed after braking {first.StopSpeed}");
        // The minimum starts from 0, so -1 shows that reverse was engaged and that no lower gear
        // was seen.
        Assert.Equal(-1, first.ReverseGear);
        Assert.True(first.ReverseSpeed < -5f, $"reverse speed {first.ReverseSpeed}");
        Assert.True(first.LowestY > -0.2f, $"lowest {first.LowestY}");
        Assert.True(first.LeastUpright > 0.7f, $"least upright {first.LeastUpright}");
        Assert.Equal(first.EndState, second.EndState);
    }
}
