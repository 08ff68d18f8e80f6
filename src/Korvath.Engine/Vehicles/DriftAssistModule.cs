using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Vehicles;

/// <summary>
/// Helps hold a slide: above a minimum speed, while the car moves at an angle to its heading, a yaw torque
/// pulls the slide angle toward <see cref="TargetDriftAngle"/> and a push along the travel keeps the speed up.
/// <see cref="MaxDriftAssistForce"/> scales both (0 does nothing); <see cref="SteerContribution"/> adds the
/// driver's steering to the wanted angle.
/// </summary>
public sealed class DriftAssistModule
{
    public bool IsEnabled;
    public float MaxDriftAssistForce = 50f;
    /// <summary>Degrees.</summary>
    public float TargetDriftAngle = 30f;
    /// <summary>Degrees of extra target angle at full steering.</summary>
    public float SteerContribution = 15f;
    /// <summary>m/s below which the module rests.</summary>
    public float MinSpeed = 5f;

    public DriftAssistModule Clone() => (DriftAssistModule)MemberwiseClone();

    /// <summary>
    /// The yaw torque (about up, positive to the right) and the forward push, both per unit of mass,
    /// for a slide angle in degrees (positive when moving toward the car's right) and a speed.
    /// </summary>
    public (float YawAcceleration, float Push) Compute(float slideAngle, float speed, float steering)
    {
        if (!IsEnabled || MaxDriftAssistForce <= 0f || speed < MinSpeed || MathF.Abs(slideAngle) < 3f || MathF.Abs(slideAngle) > 100f) return (0f, 0f);
        var scale = MaxDriftAssistForce / 100f;
        var side = MathF.Sign(slideAngle);
        // Steering into the slide asks for more angle, steering out of it for less.
        var target = MathF.Max(0f, TargetDriftAngle - side * steering * SteerContribution);
        var error = GameMath.Clamp((MathF.Abs(slideAngle) - target) / MathF.Max(target, 5f), -1f, 1f);
        // Too much angle: yaw back toward the travel; too little: let it swing out.
        var yaw = side * error * 2.5f * scale;
        var push = 2f * scale * MathF.Sin(MathF.Abs(slideAngle) * MathF.PI / 180f);
        return (yaw, push);
    }
}
