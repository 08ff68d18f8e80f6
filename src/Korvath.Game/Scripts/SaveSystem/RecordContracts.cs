// The saved records' contracts: each record type's public fields in declaration order, base fields
// first. Written by tools/record-contracts.py from the record types and checked against them by a
// test, so a field added to a record fails that test until the script is run again.
namespace Assets.Scripts.SaveSystem;

/// <summary>The contracts of the current records; each declared after the contracts it uses.</summary>
internal static class RecordContracts
{
    /// <summary>
    /// Each entry ties a JSON key to a getter, a setter and a codec, and the order of entries is
    /// the order in the file. The key is a plain string, so renaming the C# field with a
    /// refactoring tool leaves it alone. Changing the string itself makes the value in existing
    /// files an unknown key, which is skipped. With 14 entries a complete object gives the mask
    /// 16383; one without BrakeCaliperAngle gives 8191 and counts as partial.
    /// </summary>
    public static readonly RecordContract<AxleData> AxleDataContract = new(
    () => new AxleData(),
    [
        RecordCodecs.Field("SpacersHeight", (AxleData r) => r.SpacersHeight, (r, v) => r.SpacersHeight = v, RecordCodecs.Float),
        RecordCodecs.Field("RimModelId", (AxleData r) => r.RimModelId, (r, v) => r.RimModelId = v, RecordCodecs.Int),
        RecordCodecs.Field("RimDiameter", (AxleData r) => r.RimDiameter, (r, v) => r.RimDiameter = v, RecordCodecs.Float),
        RecordCodecs.Field("RimWidth", (AxleData r) => r.RimWidth, (r, v) => r.RimWidth = v, RecordCodecs.Float),
        RecordCodecs.Field("TiresId", (AxleData r) => r.TiresId, (r, v) => r.TiresId = v, RecordCodecs.Int),
        RecordCodecs.Field("TireModelId", (AxleData r) => r.TireModelId, (r, v) => r.TireModelId = v, RecordCodecs.Int),
        RecordCodecs.Field("TireWidth", (AxleData r) => r.TireWidth, (r, v) => r.TireWidth = v, RecordCodecs.Float),
        RecordCodecs.Field("TireProfile", (AxleData r) => r.TireProfile, (r, v) => r.TireProfile = v, RecordCodecs.Float),
        RecordCodecs.Field("TrackWidth", (AxleData r) => r.TrackWidth, (r, v) => r.TrackWidth = v, RecordCodecs.Float),
        RecordCodecs.Field("Camber", (AxleData r) => r.Camber, (r, v) => r.Camber = v, RecordCodecs.Float),
        RecordCodecs.Field("BrakeDiskModelId", (AxleData r) => r.BrakeDiskModelId, (r, v) => r.BrakeDiskModelId = v, RecordCodecs.Int),
        RecordCodecs.Field("BrakeCaliperModelId", (AxleData r) => r.BrakeCaliperModelId, (r, v) => r.BrakeCaliperModelId = v, RecordCodecs.Int),
        RecordCodecs.Field("BrakeSize", (AxleData r) => r.BrakeSize, (r, v) => r.BrakeSize = v, RecordCodecs.Float),
        RecordCodecs.Field("BrakeCaliperAngle", (AxleData r) => r.BrakeCaliperAngle, (r, v) => r.BrakeCaliperAngle = v, RecordCodecs.Float),
    ]);

    /// <summary>
    /// The general reader accepts these keys in any order, only with more searching. If Spoiler
    /// comes before Hood, Find expects member 0, fails, and scans on to 1. It then expects Skirt,
    /// meets Hood, and scans back to 0. The result is the same, but the compact reader refuses such
    /// a text at its first key. ExhaustTipSize is the one fractional member; with the Int codec a
    /// saved 0.5 would throw.
    /// </summary>
    public static readonly RecordContract<BodyPartsData> BodyPartsDataContract = new(
    () => new BodyPartsData(),
    [
        RecordCodecs.Field("Hood", (BodyPartsData r) => r.Hood, (r, v) => r.Hood = v, RecordCodecs.Int),
        RecordCodecs.Field("Spoiler", (BodyPartsData r) => r.Spoiler, (r, v) => r.Spoiler = v, RecordCodecs.Int),
        RecordCodecs.Field("Skirt", (BodyPartsData r) => r.Skirt, (r, v) => r.Skirt = v, RecordCodecs.Int),
        RecordCodecs.Field("Rollcage", (BodyPartsData r) => r.Rollcage, (r, v) => r.Rollcage = v, RecordCodecs.Int),
        RecordCodecs.Field("FrontBumper", (BodyPartsData r) => r.FrontBumper, (r, v) => r.FrontBumper = v, RecordCodecs.Int),
        RecordCodecs.Field("RearBumper", (BodyPartsData r) => r.RearBumper, (r, v) => r.RearBumper = v, RecordCodecs.Int),
        RecordCodecs.Field("ExhaustTip", (BodyPartsData r) => r.ExhaustTip, (r, v) => r.ExhaustTip = v, RecordCodecs.Int),
        RecordCodecs.Field("ExhaustTipSize", (BodyPartsData r) => r.ExhaustTipSize, (r, v) => r.ExhaustTipSize = v, RecordCodecs.Float),
    ]);

