namespace Korvath.Engine.Vehicles;

/// <summary>
/// The sound and effect settings a vehicle carries. The vehicle only holds and updates them; a sound or
/// particle system reads them (clips are asset names).
/// </summary>
public sealed class VehicleEffects
{
    public EngineRunningSound EngineRunningSound = new();
    public ChanceEffect ExhaustPop = new() { Chance = 0.1f };
    public ExhaustFlashEffect ExhaustFlash = new();
    public TurboWhistleSound TurboWhistle = new();
    public TurboFlutterSound TurboFlutter = new();

    public VehicleEffects Clone() => new()
    {
        EngineRunningSound = (EngineRunningSound)EngineRunningSound.MemberwiseCopy(),
        ExhaustPop = (ChanceEffect)ExhaustPop.MemberwiseCopy(),
        ExhaustFlash = ExhaustFlash.Clone(),
        TurboWhistle = (TurboWhistleSound)TurboWhistle.MemberwiseCopy(),
        TurboFlutter = (TurboFlutterSound)TurboFlutter.MemberwiseCopy(),
    };
}
