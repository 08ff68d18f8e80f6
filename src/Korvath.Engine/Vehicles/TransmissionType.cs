namespace Korvath.Engine.Vehicles;

/// <summary>Who changes gear: the driver (shift requests) or the gearbox itself (by engine speed).</summary>
public enum TransmissionType
{
    Manual = 0,
    Automatic = 1,
}
