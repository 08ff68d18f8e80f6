/*
 * Checks the import that copies the previous version's progress into a GameData record. The Load
 * tests prepare, damage or leave out an encrypted "player" file in a LegacyFixture, then pass a
 * record from Defaults to GameConverter.Load. That call changes the record in place and returns
 * nothing to check, so the tests compare the record, the folder or the log afterwards. The last
 * test calls the decryption helper directly.
 */
using System.Security.Cryptography;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.SaveSystem.Legacy;
using Korvath.Game.Tests.Scripts.SaveSystem.Legacy;
using GameConverter = Assets.Scripts.SaveSystem.Game.Legacy.LegacyDataConverter;

namespace Korvath.Game.Tests.Scripts.SaveSystem.Game.Legacy;

public sealed class GameImportTests
{
    /// <summary>
    /// The values differ from those in s_old, so a copied field can be told from a kept one.
    /// Highscores is left null, which lets a test see that the import does not fill it.
    /// </summary>
    private static GameData Defaults() => new()
    {
        Cash = 500,
        GarageCapacity = 2,
        Vibration = true,
        UIVolume = 0.7f,
        HasJoinedDiscord = false,
        OwnedCars = [],
        ControlsType = 1,
    };

    /// <summary>
    /// Shared by several tests, which only serialize it. The repeated "3" in garagePlaces shows
    /// that the import keeps duplicates and their order.
    /// </summary>
    private static readonly GameProgressData s_old = new()
    {
        playerGuid = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray(),
        money = 98765,
        racerLevel = 4321,
        rateGame = true,
        garagePlaces = ["3", "7", "3"],
        selectedGaragePlace = 2,
        garagePlacesCount = 6,
        cameraView = 3,
        musicEnabled = true,
        soundEnabled = true,
        musicVolume = 0.25f,
        rotateCamera = true,
        controls = 2,
        speedInMPH = true,
        manualTransmission = true,
        sensitivity = 0.65f,
        totalSecondsInGame = 7200.5f,
        isAuthenticated = true,
        hasJoinedDiscord = true,
        hasJoinedYouTube = true,
        bestResults = [new Assets.Scripts.SaveSystem.Legacy.RaceResultData { raceType = 1, raceIndex = 2, result = 3 }],
    };

    [Fact]
    public void Load_TakesTheOldProgressOver_AndKeepsDefaultsForTheRest()
    {
        using var fixture = new LegacyFixture();
        fixture.WriteOldFile("player", s_old);
        var data = Defaults();

        GameConverter.Load(data, fixture.Files);

        Assert.Equal(s_old.playerGuid, data.PlayerGuid);
        Assert.Equal((98765, 4321), (data.Cash, data.Experience));
        Assert.Equal(["3", "7", "3"], data.OwnedCars);
        Assert.Equal((2, 6, 3, 2), (data.SelectedCarIndex, data.GarageCapacity, data.CameraView, data.ControlsType));
        Assert.Equal((true, true, true, true), (data.TiltCamera, data.ImperialUnits, data.ManualTransmission, data.IsAuthenticated));
        Assert.Equal((0.65f, 7200.5f), (data.SteeringSensitivity, data.SecondsInGame));
        // Not taken over: the link rewards, volumes and old records.
        Assert.False(data.HasJoinedDiscord);
        Assert.False(data.HasJoinedYouTube);
        Assert.Equal(0.7f, data.UIVolume);
        Assert.True(data.Vibration);
        Assert.Null(data.Highscores);
    }

    [Fact]
    public void Load_HonoursAByteOrderMark()
    {
        using var fixture = new LegacyFixture();
        fixture.WriteOldFile("player", "{\"money\":42}", byteOrderMark: true);
        var data = Defaults();

        GameConverter.Load(data, fixture.Files);

        Assert.Equal(42, data.Cash);
        // The JSON has no garagePlacesCount, so the old record holds 0 and that replaces the
        // default 2. The converter does not raise it to 1; GameSave does so in its own repair.
        Assert.Equal(0, data.GarageCapacity);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("wrong key")]
    [InlineData("random bytes")]
    [InlineData("not JSON")]
    [InlineData("IV only")]
    public void Load_LeavesTheRecordAsItWas_WhenTheOldFileCannotBeUsed(string damage)
    {
        using var fixture = new LegacyFixture();
        var path = fixture.Storage.PathOf("player");
        // "missing" has no case because the file is simply never created.
        switch (damage)
        {
            case "empty": File.WriteAllBytes(path, []); break;
            // This key also has 16 characters, so it is a valid AES key and the failure comes from
            // the decrypted content, not from the key's length.
            case "wrong key": fixture.WriteOldFile("player", "{\"money\":42}", key: "another-16-chars"); break;
            // 64 bytes split into a 16-byte IV and three whole AES blocks, so the length alone
            // gives no reason to refuse the file.
            case "random bytes": File.WriteAllBytes(path, RandomNumberGenerator.GetBytes(64)); break;
            case "not JSON": fixture.WriteOldFile("player", "money = 42"); break;
            case "IV only": File.WriteAllBytes(path, new byte[16]); break;
        }
        var data = Defaults();
        // Load works on the same object, so its earlier state has to be kept as text.
        var before = RecordJson.ToJson(data);

        GameConverter.Load(data, fixture.Files);

        Assert.Equal(before, RecordJson.ToJson(data));
        // The file manager tells of a file it will not read (missing, or empty: a pipe or device looks the same); the import itself stays silent.
        Assert.Equal(damage is "missing" or "empty", fixture.Storage.Log.Contains("player"));
    }

    [Fact]
    public void Load_NeverChangesTheOldFile()
    {
        using var fixture = new LegacyFixture();
        fixture.WriteOldFile("player", s_old);
        var before = File.ReadAllBytes(fixture.Storage.PathOf("player"));

        GameConverter.Load(Defaults(), fixture.Files);

        Assert.Equal(before, File.ReadAllBytes(fixture.Storage.PathOf("player")));
        // The old file must also be the only one: the import leaves no copy or marker behind.
        Assert.Equal(["player"], fixture.Storage.Files());
    }

    [Fact]
    public void DecryptStringFromBytes_Fails_ForNoBytes()
    {
        // The helper throws on empty input, whereas the converter lets no exception out in the
        // damaged-file cases above.
        var failure = Assert.Throws<ArgumentException>(() => LegacySaveFiles.DecryptStringFromBytes([], LegacyFixture.Key));
        Assert.Equal("Legacy bytes are null or empty!", failure.Message);
    }
}