    /// <summary>
    /// A null Owner or IconName is written as "" and so loads as an empty text; null doesn't
    /// survive a save. A null in the file is different: the contract leaves the field as it was and
    /// counts the object as partial. WheelDriveType is also a key of CarPerformanceData, but the
    /// two don't clash, since keys are matched only within their own object.
    /// </summary>
    public static readonly RecordContract<CarDetailsData> CarDetailsDataContract = new(
    () => new CarDetailsData(),
    [
        RecordCodecs.Field("Owner", (CarDetailsData r) => r.Owner, (r, v) => r.Owner = v, RecordCodecs.Text),
        RecordCodecs.Field("IconName", (CarDetailsData r) => r.IconName, (r, v) => r.IconName = v, RecordCodecs.Text),
        RecordCodecs.Field("SellPrice", (CarDetailsData r) => r.SellPrice, (r, v) => r.SellPrice = v, RecordCodecs.Int),
        RecordCodecs.Field("Mass", (CarDetailsData r) => r.Mass, (r, v) => r.Mass = v, RecordCodecs.Float),
        RecordCodecs.Field("Power", (CarDetailsData r) => r.Power, (r, v) => r.Power = v, RecordCodecs.Float),
        RecordCodecs.Field("Torque", (CarDetailsData r) => r.Torque, (r, v) => r.Torque = v, RecordCodecs.Float),
        RecordCodecs.Field("WheelDriveType", (CarDetailsData r) => r.WheelDriveType, (r, v) => r.WheelDriveType = v, RecordCodecs.Int),
    ]);

    /// <summary>
    /// This must stay above the contracts that pass it to RecordCodecs.Record, because static
    /// fields are initialised in text order and a later one would still be null at that point. The
    /// colours are nested objects with their own completeness check. If Color holds only "r",
    /// ReadChannels counts the colour as partial, yet the Color bit of the paint record is set, so
    /// the paint itself isn't counted a second time.
    /// </summary>
    public static readonly RecordContract<PaintData> PaintDataContract = new(
    () => new PaintData(),
    [
        RecordCodecs.Field("Color", (PaintData r) => r.Color, (r, v) => r.Color = v, RecordCodecs.Color),
        RecordCodecs.Field("CandyColor", (PaintData r) => r.CandyColor, (r, v) => r.CandyColor = v, RecordCodecs.Color),
        RecordCodecs.Field("CandyPower", (PaintData r) => r.CandyPower, (r, v) => r.CandyPower = v, RecordCodecs.Float),
        RecordCodecs.Field("CandyScale", (PaintData r) => r.CandyScale, (r, v) => r.CandyScale = v, RecordCodecs.Float),
        RecordCodecs.Field("Metallic", (PaintData r) => r.Metallic, (r, v) => r.Metallic = v, RecordCodecs.Float),
        RecordCodecs.Field("Smoothness", (PaintData r) => r.Smoothness, (r, v) => r.Smoothness = v, RecordCodecs.Float),
        RecordCodecs.Field("CoatMask", (PaintData r) => r.CoatMask, (r, v) => r.CoatMask = v, RecordCodecs.Float),
        RecordCodecs.Field("CoatSmoothness", (PaintData r) => r.CoatSmoothness, (r, v) => r.CoatSmoothness = v, RecordCodecs.Float),
    ]);

