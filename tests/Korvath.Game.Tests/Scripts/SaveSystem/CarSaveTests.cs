/*
 * Checks how a car record is saved, loaded and repaired through the fixture's storage. Prepared
 * gives the fixture's CarSave a stock record and a file name; a test then puts a file in place, or
 * none, and loads. Loading starts from a copy of the stock record, reads the file over it, and
 * fills in parts that were saved empty. The repair tables list a damage and the values expected
 * afterwards, with many fields joined into one string.
 */
using System.Text;
using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;
using Korvath.Game.Tests.Scripts.SaveSystem.Legacy;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

public sealed class CarSaveTests
{
    /// <summary>
    /// Sets the values that tests look for after a fallback, such as engine 12 and rims of 17. The
    /// stage arrays have the lengths Validate accepts, so a repair seen in a test comes from that
    /// test's own damage.
    /// </summary>
    private static CarData Stock()
    {
        var stock = new CarData(new CarData());
        stock.Details.SellPrice = 30000;
        stock.Performance.Engine.Id = 12;
        stock.Performance.Engine.Upgrades = PartData.CreateParts(Assets.Scripts.Car.Parts.Engine.NumberOfUpgrades);
        stock.Performance.Supercharger.Upgrades = PartData.CreateParts(Supercharger.NumberOfUpgrades);
        stock.Performance.Gearbox.Upgrades = PartData.CreateParts(Gearbox.NumberOfUpgrades);
        stock.Performance.Gearbox.GearRatios = [-3f, 0f, 3f, 2f, 1.4f];
        stock.Performance.WeightReductionUpgrades = PartData.CreateParts(5);
        stock.Performance.WheelDriveType = 1;
        stock.FrontAxle.RimDiameter = 17f;
        return stock;
    }

    /// <summary>
    /// Initial and the two parts of the file name must be set before loading. Data and the
    /// permission to save are left alone: Load provides both, and a test that saves without loading
    /// has to set them itself.
    /// </summary>
    private static CarSave Prepared(SaveSystemFixture fixture, string carName = "X", int garageId = 1)
    {
        var save = fixture.CarSave;
        save.Initial = Stock();
        save.CarName = carName;
        save.GarageId = garageId;
        return save;
    }

    /// <summary>
    /// The copy number keeps two cars of the same model in separate files.
    /// </summary>
    [Theory]
    [InlineData("X", 1, "X_1")]
    [InlineData("X", 2, "X_2")]
    [InlineData("17", 10, "17_10")]
    public void GetSaveName_JoinsCarIdAndCopyNumber(string carName, int garageId, string expected)
    {
        Assert.Equal(expected, CarSave.GetSaveName(carName, garageId));
    }

    [Fact]
    public void SaveAndLoad_WriteTheCarFileUnderItsName_AndReadItBack()
    {
        using var fixture = new SaveSystemFixture();
        var save = Prepared(fixture, "X", 2);
        save.Data = Stock();
        save.Data.Paint.UnderglowBlinkSpeed = 0.75f;
        save.Data.Decals.Add(new DecalData { TextureName = "flame", Scale = new(2, 1) });
        // Nothing was loaded, so saving must be allowed explicitly.
        save.SetCanSave(true);

        Assert.True(fixture.Storage.Save(save));
        // Dropping the record makes sure that the values checked below come from the file.
        save.Data = null;
        Assert.True(fixture.Storage.Load(save));

        Assert.True(File.Exists(Path.Combine(fixture.Folder, "X_2")));
        Assert.Equal(0.75f, save.Data!.Paint.UnderglowBlinkSpeed);
        Assert.Equal("flame", Assert.Single(save.Data.Decals).TextureName);
    }

