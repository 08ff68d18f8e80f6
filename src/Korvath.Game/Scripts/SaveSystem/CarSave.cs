using Assets.BaseGameLogic.SaveSystem;
using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem.Legacy;
using CarImport = Assets.Scripts.SaveSystem.Car.Legacy.LegacyDataConverter;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// One car file ("{car id}_{copy}"), used again for each car in turn by the owned-cars repository:
/// it sets <see cref="Initial"/>, <see cref="CarName"/> and <see cref="GarageId"/>, then loads or saves.
/// A missing or unreadable file starts from the stock record, then the previous version's file.
/// </summary>
public sealed partial class CarSave : Save
{
    private const int WheelDriveTypes = 3;
    // The catalogue's id of no engine, no gearbox and no forced induction.
    private const int NoPartId = 0;

    private bool _canSave;
    private LegacySaveFiles? _legacySaveFiles;

    /// <summary>The stock record a car starts from when its file is missing; set by the owner before each load.</summary>
    public CarData? Initial { get; set; }

    /// <summary>The car id.</summary>
    public string CarName { get; set; } = "";

    /// <summary>The 1-based copy number of that car id among the owned cars.</summary>
    public int GarageId { get; set; }

    /// <summary>The record to write, or the record just loaded.</summary>
    public CarData? Data { get; set; }

    /// <summary>Where the previous version's car files are read from (set on copies the repository makes).</summary>
    public LegacySaveFiles? LegacySaveFiles { get => _legacySaveFiles; set => _legacySaveFiles = value; }

    public override string Name => GetSaveName(CarName, GarageId);

    public override bool CanSave => _canSave;

    public void SetCanSave(bool canSave) => _canSave = canSave;

    /// <summary>The car file name: car id X and copy 2 give "X_2".</summary>
    public static string GetSaveName(string carName, int garageId) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", carName, garageId);

    protected override void OnEnableHandler()
    {
        base.OnEnableHandler();
        _canSave = false;
        Data = null;
    }

    protected override byte[] SerializeHandler() =>
        RecordJson.ToUtf8(Data ?? throw new InvalidOperationException($"Car save {Name} has no record to write."));

    /// <summary>
    /// A car file's payload read onto a blank record: the record when the file held every key, otherwise null (the
    /// load then reads it onto the stock copy). Needs nothing of the save and is safe on any thread, so the owned
    /// cars' files are read this way across the pool.
    /// </summary>
    public static object? PrepareWholeRecord(byte[] payload) => TryReadWhole(payload, out var whole) ? whole : null;

    protected override void DeserializeHandler(byte[]? bytes) => DeserializeHandler(bytes, null);

    protected override void DeserializeHandler(byte[]? bytes, object? prepared)
    {
        _canSave = true;
        // A file this game wrote holds every key, so reading it onto a blank record gives what reading it onto
        // the stock copy would, without the copy. Anything less (an older file with keys missing, a damaged one)
        // is read again onto the stock copy below, which fills the gaps and reports the fault.
        if (prepared is CarData whole || TryReadWhole(bytes, out whole))
        {
            Data = whole;
            Validate();
            return;
        }
        var data = StockCopy();
        if (!TryRead(bytes, data))
        {
            // The fields read before the fault stay over the stock record; the previous version's
            // file of the same name is tried next, and the storage keeps the damaged bytes.
            PayloadRejected = bytes is not null;
            if (_legacySaveFiles is not null) CarImport.Load(Name, data, _legacySaveFiles);
        }
        Data = data;
        Validate();
    }

    /// <summary>Repairs what the car model needs of a loaded record.</summary>
    public void Validate()
    {
        var data = Data;
        if (data is null) return;
        data.Details ??= new CarDetailsData();
        data.Performance ??= new CarPerformanceData();
        RepairPerformance(data.Performance, Initial?.Performance);
        ValidatePerformance(data.Performance);
        // Weight reduction has as many stages as the catalogue has kits, so the stock record gives the count. A car
        // bought while the dealer sold the template's empty record was saved with none, and every start warned of it.
        var stages = Initial?.Performance?.WeightReductionUpgrades?.Length ?? 0;
        if (stages > 0 && data.Performance.WeightReductionUpgrades?.Length != stages) data.Performance.WeightReductionUpgrades = PartData.CreateParts(stages);
        data.BodyParts ??= new BodyPartsData();
        data.FrontAxle ??= new AxleData();
        data.RearAxle ??= new AxleData();
        RepairWheels(data.FrontAxle, Initial?.FrontAxle);
        RepairWheels(data.RearAxle, Initial?.RearAxle);
        data.Paint ??= new CarPaintData();
        data.Decals ??= [];
    }

