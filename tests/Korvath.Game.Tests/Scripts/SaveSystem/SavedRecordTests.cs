/*
 * Pins down how the save records behave as JSON and as values: key order, reading back, copying
 * and comparing. RecordFiller supplies filled records, RecordJson writes them and populates
 * existing instances, and most checks compare the JSON text of two records or change a copy and
 * look at its source. The comparison tests take their cases from the theory tables beside them,
 * each row naming a change and whether the two records still count as equal. Colours and decal
 * vectors have a tolerance, the other compared values have none.
 */
using System.Text.Json;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

public sealed class SavedRecordTests
{
    // The key order of the save files; other installs and the car data exchange depend on it.
    public static TheoryData<Type, string> KeyOrders => new()
    {
        { typeof(GameData), "PlayerGuid,SecondsInGame,IsAuthenticated,Cash,Experience,NonPersonalizedAds,ObtainedConsentRevision,PlayerBirthYear,RecentFreeCashTime,HasJoinedDiscord,HasJoinedYouTube,OwnedCars,SelectedCarIndex,GarageCapacity,CameraView,GraphicsQuality,FrameRate,AntiAliaing,PostProcessing,TireSmoke,ControlsType,TiltCamera,ManualTransmission,Countersteer,LimitSteering,DriftAssistance,TCS,ImperialUnits,Resolution,ExtraCarsShownInGarage,GarageMusicVolume,CityMusicVolume,SoundEffectsVolume,UIVolume,SteeringSensitivity,Vibration,Notifications,ControlSettings,Highscores,Races,Warehouse" },
        { typeof(ControlSettingsData), "Throttle,Brake,Handbrake,Nitro,TurnLeft,TurnRight,SteeringWheel,ShiftUp,ShiftDown" },
        { typeof(ControlData), "X,Y,Scale" },
        { typeof(RaceResultData), "RaceType,RaceIndex,Result" },
        { typeof(RaceData), "RaceType,RaceIndex,IsCompleted,RivalsCount,PositionX,PositionY" },
        { typeof(WarehouseData), "Capacity,Engines,Superchargers,Gearboxes" },
        { typeof(CarData), "Details,Performance,BodyParts,FrontAxle,RearAxle,Paint,Decals,OldEditorDecals" },
        { typeof(CarDetailsData), "Owner,IconName,SellPrice,Mass,Power,Torque,WheelDriveType" },
        { typeof(CarPerformanceData), "Engine,Supercharger,Gearbox,WheelDriveType,SuspensionPresetId,BrakesId,WeightReductionUpgrades,NitroId,SteeringAngle" },
        { typeof(BodyPartsData), "Hood,Spoiler,Skirt,Rollcage,FrontBumper,RearBumper,ExhaustTip,ExhaustTipSize" },
        { typeof(AxleData), "SpacersHeight,RimModelId,RimDiameter,RimWidth,TiresId,TireModelId,TireWidth,TireProfile,TrackWidth,Camber,BrakeDiskModelId,BrakeCaliperModelId,BrakeSize,BrakeCaliperAngle" },
        { typeof(CarPaintData), "AllCarPaint,BodyPaint,RoofPaint,DoorsPaint,TrunkPaint,MirrorsPaint,SpoilerPaint,SkirtPaint,HoodPaint,FrontBumperPaint,RearBumperPaint,RollcagePaint,WindowsColor,WindowsSmoothness,HeadlightsColor,UnderglowLightColor,IsUnderglowBlinkEnabled,UnderglowBlinkSpeed,FrontWheelsPaint,RearWheelsPaint" },
        { typeof(CarPaintData.WheelsPaintData), "RimsInsidePaint,RimsOutsidePaint,BrakesPaint" },
        { typeof(PaintData), "Color,CandyColor,CandyPower,CandyScale,Metallic,Smoothness,CoatMask,CoatSmoothness" },
        { typeof(DecalData), "TextureName,Mask,Origin,Direction,Scale,Rotation,Flip,Mirror,FlipMirror,Erase,Color" },
        { typeof(PartData), "Id,IsBought,IsInstalled" },
        { typeof(UpgradablePartData), "Id,IsBought,IsInstalled,Upgrades" },
        { typeof(GearboxData), "Id,IsBought,IsInstalled,Upgrades,FinalDriveRatio,GearRatios" },
        { typeof(Assets.Scripts.SaveSystem.Legacy.DecalData), "layer,textureName,type,flip,rotation,perspective,positionX,positionY,scaleX,scaleY,colorR,colorG,colorB" },
    };

