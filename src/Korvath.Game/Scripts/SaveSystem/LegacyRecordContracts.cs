// The saved records' contracts: each record type's public fields in declaration order, base fields
// first. Written by tools/record-contracts.py from the record types and checked against them by a
// test, so a field added to a record fails that test until the script is run again.
namespace Assets.Scripts.SaveSystem;

/// <summary>The contracts of the previous version's records, read only by the import.</summary>
internal static class LegacyRecordContracts
{
    /// <summary>
    /// The first lambda makes an empty record; each Field then joins a JSON name, a getter, a
    /// setter and the codec for the value. In r.r the first r is the lambda's record and the second
    /// is the field. Static fields are initialised from top to bottom, and CarDataContract reads
    /// this one while it is being built, for windowColor, lightsColor and neonColor. Moved below
    /// CarDataContract, it would still be null at that moment and the three fields would be built
    /// around a null contract, with no compile error to show it.
    /// </summary>
    public static readonly RecordContract<Legacy.ColorData> ColorDataContract = new(
    () => new Legacy.ColorData(),
    [
        RecordCodecs.Field("r", (Legacy.ColorData r) => r.r, (r, v) => r.r = v, RecordCodecs.Float),
        RecordCodecs.Field("g", (Legacy.ColorData r) => r.g, (r, v) => r.g = v, RecordCodecs.Float),
        RecordCodecs.Field("b", (Legacy.ColorData r) => r.b, (r, v) => r.b = v, RecordCodecs.Float),
    ]);

    /// <summary>
    /// Describes one element of a car's decals: two integers, a text, a flag and nine floats. The
    /// colour is held as three flat fields, colorR, colorG and colorB, beside the others, whereas
    /// the car's window colour is a nested record with its own contract. Folding the three into a
    /// ColorData would therefore change the JSON shape that is expected, and old files would no
    /// longer match it. CarDataContract wraps this contract first in a record codec and then in an
    /// array codec, so it has to be initialised above that one.
    /// </summary>
    public static readonly RecordContract<Legacy.DecalData> DecalDataContract = new(
    () => new Legacy.DecalData(),
    [
        RecordCodecs.Field("layer", (Legacy.DecalData r) => r.layer, (r, v) => r.layer = v, RecordCodecs.Int),
        RecordCodecs.Field("textureName", (Legacy.DecalData r) => r.textureName, (r, v) => r.textureName = v, RecordCodecs.Text),
        RecordCodecs.Field("type", (Legacy.DecalData r) => r.type, (r, v) => r.type = v, RecordCodecs.Int),
        RecordCodecs.Field("flip", (Legacy.DecalData r) => r.flip, (r, v) => r.flip = v, RecordCodecs.Bool),
        RecordCodecs.Field("rotation", (Legacy.DecalData r) => r.rotation, (r, v) => r.rotation = v, RecordCodecs.Float),
        RecordCodecs.Field("perspective", (Legacy.DecalData r) => r.perspective, (r, v) => r.perspective = v, RecordCodecs.Float),
        RecordCodecs.Field("positionX", (Legacy.DecalData r) => r.positionX, (r, v) => r.positionX = v, RecordCodecs.Float),
        RecordCodecs.Field("positionY", (Legacy.DecalData r) => r.positionY, (r, v) => r.positionY = v, RecordCodecs.Float),
        RecordCodecs.Field("scaleX", (Legacy.DecalData r) => r.scaleX, (r, v) => r.scaleX = v, RecordCodecs.Float),
        RecordCodecs.Field("scaleY", (Legacy.DecalData r) => r.scaleY, (r, v) => r.scaleY = v, RecordCodecs.Float),
        RecordCodecs.Field("colorR", (Legacy.DecalData r) => r.colorR, (r, v) => r.colorR = v, RecordCodecs.Float),
        RecordCodecs.Field("colorG", (Legacy.DecalData r) => r.colorG, (r, v) => r.colorG = v, RecordCodecs.Float),
        RecordCodecs.Field("colorB", (Legacy.DecalData r) => r.colorB, (r, v) => r.colorB = v, RecordCodecs.Float),
    ]);

