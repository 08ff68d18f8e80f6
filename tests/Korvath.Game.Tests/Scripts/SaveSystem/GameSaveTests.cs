/*
 * Checks how the game record is loaded, repaired, imported from the previous version's file and
 * saved. Tests work on a SaveSystemFixture whose folder, storage and log they inspect, and they
 * put any prepared file on disk before calling Load. Load fills GameSave.Data, so a test reads or
 * changes that record only afterwards; Save then writes it out. What reached the disk is judged by
 * raw bytes or by ReadGameFileFresh, not by the record still in memory. The later tests look at
 * the reserved names and at the settings that ship with the game.
 */
using System.Security.Cryptography;
using System.Text;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.SaveSystem.Legacy;
using Korvath.Engine.Logging;
using Korvath.Game.Tests.Scripts.SaveSystem.Legacy;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

public sealed class GameSaveTests
{
    /// <summary>
    /// The text is encrypted with the key of the fixture's own LegacyFiles, not with the default
    /// key of LegacyFixture, because the import decrypts with that configured key. The bytes go
    /// straight to the folder, since Storage.Write would wrap them in the new file format.
    /// </summary>
    private static void WriteOldPlayerFile(SaveSystemFixture fixture, string json) =>
        File.WriteAllBytes(Path.Combine(fixture.Folder, "player"), LegacyFixture.EncryptOld(json, key: fixture.LegacyFiles.Key));

    [Fact]
    public void Load_InAFreshFolder_StartsFromTheInitialRecord_AndTheFirstSaveWritesAValidFile()
    {
        using var fixture = new SaveSystemFixture();
        var initial = fixture.GameSave.Initial;

        Assert.False(fixture.GameSave.CanSave);
        // The result tells whether a file was read, not whether the record can be used: Load
        // returns false here, yet Data is filled and CanSave turns true.
        Assert.False(fixture.Storage.Load(fixture.GameSave));

        var data = fixture.GameSave.Data!;
        Assert.True(fixture.GameSave.CanSave);
        Assert.Equal(initial.Cash, data.Cash);
        Assert.Equal(initial.GarageCapacity, data.GarageCapacity);
        Assert.Equal(16, data.PlayerGuid.Length);
        Assert.Equal(3, data.ControlSettings.Length);
        // The game file, "Read returned false!" and the previous version's file are each reported missing,
        // one line each and not as errors: a first run is not a fault.
        Assert.DoesNotContain(fixture.Log.Entries, e => e.Level == LogLevel.Error);
        var lines = fixture.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Contains("Read returned false!", lines);
        Assert.Contains(lines, e => e.Contains("\"player\""));
        Assert.All(lines, l => Assert.DoesNotContain('\n', l));

        Assert.True(fixture.Storage.Save(fixture.GameSave));
        var reread = fixture.ReadGameFileFresh();
        // Comparing the JSON texts covers the whole serialized record, nested lists included,
        // without relying on how GameData defines equality.
        Assert.Equal(RecordJson.ToJson(data), RecordJson.ToJson(reread));
    }

    [Fact]
    public void Initial_IsAFreshCopyEachTime()
    {
        using var fixture = new SaveSystemFixture();

        var first = fixture.GameSave.Initial;
        // One change is at the top level and one sits inside an array element. A shallow copy
        // would pass the Cash check but share the layouts, so the 99 would show up in the next
        // Initial.
        first.Cash = -1;
        first.ControlSettings[0].Throttle.X = 99;

        Assert.NotEqual(-1, fixture.GameSave.Initial.Cash);
        Assert.Equal(0, fixture.GameSave.Initial.ControlSettings[0].Throttle.X);
    }

