namespace Korvath.Engine.Vehicles;

/// <summary>An effect that may fire when the throttle snaps shut at high engine speed, with a chance 0..1.</summary>
public class ChanceEffect
{
    public float Chance;

    internal object MemberwiseCopy() => MemberwiseClone();
}
