using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Car;

/// <summary>
/// The component at the root of every car: it names the car, links its rigid body, vehicle physics and model
/// components, and turns the live car into and out of its saved <see cref="CarData"/> record.
/// </summary>
public partial class Car : Component
{
    public const float CarDepreciation = 0.55f;
    public const float EngineDepreciation = 0.35f;
    public const float SuperchargerDepreciation = 0.08f;
    public const float GearboxDepreciation = 0.15f;

    public string _name = "";
    public string _displayedName = "";
    public string? _icon;
    public int _price;
    public Transform? _bodyTransform;
    public Rigidbody? _rigidbody;
    public VehicleController? _vehicleController;
    public CarPerformance? _performance;
    public CarBodyParts? _bodyParts;
    public CarAxles? _axles;
    public PartRepository? _partRepository;
    public CarData? _stockCarData;
    public CarPaint? _paint;
    public Decals.CarDecals? _decals;

    // Without a paint or decal component (bare test rigs) the records pass through unchanged.
    private CarPaintData? _paintData;
    private List<DecalData>? _decalsData;

    /// <summary>The car id: the key of its saved files, online data and rival table.</summary>
    public new string Name => _name;

    /// <summary>The name shown to players.</summary>
    public string DisplayedName => _displayedName;

    /// <summary>The car's icon image name.</summary>
    public string? Icon => _icon;

    /// <summary>Base purchase price in cash.</summary>
    public int Price => _price;

    /// <summary>The body object, raised and pitched by the spacers; decal origins are in its space.</summary>
    public Transform? BodyTransform => _bodyTransform;

    public Rigidbody? Rigidbody { get => _rigidbody; set => _rigidbody = value; }

    /// <summary>The car's vehicle physics; the template links it.</summary>
    public VehicleController? VehicleController { get => _vehicleController; set => _vehicleController = value; }

    public CarPerformance? Performance { get => _performance; set => _performance = value; }

    public CarBodyParts? BodyParts { get => _bodyParts; set => _bodyParts = value; }

    public CarAxles? Axles { get => _axles; set => _axles = value; }

    /// <summary>The car's paint and underglow.</summary>
    public CarPaint? Paint => _paint;

    /// <summary>The car's decal layers.</summary>
    public Decals.CarDecals? Decals => _decals;

    /// <summary>The catalogue the car resolves part ids against.</summary>
    public PartRepository? PartRepository { get => _partRepository; set => _partRepository = value; }

    /// <summary>The factory configuration of this car model, as a copy the caller may change freely.</summary>
    public CarData? StockCarData
    {
        get => _stockCarData is null ? null : new CarData(_stockCarData);
        set => _stockCarData = value is null ? null : new CarData(value);
    }

    /// <summary>The stock record itself, for the car's own read-only use.</summary>
    internal CarData? StockRecord => _stockCarData;

    /// <summary>Applies a whole record: performance, body kit, front then rear axle, paint, decals. Position and motion stay.</summary>
    public void SetFromData(CarData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Performance is not null) Performance?.SetFromData(data.Performance);
        if (data.BodyParts is not null) BodyParts?.SetFromData(data.BodyParts);
        if (data.FrontAxle is not null) Axles?.SetFromData(data.FrontAxle, CarAxles.Axle.Front);
        if (data.RearAxle is not null) Axles?.SetFromData(data.RearAxle, CarAxles.Axle.Rear);
        if (Paint is null) _paintData = CopyPaint(data.Paint);
        else if (data.Paint is not null) Paint.SetFromData(data.Paint);
        if (Decals is null) _decalsData = data.Decals?.Select(static d => new DecalData(d)).ToList();
        else Decals.SetFromData(data.Decals);
    }

    /// <summary>A new record of the live car; nothing in it is shared with the car.</summary>
    public CarData GetCarData()
    {
        var engine = VehicleController?.Powertrain.Engine;
        engine?.UpdatePeakPowerAndTorque();
        var data = new CarData
        {
            Details = new CarDetailsData
            {
                SellPrice = SellPrice,
                Mass = Rigidbody?.Mass ?? 0f,
                Power = engine?.EstimatedPeakPower ?? 0f,
                Torque = engine?.EstimatedPeakTorque ?? 0f,
                WheelDriveType = (int)(Performance?.GetWheelDriveType() ?? CarPerformance.WheelDriveType.AWD),
            },
            Performance = Performance?.GetData()!,
            BodyParts = BodyParts?.GetData()!,
            FrontAxle = Axles is null ? null! : new AxleData(Axles.FrontAxle),
            RearAxle = Axles is null ? null! : new AxleData(Axles.RearAxle),
            Paint = Paint?.GetData() ?? CopyPaint(_paintData)!,
            Decals = Decals?.GetData() ?? _decalsData?.Select(static d => new DecalData(d)).ToList()!,
        };
        return data;
    }

    private static CarPaintData? CopyPaint(CarPaintData? paint)
    {
        if (paint is null) return null;
        var copy = new CarPaintData();
        RecordJson.CopyInto(paint, copy);
        return copy;
    }

    /// <summary>
    /// Whether the car is in a drift race. The vehicle physics has no drift setting of its own, so the mode changes
    /// nothing in how the car drives; it is kept so that whoever asks sees the race's state. Every drift race sets
    /// it, so it is no failure and logs none.
    /// </summary>
    public bool IsInDriftMode { get; private set; }

    public void SetDriftMode(bool enable) => IsInDriftMode = enable;

    /// <summary>Authoring aid: makes the current configuration the template's stock one.</summary>
    private void SetStockDataFromCurrentState() => _stockCarData = GetCarData();
}