    /// <summary>
    /// Gives every upgradable part its kind's number of stages as the parts catalogue defines them (dropping stages of
    /// another count) and keeps the drive type in range.
    /// </summary>
    public static void ValidatePerformance(CarPerformanceData performance)
    {
        ArgumentNullException.ThrowIfNull(performance);
        performance.Engine ??= new UpgradablePartData();
        FixStages(performance.Engine, Engine.NumberOfUpgrades);
        performance.Supercharger ??= new UpgradablePartData();
        FixStages(performance.Supercharger, Supercharger.NumberOfUpgrades);
        performance.Gearbox ??= new GearboxData();
        FixStages(performance.Gearbox, Gearbox.NumberOfUpgrades);
        performance.WheelDriveType = Math.Clamp(performance.WheelDriveType, 0, WheelDriveTypes - 1);
    }

    /// <summary>
    /// Cars bought while the dealer sold the template's empty record were saved with no engine and no gearbox (id 0,
    /// which no garage choice gives), a steering lock of zero and the empty car's own drive type, so the engine gave
    /// no power and every race paid nothing. The engine and gearbox groups of that id take the stock record's whole,
    /// as does a steering lock of zero. No turbo and the drive type are real configurations, so they take the stock
    /// record's only along with an engine saved empty (that record came whole from the empty one); a bought kit stays.
    /// </summary>
    public static void RepairPerformance(CarPerformanceData performance, CarPerformanceData? stock)
    {
        ArgumentNullException.ThrowIfNull(performance);
        if (stock is null) return;
        if (performance.Engine is null || performance.Engine.Id == NoPartId)
        {
            performance.Engine = stock.Engine is null ? null! : new UpgradablePartData(stock.Engine);
            if (performance.Supercharger is null || performance.Supercharger.Id == NoPartId)
                performance.Supercharger = stock.Supercharger is null ? null! : new UpgradablePartData(stock.Supercharger);
            performance.WheelDriveType = stock.WheelDriveType;
        }
        if (performance.Gearbox is null || performance.Gearbox.Id == NoPartId)
            performance.Gearbox = stock.Gearbox is null ? null! : new GearboxData(stock.Gearbox);
        if (performance.SteeringAngle <= 0f) performance.SteeringAngle = stock.SteeringAngle;
    }

    /// <summary>
    /// Cars bought while the dealer sold the template's empty record were saved with axles of zero sizes: rims of no
    /// diameter, tyres of no width, wheels on the car's centre line. No real choice has a size of zero, so each such
    /// group of the axle (rims, tyres, track, brakes) takes the stock record's values whole; groups with sizes are kept.
    /// </summary>
    public static void RepairWheels(AxleData axle, AxleData? stock)
    {
        ArgumentNullException.ThrowIfNull(axle);
        if (stock is null) return;
        if (axle.RimDiameter <= 0f || axle.RimWidth <= 0f)
        {
            axle.RimModelId = stock.RimModelId;
            axle.RimDiameter = stock.RimDiameter;
            axle.RimWidth = stock.RimWidth;
        }
        if (axle.TireWidth <= 0f || axle.TireProfile <= 0f)
        {
            axle.TiresId = stock.TiresId;
            axle.TireModelId = stock.TireModelId;
            axle.TireWidth = stock.TireWidth;
            axle.TireProfile = stock.TireProfile;
        }
        if (axle.TrackWidth <= 0f)
        {
            axle.TrackWidth = stock.TrackWidth;
            axle.Camber = stock.Camber;
        }
        if (axle.BrakeSize <= 0f)
        {
            axle.BrakeDiskModelId = stock.BrakeDiskModelId;
            axle.BrakeCaliperModelId = stock.BrakeCaliperModelId;
            axle.BrakeSize = stock.BrakeSize;
            axle.BrakeCaliperAngle = stock.BrakeCaliperAngle;
        }
    }

    private static void FixStages(UpgradablePartData part, int stages)
    {
        if (part.Upgrades is null || part.Upgrades.Length != stages) part.Upgrades = PartData.CreateParts(stages);
    }

    private CarData StockCopy() => new(Initial ?? new CarData());

    private static bool TryReadWhole(byte[]? bytes, out CarData data)
    {
        data = new CarData();
        if (bytes is null) return false;
        try
        {
            return RecordJson.PopulateWhole(bytes, data);
        }
        catch (Exception)
        {
            // The read onto the stock copy meets the same fault and logs it.
            return false;
        }
    }

    private bool TryRead(byte[]? bytes, CarData data)
    {
        if (bytes is null) return false;
        try
        {
            RecordJson.Populate(bytes, data);
            return true;
        }
        catch (Exception exception)
        {
            if (IsRegistered) Runtime.Log.Error($"The car file \"{Name}\" could not be read whole as a car record: {exception.Message}");
            return false;
        }
    }
}
