/*
 * Checks how a car file in the old format is turned into a current CarData. Old builds an old car,
 * Import writes it as a file through LegacyFixture and has the converter load it over a Stock
 * record, and the tests read the result. What the old car knew must replace the stock value, and
 * what it did not know must stay stock. The last tests cover a conversion that stops part way and
 * files that cannot be used at all.
 */
using System.Text.Json.Nodes;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Mathematics;
using Korvath.Game.Tests.Scripts.SaveSystem.Legacy;
using CarConverter = Assets.Scripts.SaveSystem.Car.Legacy.LegacyDataConverter;
using OldCar = Assets.Scripts.SaveSystem.Legacy.CarData;
using OldColor = Assets.Scripts.SaveSystem.Legacy.ColorData;
using OldPaint = Assets.Scripts.SaveSystem.Legacy.PaintData;

namespace Korvath.Game.Tests.Scripts.SaveSystem.Car.Legacy;

public sealed class CarImportTests
{
    /// <summary>
    /// Has the form that CarSave.GetSaveName builds, car id then copy number: car 7, copy 1.
    /// </summary>
    private const string FileName = "7_1";

    /// <summary>A stock record as a car template would give it.</summary>
    private static CarData Stock()
    {
        // Calls must give equal records, since tests compare a second Stock() with the one that
        // Import converted into. The fixed seed keeps the filled values the same.
        var stock = new CarData(RecordFiller.Fill<CarData>(seed: 1000));
        // Reverse, neutral and five forward gears. The rows that keep the stock ratios expect
        // exactly these seven values.
        stock.Performance.Gearbox.GearRatios = [-3.9f, 0f, 3.9f, 2.4f, 1.6f, 1.2f, 1f];
        // The old colours have no alpha, so the 0.35 set here shows whether the window tint keeps
        // the stock transparency.
        stock.Paint.WindowsColor = new Color(0.1f, 0.1f, 0.1f, 0.35f);
        return stock;
    }

    /// <summary>An old car with every list present and nothing bought.</summary>
    private static OldCar Old(Action<OldCar>? change = null)
    {
        // The list lengths matter as much as their contents, because a level comes from the share
        // of stages bought: one of two mass stages is half, but one of three brake stages is a
        // third. Keep the lengths when changing these defaults, or the expected levels shift.
        var old = new OldCar
        {
            owner = "Old Owner",
            engine = [false, false, false, false],
            engineBlock = [false, false],
            transmission = [false, false, false, false],
            suspension = [false, false],
            nitro = [false],
            tires = [false, false],
            brakes = [false, false, false],
            mass = [false, false],
            turbo = [false, false, false],
            finalDriveRatio = 4.1f,
            gearRatios = [3.5f, 2.1f, 1.4f, 0f, 0f],
            windowColor = new OldColor { r = 0.2f, g = 0.3f, b = 0.4f },
            lightsColor = new OldColor { r = 1f, g = 0.9f, b = 0.8f },
            neonColor = new OldColor { r = 0f, g = 1f, b = 0.5f },
            decals = [new Assets.Scripts.SaveSystem.Legacy.DecalData { layer = 1, textureName = "stripe", scaleX = 2 }],
            hood = 2, wing = 3, skirt = 1, frontBumper = 4, rearBumper = 5, exhaustTip = 6, exhaustTipSize = 150,
            wheelsFront = 8, wheelsRear = 9, clearance = 50, wheelsCamberFront = 20, wheelsCamberRear = 35,
            brakesAngleFront = 15, brakesAngleRear = 25, maxSteeringAngle = 38,
        };
        // Reflection reaches each field of the old paint type, so no paint is left null for the
        // converter to meet, and a paint field added later is filled as well.
        foreach (var field in typeof(OldCar).GetFields().Where(f => f.FieldType == typeof(OldPaint)))
        {
            field.SetValue(old, new OldPaint { material = 0, r0 = 0.5f, g0 = 0.25f, b0 = 0.125f, r1 = 0.9f, g1 = 0.8f, b1 = 0.7f });
        }
        // Runs last, so a test's own values win over the defaults above, paints included.
        change?.Invoke(old);
        return old;
    }

