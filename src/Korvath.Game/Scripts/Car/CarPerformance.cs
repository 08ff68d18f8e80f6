using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Car;

/// <summary>
/// The car's installed mechanical parts. Every setter writes its part into the vehicle physics at once and
/// keeps the body's mass at the template's stock mass corrected for the fitted parts. The component owns
/// its stage and ratio arrays: setters store copies and the properties hand out copies.
/// </summary>
public partial class CarPerformance : Component
{
    public const float MinSteeringAngle = 10f;
    public const float MaxSteeeringAngle = 65f;

    public enum WheelDriveType
    {
        FWD = 0,
        RWD = 1,
        AWD = 2,
    }

    public static readonly int WheelDriveTypeCount = Enum.GetValues<WheelDriveType>().Length;

    public List<Engine> CompatibleEngines = [];
    public List<Supercharger> CompatibleSuperchargers = [];
    public List<Gearbox> CompatibleGearboxes = [];
    public List<SuspensionPreset> CompatibleSuspensionPresets = [];
    public List<Tires> CompatibleTires = [];
    public List<Nitro> CompatibleNitros = [];
    public List<Brakes> CompatibleBrakes = [];
    /// <summary>Also the weight-reduction stages: stage i is entry i.</summary>
    public List<WeightReduction> CompatibleWeightReductions = [];

    private Car? _car;

    private bool _hasBaseline;
    private float _initialCarMass;
    private float _stockEngineMass;
    private float _stockSuperchargerMass;
    private float _stockGearboxMass;

    private Engine? _engine;
    private PartData[]? _engineUpgrades;
    private Supercharger? _supercharger;
    private PartData[]? _superchargerUpgrades;
    private Gearbox? _gearbox;
    private PartData[]? _gearboxUpgrades;
    private float _customFinalDriveRatio;
    private float[]? _customGearRatios;
    private SuspensionPreset? _suspensionPreset;
    private Brakes? _brakes;
    private PartData[]? _weightReductionUpgrades;
    private Nitro? _nitro;

    public Engine? Engine => _engine;
    public Supercharger? Supercharger => _supercharger;
    public Gearbox? Gearbox => _gearbox;
    public SuspensionPreset? SuspensionPreset => _suspensionPreset;
    public Brakes? Brakes => _brakes;
    public Nitro? Nitro => _nitro;
    public float SteeringAngle { get; private set; }
    public float CustomFinalDriveRatio => _customFinalDriveRatio;
    public float[]? CustomGearRatios => _customGearRatios is null ? null : (float[])_customGearRatios.Clone();
    public PartData[]? EngineUpgrades => PartData.GetPartsCopy(_engineUpgrades);
    public PartData[]? SuperchargerUpgrades => PartData.GetPartsCopy(_superchargerUpgrades);
    public PartData[]? GearboxUpgrades => PartData.GetPartsCopy(_gearboxUpgrades);
    public PartData[]? WeightReductionUpgrades => PartData.GetPartsCopy(_weightReductionUpgrades);

    // The stored stage records themselves, for the car's own read-only pricing.
    internal PartData[]? EngineUpgradesRecord => _engineUpgrades;
    internal PartData[]? SuperchargerUpgradesRecord => _superchargerUpgrades;
    internal PartData[]? GearboxUpgradesRecord => _gearboxUpgrades;

    /// <summary>The link to the car's root component; found on the same object when not set.</summary>
    public Car? Car
    {
        get => _car ??= GetComponent<Car>();
        set => _car = value;
    }

