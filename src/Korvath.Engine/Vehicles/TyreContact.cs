using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Vehicles;

/// <summary>
/// The force law of one tyre for one physics step. Force rises with slip (slip ratio forward, the tangent of
/// the slip angle sideways, each measured against its peak slip), peaks, then falls toward a sliding level.
/// While the tyre grips, the force is solved for the end of the step (an elastic tyre that never overshoots,
/// however large the step or slow the car); once the demand passes the peak, the tyre slides and its force
/// turns to oppose the contact patch's slip velocity, capped so it never pushes the slip past zero within the step.
/// The two directions share grip on a friction ellipse whose squareness is <see cref="Shape"/>.
/// </summary>
internal struct TyreContact
{
    /// <summary>Road speed (m/s) below which slip is measured against this speed, so a creeping tyre does not read huge slip.</summary>
    public const float SlipSpeedFloor = 1f;
    /// <summary>Past the peak, the force halves its way to the sliding level over this many peak slips.</summary>
    public const float FalloffWidth = 3f;
    /// <summary>Peak slips past the peak over which a sliding force turns from the elastic direction to the slip direction.</summary>
    public const float TurnWidth = 2f;

    /// <summary>Wheel surface speed less road speed at the end of the step if the tyre gave no forward force, m/s.</summary>
    public float SlipSpeedX;
    /// <summary>How much one newton of forward force lowers that slip speed over the step, m/s per N.</summary>
    public float ComplianceX;
    /// <summary>The contact patch's sideways speed at the end of the step if the tyre gave no side force, m/s (positive to the right).</summary>
    public float SideSpeed;
    /// <summary>How much one newton of side force changes that speed over the step, m/s per N.</summary>
    public float ComplianceY;
    /// <summary>The patch's speed along the wheel's heading, m/s, unsigned.</summary>
    public float RoadSpeed;
    /// <summary>The slip speeds at the start of the step, which say which way the tyre slides.</summary>
    public float CurrentSlipX;
    public float CurrentSideSpeed;
    /// <summary>Peak forces, N (grip times load).</summary>
    public float PeakForceX;
    public float PeakForceY;
    /// <summary>Slip ratio and slip-angle tangent at which the force peaks.</summary>
    public float PeakSlipX;
    public float PeakSlipY;
    /// <summary>Share of the peak force left in a full slide, per direction.</summary>
    public float SlideShareX;
    public float SlideShareY;
    /// <summary>Friction ellipse exponent: 2 an ellipse, larger values squarer.</summary>
    public float Shape;

    /// <summary>Force share of a normalised slip (1 at the peak): a rise to the peak, then a fall toward <paramref name="slidingShare"/>.</summary>
    public static float Curve(float slip, float slidingShare)
    {
        slip = MathF.Abs(slip);
        if (slip <= 1f) return slip;
        var past = (slip - 1f) / FalloffWidth;
        return slidingShare + (1f - slidingShare) / (1f + past * past);
    }

    /// <summary>
    /// The tyre's forces (forward, right) for the step; <paramref name="slip"/> is the combined slip against the peak
    /// (below 1 while the tyre grips).
    /// </summary>
    public readonly (float Forward, float Side) Solve(out float slip)
    {
        slip = 0f;
        if (!(PeakForceX > 0f) || !(PeakForceY > 0f)) return (0f, 0f);
        var stiffnessX = PeakForceX / MathF.Max(PeakSlipX, 1e-4f);
        var stiffnessY = PeakForceY / MathF.Max(PeakSlipY, 1e-4f);
        var elasticX = SlipSpeedX / (ComplianceX + RoadSpeed / stiffnessX);
        var elasticY = -SideSpeed / (ComplianceY + RoadSpeed / stiffnessY);
        var demand = Norm(elasticX / PeakForceX, elasticY / PeakForceY);
        if (demand <= 1f)
        {
            slip = demand;
            return (elasticX, elasticY);
        }

        var reference = MathF.Max(RoadSpeed, SlipSpeedFloor);
        var slipX = CurrentSlipX / reference / MathF.Max(PeakSlipX, 1e-4f);
        var slipY = CurrentSideSpeed / reference / MathF.Max(PeakSlipY, 1e-4f);
        slip = MathF.Max(1f, MathF.Sqrt(slipX * slipX + slipY * slipY));

        var elasticLength = MathF.Sqrt(elasticX * elasticX + elasticY * elasticY);
        var (dirX, dirY) = (elasticX / elasticLength, elasticY / elasticLength);
        var slideX = CurrentSlipX;
        var slideY = -CurrentSideSpeed;
        var slideLength = MathF.Sqrt(slideX * slideX + slideY * slideY);
        if (slideLength > 1e-4f)
        {
            var turn = Math.Clamp((slip - 1f) / TurnWidth, 0f, 1f);
            dirX += (slideX / slideLength - dirX) * turn;
            dirY += (slideY / slideLength - dirY) * turn;
            var length = MathF.Sqrt(dirX * dirX + dirY * dirY);
            if (length < 1e-4f) (dirX, dirY) = (elasticX / elasticLength, elasticY / elasticLength);
            else (dirX, dirY) = (dirX / length, dirY / length);
        }
        var reach = 1f / Norm(dirX / PeakForceX, dirY / PeakForceY);
        var share = dirX * dirX * SlideShareX + dirY * dirY * SlideShareY;
        var force = reach * Curve(slip, share);
        // A sliding tyre only ever takes slip away: it never drives the patch past rolling (or past a stop) in one step.
        var forward = Toward(dirX * force, SlipSpeedX / ComplianceX);
        var side = Toward(dirY * force, -SideSpeed / ComplianceY);
        return (forward, side);
    }

    private readonly float Norm(float x, float y)
    {
        x = MathF.Abs(x);
        y = MathF.Abs(y);
        var p = MathF.Max(Shape, 1f);
        if (p == 2f) return MathF.Sqrt(x * x + y * y);
        var big = MathF.Max(x, y);
        if (big <= 0f) return 0f;
        // Scaled by the larger term so the powers stay in range; the larger term's power is then exactly 1.
        var small = MathF.Min(x, y) / big;
        return big * Root(1f + Power(small, p), p);
    }

    /// <summary>
    /// <paramref name="value"/> (0 to 1) to the power <paramref name="p"/>. The shipped tyres use the cube, which is
    /// worked out by multiplying: the general power costs several times more and runs many times a step per wheel.
    /// </summary>
    internal static float Power(float value, float p) => p == 3f ? value * value * value : MathF.Pow(value, p);

    /// <summary>The <paramref name="p"/>-th root of <paramref name="value"/>, by the managed cube root for the shipped shape.</summary>
    internal static float Root(float value, float p) => p == 3f ? CubeRoot.Of(value) : MathF.Pow(value, 1f / p);

    /// <summary>The force, kept between zero and the force that would stop the slip this step.</summary>
    private static float Toward(float force, float stopping) =>
        stopping >= 0f ? Math.Clamp(force, 0f, stopping) : Math.Clamp(force, stopping, 0f);
}