    /// <summary>
    /// One contract object serves all 17 paint fields of the car, from allCarPaint to
    /// brakesFrontPaint, so an edit here changes how each of them is read. The material is an
    /// integer and the other six values are floats, in two groups whose names end in 0 and 1. When
    /// copying a line, change the name, the getter and the setter together: r0 and r1 have the same
    /// type, so a setter left on the wrong one still compiles and puts the value in the wrong
    /// field. It must stay above CarDataContract, which reads it during initialisation.
    /// </summary>
    public static readonly RecordContract<Legacy.PaintData> PaintDataContract = new(
    () => new Legacy.PaintData(),
    [
        RecordCodecs.Field("material", (Legacy.PaintData r) => r.material, (r, v) => r.material = v, RecordCodecs.Int),
        RecordCodecs.Field("r0", (Legacy.PaintData r) => r.r0, (r, v) => r.r0 = v, RecordCodecs.Float),
        RecordCodecs.Field("g0", (Legacy.PaintData r) => r.g0, (r, v) => r.g0 = v, RecordCodecs.Float),
        RecordCodecs.Field("b0", (Legacy.PaintData r) => r.b0, (r, v) => r.b0 = v, RecordCodecs.Float),
        RecordCodecs.Field("r1", (Legacy.PaintData r) => r.r1, (r, v) => r.r1 = v, RecordCodecs.Float),
        RecordCodecs.Field("g1", (Legacy.PaintData r) => r.g1, (r, v) => r.g1 = v, RecordCodecs.Float),
        RecordCodecs.Field("b1", (Legacy.PaintData r) => r.b1, (r, v) => r.b1 = v, RecordCodecs.Float),
    ]);

