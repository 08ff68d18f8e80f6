/*
 * Measures how the whole car behaves over longer manoeuvres and at different physics rates:
 * launches, braking, tyre slip, drifting and parking. Private helpers run one manoeuvre on a fresh
 * TestDrive and return its figures, and the theories compare those figures between settings or
 * against limits. Step length, mass and similar settings go in before settling, so that the car
 * comes to rest under the conditions it is tested in. Some tests also write their figures to the
 * test output, which helps when a limit has to be judged.
 */
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Physics;
using Xunit.Abstractions;

namespace Korvath.Engine.Tests.Vehicles;

public sealed class VehicleDynamicsTests(ITestOutputHelper output)
{
    /// <summary>
    /// To100 is null when the car did not reach 100 km/h within the ten seconds.
    /// </summary>
    private sealed record Launch(float? To100, int Upshifts, int Downshifts, float KmhAt10);

    private static Launch FullThrottle10Seconds(int wheelDrive, float kilowatts, float mass)
    {
        var drive = new TestDrive(wheelDrive);
        // Set before settling, so that the springs have already taken up the new weight when the
        // launch begins.
        drive.Body.Mass = mass;
        // Front-drive cars carry their engine over the front axle: 60 % of the weight in front.
        if (wheelDrive == 0) drive.Body.CenterOfMass = new Vector3(0f, 0.45f, 0.26f);
        drive.Vehicle.Powertrain.Engine.MaxPower = kilowatts;
        drive.Settle();
        drive.Input.Throttle = 1f;
        var transmission = drive.Vehicle.Powertrain.Transmission;
        var gear = transmission.Gear;
        int up = 0, down = 0;
        float? to100 = null;
        var steps = (int)MathF.Round(10f / drive.Host.Runtime.Time.FixedDeltaTime);
        // Counting from 1 makes step times step length the time elapsed after that step, which
        // To100 depends on.
        for (var step = 1; step <= steps; step++)
        {
            drive.Steps(1);
            // Leaving neutral into first is the launch itself, not a shift.
            if (transmission.Gear > gear && gear > 0) up++;
            // Any drop counts, including one into neutral. The gear is stored only after both
            // comparisons.
            if (transmission.Gear < gear) down++;
            gear = transmission.Gear;
            if (to100 is null && drive.Kmh >= 100f) to100 = step * drive.Host.Runtime.Time.FixedDeltaTime;
        }
        return new Launch(to100, up, down, drive.Kmh);
    }

    [Theory]
    [InlineData(0, 1200f)]
    [InlineData(1, 1200f)]
    [InlineData(2, 1200f)]
    [InlineData(0, 2000f)]
    [InlineData(1, 2000f)]
    [InlineData(2, 2000f)]
    public void FullThrottleFromRest_NeverShiftsDown_AndMorePowerGetsTo100Sooner(int wheelDrive, float mass)
    {
        // This car is never driven; it only supplies the number of gears that bounds the upshifts.
        var forwardGears = new TestDrive().Vehicle.Powertrain.Transmission.ForwardGearCount;
        var weak = FullThrottle10Seconds(wheelDrive, 150f, mass);
        var strong = FullThrottle10Seconds(wheelDrive, 300f, mass);
        output.WriteLine($"drive {wheelDrive}, {mass} kg: 150 kW {weak}; 300 kW {strong}");
        foreach (var run in new[] { weak, strong })
        {
            Assert.Equal(0, run.Downshifts);
            Assert.InRange(run.Upshifts, 1, forwardGears);
        }
        Assert.NotNull(strong.To100);
        // A weaker car that never got to 100 counts as infinitely slow, so the stronger one still
        // wins. Otherwise it must be at least 0.1 s quicker.
        Assert.True(strong.To100 < (weak.To100 ?? float.MaxValue) - 0.1f, $"150 kW {weak.To100} s, 300 kW {strong.To100} s");
        Assert.True(strong.KmhAt10 > weak.KmhAt10);
    }