    /// <summary>The highest installed weight-reduction stage; stages do not add up.</summary>
    public WeightReduction? WeightReduction
    {
        get
        {
            var records = _weightReductionUpgrades;
            if (records is not null && records.Length >= CompatibleWeightReductions.Count)
            {
                for (var i = CompatibleWeightReductions.Count - 1; i >= 0; i--)
                {
                    if (records[i] is { IsInstalled: true }) return CompatibleWeightReductions[i];
                }
            }
            return Car?.PartRepository?.NullWeightReduction;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        TakeBaseline();
    }

    public void SetEngine(Engine? engine, PartData[]? upgrades)
    {
        _engine = engine ?? Car?.PartRepository?.NullEngine;
        _engineUpgrades = StoreUpgrades(upgrades, _engine?.UpgradesCount ?? 0);
        if (Car is { } car) _engine?.ApplyToCar(car, _engineUpgrades);
        RecomputeMass();
    }

    public void SetSupercharger(Supercharger? supercharger, PartData[]? upgrades)
    {
        _supercharger = supercharger ?? Car?.PartRepository?.NullSupercharger;
        _superchargerUpgrades = StoreUpgrades(upgrades, _supercharger?.UpgradesCount ?? 0);
        if (Car is { } car) _supercharger?.ApplyToCar(car, _superchargerUpgrades);
        RecomputeMass();
    }

    public void SetGearbox(Gearbox? gearbox, PartData[]? upgrades, float finalDrive, float[]? gears)
    {
        _gearbox = gearbox ?? Car?.PartRepository?.NullGearbox;
        _gearboxUpgrades = StoreUpgrades(upgrades, _gearbox?.UpgradesCount ?? 0);
        SetGearboxGearRatios(finalDrive, gears);
        RecomputeMass();
    }

    /// <summary>Stores the player's ratios and re-applies the gearbox; they act only while their unlocking stages are installed.</summary>
    public void SetGearboxGearRatios(float finalDrive, float[]? gears)
    {
        _customFinalDriveRatio = finalDrive;
        _customGearRatios = gears is null ? null : (float[])gears.Clone();
        if (Car is { } car) _gearbox?.ApplyToCar(car, _gearboxUpgrades, _customFinalDriveRatio, _customGearRatios);
    }

    /// <summary>Points the gearbox at differential 0 (front), 1 (rear) or, for any other value, 2 (all wheels).</summary>
    public void SetWheelDriveType(WheelDriveType wheelDrive)
    {
        var transmission = Car?.VehicleController?.Powertrain.Transmission;
        if (transmission is null) return;
        transmission.OutputDifferentialIndex = wheelDrive switch
        {
            WheelDriveType.FWD => 0,
            WheelDriveType.RWD => 1,
            _ => 2,
        };
    }

    public WheelDriveType GetWheelDriveType() => Car?.VehicleController?.Powertrain.Transmission.OutputDifferentialIndex switch
    {
        0 => WheelDriveType.FWD,
        1 => WheelDriveType.RWD,
        _ => WheelDriveType.AWD,
    };

    public void SetSuspensionPreset(SuspensionPreset? suspensionPreset)
    {
        _suspensionPreset = suspensionPreset ?? Car?.PartRepository?.NullSuspensionPreset;
        if (Car is { } car) _suspensionPreset?.ApplyToCar(car);
    }

    public void SetBrakes(Brakes? brakes)
    {
        _brakes = brakes ?? Car?.PartRepository?.NullBrakes;
        if (Car is { } car) _brakes?.ApplyToCar(car);
    }

    public void SetWeightReduction(PartData[]? upgrades)
    {
        _weightReductionUpgrades = StoreUpgrades(upgrades, CompatibleWeightReductions.Count);
        RecomputeMass();
    }

    /// <summary>Stores the kit; it reaches the vehicle only when the car has a nitrous module.</summary>
    public void SetNitro(Nitro? nitro)
    {
        _nitro = nitro ?? Car?.PartRepository?.NullNitro;
        if (Car is { } car) _nitro?.ApplyToCar(car);
    }

    public void SetSteeringAngle(float steeringAngle)
    {
        // A corrupt record must not put NaN into the steering.
        SteeringAngle = float.IsNaN(steeringAngle) ? MinSteeringAngle : GameMath.Clamp(steeringAngle, MinSteeringAngle, MaxSteeeringAngle);
        if (Car?.VehicleController is { } vehicle) vehicle.Steering.MaxSteerAngle = SteeringAngle;
    }

    private PartData[]? StoreUpgrades(PartData[]? upgrades, int count)
    {
        if (upgrades is null) return null;
        if (upgrades.Length != count)
        {
            Log.DevWarning("List of upgrades have wrong number of upgrades!");
            return null;
        }
        for (var i = 0; i < count; i++)
        {
            if (upgrades[i] is null)
            {
                Log.DevWarning("List of upgrades have null upgrades!");
                return null;
            }
        }
        return PartData.GetPartsCopy(upgrades);
    }
}
