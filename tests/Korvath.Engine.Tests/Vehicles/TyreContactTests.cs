/*
 * Exercises the tyre force solver by filling a TyreContact by hand, calling Solve and judging the
 * forward and side force it returns. Contact supplies a baseline tyre, and the tests then set the
 * slip and, where needed, the compliance or peak values on their own copy. The expectations
 * describe the curve's shape: force rises to a peak, falls toward the sliding share and pushes
 * against the slide. One theory instead takes its contact from a WheelController in a headless
 * host, to check how friction settings become tyre values.
 */
using Korvath.Engine.Vehicles;

namespace Korvath.Engine.Tests.Vehicles;

public sealed class TyreContactTests
{
    /// <summary>
    /// Newtons on one wheel, 300 kg at about 10 m/s². With grip 1 it is also the peak force on both
    /// axes, so the bounds below are written as shares of it.
    /// </summary>
    private const float Load = 3000f;

    /// <summary>A tyre of a quarter of a 1200 kg car at a 50 Hz step, grip 1, the catalogue's ellipse shape 3.</summary>
    private static TyreContact Contact(float roadSpeed) => new()
    {
        ComplianceX = 0.02f / 300f,
        ComplianceY = 0.02f / 300f,
        RoadSpeed = roadSpeed,
        PeakForceX = Load,
        PeakForceY = Load,
        PeakSlipX = WheelController.PeakSlipRatio,
        PeakSlipY = MathF.Tan(WheelController.PeakSlipAngle * MathF.PI / 180f),
        SlideShareX = 0.75f,
        SlideShareY = 0.75f,
        Shape = 3f,
    };

    /// <summary>A locked wheel: its surface stands still, so the whole patch velocity is slip.</summary>
    private static (float Forward, float Side) Locked(float speed, float angleDegrees)
    {
        // Splits the slide into parts along and across the wheel: 10 m/s at 30 degrees gives 8.66
        // forward and 5 sideways, while 3 m/s at 135 degrees gives -2.12 forward, a wheel
        // travelling backwards.
        var vx = speed * MathF.Cos(angleDegrees * MathF.PI / 180f);
        var vy = speed * MathF.Sin(angleDegrees * MathF.PI / 180f);
        // The road speed goes in as a magnitude, so the backwards case needs the absolute value.
        var contact = Contact(MathF.Abs(vx));
        // Forward slip is surface speed minus road speed, hence the minus sign; side speed below
        // keeps its own sign. Positive forward slip therefore gives a positive force, positive
        // side speed a negative one.
        contact.SlipSpeedX = -vx;
        contact.CurrentSlipX = -vx;
        contact.SideSpeed = vy;
        contact.CurrentSideSpeed = vy;
        return contact.Solve(out _);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(10f, 10f)]
    [InlineData(10f, 30f)]
    [InlineData(10f, 45f)]
    [InlineData(10f, 60f)]
    [InlineData(10f, 85f)]
    [InlineData(25f, 20f)]
    [InlineData(25f, -40f)]
    [InlineData(3f, 135f)]
    public void LockedWheel_SlidingAtAnAngle_PushesAgainstTheSlide_WithinItsPeakGrip(float speed, float angle)
    {
        var (fx, fy) = Locked(speed, angle);
        var magnitude = MathF.Sqrt(fx * fx + fy * fy);
        // Within the peak on the ellipse (shape 3 reaches 1.26 of a side's peak at 45 degrees), and well above nothing.
        Assert.InRange(magnitude, 0.7f * Load, 1.26f * Load);
        var slide = MathF.Atan2(MathF.Sin(angle * MathF.PI / 180f), MathF.Cos(angle * MathF.PI / 180f));
        // Both force parts are negated, so a push exactly against the slide has the same angle as
        // the slide itself.
        var push = MathF.Atan2(-fy, -fx);
        // The remainder wraps the difference into half a turn either way, so 179 and -179 degrees
        // count as 2 apart, not 358.
        var error = MathF.Abs(MathF.IEEERemainder(push - slide, 2f * MathF.PI)) * 180f / MathF.PI;
        Assert.InRange(error, 0f, 3f);
    }