    private static (float To100, float Braking) LaunchAndStop(int hertz)
    {
        var drive = new TestDrive();
        // Has to come before any stepping. TestDrive turns seconds into steps with the current
        // length, so the same durations then hold at each rate.
        drive.Host.Runtime.Time.FixedDeltaTime = 1f / hertz;
        drive.Settle();
        drive.Input.Throttle = 1f;
        // NaN stands for never reaching 100 km/h; it carries into the ratio and fails the range
        // check there.
        var to100 = drive.SecondsUntil(() => drive.Kmh >= 100f, 20f) ?? float.NaN;
        drive.Input.Throttle = 0f;
        drive.Input.Brakes = 1f;
        var start = drive.Body.Position;
        Assert.NotNull(drive.SecondsUntil(() => drive.Vehicle.Speed < 0.1f, 10f));
        return (to100, Vector3.Distance(start, drive.Body.Position));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void LaunchAndBraking_AgreeAtEveryStepRate(int hertz)
    {
        // The 50 Hz run is the yardstick, and both ratios must stay within 10 % of it.
        var reference = LaunchAndStop(50);
        var run = LaunchAndStop(hertz);
        output.WriteLine($"50 Hz {reference}, {hertz} Hz {run}");
        // Coarse steps cost a little (30 Hz stops some 8 % longer, the anti-lock reacting a step later), never more.
        Assert.InRange(run.To100 / reference.To100, 0.9f, 1.1f);
        Assert.InRange(run.Braking / reference.Braking, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StifferTyres_NeedLessSlipForTheSameForce(bool forward)
    {
        float Slip(float stiffness)
        {
            var drive = new TestDrive();
            // Stiffness changes on all four wheels but only along the axis under test, leaving the
            // other as it was.
            foreach (var wheel in drive.Vehicle.Wheels) (forward ? wheel.ForwardFriction : wheel.SideFriction).Stiffness = stiffness;
            drive.Settle();
            drive.Input.Throttle = forward ? 0.6f : 1f;
            // Side slip needs a turn, so this case first gains speed and then steers gently; the
            // forward case simply accelerates.
            if (!forward)
            {
                Assert.NotNull(drive.SecondsUntil(() => drive.Kmh >= 50f, 10f));
                drive.Input.Throttle = 0.3f;
                drive.Input.Steering = 0.15f;
            }
            drive.Seconds(1.5f);
            var rear = drive.Vehicle.Wheels[3];
            return MathF.Abs(forward ? rear.ForwardFriction.Slip : rear.SideFriction.Slip);
        }
        var soft = Slip(1f);
        var stiff = Slip(2f);
        // Makes sure there is real slip to compare, as the ratio below would mean nothing with a
        // divisor near zero.
        Assert.True(soft > 0.005f, $"soft {soft}");
        // Twice the stiffness should need about half the slip, so the ratio is expected around
        // 0.5.
        Assert.InRange(stiff / soft, 0.3f, 0.7f);
    }

    /// <summary>
    /// Angle in degrees between where the car points and where it travels: equal forward and
    /// sideways speed gives 45, and the sign tells the side.
    /// </summary>
    private static float BodySlip(TestDrive drive)
    {
        var v = drive.Vehicle.LocalVelocity;
        return MathF.Atan2(v.X, v.Z) * GameMath.Rad2Deg;
    }

    /// <summary>
    /// A driver holding a slide: front wheels pointed along the travel, plus more counter-steer when the slide or the
    /// yaw grows past what is wanted; throttle up when the slide is too small, eased when too big.
    /// </summary>
    private static float HoldSlide(TestDrive drive, float wanted)
    {
        var slip = BodySlip(drive);
        var side = MathF.Sign(slip);
        var excess = MathF.Abs(slip) - wanted;
        // Positive when the rotation widens the slide. Multiplying by the side makes left and
        // right slides share one formula.
        var yawIntoSlide = -side * drive.Body.AngularVelocity.Y * GameMath.Rad2Deg;
        // A yaw of 30 degrees a second is taken as normal and adds nothing. With a slip of 50, 40
        // wanted and that yaw, the wheels are asked for 50 + 0.6 × 10 = 56 degrees.
        var steer = slip + side * (0.6f * excess + 0.25f * (yawIntoSlide - 30f));
        drive.Input.Steering = steer / drive.Vehicle.Steering.MaxSteerAngle;
        // Only the steering is set here; the caller turns the returned excess into throttle. It is
        // negative while the slide is too small.
        return excess;
    }

    [Theory]
    [InlineData(50, 0)]
    [InlineData(60, 0)]
    [InlineData(50, -3)]
    [InlineData(60, 3)]
    public void HandbrakeTurn_ThenPowerWithCounterSteer_HoldsADrift(int hertz, int extraHandbrakeSteps)
    {
        var drive = new TestDrive();
        drive.Host.Runtime.Time.FixedDeltaTime = 1f / hertz;
        drive.Settle();
        drive.Input.Throttle = 1f;
        Assert.NotNull(drive.SecondsUntil(() => drive.Kmh >= 80f, 20f));
        drive.Input.Throttle = 0.3f;
        drive.Seconds(0.5f);
        // Confirms a comparable entry speed at each rate before the slide is started.
        Assert.InRange(drive.Kmh, 75f, 90f);

        // Full lock and a second of handbrake (a few steps either way must not matter), off the throttle; the
        // driver catches the slide once it builds, aiming to hold 40 degrees.
        const float wanted = 40f;
        drive.Input.Throttle = 0f;
        drive.Input.Steering = 1f;
        drive.Input.Handbrake = 1f;
        var catching = false;
        var step = 1f / hertz;
        // As many steps as the rate is one second; three fewer at 50 Hz make it 0.94 s.
        for (var i = 0; i < hertz + extraHandbrakeSteps; i++)
        {
            // Latches: once the slide has passed 15 degrees the driver keeps correcting, even if
            // it narrows again. Until then full lock stays on.
            catching |= MathF.Abs(BodySlip(drive)) > 15f;
            if (catching) HoldSlide(drive, wanted);
            drive.Steps(1);
        }
        drive.Input.Handbrake = 0f;

        // Then power and counter-steer: a gentle throttle for the rear tyres to pick up, then full power to keep them spinning.
        float held = 0f, longest = 0f, worst = 0f;
        for (var i = 0; i < 4 * hertz; i++)
        {
            var excess = HoldSlide(drive, wanted);
            // After the first 0.3 s the throttle follows the excess: 0.8 on target, 0.5 when 10
            // degrees too wide, and full when 10 too narrow, where 1.1 is clamped to 1.
            drive.Input.Throttle = i * step < 0.3f ? 0.3f : Math.Clamp(0.8f - 0.03f * excess, 0.3f, 1f);
            drive.Steps(1);
            var slip = MathF.Abs(BodySlip(drive));
            worst = MathF.Max(worst, slip);
            // Dropping below 25 degrees restarts the count, so longest is one unbroken slide and
            // not a sum of short ones.
            held = slip >= 25f ? held + step : 0f;
            longest = MathF.Max(longest, held);
        }
        output.WriteLine($"{hertz} Hz, {extraHandbrakeSteps} steps more handbrake: slide held {longest:F2} s, widest {worst:F0} degrees, ends at {drive.Kmh:F0} km/h");
        Assert.True(longest >= 2f, $"held {longest} s");
        // The upper limit separates a held drift from a spin, in which the angle would pass 80
        // degrees.
        Assert.InRange(worst, 25f, 80f);
        Assert.True(drive.Kmh > 30f);
        Assert.True(Vector3.Transform(Vector3.UnitY, drive.Body.Rotation).Y > 0.95f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(120)]
    public void ParkedCar_StandsStill_WithoutCreepOrJitter(int hertz)
    {
        var drive = new TestDrive();
        drive.Host.Runtime.Time.FixedDeltaTime = 1f / hertz;
        drive.Settle(3f);
        var start = drive.Body.Position;
        var heights = new List<float>();
        var fastest = 0f;
        for (var t = 0f; t < 5f; t += 1f / hertz)
        {
            drive.Steps(1);
            heights.Add(drive.Body.Position.Y);
            // The highest speed is kept because a car that trembles on the spot would pass the
            // comparison of start and end position.
            fastest = MathF.Max(fastest, drive.Vehicle.Speed);
        }
        Assert.InRange(Vector3.Distance(start, drive.Body.Position), 0f, 0.001f);
        Assert.InRange(heights.Max() - heights.Min(), 0f, 0.001f);
        Assert.InRange(fastest, 0f, 0.01f);
    }

    [Theory]
    [InlineData(30, 12f)]
    [InlineData(50, 12f)]
    [InlineData(60, -12f)]
    [InlineData(120, 12f)]
    public void ParkedOnASlope_TheHandbrakeHoldsTheCar(int hertz, float slope)
    {
        var rotation = Rotation.Euler(slope, 0f, 0f);
        // Start point, ground and body all take the same rotation, so the car meets the slope
        // squarely, as it would level ground.
        var drive = new TestDrive(start: Vector3.Transform(new Vector3(0f, 0.4f, 0f), rotation));
        drive.Host.Runtime.Time.FixedDeltaTime = 1f / hertz;
        drive.Ground.Transform.Rotation = rotation;
        drive.Body.Rotation = rotation;
        // On before settling; otherwise the car would start rolling while its springs come to
        // rest.
        drive.Input.Handbrake = 1f;
        drive.Settle(3f);
        Assert.All(drive.Vehicle.Wheels, w => Assert.True(w.IsGrounded));
        var start = drive.Body.Position;
        drive.Seconds(5f);
        Assert.InRange(Vector3.Distance(start, drive.Body.Position), 0f, 0.005f);
        Assert.InRange(drive.Vehicle.Speed, 0f, 0.01f);
        // Released, the same car rolls away: it was the handbrake that held it.
        drive.Input.Handbrake = 0f;
        drive.Seconds(2f);
        // A 12 degree slope pulls at about 2 m/s², so two seconds could give some 4 m/s; 1 leaves
        // room for losses.
        Assert.True(drive.Vehicle.Speed > 1f);
    }
}