    [Fact]
    public void Load_KeepsTheInitialValues_ForKeysTheFileLacks()
    {
        using var fixture = new SaveSystemFixture();
        // Storage.Write gives the bytes the storage's own file format, so Load meets a sound file
        // whose JSON merely has two keys. Writing them with File.WriteAllBytes would test an
        // unreadable file instead.
        fixture.Storage.Write(fixture.GameSave.Name, Encoding.UTF8.GetBytes("{\"Cash\":77,\"Experience\":5}"));

        Assert.True(fixture.Storage.Load(fixture.GameSave));

        var data = fixture.GameSave.Data!;
        Assert.Equal((77, 5), (data.Cash, data.Experience));
        Assert.Equal(fixture.GameSave.Initial.UIVolume, data.UIVolume);
        Assert.Equal(fixture.GameSave.Initial.Warehouse.Capacity, data.Warehouse.Capacity);
    }

    /// <summary>
    /// The flag says whether a value read before the fault must survive. In the two true cases
    /// UIVolume 0.25 stands ahead of the broken Cash and is kept; random bytes and the array give
    /// no field at all, so the initial volume stays.
    /// </summary>
    [Theory]
    [InlineData("random bytes", false)]
    [InlineData("JSON cut short", true)]
    [InlineData("wrong kind of value", true)]
    [InlineData("not a record", false)]
    public void Load_KeepsWhatWasReadThenImports_WhenTheGameFileIsUnreadable(string damage, bool keepsVolume)
    {
        using var fixture = new SaveSystemFixture();
        switch (damage)
        {
            // Only this case damages the file itself. The other three go through Storage.Write, so
            // the file opens normally and the fault lies in the payload.
            case "random bytes": File.WriteAllBytes(fixture.GameFile, RandomNumberGenerator.GetBytes(300)); break;
            case "JSON cut short": fixture.Storage.Write(fixture.GameSave.Name, Encoding.UTF8.GetBytes("{\"UIVolume\":0.25,\"Cash\":")); break;
            case "wrong kind of value": fixture.Storage.Write(fixture.GameSave.Name, Encoding.UTF8.GetBytes("{\"UIVolume\":0.25,\"Cash\":\"abc\",\"Experience\":7}")); break;
            case "not a record": fixture.Storage.Write(fixture.GameSave.Name, Encoding.UTF8.GetBytes("[1,2,3]")); break;
        }
        WriteOldPlayerFile(fixture, "{\"money\":4242,\"garagePlaces\":[\"5\"]}");

        fixture.Storage.Load(fixture.GameSave);

        var data = fixture.GameSave.Data!;
        Assert.Equal(4242, data.Cash);
        Assert.Equal(["5"], data.OwnedCars);
        // The fields read before the fault stay; the import then writes what it takes over.
        Assert.Equal(keepsVolume ? 0.25f : fixture.GameSave.Initial.UIVolume, data.UIVolume);
        // PayloadRejected must be true for the three cases whose file opens but whose content is
        // no usable record. For random bytes the condition holds with either value, because
        // reading may fail before there is a payload.
        Assert.True(fixture.GameSave.PayloadRejected || damage == "random bytes");
        Assert.True(fixture.Storage.IsUnreadable(fixture.GameSave.Name));

        // The next save keeps the damaged file as a copy and leaves the previous version's file alone.
        var damaged = File.ReadAllBytes(fixture.GameFile);
        // Both files are captured before the save, since afterwards the game file holds the new
        // record and the damaged bytes exist only in the copy.
        var oldFile = File.ReadAllBytes(Path.Combine(fixture.Folder, "player"));
        Assert.True(fixture.Storage.Save(fixture.GameSave));
        // Single requires exactly one copy and returns its name, which is relative to the folder
        // and has to be joined with it before reading.
        var copy = Assert.Single(Assets.BaseGameLogic.SaveSystem.FileManager.UnreadableCopies(fixture.Folder, fixture.GameSave.Name));
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(fixture.Folder, copy)));
        Assert.Equal(oldFile, File.ReadAllBytes(Path.Combine(fixture.Folder, "player")));
        Assert.Equal(4242, fixture.ReadGameFileFresh().Cash);
    }

    [Fact]
    public void Load_DoesNotImport_WhileTheGameFileIsReadable()
    {
        using var fixture = new SaveSystemFixture();
        fixture.Storage.Write(fixture.GameSave.Name, Encoding.UTF8.GetBytes("{\"Cash\":10}"));
        WriteOldPlayerFile(fixture, "{\"money\":4242}");

        fixture.Storage.Load(fixture.GameSave);

        // A result of 10 rather than 4242 shows that the old file is only a fallback and is not
        // merged into a readable game file.
        Assert.Equal(10, fixture.GameSave.Data!.Cash);
    }

    [Fact]
    public void Load_OfAnImportedPlayer_KeepsTheOldFile_AndTheFirstSaveWritesTheNewOne()
    {
        using var fixture = new SaveSystemFixture();
        // The capacity and the guid are both out of range on purpose of the checks below: -3 must
        // come out as 1 and the 3-byte guid as one of 16 bytes, so imported values pass through
        // the same repair as others.
        WriteOldPlayerFile(fixture, "{\"money\":4242,\"garagePlacesCount\":-3,\"playerGuid\":[1,2,3]}");
        var oldFile = File.ReadAllBytes(Path.Combine(fixture.Folder, "player"));

        fixture.Storage.Load(fixture.GameSave);
        fixture.Storage.Save(fixture.GameSave);

        var data = fixture.GameSave.Data!;
        Assert.Equal(4242, data.Cash);
        Assert.Equal(1, data.GarageCapacity);
        Assert.Equal(16, data.PlayerGuid.Length);
        Assert.Equal(oldFile, File.ReadAllBytes(Path.Combine(fixture.Folder, "player")));
        Assert.Equal(4242, fixture.ReadGameFileFresh().Cash);
    }

    [Fact]
    public void Save_NeverReplacesTheLastGoodFile_WhenTheSaveFails()
    {
        using var fixture = new SaveSystemFixture();
        fixture.Storage.Load(fixture.GameSave);
        fixture.GameSave.Data!.Cash = 1234;
        fixture.Storage.Save(fixture.GameSave);
        // The reference bytes are taken after the save of 1234 and before Cash becomes 9999, so
        // any trace of the failed save would make the comparison differ.
        var good = File.ReadAllBytes(fixture.GameFile);
        fixture.GameSave.Data.Cash = 9999;
        // The handler throws while the record is being serialized, and Save must turn that into
        // false instead of letting the exception out. It stays attached, so further saves of this
        // GameSave would fail too.
        fixture.GameSave.Serializing += () => throw new IOException("car file could not be written");

        Assert.False(fixture.Storage.Save(fixture.GameSave));

        Assert.Equal(good, File.ReadAllBytes(fixture.GameFile));
        Assert.Equal(1234, fixture.ReadGameFileFresh().Cash);
        // One file in the folder means the failed save left no temporary file or copy beside the
        // good one.
        Assert.Single(Directory.GetFiles(fixture.Folder));
    }

    /// <summary>
    /// Each row holds a label, the damage done to a loaded record, the value to read back and the
    /// value expected. Expected values are written in the type the reader returns, such as (byte)15
    /// or 3f, because both sides are compared as objects. Rows with valid data show that repair
    /// leaves it alone: the 16-byte guid runs from 0 to 15, so index 15 must still give 15. Layouts
    /// are built with non-zero values, so reading 0f proves that a wrong-sized array is replaced,
    /// not padded or cut.
    /// </summary>
    public static TheoryData<string, Action<GameData>, Func<GameData, object>, object> Repairs => new()
    {
        { "guid of 15 bytes is replaced", d => d.PlayerGuid = new byte[15], d => d.PlayerGuid.Length, 16 },
        { "guid of 17 bytes is replaced", d => d.PlayerGuid = new byte[17], d => d.PlayerGuid.Length, 16 },
        { "absent guid is made", d => d.PlayerGuid = null!, d => d.PlayerGuid.Length, 16 },
        { "guid of 16 bytes is kept", d => d.PlayerGuid = Enumerable.Range(0, 16).Select(i => (byte)i).ToArray(), d => d.PlayerGuid[15], (byte)15 },
        { "garage capacity -3 becomes 1", d => d.GarageCapacity = -3, d => d.GarageCapacity, 1 },
        { "garage capacity 0 becomes 1", d => d.GarageCapacity = 0, d => d.GarageCapacity, 1 },
        { "garage capacity 4 is kept", d => d.GarageCapacity = 4, d => d.GarageCapacity, 4 },
        { "two layouts become three empty ones", d => d.ControlSettings = [Layout(5), Layout(5)], d => (d.ControlSettings.Length, d.ControlSettings[0].Throttle.X, d.ControlSettings[2].ShiftDown.Scale), (3, 0f, 0f) },
        { "four layouts become three empty ones", d => d.ControlSettings = [Layout(5), Layout(5), Layout(5), Layout(5)], d => (d.ControlSettings.Length, d.ControlSettings[1].Nitro.Y), (3, 0f) },
        { "absent layouts become three empty ones", d => d.ControlSettings = null!, d => d.ControlSettings.Count(l => l.SteeringWheel is not null), 3 },
        { "three layouts are kept", d => d.ControlSettings = [Layout(1), Layout(2), Layout(3)], d => d.ControlSettings[2].Brake.X, 3f },
        { "absent owned cars", d => d.OwnedCars = null!, d => d.OwnedCars.Count, 0 },
        { "absent highscores", d => d.Highscores = null!, d => d.Highscores.Count, 0 },
        { "absent races", d => d.Races = null!, d => d.Races.Count, 0 },
        { "absent warehouse", d => d.Warehouse = null!, d => (d.Warehouse.Capacity, d.Warehouse.Engines.Count, d.Warehouse.Superchargers.Count, d.Warehouse.Gearboxes.Count), (0, 0, 0, 0) },
        { "warehouse lists", d => d.Warehouse = new WarehouseData { Capacity = 4 }, d => (d.Warehouse.Capacity, d.Warehouse.Engines.Count, d.Warehouse.Superchargers.Count, d.Warehouse.Gearboxes.Count), (4, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void Validate_RepairsWhatTheGameNeeds(string _, Action<GameData> damage, Func<GameData, object> read, object expected)
    {
        using var fixture = new SaveSystemFixture();
        // Loading first supplies an otherwise sound record, so a row breaks just the part it
        // names. Validate is then called directly, with no file involved in the repair.
        fixture.Storage.Load(fixture.GameSave);

        damage(fixture.GameSave.Data!);
        fixture.GameSave.Validate();

        Assert.Equal(expected, read(fixture.GameSave.Data!));
    }

    /// <summary>
    /// An underscore followed by digits is reserved, as in X_1 and game_12, because car files are
    /// named that way, for example celica_1. A word after the underscore or a digit without one is
    /// allowed, so game_save and save2 pass. The old file's name, an empty name and one containing
    /// a path are refused.
    /// </summary>
    [Theory]
    [InlineData("game", false)]
    [InlineData("game_save", false)]
    [InlineData("save2", false)]
    [InlineData("player", true)]
    [InlineData("X_1", true)]
    [InlineData("game_12", true)]
    [InlineData("", true)]
    [InlineData("../game", true)]
    public void IsReservedName_KeepsTheGameFileOffOtherSaves(string name, bool reserved)
    {
        Assert.Equal(reserved, GameSave.IsReservedName(name));
    }

    [Fact]
    public void GameSave_WithAReservedName_NeverWrites()
    {
        using var fixture = new SaveSystemFixture();
        WriteOldPlayerFile(fixture, "{\"money\":4242}");
        var oldFile = File.ReadAllBytes(Path.Combine(fixture.Folder, "player"));
        // The save now bears the name of the old player file, so a write would destroy the
        // progress the import reads. Save must return false, leave those bytes as they were and
        // log the reason.
        fixture.GameSave.Configure("player", fixture.GameSave.Initial, fixture.LegacyFiles);

        fixture.Storage.Load(fixture.GameSave);

        Assert.False(fixture.Storage.Save(fixture.GameSave));
        Assert.Equal(oldFile, File.ReadAllBytes(Path.Combine(fixture.Folder, "player")));
        Assert.True(fixture.Log.Contains("reserved"));
    }

    [Fact]
    public void ShippedConfiguration_IsComplete()
    {
        using var fixture = new SaveSystemFixture();
        var initial = fixture.GameSave.Initial;

        // The fixture has loaded the shipped assets by now, so an error entry here points to the
        // data itself; no save has been loaded or written yet.
        Assert.DoesNotContain(fixture.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.False(GameSave.IsReservedName(fixture.GameSave.Name));
        Assert.True(fixture.Storage.UseCompression);
        Assert.True(fixture.Storage.UseEncryption);
        Assert.False(string.IsNullOrEmpty(fixture.Storage.EncryptionKey));
        // Generous for real saves (a few kilobytes), small enough that a hostile file cannot take the machine's memory.
        Assert.InRange(fixture.Storage.MaxFileBytes, 1024 * 1024, 64 * 1024 * 1024);
        // The lower bound is the file limit itself, so raising MaxFileBytes above MaxPayloadBytes
        // fails here. Both ends of the range are allowed.
        Assert.InRange(fixture.Storage.MaxPayloadBytes, fixture.Storage.MaxFileBytes, 64 * 1024 * 1024);
        Assert.InRange(fixture.Storage.KeptUnreadableCopies, 2, 10);
        Assert.NotNull(fixture.AutoSaveSettings.SaveFailedChannel);
        Assert.False(string.IsNullOrWhiteSpace(fixture.AutoSaveSettings.SaveFailedMessage));
        // The key is turned into bytes as ASCII, and 16 bytes make an AES-128 key, the size the
        // old files were encrypted with.
        Assert.Equal(16, Encoding.ASCII.GetByteCount(fixture.LegacyFiles.Key));
        // Same compares references, not contents: a second storage with equal settings would fail,
        // as the parts must work on one shared instance.
        Assert.Same(fixture.Storage, fixture.LegacyFiles.Storage);
        Assert.Same(fixture.LegacyFiles, fixture.CarSave.LegacySaveFiles);
        Assert.True(fixture.AutoSaveSettings.AutoSaveIntervalInSeconds > 0);
        Assert.Same(fixture.GameSave, fixture.AutoSaveSettings.Save);
        Assert.Same(fixture.Storage, fixture.AutoSaveSettings.Storage);
        Assert.Same(fixture.LoadScenes, fixture.AutoSaveSettings.LoadScenesEventChannel);
        Assert.True(initial.Cash > 0);
        Assert.True(initial.GarageCapacity >= 1);
        Assert.True(initial.Warehouse.Capacity >= 1);
        Assert.Equal(3, initial.ControlSettings.Length);
        Assert.All(initial.ControlSettings, l => Assert.NotNull(l.ShiftDown));
    }

    /// <summary>
    /// Every control gets the same three numbers, so a test may read whichever part it likes:
    /// Layout(3) gives 3 for Brake.X as well as for Nitro.Y.
    /// </summary>
    private static ControlSettingsData Layout(float value)
    {
        var control = new ControlData(value, value, value);
        return new ControlSettingsData { Throttle = control, Brake = control, Handbrake = control, Nitro = control, TurnLeft = control, TurnRight = control, SteeringWheel = control, ShiftUp = control, ShiftDown = control };
    }
}