    [Theory]
    [InlineData("missing", false)]
    [InlineData("unreadable", false)]
    [InlineData("JSON cut short", true)]
    public void Load_StartsFromTheStockRecord_KeepingWhatWasRead_WhenTheFileCannotBeRead(string damage, bool storageRead)
    {
        using var fixture = new SaveSystemFixture();
        var save = Prepared(fixture);
        if (damage == "unreadable") File.WriteAllBytes(Path.Combine(fixture.Folder, "X_1"), new byte[100]);
        // Written through the storage, so the file itself can be read and only the JSON inside
        // breaks off, right after the Performance key. That is why Load still returns true in this
        // case.
        if (damage == "JSON cut short") fixture.Storage.Write("X_1", Encoding.UTF8.GetBytes("{\"Details\":{\"SellPrice\":1},\"Performance\":"));

        Assert.Equal(storageRead, fixture.Storage.Load(save));

        // Saving is allowed even after a failed read, so the player can go on with the stock
        // record.
        Assert.True(save.CanSave);
        // A file cut short keeps what it held before the cut (the sell price), over the stock record.
        var expected = Stock();
        if (damage == "JSON cut short") expected.Details.SellPrice = 1;
        Assert.Equal(RecordJson.ToJson(expected), RecordJson.ToJson(save.Data!));
        // The record must be a copy; otherwise changes to this car would also change the stock
        // record that later loads start from.
        Assert.NotSame(save.Initial, save.Data);
        // A file cut short counts as unreadable although Load returned true; a missing file does
        // not.
        Assert.Equal(damage != "missing", fixture.Storage.IsUnreadable("X_1"));
    }

    /// <summary>
    /// The file is encrypted with the key that the fixture's legacy reader holds. Both engine
    /// stages are bought and the block list is empty, so 2 of 2 becomes all 5 new stages. The
    /// engine id and rim diameter are not in the old text and must come from the stock record.
    /// </summary>
    [Fact]
    public void Load_ReadsThePreviousVersionsFormat_WhenTheCarFileIsNotInTheCurrentOne()
    {
        using var fixture = new SaveSystemFixture();
        var save = Prepared(fixture);
        // The previous version kept each car under the same file name.
        File.WriteAllBytes(Path.Combine(fixture.Folder, "X_1"),
            LegacyFixture.EncryptOld("{\"owner\":\"Old\",\"engine\":[true,true],\"engineBlock\":[]}", key: fixture.LegacyFiles.Key));

        fixture.Storage.Load(save);

        Assert.Equal("Old", save.Data!.Details.Owner);
        Assert.Equal(5, save.Data.Performance.Engine.Upgrades.Count(u => u.IsBought));
        Assert.Equal(12, save.Data.Performance.Engine.Id);
        Assert.Equal(17f, save.Data.FrontAxle.RimDiameter);
    }