    /// <summary>
    /// A new key, a removed key or a moved key fails here, since the two name sequences are
    /// compared in order. The record is a bare new instance, so keys must be written even when
    /// their value is null, as Decals is on a new CarData.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyOrders))]
    public void ToJson_WritesTheRecordsKeysInTheirFileOrder(Type type, string keys)
    {
        using var document = JsonDocument.Parse(RecordJson.ToJson(Activator.CreateInstance(type)!));

        Assert.Equal(keys.Split(','), document.RootElement.EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// Fills a record, writes it and populates an empty one from the bytes, so a value lost in
    /// either direction shows up as a difference in the JSON.
    /// </summary>
    [Fact]
    public void GameData_ReadsBackEveryField()
    {
        var original = RecordFiller.Fill<GameData>();
        var read = new GameData();

        RecordJson.Populate(RecordJson.ToUtf8(original), read);

        Assert.Equal(RecordJson.ToJson(original), RecordJson.ToJson(read));
        // Comparing JSON can't reveal a field that the writer skips on both sides, so the player's
        // id is also checked directly: 16 bytes, the same ones.
        Assert.Equal(16, read.PlayerGuid.Length);
        Assert.Equal(original.PlayerGuid, read.PlayerGuid);
    }

    [Fact]
    public void CarData_ReadsBackEveryField()
    {
        var original = RecordFiller.Fill<CarData>();
        var read = new CarData();

        RecordJson.Populate(RecordJson.ToUtf8(original), read);

        Assert.Equal(RecordJson.ToJson(original), RecordJson.ToJson(read));
        // Looks straight at a value nested four levels down, CarData to paint to wheels to brakes
        // to colour, for the same reason: the JSON comparison alone would pass if both texts
        // lacked it.
        Assert.Equal(original.Paint.FrontWheelsPaint.BrakesPaint.CandyColor, read.Paint.FrontWheelsPaint.BrakesPaint.CandyColor);
    }

    /// <summary>
    /// Populate writes over an existing record instead of building a new one. Cash goes from 5000
    /// to 12 because the text has that key, while GarageCapacity stays 3 because it doesn't.
    /// Configured starting values survive in older or shorter files through this rule.
    /// </summary>
    [Fact]
    public void Populate_LeavesConfiguredDefaults_ForKeysTheFileLacks()
    {
        var defaults = new GameData { Cash = 5000, GarageCapacity = 3, Vibration = true, UIVolume = 0.8f, OwnedCars = ["starter"] };

        RecordJson.Populate("{\"Cash\":12,\"Experience\":40}", defaults);

        Assert.Equal(12, defaults.Cash);
        Assert.Equal(40, defaults.Experience);
        Assert.Equal(3, defaults.GarageCapacity);
        Assert.True(defaults.Vibration);
        Assert.Equal(0.8f, defaults.UIVolume);
        Assert.Equal(["starter"], defaults.OwnedCars);
    }

    /// <summary>
    /// Copying a CarData replaces missing parts by empty ones in the copy only: Decals becomes an
    /// empty list there and stays null in the source.
    /// </summary>
    [Fact]
    public void CarDataCopy_GivesEmptyValuesForAbsentOnes_AndSharesNothing()
    {
        var source = new CarData { Paint = new CarPaintData { BodyPaint = new PaintData { Metallic = 0.5f } } };

        var copy = new CarData(source);
        // Changed after copying, so a PaintData shared by both records would turn the source's 0.5
        // into 1.
        copy.Paint.BodyPaint.Metallic = 1f;

        Assert.NotNull(copy.Decals);
        Assert.Empty(copy.Decals);
        Assert.Equal("", copy.Details.Owner);
        // The gear ratios must exist after copying a whole car, although copying a bare
        // GearboxData leaves missing ratios null. Code that relies on them being there should go
        // through the CarData copy.
        Assert.NotNull(copy.Performance.Gearbox.GearRatios);
        Assert.Equal(0.5f, source.Paint.BodyPaint.Metallic);
        Assert.Null(source.Decals);
    }

    [Fact]
    public void GameDataAndAxleDataCopies_AreDeepAndEqual()
    {
        var game = RecordFiller.Fill<GameData>();
        var axle = RecordFiller.Fill<AxleData>(seed: 50);

        var gameCopy = new GameData(game);
        var axleCopy = new AxleData(axle);
        // Adds to the copied list and changes a byte of the copied id; a shared list would then
        // hold three cars in the source instead of the two RecordFiller put there.
        gameCopy.OwnedCars.Add("extra");
        // Flipping the lowest bit always changes the byte, whatever RecordFiller put in it. With a
        // shared array both sides would change together and the inequality below would fail.
        gameCopy.PlayerGuid[0] ^= 1;

        Assert.Equal(RecordJson.ToJson(axle), RecordJson.ToJson(axleCopy));
        Assert.Equal(2, game.OwnedCars.Count);
        Assert.NotEqual(game.PlayerGuid[0], gameCopy.PlayerGuid[0]);
    }

    /// <summary>
    /// Three cases are kept apart: null gives null, an empty array gives an empty array, and a
    /// filled one gives new PartData objects, so buying stage 1 in the copy leaves the source
    /// unbought.
    /// </summary>
    [Fact]
    public void GetPartsCopy_KeepsAbsentAbsent_AndCopiesEachStage()
    {
        var stages = PartData.CreateParts(3);

        var copy = PartData.GetPartsCopy(stages)!;
        copy[1].IsBought = true;

        Assert.Null(PartData.GetPartsCopy(null));
        Assert.Empty(PartData.GetPartsCopy([])!);
        Assert.Equal(3, copy.Length);
        Assert.False(stages[1].IsBought);
        // CreateParts doesn't number its stages: each starts with Id 0, not bought and not
        // installed.
        Assert.All(stages, s => Assert.Equal((0, false, false), (s.Id, s.IsBought, s.IsInstalled)));
    }

    /// <summary>
    /// The ratios array and the stage objects must both be new: setting 9 and buying stage 0 in the
    /// copy leaves 3 and unbought in the source. Missing ratios and upgrades stay null here and
    /// don't become empty arrays.
    /// </summary>
    [Fact]
    public void GearboxCopy_CopiesRatiosAndStages_AndKeepsAbsentRatiosAbsent()
    {
        var source = new GearboxData { Id = 2, IsBought = true, Upgrades = PartData.CreateParts(7), FinalDriveRatio = 3.9f, GearRatios = [-3f, 0f, 3f] };

        var copy = new GearboxData(source);
        copy.GearRatios[2] = 9f;
        copy.Upgrades[0].IsBought = true;

        Assert.Equal((2, true, 3.9f), (copy.Id, copy.IsBought, copy.FinalDriveRatio));
        Assert.Equal(3f, source.GearRatios[2]);
        Assert.False(source.Upgrades[0].IsBought);
        Assert.Null(new GearboxData(new GearboxData()).GearRatios);
        Assert.Null(new UpgradablePartData(new UpgradablePartData()).Upgrades);
    }

    /// <summary>
    /// Every row is compared with the paint built in the test below: colour 0.5, metallic 0.3. A
    /// colour channel of 0.500001 still counts as equal and 0.501 doesn't, so the tolerance lies
    /// between those offsets, while a metallic value of 0.300001 already differs. The first string
    /// only labels the row.
    /// </summary>
    public static TheoryData<string, PaintData, bool> PaintComparisons => new()
    {
        { "same", new PaintData { Color = new Color(0.5f, 0.5f, 0.5f), Metallic = 0.3f }, true },
        { "colour off by 1e-6", new PaintData { Color = new Color(0.500001f, 0.5f, 0.5f), Metallic = 0.3f }, true },
        { "candy colour off by 1e-6", new PaintData { Color = new Color(0.5f, 0.5f, 0.5f), CandyColor = new Color(0, 0, 0.000001f, 0), Metallic = 0.3f }, true },
        { "colour off by 1e-3", new PaintData { Color = new Color(0.501f, 0.5f, 0.5f), Metallic = 0.3f }, false },
        { "metallic off by 1e-6", new PaintData { Color = new Color(0.5f, 0.5f, 0.5f), Metallic = 0.300001f }, false },
        { "coat mask differs", new PaintData { Color = new Color(0.5f, 0.5f, 0.5f), Metallic = 0.3f, CoatMask = 1 }, false },
    };

    [Theory]
    [MemberData(nameof(PaintComparisons))]
    public void PaintData_ComparesColoursWithinTolerance_AndMaterialsExactly(string _, PaintData other, bool equal)
    {
        var paint = new PaintData { Color = new Color(0.5f, 0.5f, 0.5f), Metallic = 0.3f };

        Assert.Equal(equal, paint == other);
        Assert.Equal(!equal, paint != other);
        // Paints that compare equal must have equal hash codes. Since 0.5 and 0.500001 are equal
        // as channels, the hash can't be built from the raw colour values; doing so would break
        // lookups in sets and dictionaries.
        if (equal) Assert.Equal(paint.GetHashCode(), other.GetHashCode());
    }

    /// <summary>
    /// Each row changes one thing on a copy of the test's decal. Origin and Scale can be altered in
    /// place because they are fields; as properties returning a struct these lines wouldn't
    /// compile. The same offset of 1e-6 is allowed on origin, scale and colour but not on rotation,
    /// which is compared exactly.
    /// </summary>
    public static TheoryData<string, Action<DecalData>, bool> DecalChanges => new()
    {
        { "none", _ => { }, true },
        { "origin off by 1e-6", d => d.Origin.Y += 0.000001f, true },
        { "scale off by 1e-6", d => d.Scale.X += 0.000001f, true },
        { "colour off by 1e-6", d => d.Color = d.Color with { G = d.Color.G + 0.000001f }, true },
        { "rotation off by 1e-6", d => d.Rotation += 0.000001f, false },
        { "origin off by 1e-3", d => d.Origin.Y += 0.001f, false },
        { "texture differs in case", d => d.TextureName = "Flame", false },
        { "mask", d => d.Mask = 2, false },
        { "mirror", d => d.Mirror = true, false },
    };

    [Theory]
    [MemberData(nameof(DecalChanges))]
    public void DecalData_ComparesPlacesWithinTolerance_AndTheRestExactly(string _, Action<DecalData> change, bool equal)
    {
        var decal = new DecalData { TextureName = "flame", Mask = 1, Origin = new(0.1f, 0.5f, -1f), Direction = new(0, 0, 1), Scale = new(1, 1), Rotation = 0.5f, Color = new Color(1, 0, 0) };
        // Starting from a copy means that the row's change is the only difference, so the "none"
        // row also proves that a copied decal equals its source.
        var other = new DecalData(decal);

        change(other);

        Assert.Equal(equal, decal == other);
        Assert.Equal(!equal, decal != other);
        // The operator must accept null on one side and answer false instead of throwing.
        Assert.False(decal == null);
    }

    /// <summary>Each channel of each colour and vector the comparisons allow a rounding error in.</summary>
    public static TheoryData<string, float, bool> Channels()
    {
        var data = new TheoryData<string, float, bool>();
        string[] channels =
        [
            "paint Color.R", "paint Color.G", "paint Color.B", "paint Color.A",
            "paint CandyColor.R", "paint CandyColor.G", "paint CandyColor.B", "paint CandyColor.A",
            "decal Origin.X", "decal Origin.Y", "decal Origin.Z", "decal Direction.X", "decal Direction.Y", "decal Direction.Z",
            "decal Scale.X", "decal Scale.Y", "decal Color.R", "decal Color.G", "decal Color.B", "decal Color.A",
        ];
        foreach (var channel in channels)
        {
            // Two rows for each of the 20 channels, 40 in all. The small offset shows that the
            // channel has a tolerance, but would also pass if the channel were ignored; only the
            // large offset proves it is compared.
            data.Add(channel, 0.000001f, true);
            data.Add(channel, 0.001f, false);
        }
        return data;
    }

    /// <summary>
    /// Shifts one channel of one copy and compares it with the unshifted record, so a comparison
    /// that forgets a channel fails under that channel's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Channels))]
    public void Comparisons_LookAtEveryChannel(string channel, float offset, bool equal)
    {
        static Color Shift(Color c, char part, float d) => part switch
        {
            'R' => c with { R = c.R + d },
            'G' => c with { G = c.G + d },
            'B' => c with { B = c.B + d },
            _ => c with { A = c.A + d },
        };
        static System.Numerics.Vector3 Shift3(System.Numerics.Vector3 v, char part, float d) =>
            part == 'X' ? v with { X = v.X + d } : part == 'Y' ? v with { Y = v.Y + d } : v with { Z = v.Z + d };
        // Splits the row's name into field and channel: "paint CandyColor.B" gives "CandyColor"
        // from between the space and the dot, and 'B' from the last character.
        var field = channel[(channel.IndexOf(' ') + 1)..channel.IndexOf('.')];
        var part = channel[^1];

        bool result;
        if (channel.StartsWith("paint", StringComparison.Ordinal))
        {
            // The channels have different values, so a comparison that mixed up two of them, say R
            // with G, would see 0.2 against 0.4 and fail the rows that expect equality.
            var paint = new PaintData { Color = new Color(0.2f, 0.4f, 0.6f, 0.8f), CandyColor = new Color(0.3f, 0.5f, 0.7f, 0.9f), Metallic = 0.5f };
            var other = new PaintData { Color = paint.Color, CandyColor = paint.CandyColor, Metallic = paint.Metallic };
            if (field == "Color") other.Color = Shift(other.Color, part, offset);
            else other.CandyColor = Shift(other.CandyColor, part, offset);
            result = paint == other;
        }
        else
        {
            var decal = new DecalData { TextureName = "flame", Origin = new(0.1f, 0.5f, -1f), Direction = new(0.2f, 0.3f, 0.9f), Scale = new(1.5f, 0.75f), Color = new Color(0.2f, 0.4f, 0.6f, 0.8f) };
            var other = new DecalData(decal);
            // Names not listed fall through to Color, and a paint field other than Color is taken
            // as CandyColor. A new entry in the channel list needs its own case here, or it would
            // test the wrong field without any error.
            switch (field)
            {
                case "Origin": other.Origin = Shift3(other.Origin, part, offset); break;
                case "Direction": other.Direction = Shift3(other.Direction, part, offset); break;
                case "Scale": other.Scale = part == 'X' ? other.Scale with { X = other.Scale.X + offset } : other.Scale with { Y = other.Scale.Y + offset }; break;
                default: other.Color = Shift(other.Color, part, offset); break;
            }
            result = decal == other;
        }

        Assert.Equal(equal, result);
    }
}