    /// <summary>
    /// Returns a stock record after the old car was loaded over it. The optional edit works on the
    /// JSON text rather than on the object, which lets a test remove a property altogether; an
    /// OldCar could only hold null or an empty list there.
    /// </summary>
    private static CarData Import(OldCar old, Func<JsonObject, JsonObject>? edit = null)
    {
        using var fixture = new LegacyFixture();
        var json = RecordJson.ToJson(old);
        if (edit is not null) json = edit(JsonNode.Parse(json)!.AsObject()).ToJsonString();
        fixture.WriteOldFile(FileName, json);
        var data = Stock();
        CarConverter.Load(FileName, data, fixture.Files);
        return data;
    }

    /// <summary>
    /// Counts the bought stages, but first insists that each bought stage is also installed and
    /// that they fill the array from the start. A result of 2 therefore means stages 0 and 1
    /// exactly, and the rows below need to compare only a number.
    /// </summary>
    private static int Bought(PartData[] stages)
    {
        Assert.All(stages, s => Assert.Equal(s.IsBought, s.IsInstalled));
        // Bought stages come first.
        var count = stages.Count(s => s.IsBought);
        Assert.All(stages.Take(count), s => Assert.True(s.IsBought));
        return count;
    }

    /// <summary>
    /// Each row holds a label, a change to the old car, a reader for the new one and the expected
    /// value. Levels are the bought share times the new number of stages, with halves going to the
    /// even number: 3 of 6 engine and block stages give 3/6 * 5 = 2.5 and so 2, while 1.5 gives 2.
    /// Which stages were bought does not matter, as the mass row with only its second stage shows.
    /// Lengths are compared too, since the new arrays have their own sizes.
    /// </summary>
    public static TheoryData<string, Action<OldCar>, Func<CarData, object>, object> Levels => new()
    {
        { "engine 2/4 and block 1/2: 2.5 rounds to 2", o => { o.engine = [true, true, false, false]; o.engineBlock = [true, false]; }, c => (c.Performance.Engine.Upgrades.Length, Bought(c.Performance.Engine.Upgrades)), (5, 2) },
        { "engine all bought", o => { o.engine = [true, true, true, true]; o.engineBlock = [true, true]; }, c => Bought(c.Performance.Engine.Upgrades), 5 },
        { "transmission 3/4: 5.25 gives 5 of 7", o => o.transmission = [true, true, true, false], c => (c.Performance.Gearbox.Upgrades.Length, Bought(c.Performance.Gearbox.Upgrades)), (7, 5) },
        { "turbo 2/3: 3.33 gives 3 of 5", o => o.turbo = [true, true, false], c => (c.Performance.Supercharger.Upgrades.Length, Bought(c.Performance.Supercharger.Upgrades)), (5, 3) },
        { "tires 1/2: level 2 on both axles", o => o.tires = [true, false], c => (c.FrontAxle.TiresId, c.RearAxle.TiresId), (2, 2) },
        { "suspension 1/2: 1.5 rounds to 2", o => o.suspension = [true, false], c => c.Performance.SuspensionPresetId, 2 },
        { "brakes 1/3: 1.67 gives 2", o => o.brakes = [true, false, false], c => c.Performance.BrakesId, 2 },
        { "mass 1/2: 2.5 rounds to 2 of 5", o => o.mass = [false, true], c => (c.Performance.WeightReductionUpgrades.Length, Bought(c.Performance.WeightReductionUpgrades)), (5, 2) },
        { "nitro bought", o => o.nitro = [true], c => c.Performance.NitroId, 1 },
        { "empty lists count as level 0", o => { o.nitro = []; o.engine = []; o.engineBlock = []; }, c => (c.Performance.NitroId, Bought(c.Performance.Engine.Upgrades)), (0, 0) },
        { "ratios trimmed, reverse and neutral added", o => o.gearRatios = [3.5f, 2.1f, 1.4f, 0f, 0f], c => string.Join(' ', c.Performance.Gearbox.GearRatios), "-3.5 0 3.5 2.1 1.4" },
        { "negative ratios trimmed too", o => o.gearRatios = [2f, 1f, -1f], c => string.Join(' ', c.Performance.Gearbox.GearRatios), "-2 0 2 1" },
        { "no ratio left keeps the stock ratios", o => o.gearRatios = [0f, 0f], c => string.Join(' ', c.Performance.Gearbox.GearRatios), "-3.9 0 3.9 2.4 1.6 1.2 1" },
        { "empty ratios keep the stock ratios", o => o.gearRatios = [], c => c.Performance.Gearbox.GearRatios.Length, 7 },
        { "neon 0: steady at speed 2", o => o.neonType = 0, c => (c.Paint.IsUnderglowBlinkEnabled, c.Paint.UnderglowBlinkSpeed), (false, 2f) },
        { "neon 1: blinks at 1", o => o.neonType = 1, c => (c.Paint.IsUnderglowBlinkEnabled, c.Paint.UnderglowBlinkSpeed), (true, 1f) },
        { "neon 2: blinks at 2", o => o.neonType = 2, c => (c.Paint.IsUnderglowBlinkEnabled, c.Paint.UnderglowBlinkSpeed), (true, 2f) },
        { "neon 3: blinks at 0.5", o => o.neonType = 3, c => (c.Paint.IsUnderglowBlinkEnabled, c.Paint.UnderglowBlinkSpeed), (true, 0.5f) },
        { "neon 5: blinks at 0.25", o => o.neonType = 5, c => (c.Paint.IsUnderglowBlinkEnabled, c.Paint.UnderglowBlinkSpeed), (true, 0.25f) },
        { "clearance 50: spacers -0.05 on both axles", o => o.clearance = 50, c => (MathF.Round(c.FrontAxle.SpacersHeight, 6), MathF.Round(c.RearAxle.SpacersHeight, 6)), (-0.05f, -0.05f) },
        { "camber 20 and 35: -2 and -3.5", o => { o.wheelsCamberFront = 20; o.wheelsCamberRear = 35; }, c => (c.FrontAxle.Camber, c.RearAxle.Camber), (-2f, -3.5f) },
        { "exhaust tip size 150: 1.5", o => o.exhaustTipSize = 150, c => c.BodyParts.ExhaustTipSize, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Load_ConvertsOldValues(string _, Action<OldCar> change, Func<CarData, object> read, object expected)
    {
        // For the gear ratio rows, zero and negative values at the end are cut off, then the first
        // ratio negated and a 0 go in front: 3.5 2.1 1.4 0 0 becomes -3.5 0 3.5 2.1 1.4. If
        // nothing is left after the cut, the stock ratios stay. The size rows only scale: camber
        // 35 becomes -3.5, clearance 50 becomes -0.05 and tip size 150 becomes 1.5.
        var car = Import(Old(change));

        Assert.Equal(expected, read(car));
    }

    [Fact]
    public void Load_MapsThePlainFields_AndKeepsTheStockOnesTheOldCarDidNotHave()
    {
        // A second stock record, equal to the one inside Import, to compare the untouched fields
        // with.
        var stock = Stock();

        var car = Import(Old());

        Assert.Equal("Old Owner", car.Details.Owner);
        Assert.Equal((2, 3, 1, 4, 5, 6), (car.BodyParts.Hood, car.BodyParts.Spoiler, car.BodyParts.Skirt, car.BodyParts.FrontBumper, car.BodyParts.RearBumper, car.BodyParts.ExhaustTip));
        Assert.Equal((8, 9), (car.FrontAxle.RimModelId, car.RearAxle.RimModelId));
        Assert.Equal((15f, 25f, 38f, 4.1f), (car.FrontAxle.BrakeCaliperAngle, car.RearAxle.BrakeCaliperAngle, car.Performance.SteeringAngle, car.Performance.Gearbox.FinalDriveRatio));
        // The window tint takes its red, green and blue from the old car but its alpha from the
        // stock record; the two light colours below get an alpha of 1.
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0.35f), car.Paint.WindowsColor);
        Assert.Equal(new Color(1f, 0.9f, 0.8f, 1f), car.Paint.HeadlightsColor);
        Assert.Equal(new Color(0f, 1f, 0.5f, 1f), car.Paint.UnderglowLightColor);
        // Old decals go into a list of their own, and the stock record's Decals stay as they were,
        // which the last assertion checks.
        Assert.Equal("stripe", Assert.Single(car.OldEditorDecals).textureName);

        // From here on the old car has no matching value, so stock must survive. Paints and decals
        // are compared as JSON because the two records hold different objects with equal contents.
        Assert.Equal(stock.Performance.Engine.Id, car.Performance.Engine.Id);
        Assert.Equal(stock.Performance.Gearbox.Id, car.Performance.Gearbox.Id);
        Assert.Equal(stock.Performance.WheelDriveType, car.Performance.WheelDriveType);
        Assert.Equal(stock.BodyParts.Rollcage, car.BodyParts.Rollcage);
        Assert.Equal(RecordJson.ToJson(stock.Paint.RollcagePaint), RecordJson.ToJson(car.Paint.RollcagePaint));
        Assert.Equal((stock.FrontAxle.RimDiameter, stock.FrontAxle.RimWidth, stock.FrontAxle.TrackWidth), (car.FrontAxle.RimDiameter, car.FrontAxle.RimWidth, car.FrontAxle.TrackWidth));
        Assert.Equal(stock.Decals.Select(RecordJson.ToJson), car.Decals.Select(RecordJson.ToJson));
    }

