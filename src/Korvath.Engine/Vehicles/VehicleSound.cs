namespace Korvath.Engine.Vehicles;

/// <summary>A looping or one-shot sound of the vehicle: its clip and base volume.</summary>
public class VehicleSound
{
    public string? Clip;
    public float BaseVolume = 0.5f;

    internal object MemberwiseCopy() => MemberwiseClone();
}