    [Fact]
    public void ForwardForce_RisesToItsPeak_ThenFallsTowardTheSlidingLevel()
    {
        const float speed = 20f;
        float Force(float slipRatio)
        {
            var contact = Contact(speed);
            // A stiff contact, so the slip asked for is the slip the tyre ends the step with.
            contact.ComplianceX = 1e-7f;
            // Slip ratio times road speed: a ratio of 0.1 at 20 m/s is a surface 2 m/s faster than
            // the road.
            contact.SlipSpeedX = contact.CurrentSlipX = slipRatio * speed;
            return contact.Solve(out _).Forward;
        }
        var forces = new[] { 0.02f, 0.05f, 0.1f, 0.2f, 0.4f, 1f, 3f }.Select(Force).ToArray();
        Assert.True(forces[0] < forces[1] && forces[1] < forces[2], string.Join(", ", forces));
        // The third sample, ratio 0.1, has to sit on the peak, within 60 N of 3000. Moving the
        // wheel's peak slip ratio means moving this sample too.
        Assert.Equal(Load, forces[2], Load * 0.02f);
        Assert.True(forces[2] > forces[3] && forces[3] > forces[4] && forces[4] > forces[5] && forces[5] > forces[6], string.Join(", ", forces));
        // At ratio 3 the force has nearly come down to the slide share of 0.75, so between 2250
        // and 2400 N.
        Assert.InRange(forces[6], 0.75f * Load, 0.8f * Load);
    }

    [Fact]
    public void SideForce_RisesToItsPeakAngle_ThenFalls_AndAlwaysOpposesTheSlide()
    {
        const float speed = 20f;
        float Force(float degrees)
        {
            // Only the forward part of the travel counts as road speed, which makes side speed
            // over road speed the tangent of the angle, the same measure PeakSlipY uses.
            var contact = Contact(speed * MathF.Cos(degrees * MathF.PI / 180f));
            contact.ComplianceY = 1e-7f;
            contact.SideSpeed = contact.CurrentSideSpeed = speed * MathF.Sin(degrees * MathF.PI / 180f);
            return contact.Solve(out _).Side;
        }
        // The samples must stay in rising order, so the comparisons hold only while the peak angle
        // lies between 3 and 12 degrees.
        var forces = new[] { 1f, 3f, WheelController.PeakSlipAngle, 12f, 25f, 60f }.Select(Force).ToArray();
        Assert.All(forces, f => Assert.True(f < 0f));
        var size = forces.Select(MathF.Abs).ToArray();
        Assert.True(size[0] < size[1] && size[1] < size[2], string.Join(", ", size));
        Assert.Equal(Load, size[2], Load * 0.02f);
        Assert.True(size[2] > size[3] && size[3] > size[4] && size[4] > size[5], string.Join(", ", size));
    }

    [Fact]
    public void StiffnessAndGrip_MoveThePeak_TheWayTheCatalogueMeansThem()
    {
        var soft = Contact(20f);
        soft.ComplianceY = 1e-7f;
        soft.SideSpeed = soft.CurrentSideSpeed = 20f * MathF.Tan(3f * MathF.PI / 180f);
        // Relies on assignment copying the contact: soft has to stay unchanged as the reference
        // for stiff and grippy.
        var stiff = soft;
        stiff.PeakSlipY /= 1.2f;
        var grippy = soft;
        grippy.PeakForceY *= 1.3f;
        var force = MathF.Abs(soft.Solve(out _).Side);
        // A stiffer tyre builds more force at the same small angle; more grip on the same stiffness peaks higher.
        Assert.True(MathF.Abs(stiff.Solve(out _).Side) > force * 1.15f);
        var forward = Contact(20f);
        forward.ComplianceX = 1e-7f;
        // Ratio 0.04 is on the rising part of the curve, where an earlier peak means more force.
        // Past the peak the comparison would not show stiffness.
        forward.SlipSpeedX = forward.CurrentSlipX = 0.04f * 20f;
        var stiffForward = forward;
        stiffForward.PeakSlipX /= 1.2f;
        Assert.True(stiffForward.Solve(out _).Forward > forward.Solve(out _).Forward * 1.15f);
        var wide = grippy;
        // Side speed equal to road speed is a 45 degree slide, far past the peak. The sliding
        // level is then about 1.3 × 0.75 × 3000 = 2925 N, which must beat 2700.
        wide.SideSpeed = wide.CurrentSideSpeed = 20f;
        Assert.True(MathF.Abs(wide.Solve(out _).Side) > 1.2f * 0.75f * Load);
    }

