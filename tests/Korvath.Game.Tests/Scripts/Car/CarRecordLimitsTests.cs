/*
 * Applies altered records to catalogue cars and reads them back with GetCarData, to pin down which
 * values are limited and how. Each test takes StockCarData, changes it, passes it to SetFromData
 * and inspects the result; the last test instead alters the records handed out and expects the car
 * to stay as it was. No ground is created and no frame is run, so every limit must take effect
 * within SetFromData itself.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Car;

/// <summary>A record with values out of range is clamped or wrapped as it is applied, and read back as stored.</summary>
public sealed class CarRecordLimitsTests
{
    /// <summary>
    /// Each row holds a label for the failure message, an action that puts a value out of range, a
    /// reader for the same field and the value expected back. Caliper angles wrap by a full turn
    /// instead of stopping at a limit: 450 - 360 = 90 and -190 + 360 = 170. The tyre profile row
    /// shows a value that passes through unchanged.
    /// </summary>
    public static TheoryData<string, Action<AxleData>, Func<AxleData, float>, float> AxleCases() => new()
    {
        { "spacers high", a => a.SpacersHeight = 0.5f, a => a.SpacersHeight, 0.2f },
        { "spacers low", a => a.SpacersHeight = -0.5f, a => a.SpacersHeight, -0.2f },
        { "rim diameter high", a => a.RimDiameter = 1.2f, a => a.RimDiameter, 1.016f },
        { "rim diameter low", a => a.RimDiameter = 0.1f, a => a.RimDiameter, 0.254f },
        { "rim width high", a => a.RimWidth = 0.5f, a => a.RimWidth, 0.4f },
        { "rim width low", a => a.RimWidth = 0.02f, a => a.RimWidth, 0.1f },
        { "track high", a => a.TrackWidth = 0.3f, a => a.TrackWidth, 0.1f },
        { "track low", a => a.TrackWidth = -0.3f, a => a.TrackWidth, -0.1f },
        { "camber high", a => a.Camber = 40f, a => a.Camber, 15f },
        { "camber low", a => a.Camber = -20f, a => a.Camber, -15f },
        { "brake size low", a => a.BrakeSize = 0.05f, a => a.BrakeSize, 0.1f },
        { "brake size high", a => a.BrakeSize = 3f, a => a.BrakeSize, 1f },
        { "caliper 450", a => a.BrakeCaliperAngle = 450f, a => a.BrakeCaliperAngle, 90f },
        { "caliper -190", a => a.BrakeCaliperAngle = -190f, a => a.BrakeCaliperAngle, 170f },
        { "tyre profile kept", a => a.TireProfile = 2.5f, a => a.TireProfile, 2.5f },
    };

    [Theory]
    [MemberData(nameof(AxleCases))]
    public void AxleValues_AreClampedOrWrapped_AndReadBackAsStored(string name, Action<AxleData> spoil, Func<AxleData, float> read, float expected)
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var car = fixture.CreateStock("silvia", Vector3.Zero);
        var data = car.StockCarData!;
        // Both axles get the same bad value, so a limit applied to just one of them fails the
        // test, and the message tells which.
        spoil(data.FrontAxle);
        spoil(data.RearAxle);
        car.SetFromData(data);
        var back = car.GetCarData();
        Assert.True(Math.Abs(read(back.FrontAxle) - expected) < 1e-5f, $"{name}: front {read(back.FrontAxle)}");
        Assert.True(Math.Abs(read(back.RearAxle) - expected) < 1e-5f, $"{name}: rear {read(back.RearAxle)}");
    }

    [Fact]
    public void BodyKitIndex99_ShowsTheLastVariant_AndDriveType7_IsAllWheel()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var car = fixture.CreateStock("supra", Vector3.Zero);
        var data = car.StockCarData!;
        // Body kit indexes past the end stop at the last variant, which is count - 1, since index
        // 0 is a variant too. The tip size of 2 is not an index and must come back unchanged.
        data.BodyParts = new BodyPartsData { Hood = 99, Spoiler = 99, Skirt = 99, Rollcage = 99, FrontBumper = 99, RearBumper = 99, ExhaustTip = 99, ExhaustTipSize = 2f };
        data.Performance.WheelDriveType = 7;
        car.SetFromData(data);
        var kit = car.BodyParts!;
        var back = car.GetCarData();
        Assert.Equal((kit.HoodCount - 1, kit.SpoilerCount - 1, kit.SkirtCount - 1, kit.RollcageCount - 1, kit.FrontBumperCount - 1, kit.RearBumperCount - 1),
            (back.BodyParts.Hood, back.BodyParts.Spoiler, back.BodyParts.Skirt, back.BodyParts.Rollcage, back.BodyParts.FrontBumper, back.BodyParts.RearBumper));
        Assert.Equal(kit.ExhaustBlueprintCount - 1, back.BodyParts.ExhaustTip);
        Assert.Equal(2f, back.BodyParts.ExhaustTipSize);
        Assert.Equal((int)CarPerformance.WheelDriveType.AWD, back.Performance.WheelDriveType);
        // The stored 7 must also reach the transmission as 2, so that the car drives the way its
        // record reports.
        Assert.Equal(2, car.VehicleController!.Powertrain.Transmission.OutputDifferentialIndex);
    }

    [Fact]
    public void NegativeBodyKitIndexes_ShowTheStockLook()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var car = fixture.CreateStock("civic", Vector3.Zero);
        var data = car.StockCarData!;
        // Each index gets a different negative number where it can matter, yet all must come back
        // as 0. Wrapping from the end of the list, with -1 as the last variant, would fail here.
        data.BodyParts = new BodyPartsData { Hood = -3, Spoiler = -1, Skirt = -7, Rollcage = -2, FrontBumper = -1, RearBumper = -9, ExhaustTip = -4 };
        car.SetFromData(data);
        var back = car.GetCarData().BodyParts;
        Assert.Equal((0, 0, 0, 0, 0, 0, 0), (back.Hood, back.Spoiler, back.Skirt, back.Rollcage, back.FrontBumper, back.RearBumper, back.ExhaustTip));
    }

    [Fact]
    public void GetCarData_HandsOutCopies_ThatCannotReachTheLiveCar()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var car = fixture.CreateStock("lancer_9", Vector3.Zero);
        // Two separate reads are needed: one stays untouched as the reference while the other is
        // altered.
        var before = car.GetCarData();
        var copy = car.GetCarData();
        // The changes reach into nested objects and array elements, so a copy of the outer record
        // alone would let them through to the car.
        copy.Performance.Engine.Upgrades[0].IsBought = true;
        copy.Performance.WeightReductionUpgrades[0].IsInstalled = true;
        copy.FrontAxle.RimDiameter = 0.9f;
        copy.Paint.BodyPaint.Color = new Korvath.Engine.Mathematics.Color(0f, 1f, 0f);
        var stock = car.StockCarData!;
        stock.RearAxle.Camber = 9f;
        CarDataAssert.Equal(before, car.GetCarData());
        // StockCarData is read again here and must not show the camber of 9 set above, so each
        // read has to give a record of its own. It also shows that a newly created car reads back
        // equal to its stock record.
        CarDataAssert.Equal(before, car.StockCarData!);
        Assert.False(car.Performance!.GetData().Engine.Upgrades[0].IsBought);
    }
}