    /// <summary>
    /// An array with the wrong number of stages is replaced by fresh, unbought ones rather than cut
    /// or padded: 4 bought engine stages become 5 with none bought. The ratios of that same gearbox
    /// are kept. An empty weight reduction list takes its length from the stock record, the drive
    /// type is held within 0 to 2, and absent parts are created again.
    /// </summary>
    public static TheoryData<string, Action<CarData>, Func<CarData, object>, object> Repairs => new()
    {
        { "engine with 4 stages gets 5 fresh ones", d => d.Performance.Engine.Upgrades = Bought(4), d => (d.Performance.Engine.Upgrades.Length, d.Performance.Engine.Upgrades.Count(u => u.IsBought)), (5, 0) },
        { "engine with 5 stages keeps them", d => d.Performance.Engine.Upgrades = Bought(5), d => d.Performance.Engine.Upgrades.Count(u => u.IsBought), 5 },
        { "supercharger with 6 stages gets 5", d => d.Performance.Supercharger.Upgrades = Bought(6), d => (d.Performance.Supercharger.Upgrades.Length, d.Performance.Supercharger.Upgrades.Count(u => u.IsBought)), (5, 0) },
        { "gearbox with 3 stages gets 7", d => d.Performance.Gearbox.Upgrades = Bought(3), d => (d.Performance.Gearbox.Upgrades.Length, d.Performance.Gearbox.GearRatios.Length), (7, 5) },
        { "absent gearbox", d => d.Performance.Gearbox = null!, d => d.Performance.Gearbox.Upgrades.Length, 7 },
        { "absent engine", d => d.Performance.Engine = null!, d => d.Performance.Engine.Upgrades.Length, 5 },
        { "no weight-reduction stages get the stock record's 5", d => d.Performance.WeightReductionUpgrades = [], d => d.Performance.WeightReductionUpgrades.Length, 5 },
        { "5 weight-reduction stages are kept", d => d.Performance.WeightReductionUpgrades = Bought(5), d => d.Performance.WeightReductionUpgrades.Count(u => u.IsBought), 5 },
        { "drive type 7 becomes 2", d => d.Performance.WheelDriveType = 7, d => d.Performance.WheelDriveType, 2 },
        { "drive type -1 becomes 0", d => d.Performance.WheelDriveType = -1, d => d.Performance.WheelDriveType, 0 },
        { "drive type 1 is kept", d => d.Performance.WheelDriveType = 1, d => d.Performance.WheelDriveType, 1 },
        { "absent performance", d => d.Performance = null!, d => (d.Performance.Engine.Upgrades.Length, d.Performance.Gearbox.Upgrades.Length), (5, 7) },
        { "absent records and decals", d => { d.Details = null!; d.BodyParts = null!; d.FrontAxle = null!; d.RearAxle = null!; d.Paint = null!; d.Decals = null!; },
            d => (d.Details is not null, d.BodyParts is not null, d.FrontAxle is not null, d.RearAxle is not null, d.Paint is not null, d.Decals.Count), (true, true, true, true, true, 0) },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void Validate_RepairsWhatTheCarNeeds(string _, Action<CarData> damage, Func<CarData, object> read, object expected)
    {
        using var fixture = new SaveSystemFixture();
        var save = Prepared(fixture);
        // There is no file, so Data becomes a copy of the stock record. The damage is then done in
        // memory and Validate called directly, which leaves file reading out of the result.
        fixture.Storage.Load(save);

        damage(save.Data!);
        save.Validate();

        Assert.Equal(expected, read(save.Data!));
    }

    /// <summary>
    /// No value here is zero, so a field that was not filled in shows up as a 0 in the compared
    /// string.
    /// </summary>
    private static AxleData StockAxle(float track) => new()
    {
        RimModelId = 3, RimDiameter = 17f, RimWidth = 7.5f, TiresId = 1, TireModelId = 2, TireWidth = 225f, TireProfile = 45f,
        TrackWidth = track, Camber = -1f, BrakeDiskModelId = 1, BrakeCaliperModelId = 2, BrakeSize = 0.8f, BrakeCaliperAngle = 30f,
    };

    /// <summary>
    /// The expected strings list rims, tyres, track and camber, then brakes. A size of zero marks
    /// its whole group as unsaved, and the group is replaced together: rims of diameter 0 also lose
    /// their model, 5 back to 3, and a track of 0 also resets the camber from -3 to -1. Other
    /// groups are kept, so rims of 19 survive a tyre repair.
    /// </summary>
    public static TheoryData<string, Action<AxleData>, string> WheelRepairs => new()
    {
        // What the earlier dealer sold: a record whose axles were never filled in.
        { "an empty axle takes the stock axle whole", a => RecordJson.CopyInto(new AxleData(), a), "3 17 7.5 1 2 225 45 1.6 -1 1 2 0.8 30" },
        { "rims of no size take the stock rims, the rest is kept", a => { a.RimModelId = 5; a.RimDiameter = 0f; a.TireWidth = 245f; }, "3 17 7.5 1 2 245 45 1.6 -1 1 2 0.8 30" },
        { "tyres of no width take the stock tyres", a => { a.TiresId = 3; a.TireWidth = 0f; a.RimDiameter = 19f; }, "3 19 7.5 1 2 225 45 1.6 -1 1 2 0.8 30" },
        { "no track width takes the stock track and camber", a => { a.TrackWidth = 0f; a.Camber = -3f; }, "3 17 7.5 1 2 225 45 1.6 -1 1 2 0.8 30" },
        { "brakes of no size take the stock brakes", a => { a.BrakeSize = 0f; a.BrakeDiskModelId = 4; }, "3 17 7.5 1 2 225 45 1.6 -1 1 2 0.8 30" },
        { "the player's own sizes are kept", a => { a.RimModelId = 6; a.RimDiameter = 20f; a.TireWidth = 255f; a.TireProfile = 35f; a.TrackWidth = 1.7f; a.BrakeSize = 1f; },
            "6 20 7.5 1 2 255 35 1.7 -1 1 2 1 30" },
    };

    [Theory]
    [MemberData(nameof(WheelRepairs))]
    public void Load_GivesAxlesSavedWithoutSizesTheStockRecordsWheels(string _, Action<AxleData> saved, string expected)
    {
        using var fixture = new SaveSystemFixture();
        var save = Prepared(fixture);
        save.Initial!.FrontAxle = StockAxle(1.6f);
        save.Initial.RearAxle = StockAxle(1.6f);
        // A copy, so the damage below reaches only the saved file and not the stock axles needed
        // for the repair.
        var record = new CarData(save.Initial);
        // Both axles get the same damage and have the same stock values, so one expected string
        // serves for both.
        saved(record.FrontAxle);
        saved(record.RearAxle);
        fixture.Storage.Write("X_1", RecordJson.ToUtf8(record));

        fixture.Storage.Load(save);

        foreach (var axle in new[] { save.Data!.FrontAxle, save.Data.RearAxle })
        {
            // The order of the fields here must match the expected strings. The invariant culture
            // keeps the decimal point a point on any machine.
            var read = string.Join(' ', new object[] { axle.RimModelId, axle.RimDiameter, axle.RimWidth, axle.TiresId, axle.TireModelId, axle.TireWidth,
                axle.TireProfile, axle.TrackWidth, axle.Camber, axle.BrakeDiskModelId, axle.BrakeCaliperModelId, axle.BrakeSize, axle.BrakeCaliperAngle }
                .Select(v => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Equal(expected, read);
        }
    }

    // A turbocharged model: stock engine 3 with its turbo, gearbox 2 of its own ratios, all-wheel drive.
    private static CarPerformanceData StockPerformance()
    {
        var stock = new CarData(new CarData()).Performance;
        stock.Engine.Id = 3;
        stock.Supercharger.Id = 1;
        stock.Gearbox.Id = 2;
        stock.Gearbox.FinalDriveRatio = 4.1f;
        // Eight ratios, so the 8 in an expected string tells the stock gearbox from a tuned one
        // with 3.
        stock.Gearbox.GearRatios = [-3.2f, 0f, 3.3f, 2.1f, 1.5f, 1.1f, 0.9f, 0.7f];
        stock.WheelDriveType = 2;
        stock.SteeringAngle = 34f;
        stock.Engine.Upgrades = PartData.CreateParts(Assets.Scripts.Car.Parts.Engine.NumberOfUpgrades);
        stock.Supercharger.Upgrades = PartData.CreateParts(Supercharger.NumberOfUpgrades);
        stock.Gearbox.Upgrades = PartData.CreateParts(Gearbox.NumberOfUpgrades);
        stock.WeightReductionUpgrades = PartData.CreateParts(5);
        return stock;
    }

    /// <summary>
    /// The strings hold engine id, first installed engine stage or a dash, turbo id, gearbox id,
    /// final drive, number of ratios, drive type and steering angle. An empty engine brings the
    /// stock drive type with it, 1 back to 2, and the stock turbo only if none was saved: kit 100
    /// stays. With a real engine a turbo id of 0 means it was taken off, so it stays 0. The gearbox
    /// and the steering angle are repaired on their own.
    /// </summary>
    public static TheoryData<string, Action<CarPerformanceData>, string> PerformanceRepairs => new()
    {
        // What the earlier dealer sold: no engine, no gearbox, no turbo, rear-wheel drive, no steering lock.
        { "the empty record takes the stock engine, turbo, gearbox, drive and steering", p => RecordJson.CopyInto(new CarPerformanceData(), p),
            "3 - 1 2 4.1 8 2 34" },
        { "an engine saved empty keeps a bought turbo kit", p => { p.Engine = new UpgradablePartData(); p.Supercharger.Id = 100; p.WheelDriveType = 1; },
            "3 - 100 2 4.1 8 2 34" },
        { "a tuned engine, its stages and the turbo taken off are kept", p => { p.Engine.Id = 101; p.Engine.Upgrades[1] = Bought(); p.Supercharger.Id = 0; p.WheelDriveType = 1; },
            "101 1 0 2 4.1 8 1 34" },
        { "a gearbox saved empty takes the stock gearbox, the engine is kept", p => { p.Engine.Upgrades[0] = Bought(); p.Gearbox = new GearboxData(); },
            "3 0 1 2 4.1 8 2 34" },
        { "a steering lock of zero takes the stock lock", p => p.SteeringAngle = 0f, "3 - 1 2 4.1 8 2 34" },
        { "a tuned gearbox and steering lock are kept", p => { p.Gearbox.Id = 101; p.Gearbox.FinalDriveRatio = 3.7f; p.Gearbox.GearRatios = [-3f, 0f, 2.9f]; p.SteeringAngle = 28f; },
            "3 - 1 101 3.7 3 2 28" },
    };

    /// <summary>
    /// Installed as well as bought, because the expected strings show the installed stage.
    /// </summary>
    private static PartData Bought() => new() { IsBought = true, IsInstalled = true };

    [Theory]
    [MemberData(nameof(PerformanceRepairs))]
    public void Load_GivesPartsSavedEmptyTheStockRecords_AndKeepsTunedOnes(string _, Action<CarPerformanceData> saved, string expected)
    {
        using var fixture = new SaveSystemFixture();
        var save = Prepared(fixture);
        save.Initial!.Performance = StockPerformance();
        // Copied from the stock record before the damage, so the stock performance stays whole for
        // the repair.
        var record = new CarData(save.Initial);
        saved(record.Performance);
        fixture.Storage.Write("X_1", RecordJson.ToUtf8(record));

        fixture.Storage.Load(save);

        var p = save.Data!.Performance;
        // FindIndex gives -1 when no stage is installed, which is written as a dash so that it
        // cannot be confused with stage 0.
        var installed = Array.FindIndex(p.Engine.Upgrades, u => u.IsInstalled);
        var read = string.Join(' ', new object[] { p.Engine.Id, installed < 0 ? "-" : installed, p.Supercharger.Id, p.Gearbox.Id, p.Gearbox.FinalDriveRatio,
            p.Gearbox.GearRatios.Length, p.WheelDriveType, p.SteeringAngle }.Select(v => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, read);
        // The stage counts must be right in every row, also where the part was saved empty.
        Assert.Equal(Assets.Scripts.Car.Parts.Engine.NumberOfUpgrades, p.Engine.Upgrades.Length);
        Assert.Equal(Gearbox.NumberOfUpgrades, p.Gearbox.Upgrades.Length);
    }

    /// <summary>
    /// The name becomes ../outside_1, which would land beside the save folder. The record and the
    /// permission to save are set first, so that neither of them can be the reason for the refusal.
    /// Both the folder and its parent are checked, because a false result alone would not show that
    /// nothing was written.
    /// </summary>
    [Fact]
    public void CarSave_RefusesACarIdThatWouldLeaveTheSaveFolder()
    {
        using var fixture = new SaveSystemFixture();
        var save = Prepared(fixture, "../outside");
        save.Data = Stock();
        save.SetCanSave(true);

        Assert.False(fixture.Storage.Save(save));

        Assert.Empty(Directory.GetFileSystemEntries(fixture.Folder));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(fixture.Folder)!, "outside_1")));
        Assert.True(fixture.Log.Contains("Write returned false!"));
    }

    /// <summary>
    /// All stages are bought, so a bought count of 0 after a repair proves that the array was
    /// replaced and not just resized.
    /// </summary>
    private static PartData[] Bought(int count) =>
        Enumerable.Range(0, count).Select(_ => new PartData { IsBought = true, IsInstalled = true }).ToArray();
}
