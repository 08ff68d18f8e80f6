/*
 * Writes one engine's settings into a car's vehicle controller, in a single pass through
 * ApplyToCar. The installed stages are first reduced to one coefficient from 0 to 1 by the base
 * class, and that number then picks a point in each tunable range. Engine, clutch, transmission
 * shift points and exhaust effects take these tuned values, while the engine type, power curve and
 * running sound are copied as they are. The part itself is only read, so applying it again with
 * other stages starts from the same ranges.
 */
using System.Numerics;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Car.Parts;

/// <summary>An engine with five upgrade stages; installing it writes engine, clutch, shift points and engine sounds.</summary>
public partial class Engine : UpgradableCarPart
{
    /// <summary>
    /// Relative weights, not percentages: they sum to 80, so stages 0 and 2 alone give (10 + 20) /
    /// 80 = 0.375.
    /// </summary>
    private static readonly int[] Fractions = [10, 10, 20, 20, 20];

    /// <summary>
    /// Each Vector2 here is a range, x with no stage installed and y with all. Where both ends are
    /// equal, as in these defaults, stages leave the value unchanged.
    /// </summary>
    protected Vector2 _inertia = new(0.2f, 0.2f);
    protected EngineType _engineType;
    protected Vector2 _maxPower = new(120f, 120f);
    protected Curve? _powerCurve;
    protected Vector2 _engineLossPercent = new(0.25f, 0.25f);
    protected Vector2 _startDuration = new(0.5f, 0.5f);
    protected Vector2 _idleRPM = new(900f, 900f);
    protected Vector2 _revLimiterRPM = new(9000f, 9000f);
    protected Vector2 _revLimiterCutoffDuration = new(0f, 0f);
    protected Vector2 _engagementRPM = new(1800f, 1800f);
    protected Vector2 _throttleEngagementOffsetRPM = new(400f, 400f);
    protected Vector2 _engagementRange = new(450f, 450f);
    protected Vector2 _slipTorque = new(1500f, 1500f);
    protected Vector2 _upshiftRPM = new(8800f, 8800f);
    protected Vector2 _downshiftRPM = new(4000f, 4000f);
    protected Vector2 _exhaustPopChance = new(0.1f, 0.1f);
    protected Vector2 _exhaustFlashChance = new(0.2f, 0.2f);
    protected string? _engineRunningAudioClip;
    protected float _engineRunningBaseVolume = 0.5f;
    protected float _engineRunningVolumeRange = 0.4f;
    protected float _engineRunningPitchRange = 3.6f;
    protected float _engineRunningPitchOffset = 0.2f;

    public static int NumberOfUpgrades => Fractions.Length;

    /// <summary>
    /// Hands out the shared static table itself, so callers must only read it.
    /// </summary>
    public override int[] UpgradeFractions => Fractions;

    public void ApplyToCar(Car car, PartData[]? upgrades)
    {
        var vehicle = car.VehicleController;
        if (vehicle is null) return;
        // A null stage array, or one shorter than five, gives 0 and so the x end of each range.
        var k = GetUpgradeCoefficient(upgrades);
        var engine = vehicle.Powertrain.Engine;
        engine.EngineType = _engineType;
        engine.Inertia = GetTunedValue(_inertia, k);
        engine.PowerCurve = _powerCurve;
        // With a range of 120 to 200 and k = 0.375 this gives 120 + 80 * 0.375 = 150.
        engine.MaxPower = GetTunedValue(_maxPower, k);
        engine.EngineLoss = GetTunedValue(_engineLossPercent, k);
        engine.StartDuration = GetTunedValue(_startDuration, k);
        engine.IdleRPM = GetTunedValue(_idleRPM, k);
        engine.RevLimiterRPM = GetTunedValue(_revLimiterRPM, k);
        engine.RevLimiterCutoffDuration = GetTunedValue(_revLimiterCutoffDuration, k);
        // The peak figures are cached for the car specs; a new curve, power or rpm range makes them stale.
        engine.UpdatePeakPowerAndTorque();

        var clutch = vehicle.Powertrain.Clutch;
        clutch.EngagementRPM = GetTunedValue(_engagementRPM, k);
        clutch.ThrottleEngagementOffsetRPM = GetTunedValue(_throttleEngagementOffsetRPM, k);
        clutch.EngagementRange = GetTunedValue(_engagementRange, k);
        clutch.SlipTorque = GetTunedValue(_slipTorque, k);

        var transmission = vehicle.Powertrain.Transmission;
        transmission.UpshiftRPM = GetTunedValue(_upshiftRPM, k);
        transmission.DownshiftRPM = GetTunedValue(_downshiftRPM, k);

        var sound = vehicle.Effects.EngineRunningSound;
        sound.Clip = _engineRunningAudioClip;
        sound.BaseVolume = _engineRunningBaseVolume;
        sound.VolumeRange = _engineRunningVolumeRange;
        sound.PitchRange = _engineRunningPitchRange;
        sound.PitchOffset = _engineRunningPitchOffset;
        vehicle.Effects.ExhaustPop.Chance = GetTunedValue(_exhaustPopChance, k);
        vehicle.Effects.ExhaustFlash.Chance = GetTunedValue(_exhaustFlashChance, k);
    }
}
