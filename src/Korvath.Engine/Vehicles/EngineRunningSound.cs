namespace Korvath.Engine.Vehicles;

/// <summary>The engine's running sound: volume rises with throttle, pitch with engine speed.</summary>
public sealed class EngineRunningSound : VehicleSound
{
    public float VolumeRange = 0.4f;
    public float PitchRange = 3.6f;
    public float PitchOffset = 0.2f;

    /// <summary>Volume and pitch for an engine speed fraction (0..1 of the limiter) and a throttle.</summary>
    public (float Volume, float Pitch) Evaluate(float rpmFraction, float throttle) =>
        (BaseVolume + VolumeRange * Math.Clamp(throttle, 0f, 1f), PitchOffset + PitchRange * Math.Clamp(rpmFraction, 0f, 1f));
}