    [Fact]
    public void Load_PutsEachOldPaintOnItsNewPanel()
    {
        // Pairs each old field name with a reader for its new place. Some names mislead:
        // wheelsFrontPaint belongs on the inside of the rims and rimsFrontPaint on the outside,
        // and wingPaint goes to the spoiler. The cast on the first entry gives the whole array its
        // type, as the bare lambdas have none of their own.
        var names = new[]
        {
            ("allCarPaint", (Func<CarData, PaintData>)(c => c.Paint.AllCarPaint)), ("carBodyPaint", c => c.Paint.BodyPaint), ("roofPaint", c => c.Paint.RoofPaint),
            ("doorsPaint", c => c.Paint.DoorsPaint), ("trunkPaint", c => c.Paint.TrunkPaint), ("mirrorsPaint", c => c.Paint.MirrorsPaint),
            ("wingPaint", c => c.Paint.SpoilerPaint), ("skirtPaint", c => c.Paint.SkirtPaint), ("hoodPaint", c => c.Paint.HoodPaint),
            ("frontBumperPaint", c => c.Paint.FrontBumperPaint), ("rearBumperPaint", c => c.Paint.RearBumperPaint),
            ("wheelsFrontPaint", c => c.Paint.FrontWheelsPaint.RimsInsidePaint), ("rimsFrontPaint", c => c.Paint.FrontWheelsPaint.RimsOutsidePaint),
            ("brakesFrontPaint", c => c.Paint.FrontWheelsPaint.BrakesPaint), ("wheelsRearPaint", c => c.Paint.RearWheelsPaint.RimsInsidePaint),
            ("rimsRearPaint", c => c.Paint.RearWheelsPaint.RimsOutsidePaint), ("brakesRearPaint", c => c.Paint.RearWheelsPaint.BrakesPaint),
        };
        var old = Old(o =>
        {
            // Each paint gets its own red value, from 0 to 0.16 in steps of 0.01, so two swapped
            // panels give a wrong number instead of passing unnoticed.
            for (var i = 0; i < names.Length; i++)
                typeof(OldCar).GetField(names[i].Item1)!.SetValue(o, new OldPaint { material = 1, r0 = i / 100f });
        });

        var car = Import(old);

        for (var i = 0; i < names.Length; i++) Assert.Equal(i / 100f, names[i].Item2(car).Color.R);
    }

