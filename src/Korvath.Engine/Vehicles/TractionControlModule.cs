using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Vehicles;

/// <summary>Closes the throttle while the driven wheels spin faster than the road by more than <see cref="SlipThreshold"/>.</summary>
public sealed class TractionControlModule
{
    public bool IsEnabled;
    /// <summary>Longitudinal slip (fraction of road speed) the module tolerates.</summary>
    public float SlipThreshold = 0.15f;
    /// <summary>How quickly the throttle is cut beyond the threshold.</summary>
    public float Strength = 4f;

    /// <summary>Throttle cut of the last step, 0..1.</summary>
    public float Intervention { get; private set; }

    public TractionControlModule Clone() => (TractionControlModule)MemberwiseClone();

    public float Apply(float throttle, float drivenWheelSlip)
    {
        if (!IsEnabled)
        {
            Intervention = 0f;
            return throttle;
        }
        Intervention = GameMath.Clamp01((drivenWheelSlip - SlipThreshold) * Strength);
        return throttle * (1f - Intervention);
    }
}
