/*
 * Checks how CarPerformance turns part choices and saved records into physical values on the
 * vehicle, and how it reads them back. Each test builds its own CarFixture, calls one or more
 * setters, then compares the vehicle's powertrain, steering, brakes or body mass with numbers
 * worked out from the fixture's parts. Stages(n, i, j) makes n stage records with those at the
 * listed indexes installed, so Stages(5, 0, 2) gives on, off, on, off, off. Expected masses are
 * written as offsets from TemplateMass, the mass with stock parts and no installed stages.
 */
using Assets.Scripts.Car;
using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Car;

using Engine = Assets.Scripts.Car.Parts.Engine;

public sealed class CarPerformanceTests
{
    /// <summary>
    /// Only 0 and 1 select front and rear drive; 7 and -1 both end as 2. GetData must then give 2
    /// as well, so an out-of-range number does not survive a load and save.
    /// </summary>
    [Theory]
    [InlineData(0, 0, CarPerformance.WheelDriveType.FWD)]
    [InlineData(1, 1, CarPerformance.WheelDriveType.RWD)]
    [InlineData(2, 2, CarPerformance.WheelDriveType.AWD)]
    [InlineData(7, 2, CarPerformance.WheelDriveType.AWD)]
    [InlineData(-1, 2, CarPerformance.WheelDriveType.AWD)]
    public void WheelDriveType_OutsideZeroToTwo_IsAllWheel(int stored, int differential, CarPerformance.WheelDriveType reported)
    {
        var fixture = new CarFixture();
        var data = CarFixture.StockPerformance();
        data.WheelDriveType = stored;
        fixture.Performance.SetFromData(data);
        Assert.Equal(differential, fixture.Vehicle.Powertrain.Transmission.OutputDifferentialIndex);
        Assert.Equal(reported, fixture.Performance.GetWheelDriveType());
        Assert.Equal((int)reported, fixture.Performance.GetData().WheelDriveType);
    }

    /// <summary>
    /// NaN has to land on the lower bound, 10. Math.Clamp would hand NaN through, because
    /// comparisons with NaN are false, and the steering lock would then become NaN too.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f)]
    [InlineData(90f, 65f)]
    [InlineData(32.5f, 32.5f)]
    [InlineData(float.NaN, 10f)]
    public void SetSteeringAngle_ClampsToTenToSixtyFive_AndSetsTheSteeringLock(float angle, float expected)
    {
        var fixture = new CarFixture();
        fixture.Performance.SetSteeringAngle(angle);
        Assert.Equal(expected, fixture.Performance.SteeringAngle);
        Assert.Equal(expected, fixture.Vehicle.Steering.MaxSteerAngle);
    }

    /// <summary>
    /// An engine takes exactly five stage records. Null means no upgrades and is accepted silently,
    /// while four records, or five with a null among them, log a warning and count as no upgrades.
    /// With all five installed the car is 20 kg lighter.
    /// </summary>
    public static TheoryData<PartData[]?, string?, float> EngineRecords => new()
    {
        { null, null, CarFixture.TemplateMass },
        { CarFixture.Stages(5, 0, 1, 2, 3, 4), null, CarFixture.TemplateMass - 20f },
        { CarFixture.Stages(4, 0, 1, 2, 3), "List of upgrades have wrong number of upgrades!", CarFixture.TemplateMass },
        { [.. CarFixture.Stages(4, 0, 1, 2, 3), null!], "List of upgrades have null upgrades!", CarFixture.TemplateMass },
    };

    [Theory]
    [MemberData(nameof(EngineRecords))]
    public void SetEngine_BadStageRecords_WarnAndActAsUnupgraded(PartData[]? stages, string? warning, float mass)
    {
        var fixture = new CarFixture();
        fixture.Performance.SetEngine(fixture.Get<Engine>("StockEngine"), stages);
        Assert.Equal(mass, fixture.Body.Mass, 3);
        // The five stages add 80 to the stock power of 100. A rejected array must add nothing at
        // all, not the share of its four valid stages.
        Assert.Equal(stages is null || warning is not null ? 100f : 180f, fixture.Vehicle.Powertrain.Engine.MaxPower, 3);
        if (warning is null) Assert.DoesNotContain(fixture.Host.LogSink.Entries, e => e.Message.StartsWith("List of upgrades"));
        else Assert.True(fixture.Host.LogSink.Contains(warning));
        Assert.Equal(stages is null || warning is not null, fixture.Performance.EngineUpgrades is null);
    }

    [Fact]
    public void Mass_FollowsPartDifferencesFromStock_AndOnlyTheHighestWeightReduction()
    {
        var fixture = new CarFixture();
        var p = fixture.Performance;
        // The offsets build on each other while the big engine stays fitted: +30 for the engine,
        // then -20 for taking out the stock supercharger gives +10, and -10 for all seven gearbox
        // stages gives 0.
        p.SetEngine(fixture.Get<Engine>("BigEngine"), null);
        Assert.Equal(CarFixture.TemplateMass + 30f, fixture.Body.Mass, 3);
        p.SetSupercharger(fixture.Repository.NullSupercharger, null);
        Assert.Equal(CarFixture.TemplateMass + 10f, fixture.Body.Mass, 3);
        p.SetGearbox(fixture.Get<Gearbox>("StockGearbox"), CarFixture.Stages(7, 0, 1, 2, 3, 4, 5, 6), 0f, null);
        Assert.Equal(CarFixture.TemplateMass, fixture.Body.Mass, 3);
        // Stages 0 and 2 are installed with a gap between them. Only the highest, Wr3, counts, so
        // the mass drops by its 60 kg and not by the sum of two reductions.
        var reductions = new[] { new PartData { IsInstalled = true }, new PartData(), new PartData { IsInstalled = true } };
        p.SetWeightReduction(reductions);
        Assert.Same(fixture.Get<WeightReduction>("Wr3"), p.WeightReduction);
        Assert.Equal(CarFixture.TemplateMass - 60f, fixture.Body.Mass, 3);
    }

