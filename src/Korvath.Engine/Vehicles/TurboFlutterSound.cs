namespace Korvath.Engine.Vehicles;

/// <summary>The flutter of the wastegate blowing off when the throttle closes on boost.</summary>
public sealed class TurboFlutterSound : VehicleSound
{
    public TurboFlutterSound() => BaseVolume = 0.006f;
}
