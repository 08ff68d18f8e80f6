namespace Korvath.Engine.Vehicles;

public enum TransmissionType
{
    Manual = 0,
    Automatic = 1,
}