    /// <summary>
    /// Builds on the three contracts above it, and shows how codecs nest. For decals, the array
    /// codec handles the list, the record codec handles each element, and DecalDataContract names
    /// that element's fields. The nine upgrade fields from engine to turbo are arrays of flags,
    /// while gearRatios is an array of floats. Several names are close but differ in kind: brakes
    /// is a flag array, brakesRearPaint a paint record and brakesAngleRear an integer. Front and
    /// rear pairs such as wheelsFront and wheelsRear are both integers, so the compiler does not
    /// notice if they are swapped.
    /// </summary>
    public static readonly RecordContract<Legacy.CarData> CarDataContract = new(
    () => new Legacy.CarData(),
    [
        RecordCodecs.Field("owner", (Legacy.CarData r) => r.owner, (r, v) => r.owner = v, RecordCodecs.Text),
        RecordCodecs.Field("engine", (Legacy.CarData r) => r.engine, (r, v) => r.engine = v, RecordCodecs.Array(RecordCodecs.Bool)),
        RecordCodecs.Field("engineBlock", (Legacy.CarData r) => r.engineBlock, (r, v) => r.engineBlock = v, RecordCodecs.Array(RecordCodecs.Bool)),
        RecordCodecs.Field("transmission", (Legacy.CarData r) => r.transmission, (r, v) => r.transmission = v, RecordCodecs.Array(RecordCodecs.Bool)),
        RecordCodecs.Field("suspension", (Legacy.CarData r) => r.suspension, (r, v) => r.suspension = v, RecordCodecs.Array(RecordCodecs.Bool)),
        RecordCodecs.Field("nitro", (Legacy.CarData r) => r.nitro, (r, v) => r.nitro = v, RecordCodecs.Array(RecordCodecs.Bool)),
        RecordCodecs.Field("tires", (Legacy.CarData r) => r.tires, (r, v) => r.tires = v, RecordCodecs.Array(RecordCodecs.Bool)),
        RecordCodecs.Field("brakes", (Legacy.CarData r) => r.brakes, (r, v) => r.brakes = v, RecordCodecs.Array(RecordCodecs.Bool)),
        RecordCodecs.Field("mass", (Legacy.CarData r) => r.mass, (r, v) => r.mass = v, RecordCodecs.Array(RecordCodecs.Bool)),
        RecordCodecs.Field("turbo", (Legacy.CarData r) => r.turbo, (r, v) => r.turbo = v, RecordCodecs.Array(RecordCodecs.Bool)),
        RecordCodecs.Field("finalDriveRatio", (Legacy.CarData r) => r.finalDriveRatio, (r, v) => r.finalDriveRatio = v, RecordCodecs.Float),
        RecordCodecs.Field("gearRatios", (Legacy.CarData r) => r.gearRatios, (r, v) => r.gearRatios = v, RecordCodecs.Array(RecordCodecs.Float)),
        RecordCodecs.Field("allCarPaint", (Legacy.CarData r) => r.allCarPaint, (r, v) => r.allCarPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("carBodyPaint", (Legacy.CarData r) => r.carBodyPaint, (r, v) => r.carBodyPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("roofPaint", (Legacy.CarData r) => r.roofPaint, (r, v) => r.roofPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("doorsPaint", (Legacy.CarData r) => r.doorsPaint, (r, v) => r.doorsPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("trunkPaint", (Legacy.CarData r) => r.trunkPaint, (r, v) => r.trunkPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("mirrorsPaint", (Legacy.CarData r) => r.mirrorsPaint, (r, v) => r.mirrorsPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("wingPaint", (Legacy.CarData r) => r.wingPaint, (r, v) => r.wingPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("skirtPaint", (Legacy.CarData r) => r.skirtPaint, (r, v) => r.skirtPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("hoodPaint", (Legacy.CarData r) => r.hoodPaint, (r, v) => r.hoodPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("frontBumperPaint", (Legacy.CarData r) => r.frontBumperPaint, (r, v) => r.frontBumperPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("rearBumperPaint", (Legacy.CarData r) => r.rearBumperPaint, (r, v) => r.rearBumperPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("wheelsRearPaint", (Legacy.CarData r) => r.wheelsRearPaint, (r, v) => r.wheelsRearPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("rimsRearPaint", (Legacy.CarData r) => r.rimsRearPaint, (r, v) => r.rimsRearPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("brakesRearPaint", (Legacy.CarData r) => r.brakesRearPaint, (r, v) => r.brakesRearPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("wheelsFrontPaint", (Legacy.CarData r) => r.wheelsFrontPaint, (r, v) => r.wheelsFrontPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("rimsFrontPaint", (Legacy.CarData r) => r.rimsFrontPaint, (r, v) => r.rimsFrontPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("brakesFrontPaint", (Legacy.CarData r) => r.brakesFrontPaint, (r, v) => r.brakesFrontPaint = v, RecordCodecs.Record(PaintDataContract)),
        RecordCodecs.Field("windowColor", (Legacy.CarData r) => r.windowColor, (r, v) => r.windowColor = v, RecordCodecs.Record(ColorDataContract)),
        RecordCodecs.Field("lightsColor", (Legacy.CarData r) => r.lightsColor, (r, v) => r.lightsColor = v, RecordCodecs.Record(ColorDataContract)),
        RecordCodecs.Field("neonType", (Legacy.CarData r) => r.neonType, (r, v) => r.neonType = v, RecordCodecs.Int),
        RecordCodecs.Field("neonColor", (Legacy.CarData r) => r.neonColor, (r, v) => r.neonColor = v, RecordCodecs.Record(ColorDataContract)),
        RecordCodecs.Field("frontBumper", (Legacy.CarData r) => r.frontBumper, (r, v) => r.frontBumper = v, RecordCodecs.Int),
        RecordCodecs.Field("rearBumper", (Legacy.CarData r) => r.rearBumper, (r, v) => r.rearBumper = v, RecordCodecs.Int),
        RecordCodecs.Field("skirt", (Legacy.CarData r) => r.skirt, (r, v) => r.skirt = v, RecordCodecs.Int),
        RecordCodecs.Field("hood", (Legacy.CarData r) => r.hood, (r, v) => r.hood = v, RecordCodecs.Int),
        RecordCodecs.Field("wing", (Legacy.CarData r) => r.wing, (r, v) => r.wing = v, RecordCodecs.Int),
        RecordCodecs.Field("exhaustTip", (Legacy.CarData r) => r.exhaustTip, (r, v) => r.exhaustTip = v, RecordCodecs.Int),
        RecordCodecs.Field("exhaustTipSize", (Legacy.CarData r) => r.exhaustTipSize, (r, v) => r.exhaustTipSize = v, RecordCodecs.Int),
        RecordCodecs.Field("wheelsRear", (Legacy.CarData r) => r.wheelsRear, (r, v) => r.wheelsRear = v, RecordCodecs.Int),
        RecordCodecs.Field("wheelsFront", (Legacy.CarData r) => r.wheelsFront, (r, v) => r.wheelsFront = v, RecordCodecs.Int),
        RecordCodecs.Field("inchesRear", (Legacy.CarData r) => r.inchesRear, (r, v) => r.inchesRear = v, RecordCodecs.Int),
        RecordCodecs.Field("inchesFront", (Legacy.CarData r) => r.inchesFront, (r, v) => r.inchesFront = v, RecordCodecs.Int),
        RecordCodecs.Field("clearance", (Legacy.CarData r) => r.clearance, (r, v) => r.clearance = v, RecordCodecs.Int),
        RecordCodecs.Field("clearanceAngle", (Legacy.CarData r) => r.clearanceAngle, (r, v) => r.clearanceAngle = v, RecordCodecs.Int),
        RecordCodecs.Field("wheelsTrackWidthFront", (Legacy.CarData r) => r.wheelsTrackWidthFront, (r, v) => r.wheelsTrackWidthFront = v, RecordCodecs.Int),
        RecordCodecs.Field("wheelsTrackWidthRear", (Legacy.CarData r) => r.wheelsTrackWidthRear, (r, v) => r.wheelsTrackWidthRear = v, RecordCodecs.Int),
        RecordCodecs.Field("wheelsCamberFront", (Legacy.CarData r) => r.wheelsCamberFront, (r, v) => r.wheelsCamberFront = v, RecordCodecs.Int),
        RecordCodecs.Field("wheelsCamberRear", (Legacy.CarData r) => r.wheelsCamberRear, (r, v) => r.wheelsCamberRear = v, RecordCodecs.Int),
        RecordCodecs.Field("wheelsWidthFront", (Legacy.CarData r) => r.wheelsWidthFront, (r, v) => r.wheelsWidthFront = v, RecordCodecs.Int),
        RecordCodecs.Field("wheelsWidthRear", (Legacy.CarData r) => r.wheelsWidthRear, (r, v) => r.wheelsWidthRear = v, RecordCodecs.Int),
        RecordCodecs.Field("brakesAngleFront", (Legacy.CarData r) => r.brakesAngleFront, (r, v) => r.brakesAngleFront = v, RecordCodecs.Int),
        RecordCodecs.Field("brakesAngleRear", (Legacy.CarData r) => r.brakesAngleRear, (r, v) => r.brakesAngleRear = v, RecordCodecs.Int),
        RecordCodecs.Field("maxSteeringAngle", (Legacy.CarData r) => r.maxSteeringAngle, (r, v) => r.maxSteeringAngle = v, RecordCodecs.Int),
        RecordCodecs.Field("decals", (Legacy.CarData r) => r.decals, (r, v) => r.decals = v, RecordCodecs.Array(RecordCodecs.Record(DecalDataContract))),
    ]);

    /// <summary>
    /// Stands above GameProgressDataContract because that contract's bestResults line reads this
    /// field while static initialisation is still running. The import does not carry these results
    /// into the new record, yet the contract is still needed: GameProgressData declares the list,
    /// and the contracts are checked against the public fields of the record types. Dropping the
    /// results therefore means removing the field from GameProgressData, running the script again
    /// and only then losing this contract, not deleting it alone.
    /// </summary>
    public static readonly RecordContract<Legacy.RaceResultData> RaceResultDataContract = new(
    () => new Legacy.RaceResultData(),
    [
        RecordCodecs.Field("raceType", (Legacy.RaceResultData r) => r.raceType, (r, v) => r.raceType = v, RecordCodecs.Int),
        RecordCodecs.Field("raceIndex", (Legacy.RaceResultData r) => r.raceIndex, (r, v) => r.raceIndex = v, RecordCodecs.Int),
        RecordCodecs.Field("result", (Legacy.RaceResultData r) => r.result, (r, v) => r.result = v, RecordCodecs.Float),
    ]);

    /// <summary>
    /// The top-level record of the old game file, and the last contract to be built since it needs
    /// RaceResultDataContract. The string in each line is the name used in the old JSON, so it has
    /// to keep the old spelling, as in money or speedInMPH, whatever the current game record calls
    /// the same value. Collections here use the List codec because the fields are declared as List,
    /// while the car record uses Array for its arrays. The playerGuid field is a byte array but
    /// takes the Bytes codec, not an Array codec like the car's flags, so the two should not be
    /// interchanged.
    /// </summary>
    public static readonly RecordContract<Legacy.GameProgressData> GameProgressDataContract = new(
    () => new Legacy.GameProgressData(),
    [
        RecordCodecs.Field("playerGuid", (Legacy.GameProgressData r) => r.playerGuid, (r, v) => r.playerGuid = v, RecordCodecs.Bytes),
        RecordCodecs.Field("money", (Legacy.GameProgressData r) => r.money, (r, v) => r.money = v, RecordCodecs.Int),
        RecordCodecs.Field("racerLevel", (Legacy.GameProgressData r) => r.racerLevel, (r, v) => r.racerLevel = v, RecordCodecs.Int),
        RecordCodecs.Field("rateGame", (Legacy.GameProgressData r) => r.rateGame, (r, v) => r.rateGame = v, RecordCodecs.Bool),
        RecordCodecs.Field("garagePlaces", (Legacy.GameProgressData r) => r.garagePlaces, (r, v) => r.garagePlaces = v, RecordCodecs.List(RecordCodecs.Text)),
        RecordCodecs.Field("selectedGaragePlace", (Legacy.GameProgressData r) => r.selectedGaragePlace, (r, v) => r.selectedGaragePlace = v, RecordCodecs.Int),
        RecordCodecs.Field("garagePlacesCount", (Legacy.GameProgressData r) => r.garagePlacesCount, (r, v) => r.garagePlacesCount = v, RecordCodecs.Int),
        RecordCodecs.Field("cameraView", (Legacy.GameProgressData r) => r.cameraView, (r, v) => r.cameraView = v, RecordCodecs.Int),
        RecordCodecs.Field("musicEnabled", (Legacy.GameProgressData r) => r.musicEnabled, (r, v) => r.musicEnabled = v, RecordCodecs.Bool),
        RecordCodecs.Field("soundEnabled", (Legacy.GameProgressData r) => r.soundEnabled, (r, v) => r.soundEnabled = v, RecordCodecs.Bool),
        RecordCodecs.Field("musicVolume", (Legacy.GameProgressData r) => r.musicVolume, (r, v) => r.musicVolume = v, RecordCodecs.Float),
        RecordCodecs.Field("rotateCamera", (Legacy.GameProgressData r) => r.rotateCamera, (r, v) => r.rotateCamera = v, RecordCodecs.Bool),
        RecordCodecs.Field("controls", (Legacy.GameProgressData r) => r.controls, (r, v) => r.controls = v, RecordCodecs.Int),
        RecordCodecs.Field("speedInMPH", (Legacy.GameProgressData r) => r.speedInMPH, (r, v) => r.speedInMPH = v, RecordCodecs.Bool),
        RecordCodecs.Field("manualTransmission", (Legacy.GameProgressData r) => r.manualTransmission, (r, v) => r.manualTransmission = v, RecordCodecs.Bool),
        RecordCodecs.Field("sensitivity", (Legacy.GameProgressData r) => r.sensitivity, (r, v) => r.sensitivity = v, RecordCodecs.Float),
        RecordCodecs.Field("totalSecondsInGame", (Legacy.GameProgressData r) => r.totalSecondsInGame, (r, v) => r.totalSecondsInGame = v, RecordCodecs.Float),
        RecordCodecs.Field("isAuthenticated", (Legacy.GameProgressData r) => r.isAuthenticated, (r, v) => r.isAuthenticated = v, RecordCodecs.Bool),
        RecordCodecs.Field("hasJoinedDiscord", (Legacy.GameProgressData r) => r.hasJoinedDiscord, (r, v) => r.hasJoinedDiscord = v, RecordCodecs.Bool),
        RecordCodecs.Field("hasJoinedYouTube", (Legacy.GameProgressData r) => r.hasJoinedYouTube, (r, v) => r.hasJoinedYouTube = v, RecordCodecs.Bool),
        RecordCodecs.Field("bestResults", (Legacy.GameProgressData r) => r.bestResults, (r, v) => r.bestResults = v, RecordCodecs.List(RecordCodecs.Record(RaceResultDataContract))),
    ]);
    /// <summary>
    /// Lets code that knows a record only as a runtime Type find its contract, so the values are
    /// kept under the non-generic RecordContract. It must remain below all six contracts: the
    /// initialiser copies their references as they are at that moment, and one declared further
    /// down would be stored as null, after which TryGet would return true with a null contract. The
    /// indexer form overwrites on a repeated key where Add would throw, so a type listed twice
    /// silently keeps the later entry. A new record type needs a line here as well as its own
    /// contract.
    /// </summary>
    private static readonly Dictionary<Type, RecordContract> s_byType = new()
    {
            [typeof(Legacy.ColorData)] = ColorDataContract,
            [typeof(Legacy.DecalData)] = DecalDataContract,
            [typeof(Legacy.PaintData)] = PaintDataContract,
            [typeof(Legacy.CarData)] = CarDataContract,
            [typeof(Legacy.RaceResultData)] = RaceResultDataContract,
            [typeof(Legacy.GameProgressData)] = GameProgressDataContract,
    };

    /// <summary>
    /// Matches the exact type only, with no search through base types or elements. For
    /// typeof(Legacy.PaintData) it returns true and hands out PaintDataContract; for
    /// typeof(Legacy.PaintData[]) it returns false and contract is null, because arrays are handled
    /// by codecs and have no entry. The null-forgiving mark hides that null from the compiler, so
    /// callers must test the result before using contract. A null type makes the dictionary throw
    /// ArgumentNullException instead of returning false. The contract returned is the shared static
    /// instance, not a new one for each call.
    /// </summary>
    public static bool TryGet(Type type, out RecordContract contract) => s_byType.TryGetValue(type, out contract!);
}