    /// <summary>
    /// Materials 0 to 4 each have a fixed set of surface values, and a number outside them, such as
    /// 7 or -1, gives zeros instead of an error. Both colours are carried over for every material,
    /// with an alpha of 1, even where the candy power is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0.2f, 1f, 0f, 0f)]
    [InlineData(1, 0f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(2, 0f, 0f, 0.8f, 1f, 1f, 1f)]
    [InlineData(3, 4f, 8f, 0.5f, 1f, 1f, 1f)]
    [InlineData(4, 8f, 10f, 1f, 0.8f, 0f, 0f)]
    [InlineData(7, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(-1, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void LegacyToNewPaintData_TakesColoursAndTheMaterialsValues(int material, float candyPower, float candyScale, float metallic, float smoothness, float coatMask, float coatSmoothness)
    {
        var paint = CarConverter.LegacyToNewPaintData(new OldPaint { material = material, r0 = 0.1f, g0 = 0.2f, b0 = 0.3f, r1 = 0.4f, g1 = 0.5f, b1 = 0.6f });

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), paint.Color);
        Assert.Equal(new Color(0.4f, 0.5f, 0.6f, 1f), paint.CandyColor);
        Assert.Equal((candyPower, candyScale, metallic, smoothness, coatMask, coatSmoothness), (paint.CandyPower, paint.CandyScale, paint.Metallic, paint.Smoothness, paint.CoatMask, paint.CoatSmoothness));
    }

    [Fact]
    public void Load_StopsAtTheFirstStepThatFails_KeepingWhatWasConvertedBefore()
    {
        var stock = Stock();

        // Five of the six engine and block stages are bought, so the engine comes to 5/6 * 5 =
        // 4.17, which rounds to 4. The engine is converted before the missing turbo list is
        // reached.
        var car = Import(Old(o => { o.engine = [true, true, true, true]; o.engineBlock = [true, false]; }), json =>
        {
            json.Remove("turbo");
            return json;
        });

        Assert.Equal("Old Owner", car.Details.Owner);
        Assert.Equal(4, Bought(car.Performance.Engine.Upgrades));
        // The turbo step failed and the steps after it did not run, so the supercharger, steering
        // and body keep their stock values. Load itself must not throw; it leaves a mix of
        // converted and stock fields.
        Assert.Equal(RecordJson.ToJson(stock.Performance.Supercharger), RecordJson.ToJson(car.Performance.Supercharger));
        Assert.Equal(stock.Performance.SteeringAngle, car.Performance.SteeringAngle);
        Assert.Equal(stock.BodyParts.Hood, car.BodyParts.Hood);
    }

    [Fact]
    public void Load_LeavesTheStockRecord_WhenTheOldFileIsMissingOrUnreadable()
    {
        using var fixture = new LegacyFixture();
        // This file exists but is written with a key given here, while 7_3 is never written at
        // all. Both must leave the record exactly as it was.
        fixture.WriteOldFile("7_2", RecordJson.ToJson(Old()), key: "0000000000000000");
        var expected = RecordJson.ToJson(Stock());

        foreach (var name in new[] { "7_2", "7_3" })
        {
            // A new record for each name, so a change made in the first round could not hide in
            // the second.
            var data = Stock();
            CarConverter.Load(name, data, fixture.Files);
            Assert.Equal(expected, RecordJson.ToJson(data));
        }
    }
}