    [Theory]
    [InlineData(3000f, 1f, 1f, 1f, 1f)]
    [InlineData(6000f, 1f, 1f, 1f, 1f)]
    [InlineData(1500f, 1.25f, 1.3f, 1.2f, 0.9f)]
    [InlineData(3000f, 0.85f, 0.85f, 0.9f, 1.1f)]
    public void WheelSettings_MapOntoTheTyre_WithGripFallingSlowlyAsLoadRises(float load, float forwardGrip, float sideGrip, float forwardStiffness, float sideStiffness)
    {
        // No frame is run; the contact is asked for directly, so it reflects the settings assigned
        // here.
        var host = new Korvath.Engine.Hosting.HeadlessHost();
        var wheel = host.Runtime.CreateObject("Wheel").AddComponent<WheelController>();
        (wheel.ForwardFriction.Grip, wheel.SideFriction.Grip) = (forwardGrip, sideGrip);
        (wheel.ForwardFriction.Stiffness, wheel.SideFriction.Stiffness) = (forwardStiffness, sideStiffness);
        var contact = wheel.Contact(load, 20f, 0f, 0f, 1e-4f);
        // Per newton of load the grip drops by the load's ratio to the nominal load to the tenth power.
        var coefficient = MathF.Pow(load / wheel.NominalLoad, -wheel.LoadSensitivity);
        Assert.Equal(load * coefficient * forwardGrip, contact.PeakForceX, 0.5f);
        Assert.Equal(load * coefficient * WheelController.SideFrictionPerGrip * sideGrip, contact.PeakForceY, 0.5f);
        // Stiffness divides the slip at which the peak comes and leaves the peak force alone: 1.2
        // moves the peak to 83 % of the standard slip.
        Assert.Equal(WheelController.PeakSlipRatio / forwardStiffness, contact.PeakSlipX, 1e-5f);
        // The tangent is taken before dividing, so stiffness scales the slip ratio and not the
        // angle in degrees.
        Assert.Equal(MathF.Tan(WheelController.PeakSlipAngle * MathF.PI / 180f) / sideStiffness, contact.PeakSlipY, 1e-5f);
        Assert.Equal(wheel.FrictionCircleShape, contact.Shape);
    }

    [Fact]
    public void CombinedSlip_SpinningWheel_LeavesLittleSideGrip()
    {
        // A driven wheel spinning at twice the road speed while the car slides 10 degrees: the force follows the spin.
        var contact = Contact(15f);
        contact.SlipSpeedX = contact.CurrentSlipX = 15f;
        // 15 × tan 10° is 2.6 m/s sideways against 15 m/s of spin, so the combined slip points
        // almost straight along the wheel.
        contact.SideSpeed = contact.CurrentSideSpeed = 15f * MathF.Tan(10f * MathF.PI / 180f);
        var (fx, fy) = contact.Solve(out var slip);
        Assert.True(slip > 1f);
        Assert.True(fx > 0.7f * Load);
        Assert.InRange(MathF.Abs(fy), 0f, 0.3f * Load);
    }
}
