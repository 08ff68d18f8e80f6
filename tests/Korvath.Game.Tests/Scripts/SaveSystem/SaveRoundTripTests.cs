using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

/// <summary>
/// The whole way a player's records go: through the real storage (JSON, gzip, AES, files) into a data
/// folder that does not exist yet, then loaded by another install of the game, every field holding a
/// valid value other than its default. Repairs that touched anything present would show here.
/// </summary>
public sealed class SaveRoundTripTests
{
    [Fact]
    public void GameAndCarRecords_WithEveryFieldSet_ComeBackWhole_FromANewDataFolder()
    {
        using var first = new SaveSystemFixture();
        var folder = Path.Combine(first.Folder, "not", "created", "yet");
        first.Storage.DataFolder = folder;
        first.Storage.Load(first.GameSave);
        var game = FilledGame();
        RecordJson.CopyInto(game, first.GameSave.Data!);
        var car = FilledCar();
        var carSave = first.CarSave;
        carSave.CarName = "7";
        carSave.GarageId = 2;
        carSave.Data = car;
        carSave.SetCanSave(true);

        Assert.True(first.Storage.Save(carSave));
        Assert.True(first.Storage.Save(first.GameSave));

        using var second = new SaveSystemFixture(folder);
        Assert.True(second.Storage.Load(second.GameSave));
        second.CarSave.Initial = new CarData(new CarData());
        second.CarSave.CarName = "7";
        second.CarSave.GarageId = 2;
        Assert.True(second.Storage.Load(second.CarSave));

        Assert.Equal(RecordJson.ToJson(game), RecordJson.ToJson(second.GameSave.Data!));
        Assert.Equal(RecordJson.ToJson(car), RecordJson.ToJson(second.CarSave.Data!));
        Assert.Equal(["7_2", "game"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>Every field set, and each within what the repairs accept (so none of them may change anything).</summary>
    private static GameData FilledGame()
    {
        var game = RecordFiller.Fill<GameData>(seed: 3);
        game.ControlSettings = [RecordFiller.Fill<ControlSettingsData>(seed: 100), RecordFiller.Fill<ControlSettingsData>(seed: 200), RecordFiller.Fill<ControlSettingsData>(seed: 300)];
        Assert.Equal(16, game.PlayerGuid.Length);
        Assert.True(game.GarageCapacity > 0);
        return game;
    }

    private static CarData FilledCar()
    {
        var car = RecordFiller.Fill<CarData>(seed: 5);
        car.Performance.Engine.Upgrades = Stages(Assets.Scripts.Car.Parts.Engine.NumberOfUpgrades);
        car.Performance.Supercharger.Upgrades = Stages(Supercharger.NumberOfUpgrades);
        car.Performance.Gearbox.Upgrades = Stages(Gearbox.NumberOfUpgrades);
        car.Performance.WheelDriveType = 2;
        return car;
    }

    private static PartData[] Stages(int count) =>
        Enumerable.Range(0, count).Select(i => new PartData { Id = 40 + i, IsBought = true, IsInstalled = i % 2 == 0 }).ToArray();
}
