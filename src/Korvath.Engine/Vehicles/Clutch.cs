using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Vehicles;

/// <summary>
/// An automatic clutch that bites by engine speed: open below the engagement speed less its range,
/// closed above it. Opening the throttle raises the bite point so launches happen higher in the rev range.
/// </summary>
public sealed class Clutch : PowertrainComponent
{
    public float EngagementRPM = 1800f;
    public float ThrottleEngagementOffsetRPM = 400f;
    public float EngagementRange = 450f;
    /// <summary>The most torque the clutch carries before it slips, N·m.</summary>
    public float SlipTorque = 1500f;

    /// <summary>0 open .. 1 closed, as of the last step.</summary>
    public float Engagement { get; internal set; }

    internal Clutch Clone() => (Clutch)CloneShallow();

    /// <summary>Engagement for an engine speed and a throttle, before shifts are taken into account.</summary>
    public float EngagementFor(float engineRpm, float throttle)
    {
        var bite = EngagementRPM + ThrottleEngagementOffsetRPM * GameMath.Clamp01(throttle);
        var range = MathF.Max(EngagementRange, 1f);
        return GameMath.Clamp01((engineRpm - (bite - range)) / range);
    }

    public override void ResetFlow()
    {
        base.ResetFlow();
        Engagement = 0f;
    }
}
