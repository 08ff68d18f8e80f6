/*
 * Writes a forced induction part's settings into the vehicle's engine and its turbo sound effects.
 * ApplyToCar turns the installed stages into one coefficient, which tunes only the power gain and
 * the spool-up time. The induction type, wastegate and sounds are the same at every stage.
 */
using System.Numerics;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Car.Parts;

/// <summary>Forced induction with five upgrade stages; installing it writes the engine's boost settings and turbo sounds.</summary>
public partial class Supercharger : UpgradableCarPart
{
    private static readonly int[] Fractions = [10, 10, 20, 20, 20];

    /// <summary>
    /// Copied on each install, so a part with this false switches off boost that an earlier part
    /// had switched on; the other settings are still written.
    /// </summary>
    protected bool _useForcedInduction = true;
    protected ForcedInductionType _forcedInductionType;
    protected Vector2 _powerGainMultiplier = new(1f, 1f);
    protected Vector2 _spoolUpTime = new(0.3f, 0.3f);
    protected bool _hasWastegate = true;
    protected string? _turboWhistleAudioClip;
    protected float _turboWhistleBaseVolume = 0.004f;
    protected float _turboWhistlePitchRange = 1f;
    protected string? _turboFlutterAudioClip;
    protected float _turboFlutterBaseVolume = 0.006f;

    public static int NumberOfUpgrades => Fractions.Length;

    public override int[] UpgradeFractions => Fractions;

    public void ApplyToCar(Car car, PartData[]? upgrades)
    {
        var vehicle = car.VehicleController;
        if (vehicle is null) return;
        // Stages 0, 1 and 2 installed give (10 + 10 + 20) / 80 = 0.5, halfway along both ranges.
        var k = GetUpgradeCoefficient(upgrades);
        var induction = vehicle.Powertrain.Engine.ForcedInduction;
        induction.UseForcedInduction = _useForcedInduction;
        induction.ForcedInductionType = _forcedInductionType;
        induction.HasWastegate = _hasWastegate;
        induction.PowerGainMultiplier = GetTunedValue(_powerGainMultiplier, k);
        induction.SpoolUpTime = GetTunedValue(_spoolUpTime, k);

        var whistle = vehicle.Effects.TurboWhistle;
        whistle.Clip = _turboWhistleAudioClip;
        whistle.BaseVolume = _turboWhistleBaseVolume;
        whistle.PitchRange = _turboWhistlePitchRange;
        var flutter = vehicle.Effects.TurboFlutter;
        flutter.Clip = _turboFlutterAudioClip;
        flutter.BaseVolume = _turboFlutterBaseVolume;
    }
}