    /// <summary>
    /// The three members have separate codec objects around one shared PaintDataContract. That
    /// works because a contract keeps no state about the record it is handling. A null paint is
    /// written as a blank PaintData, so a saved object holds three full paint objects, and after
    /// loading it none of them is null.
    /// </summary>
    public static readonly RecordContract<CarPaintData.WheelsPaintData> CarPaintDataWheelsPaintDataContract = new(
    () => new CarPaintData.WheelsPaintData(),
    [
        RecordCodecs.Field("RimsInsidePaint", (CarPaintData.WheelsPaintData r) => r.RimsInsidePaint, (r, v) => r.RimsInsidePaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("RimsOutsidePaint", (CarPaintData.WheelsPaintData r) => r.RimsOutsidePaint, (r, v) => r.RimsOutsidePaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("BrakesPaint", (CarPaintData.WheelsPaintData r) => r.BrakesPaint, (r, v) => r.BrakesPaint = v, RecordCodecs.Record(PaintDataContract)),
    ]);

    /// <summary>
    /// Twelve members are paints of their own, and the two wheel members hold three each, so a
    /// complete car paint contains eighteen PaintData objects. Copy rebuilds all of them, so
    /// changing a paint in the copy leaves the source as it was. The 20 members need the mask
    /// 1048575. Since both wheel members use CarPaintDataWheelsPaintDataContract, a field added
    /// there shows up in the front and the rear wheels alike.
    /// </summary>
    public static readonly RecordContract<CarPaintData> CarPaintDataContract = new(
    () => new CarPaintData(),
    [
        RecordCodecs.Field("AllCarPaint", (CarPaintData r) => r.AllCarPaint, (r, v) => r.AllCarPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("BodyPaint", (CarPaintData r) => r.BodyPaint, (r, v) => r.BodyPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("RoofPaint", (CarPaintData r) => r.RoofPaint, (r, v) => r.RoofPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("DoorsPaint", (CarPaintData r) => r.DoorsPaint, (r, v) => r.DoorsPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("TrunkPaint", (CarPaintData r) => r.TrunkPaint, (r, v) => r.TrunkPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("MirrorsPaint", (CarPaintData r) => r.MirrorsPaint, (r, v) => r.MirrorsPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("SpoilerPaint", (CarPaintData r) => r.SpoilerPaint, (r, v) => r.SpoilerPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("SkirtPaint", (CarPaintData r) => r.SkirtPaint, (r, v) => r.SkirtPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("HoodPaint", (CarPaintData r) => r.HoodPaint, (r, v) => r.HoodPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("FrontBumperPaint", (CarPaintData r) => r.FrontBumperPaint, (r, v) => r.FrontBumperPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("RearBumperPaint", (CarPaintData r) => r.RearBumperPaint, (r, v) => r.RearBumperPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("RollcagePaint", (CarPaintData r) => r.RollcagePaint, (r, v) => r.RollcagePaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("WindowsColor", (CarPaintData r) => r.WindowsColor, (r, v) => r.WindowsColor = v, RecordCodecs.Color),
        RecordCodecs.Field("WindowsSmoothness", (CarPaintData r) => r.WindowsSmoothness, (r, v) => r.WindowsSmoothness = v, RecordCodecs.Float),
        RecordCodecs.Field("HeadlightsColor", (CarPaintData r) => r.HeadlightsColor, (r, v) => r.HeadlightsColor = v, RecordCodecs.Color),
        RecordCodecs.Field("UnderglowLightColor", (CarPaintData r) => r.UnderglowLightColor, (r, v) => r.UnderglowLightColor = v, RecordCodecs.Color),
        RecordCodecs.Field("IsUnderglowBlinkEnabled", (CarPaintData r) => r.IsUnderglowBlinkEnabled, (r, v) => r.IsUnderglowBlinkEnabled = v, RecordCodecs.Bool),
        RecordCodecs.Field("UnderglowBlinkSpeed", (CarPaintData r) => r.UnderglowBlinkSpeed, (r, v) => r.UnderglowBlinkSpeed = v, RecordCodecs.Float),
        RecordCodecs.Field("FrontWheelsPaint", (CarPaintData r) => r.FrontWheelsPaint, (r, v) => r.FrontWheelsPaint = v, RecordCodecs.Record(CarPaintDataWheelsPaintDataContract)),
        RecordCodecs.Field("RearWheelsPaint", (CarPaintData r) => r.RearWheelsPaint, (r, v) => r.RearWheelsPaint = v, RecordCodecs.Record(CarPaintDataWheelsPaintDataContract)),
    ]);

    /// <summary>
    /// Serves as the element of the upgrade arrays in the gearbox, upgradable part and performance
    /// contracts, so a change here alters the file form of all three. The compact reader takes
    /// exactly {"Id":5,"IsBought":true,"IsInstalled":false}. A space, another order or an extra key
    /// sends the read to the general reader. A null element in one of those arrays loads as a blank
    /// part.
    /// </summary>
    public static readonly RecordContract<PartData> PartDataContract = new(
    () => new PartData(),
    [
        RecordCodecs.Field("Id", (PartData r) => r.Id, (r, v) => r.Id = v, RecordCodecs.Int),
        RecordCodecs.Field("IsBought", (PartData r) => r.IsBought, (r, v) => r.IsBought = v, RecordCodecs.Bool),
        RecordCodecs.Field("IsInstalled", (PartData r) => r.IsInstalled, (r, v) => r.IsInstalled = v, RecordCodecs.Bool),
    ]);

    /// <summary>
    /// The first four entries match UpgradablePartDataContract key for key, but the two lists are
    /// separate, so a change to the common fields has to reach both. GearRatios is replaced as a
    /// whole: a file with [3.2,2.1] leaves two ratios, however many the blank record had. A null
    /// ratio inside the array becomes 0, whereas null in place of the array keeps the ratios
    /// already there.
    /// </summary>
    public static readonly RecordContract<GearboxData> GearboxDataContract = new(
    () => new GearboxData(),
    [
        RecordCodecs.Field("Id", (GearboxData r) => r.Id, (r, v) => r.Id = v, RecordCodecs.Int),
        RecordCodecs.Field("IsBought", (GearboxData r) => r.IsBought, (r, v) => r.IsBought = v, RecordCodecs.Bool),
        RecordCodecs.Field("IsInstalled", (GearboxData r) => r.IsInstalled, (r, v) => r.IsInstalled = v, RecordCodecs.Bool),
        RecordCodecs.Field("Upgrades", (GearboxData r) => r.Upgrades, (r, v) => r.Upgrades = v, RecordCodecs.Array(RecordCodecs.Record(PartDataContract))),
        RecordCodecs.Field("FinalDriveRatio", (GearboxData r) => r.FinalDriveRatio, (r, v) => r.FinalDriveRatio = v, RecordCodecs.Float),
        RecordCodecs.Field("GearRatios", (GearboxData r) => r.GearRatios, (r, v) => r.GearRatios = v, RecordCodecs.Array(RecordCodecs.Float)),
    ]);

    /// <summary>
    /// A null Upgrades array is written as [] and comes back as an empty array, so code that runs
    /// on loaded data gets a length of 0. If the file says "Upgrades":null, the three other members
    /// set the bits 1, 2 and 4. Their sum of 7 differs from the full mask 15, so the object counts
    /// as partial and keeps the array it had.
    /// </summary>
    public static readonly RecordContract<UpgradablePartData> UpgradablePartDataContract = new(
    () => new UpgradablePartData(),
    [
        RecordCodecs.Field("Id", (UpgradablePartData r) => r.Id, (r, v) => r.Id = v, RecordCodecs.Int),
        RecordCodecs.Field("IsBought", (UpgradablePartData r) => r.IsBought, (r, v) => r.IsBought = v, RecordCodecs.Bool),
        RecordCodecs.Field("IsInstalled", (UpgradablePartData r) => r.IsInstalled, (r, v) => r.IsInstalled = v, RecordCodecs.Bool),
        RecordCodecs.Field("Upgrades", (UpgradablePartData r) => r.Upgrades, (r, v) => r.Upgrades = v, RecordCodecs.Array(RecordCodecs.Record(PartDataContract))),
    ]);

    /// <summary>
    /// Nested records and arrays treat old data differently here. Engine, Supercharger and Gearbox
    /// are read onto the record the codec is given, so {"Id":4} changes the Id and keeps the rest.
    /// WeightReductionUpgrades is rebuilt from the file, and each of its parts starts blank, so
    /// nothing from the earlier array carries over. The three part contracts must be declared above
    /// this one, because their values are taken while it is being built.
    /// </summary>
    public static readonly RecordContract<CarPerformanceData> CarPerformanceDataContract = new(
    () => new CarPerformanceData(),
    [
        RecordCodecs.Field("Engine", (CarPerformanceData r) => r.Engine, (r, v) => r.Engine = v, RecordCodecs.Record(UpgradablePartDataContract)),
        RecordCodecs.Field("Supercharger", (CarPerformanceData r) => r.Supercharger, (r, v) => r.Supercharger = v, RecordCodecs.Record(UpgradablePartDataContract)),
        RecordCodecs.Field("Gearbox", (CarPerformanceData r) => r.Gearbox, (r, v) => r.Gearbox = v, RecordCodecs.Record(GearboxDataContract)),
        RecordCodecs.Field("WheelDriveType", (CarPerformanceData r) => r.WheelDriveType, (r, v) => r.WheelDriveType = v, RecordCodecs.Int),
        RecordCodecs.Field("SuspensionPresetId", (CarPerformanceData r) => r.SuspensionPresetId, (r, v) => r.SuspensionPresetId = v, RecordCodecs.Int),
        RecordCodecs.Field("BrakesId", (CarPerformanceData r) => r.BrakesId, (r, v) => r.BrakesId = v, RecordCodecs.Int),
        RecordCodecs.Field("WeightReductionUpgrades", (CarPerformanceData r) => r.WeightReductionUpgrades, (r, v) => r.WeightReductionUpgrades = v, RecordCodecs.Array(RecordCodecs.Record(PartDataContract))),
        RecordCodecs.Field("NitroId", (CarPerformanceData r) => r.NitroId, (r, v) => r.NitroId = v, RecordCodecs.Int),
        RecordCodecs.Field("SteeringAngle", (CarPerformanceData r) => r.SteeringAngle, (r, v) => r.SteeringAngle = v, RecordCodecs.Float),
    ]);

    /// <summary>
    /// Origin and Direction are objects with x, y and z, while Scale has just x and y. A "z" inside
    /// Scale is ignored by the general reader but makes the compact reader refuse the text.
    /// LegacyRecordContracts has a field with this same name that describes another form of decal.
    /// CarDataContract uses both, so check which class a reference names before editing either of
    /// them.
    /// </summary>
    public static readonly RecordContract<DecalData> DecalDataContract = new(
    () => new DecalData(),
    [
        RecordCodecs.Field("TextureName", (DecalData r) => r.TextureName, (r, v) => r.TextureName = v, RecordCodecs.Text),
        RecordCodecs.Field("Mask", (DecalData r) => r.Mask, (r, v) => r.Mask = v, RecordCodecs.Int),
        RecordCodecs.Field("Origin", (DecalData r) => r.Origin, (r, v) => r.Origin = v, RecordCodecs.Vector3),
        RecordCodecs.Field("Direction", (DecalData r) => r.Direction, (r, v) => r.Direction = v, RecordCodecs.Vector3),
        RecordCodecs.Field("Scale", (DecalData r) => r.Scale, (r, v) => r.Scale = v, RecordCodecs.Vector2),
        RecordCodecs.Field("Rotation", (DecalData r) => r.Rotation, (r, v) => r.Rotation = v, RecordCodecs.Float),
        RecordCodecs.Field("Flip", (DecalData r) => r.Flip, (r, v) => r.Flip = v, RecordCodecs.Bool),
        RecordCodecs.Field("Mirror", (DecalData r) => r.Mirror, (r, v) => r.Mirror = v, RecordCodecs.Bool),
        RecordCodecs.Field("FlipMirror", (DecalData r) => r.FlipMirror, (r, v) => r.FlipMirror = v, RecordCodecs.Bool),
        RecordCodecs.Field("Erase", (DecalData r) => r.Erase, (r, v) => r.Erase = v, RecordCodecs.Bool),
        RecordCodecs.Field("Color", (DecalData r) => r.Color, (r, v) => r.Color = v, RecordCodecs.Color),
    ]);

    /// <summary>
    /// Decals uses the contract above and loads as a list; OldEditorDecals uses the one from
    /// LegacyRecordContracts and loads as an array. Swapping them would read each with the wrong
    /// keys. Taking that field makes sure the other class has been initialised first. If its
    /// initialisers read a contract from this class in turn, they could find it still null.
    /// FrontAxle and RearAxle share one contract but are read into separate records.
    /// </summary>
    public static readonly RecordContract<CarData> CarDataContract = new(
    () => new CarData(),
    [
        RecordCodecs.Field("Details", (CarData r) => r.Details, (r, v) => r.Details = v, RecordCodecs.Record(CarDetailsDataContract)),
        RecordCodecs.Field("Performance", (CarData r) => r.Performance, (r, v) => r.Performance = v, RecordCodecs.Record(CarPerformanceDataContract)),
        RecordCodecs.Field("BodyParts", (CarData r) => r.BodyParts, (r, v) => r.BodyParts = v, RecordCodecs.Record(BodyPartsDataContract)),
        RecordCodecs.Field("FrontAxle", (CarData r) => r.FrontAxle, (r, v) => r.FrontAxle = v, RecordCodecs.Record(AxleDataContract)),
        RecordCodecs.Field("RearAxle", (CarData r) => r.RearAxle, (r, v) => r.RearAxle = v, RecordCodecs.Record(AxleDataContract)),
        RecordCodecs.Field("Paint", (CarData r) => r.Paint, (r, v) => r.Paint = v, RecordCodecs.Record(CarPaintDataContract)),
        RecordCodecs.Field("Decals", (CarData r) => r.Decals, (r, v) => r.Decals = v, RecordCodecs.List(RecordCodecs.Record(DecalDataContract))),
        RecordCodecs.Field("OldEditorDecals", (CarData r) => r.OldEditorDecals, (r, v) => r.OldEditorDecals = v, RecordCodecs.Array(RecordCodecs.Record(LegacyRecordContracts.DecalDataContract))),
    ]);

    /// <summary>
    /// X and Y are ordinary members with capital keys, as in {"X":0.5,"Y":0.25,"Scale":1}. Merging
    /// them into a Vector2 would nest them under a new key with lower-case x and y, and existing
    /// files would no longer fill them. A NaN in any of the three is saved as 0, so one bad value
    /// doesn't stop the layout from being written.
    /// </summary>
    public static readonly RecordContract<ControlData> ControlDataContract = new(
    () => new ControlData(),
    [
        RecordCodecs.Field("X", (ControlData r) => r.X, (r, v) => r.X = v, RecordCodecs.Float),
        RecordCodecs.Field("Y", (ControlData r) => r.Y, (r, v) => r.Y = v, RecordCodecs.Float),
        RecordCodecs.Field("Scale", (ControlData r) => r.Scale, (r, v) => r.Scale = v, RecordCodecs.Float),
    ]);

    /// <summary>
    /// GameData holds an array of these, and each element is read onto a fresh record. A control
    /// missing from the file therefore takes what the ControlSettingsData constructor gives, not
    /// the value from the preceding element. The nine members make the full mask 511. With a tenth
    /// member, each element of an older file would still give 511 against 1023, count as partial,
    /// and fail the compact read.
    /// </summary>
    public static readonly RecordContract<ControlSettingsData> ControlSettingsDataContract = new(
    () => new ControlSettingsData(),
    [
        RecordCodecs.Field("Throttle", (ControlSettingsData r) => r.Throttle, (r, v) => r.Throttle = v, RecordCodecs.Record(ControlDataContract)),
        RecordCodecs.Field("Brake", (ControlSettingsData r) => r.Brake, (r, v) => r.Brake = v, RecordCodecs.Record(ControlDataContract)),
        RecordCodecs.Field("Handbrake", (ControlSettingsData r) => r.Handbrake, (r, v) => r.Handbrake = v, RecordCodecs.Record(ControlDataContract)),
        RecordCodecs.Field("Nitro", (ControlSettingsData r) => r.Nitro, (r, v) => r.Nitro = v, RecordCodecs.Record(ControlDataContract)),
        RecordCodecs.Field("TurnLeft", (ControlSettingsData r) => r.TurnLeft, (r, v) => r.TurnLeft = v, RecordCodecs.Record(ControlDataContract)),
        RecordCodecs.Field("TurnRight", (ControlSettingsData r) => r.TurnRight, (r, v) => r.TurnRight = v, RecordCodecs.Record(ControlDataContract)),
        RecordCodecs.Field("SteeringWheel", (ControlSettingsData r) => r.SteeringWheel, (r, v) => r.SteeringWheel = v, RecordCodecs.Record(ControlDataContract)),
        RecordCodecs.Field("ShiftUp", (ControlSettingsData r) => r.ShiftUp, (r, v) => r.ShiftUp = v, RecordCodecs.Record(ControlDataContract)),
        RecordCodecs.Field("ShiftDown", (ControlSettingsData r) => r.ShiftDown, (r, v) => r.ShiftDown = v, RecordCodecs.Record(ControlDataContract)),
    ]);

    /// <summary>
    /// The position is stored as two plain floats beside the other fields, not as a vector object.
    /// The four members before it take only whole numbers or true and false: 2.0 is read as 2 for
    /// RaceIndex by the general reader, while 2.5 throws. After such a fault the members read
    /// before it, here RaceType in a normally ordered file, have already been set on the record.
    /// </summary>
    public static readonly RecordContract<RaceData> RaceDataContract = new(
    () => new RaceData(),
    [
        RecordCodecs.Field("RaceType", (RaceData r) => r.RaceType, (r, v) => r.RaceType = v, RecordCodecs.Int),
        RecordCodecs.Field("RaceIndex", (RaceData r) => r.RaceIndex, (r, v) => r.RaceIndex = v, RecordCodecs.Int),
        RecordCodecs.Field("IsCompleted", (RaceData r) => r.IsCompleted, (r, v) => r.IsCompleted = v, RecordCodecs.Bool),
        RecordCodecs.Field("RivalsCount", (RaceData r) => r.RivalsCount, (r, v) => r.RivalsCount = v, RecordCodecs.Int),
        RecordCodecs.Field("PositionX", (RaceData r) => r.PositionX, (r, v) => r.PositionX = v, RecordCodecs.Float),
        RecordCodecs.Field("PositionY", (RaceData r) => r.PositionY, (r, v) => r.PositionY = v, RecordCodecs.Float),
    ]);

    /// <summary>
    /// RaceType and RaceIndex repeat two keys of RaceData, but nothing here ties a result to its
    /// race or stops two results from having the same pair; the list keeps its entries in file
    /// order. Result passes through Finite: positive infinity is saved as float.MaxValue, so code
    /// that compares results after a load gets that number instead of an infinity.
    /// </summary>
    public static readonly RecordContract<RaceResultData> RaceResultDataContract = new(
    () => new RaceResultData(),
    [
        RecordCodecs.Field("RaceType", (RaceResultData r) => r.RaceType, (r, v) => r.RaceType = v, RecordCodecs.Int),
        RecordCodecs.Field("RaceIndex", (RaceResultData r) => r.RaceIndex, (r, v) => r.RaceIndex = v, RecordCodecs.Int),
        RecordCodecs.Field("Result", (RaceResultData r) => r.Result, (r, v) => r.Result = v, RecordCodecs.Float),
    ]);

    /// <summary>
    /// Engines and superchargers share the contract with four members, while gearboxes need their
    /// own. Writing a gearbox with the shared one would leave out FinalDriveRatio and GearRatios
    /// without any error, because a contract writes only the members it lists. The three lists are
    /// replaced on reading, and their order is kept, so an index into a list still points to the
    /// same part after a save and load.
    /// </summary>
    public static readonly RecordContract<WarehouseData> WarehouseDataContract = new(
    () => new WarehouseData(),
    [
        RecordCodecs.Field("Capacity", (WarehouseData r) => r.Capacity, (r, v) => r.Capacity = v, RecordCodecs.Int),
        RecordCodecs.Field("Engines", (WarehouseData r) => r.Engines, (r, v) => r.Engines = v, RecordCodecs.List(RecordCodecs.Record(UpgradablePartDataContract))),
        RecordCodecs.Field("Superchargers", (WarehouseData r) => r.Superchargers, (r, v) => r.Superchargers = v, RecordCodecs.List(RecordCodecs.Record(UpgradablePartDataContract))),
        RecordCodecs.Field("Gearboxes", (WarehouseData r) => r.Gearboxes, (r, v) => r.Gearboxes = v, RecordCodecs.List(RecordCodecs.Record(GearboxDataContract))),
    ]);

    /// <summary>
    /// With 41 members this is the longest list here. The contract tracks the keys it has seen in
    /// 64 bits, so up to 23 more can be added; beyond 64 members each read would count as partial.
    /// The key AntiAliaing must keep its spelling, because a corrected one would make the setting
    /// in existing files an unknown key. OwnedCars holds texts and not car records, so
    /// CarDataContract isn't reached from here.
    /// </summary>
    public static readonly RecordContract<GameData> GameDataContract = new(
    () => new GameData(),
    [
        RecordCodecs.Field("PlayerGuid", (GameData r) => r.PlayerGuid, (r, v) => r.PlayerGuid = v, RecordCodecs.Bytes),
        RecordCodecs.Field("SecondsInGame", (GameData r) => r.SecondsInGame, (r, v) => r.SecondsInGame = v, RecordCodecs.Float),
        RecordCodecs.Field("IsAuthenticated", (GameData r) => r.IsAuthenticated, (r, v) => r.IsAuthenticated = v, RecordCodecs.Bool),
        RecordCodecs.Field("Cash", (GameData r) => r.Cash, (r, v) => r.Cash = v, RecordCodecs.Int),
        RecordCodecs.Field("Experience", (GameData r) => r.Experience, (r, v) => r.Experience = v, RecordCodecs.Int),
        RecordCodecs.Field("NonPersonalizedAds", (GameData r) => r.NonPersonalizedAds, (r, v) => r.NonPersonalizedAds = v, RecordCodecs.Bool),
        RecordCodecs.Field("ObtainedConsentRevision", (GameData r) => r.ObtainedConsentRevision, (r, v) => r.ObtainedConsentRevision = v, RecordCodecs.Int),
        RecordCodecs.Field("PlayerBirthYear", (GameData r) => r.PlayerBirthYear, (r, v) => r.PlayerBirthYear = v, RecordCodecs.Int),
        RecordCodecs.Field("RecentFreeCashTime", (GameData r) => r.RecentFreeCashTime, (r, v) => r.RecentFreeCashTime = v, RecordCodecs.Text),
        RecordCodecs.Field("HasJoinedDiscord", (GameData r) => r.HasJoinedDiscord, (r, v) => r.HasJoinedDiscord = v, RecordCodecs.Bool),
        RecordCodecs.Field("HasJoinedYouTube", (GameData r) => r.HasJoinedYouTube, (r, v) => r.HasJoinedYouTube = v, RecordCodecs.Bool),
        RecordCodecs.Field("OwnedCars", (GameData r) => r.OwnedCars, (r, v) => r.OwnedCars = v, RecordCodecs.List(RecordCodecs.Text)),
        RecordCodecs.Field("SelectedCarIndex", (GameData r) => r.SelectedCarIndex, (r, v) => r.SelectedCarIndex = v, RecordCodecs.Int),
        RecordCodecs.Field("GarageCapacity", (GameData r) => r.GarageCapacity, (r, v) => r.GarageCapacity = v, RecordCodecs.Int),
        RecordCodecs.Field("CameraView", (GameData r) => r.CameraView, (r, v) => r.CameraView = v, RecordCodecs.Int),
        RecordCodecs.Field("GraphicsQuality", (GameData r) => r.GraphicsQuality, (r, v) => r.GraphicsQuality = v, RecordCodecs.Int),
        RecordCodecs.Field("FrameRate", (GameData r) => r.FrameRate, (r, v) => r.FrameRate = v, RecordCodecs.Int),
        RecordCodecs.Field("AntiAliaing", (GameData r) => r.AntiAliaing, (r, v) => r.AntiAliaing = v, RecordCodecs.Bool),
        RecordCodecs.Field("PostProcessing", (GameData r) => r.PostProcessing, (r, v) => r.PostProcessing = v, RecordCodecs.Bool),
        RecordCodecs.Field("TireSmoke", (GameData r) => r.TireSmoke, (r, v) => r.TireSmoke = v, RecordCodecs.Bool),
        RecordCodecs.Field("ControlsType", (GameData r) => r.ControlsType, (r, v) => r.ControlsType = v, RecordCodecs.Int),
        RecordCodecs.Field("TiltCamera", (GameData r) => r.TiltCamera, (r, v) => r.TiltCamera = v, RecordCodecs.Bool),
        RecordCodecs.Field("ManualTransmission", (GameData r) => r.ManualTransmission, (r, v) => r.ManualTransmission = v, RecordCodecs.Bool),
        RecordCodecs.Field("Countersteer", (GameData r) => r.Countersteer, (r, v) => r.Countersteer = v, RecordCodecs.Bool),
        RecordCodecs.Field("LimitSteering", (GameData r) => r.LimitSteering, (r, v) => r.LimitSteering = v, RecordCodecs.Bool),
        RecordCodecs.Field("DriftAssistance", (GameData r) => r.DriftAssistance, (r, v) => r.DriftAssistance = v, RecordCodecs.Int),
        RecordCodecs.Field("TCS", (GameData r) => r.TCS, (r, v) => r.TCS = v, RecordCodecs.Bool),
        RecordCodecs.Field("ImperialUnits", (GameData r) => r.ImperialUnits, (r, v) => r.ImperialUnits = v, RecordCodecs.Bool),
        RecordCodecs.Field("Resolution", (GameData r) => r.Resolution, (r, v) => r.Resolution = v, RecordCodecs.Int),
        RecordCodecs.Field("ExtraCarsShownInGarage", (GameData r) => r.ExtraCarsShownInGarage, (r, v) => r.ExtraCarsShownInGarage = v, RecordCodecs.Int),
        RecordCodecs.Field("GarageMusicVolume", (GameData r) => r.GarageMusicVolume, (r, v) => r.GarageMusicVolume = v, RecordCodecs.Float),
        RecordCodecs.Field("CityMusicVolume", (GameData r) => r.CityMusicVolume, (r, v) => r.CityMusicVolume = v, RecordCodecs.Float),
        RecordCodecs.Field("SoundEffectsVolume", (GameData r) => r.SoundEffectsVolume, (r, v) => r.SoundEffectsVolume = v, RecordCodecs.Float),
        RecordCodecs.Field("UIVolume", (GameData r) => r.UIVolume, (r, v) => r.UIVolume = v, RecordCodecs.Float),
        RecordCodecs.Field("SteeringSensitivity", (GameData r) => r.SteeringSensitivity, (r, v) => r.SteeringSensitivity = v, RecordCodecs.Float),
        RecordCodecs.Field("Vibration", (GameData r) => r.Vibration, (r, v) => r.Vibration = v, RecordCodecs.Bool),
        RecordCodecs.Field("Notifications", (GameData r) => r.Notifications, (r, v) => r.Notifications = v, RecordCodecs.Bool),
        RecordCodecs.Field("ControlSettings", (GameData r) => r.ControlSettings, (r, v) => r.ControlSettings = v, RecordCodecs.Array(RecordCodecs.Record(ControlSettingsDataContract))),
        RecordCodecs.Field("Highscores", (GameData r) => r.Highscores, (r, v) => r.Highscores = v, RecordCodecs.List(RecordCodecs.Record(RaceResultDataContract))),
        RecordCodecs.Field("Races", (GameData r) => r.Races, (r, v) => r.Races = v, RecordCodecs.List(RecordCodecs.Record(RaceDataContract))),
        RecordCodecs.Field("Warehouse", (GameData r) => r.Warehouse, (r, v) => r.Warehouse = v, RecordCodecs.Record(WarehouseDataContract)),
    ]);
    /// <summary>
    /// Has to stay below the contracts, since it copies their values while the class is initialised
    /// and would otherwise store nulls. After that it is only read, so lookups from several threads
    /// don't disturb each other. A new contract needs an entry here as well: nested codecs hold
    /// their contract directly and would work without it, but RecordContract.For would throw
    /// NotSupportedException for the type.
    /// </summary>
    private static readonly Dictionary<Type, RecordContract> s_byType = new()
    {
            [typeof(AxleData)] = AxleDataContract,
            [typeof(BodyPartsData)] = BodyPartsDataContract,
            [typeof(CarDetailsData)] = CarDetailsDataContract,
            [typeof(PaintData)] = PaintDataContract,
            [typeof(CarPaintData.WheelsPaintData)] = CarPaintDataWheelsPaintDataContract,
            [typeof(CarPaintData)] = CarPaintDataContract,
            [typeof(PartData)] = PartDataContract,
            [typeof(GearboxData)] = GearboxDataContract,
            [typeof(UpgradablePartData)] = UpgradablePartDataContract,
            [typeof(CarPerformanceData)] = CarPerformanceDataContract,
            [typeof(DecalData)] = DecalDataContract,
            [typeof(CarData)] = CarDataContract,
            [typeof(ControlData)] = ControlDataContract,
            [typeof(ControlSettingsData)] = ControlSettingsDataContract,
            [typeof(RaceData)] = RaceDataContract,
            [typeof(RaceResultData)] = RaceResultDataContract,
            [typeof(WarehouseData)] = WarehouseDataContract,
            [typeof(GameData)] = GameDataContract,
    };

    /// <summary>
    /// Matches the exact type, so a class derived from a listed record isn't found through its
    /// base. On false the contract is null in spite of its non-nullable type, and the caller must
    /// not use it. RecordContract.For asks here first, then LegacyRecordContracts, then the
    /// registered contracts, so a contract registered for a type listed here has no effect on that
    /// lookup.
    /// </summary>
    public static bool TryGet(Type type, out RecordContract contract) => s_byType.TryGetValue(type, out contract!);
}
