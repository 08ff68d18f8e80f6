namespace Korvath.Engine.Vehicles;

/// <summary>The whistle of a spooling turbo: pitch rises with boost.</summary>
public sealed class TurboWhistleSound : VehicleSound
{
    public float PitchRange = 1f;

    public TurboWhistleSound() => BaseVolume = 0.004f;
}
