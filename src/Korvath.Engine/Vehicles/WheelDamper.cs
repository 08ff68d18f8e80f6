namespace Korvath.Engine.Vehicles;

/// <summary>Suspension damping, N per m/s: <see cref="BumpRate"/> while compressing, <see cref="ReboundRate"/> while extending.</summary>
public sealed class WheelDamper
{
    public float BumpRate = 2500f;
    public float ReboundRate = 3000f;

    public WheelDamper Clone() => (WheelDamper)MemberwiseClone();
}