    [Fact]
    public void SetGearboxGearRatios_ReappliesShiftAndFinalDrive_AndKeepsTheMass()
    {
        var fixture = new CarFixture();
        var p = fixture.Performance;
        p.SetGearbox(fixture.Get<Gearbox>("StockGearbox"), CarFixture.Stages(7, 0, 1), 0f, null);
        var transmission = fixture.Vehicle.Powertrain.Transmission;
        // Shift time and final drive are spoiled on the transmission itself, so the later checks
        // pass only if SetGearboxGearRatios writes both again.
        transmission.ShiftDuration = 9f;
        transmission.FinalGearRatio = 9f;
        var mass = fixture.Body.Mass;
        float[] ratios = [-1f, 1f, 2.9f, 1.8f, 1.3f, 1.0f, 0.85f];
        p.SetGearboxGearRatios(3.6f, ratios);
        // Changing the caller's array after the call shows that the ratios were copied: both the
        // transmission and CustomGearRatios must still hold 2.9.
        ratios[2] = 99f;
        Assert.Equal(0.4f, transmission.ShiftDuration, 4);
        Assert.Equal(3.6f, transmission.FinalGearRatio);
        // The first two entries passed in are not used: -1 comes out as -3.3 and 1 as 0, while the
        // five forward ratios go through unchanged.
        Assert.Equal([-3.3f, 0f, 2.9f, 1.8f, 1.3f, 1.0f, 0.85f], transmission.Gears);
        // Compared without a tolerance, since setting ratios must not apply the gearbox's mass
        // difference a second time.
        Assert.Equal(mass, fixture.Body.Mass);
        Assert.Equal(2.9f, p.CustomGearRatios![2]);
    }

    [Fact]
    public void SetFromData_ThenGetData_ReproducesTheRecord_WithNullPartsForUnknownIds()
    {
        var fixture = new CarFixture();
        var data = CarFixture.StockPerformance();
        data.Engine = new UpgradablePartData { Id = 1, Upgrades = CarFixture.Stages(5, 0, 2) };
        data.Gearbox = new GearboxData { Id = 1, Upgrades = CarFixture.Stages(7, 0), FinalDriveRatio = 3.2f, GearRatios = [-3f, 0f, 3f, 2f, 1.5f, 1.2f, 1f] };
        // No brakes part has id 55, so the null part is fitted and the id reads back as -1, not as
        // 55. The vehicle still gets a brake torque of 1200.
        data.BrakesId = 55;
        // The stage at index 1 is the second weight reduction, worth 35 kg.
        data.WeightReductionUpgrades = CarFixture.Stages(3, 1);
        fixture.Performance.SetFromData(data);

        var p = fixture.Performance;
        Assert.Same(fixture.Repository.NullBrakes, p.Brakes);
        Assert.Equal(1200f, fixture.Vehicle.Brakes.MaxTorque);
        Assert.Equal(3.2f, fixture.Vehicle.Powertrain.Transmission.FinalGearRatio);
        Assert.Equal(6f, fixture.Vehicle.Nitrous!.Charge);
        Assert.Equal(28000f, fixture.Vehicle.Wheels[3].Spring.MaxForce);
        // Engine stages 0 and 2 (30 of 80) take 7.5 kg off the stock 150 kg; weight stage 2 removes 35 kg.
        Assert.Equal(CarFixture.TemplateMass - 7.5f - 35f, fixture.Body.Mass, 3);

        var back = p.GetData();
        Assert.Equal((1, 1, 1, 1, -1, 3, 1, 35f), (back.Engine!.Id, back.Supercharger!.Id, back.Gearbox!.Id, back.WheelDriveType,
            back.BrakesId, back.SuspensionPresetId, back.NitroId, back.SteeringAngle));
        // Stage flags must keep their positions, including the gap at index 1; a count of
        // installed stages would not be enough to restore them.
        Assert.Equal([true, false, true, false, false], back.Engine.Upgrades!.Select(s => s.IsInstalled));
        Assert.Equal(3.2f, back.Gearbox.FinalDriveRatio);
        Assert.Equal(data.Gearbox.GearRatios, back.Gearbox.GearRatios);
        Assert.False(back.Engine.IsBought || back.Engine.IsInstalled);
    }

    /// <summary>
    /// PartData is a class, so copying the array alone would still share its elements. The change
    /// to stages[0] tests the copy made on the way in, and the change to handedOut[1] tests the one
    /// made on the way out.
    /// </summary>
    [Fact]
    public void StoredArrays_AreCopies_InBothDirections()
    {
        var fixture = new CarFixture();
        var stages = CarFixture.Stages(5);
        fixture.Performance.SetEngine(fixture.Get<Engine>("StockEngine"), stages);
        stages[0].IsInstalled = true;
        var handedOut = fixture.Performance.EngineUpgrades!;
        handedOut[1].IsInstalled = true;
        Assert.All(fixture.Performance.EngineUpgrades!, s => Assert.False(s.IsInstalled));
    }
}
