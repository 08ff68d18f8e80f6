namespace Korvath.Engine.Vehicles;

/// <summary>Brake torques per wheel at full pedal; the handbrake works on the rear wheels (group 1).</summary>
public sealed class VehicleBrakes
{
    public float MaxTorque = 3000f;
    public float MaxHandbrakeTorque = 5000f;

    public VehicleBrakes Clone() => (VehicleBrakes)MemberwiseClone();
}
