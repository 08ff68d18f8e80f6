/*
 * Tests the highscore and warehouse repositories on top of a loaded game record. Loaded builds a
 * fixture and loads it, and each test then asks the fixture for a repository and owns the
 * fixture's disposal through "using". The repositories change the live game record in memory, and
 * a change gets to the file when the fixture saves.
 */
using Assets.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

public sealed class RecordRepositoryTests
{
    private static GameDataFixture Loaded()
    {
        var fixture = new GameDataFixture();
        fixture.Load();
        return fixture;
    }

    [Fact]
    public void Highscores_TryGetWithoutEntry_GivesFalseAndZero()
    {
        using var fixture = Loaded();
        var records = fixture.Get<RaceHighscoresRepository>("RaceHighscoresRepository");
        // The zero alone could be mistaken for a stored result, so callers have to look at the
        // returned bool.
        Assert.False(records.TryGet(Race.RaceType.Drift, 3, out var record));
        Assert.Equal(0f, record);
    }

    [Fact]
    public void Highscores_SetTwice_KeepsOneEntryWithTheSecondValue_EvenWhenWorse_AndReachesTheFile()
    {
        using var fixture = Loaded();
        var records = fixture.Get<RaceHighscoresRepository>("RaceHighscoresRepository");
        records.Set(Race.RaceType.Sprint, 2, 61.5f);
        // Set does not compare results: 75 replaces 61.5, so deciding whether a result is better
        // is up to the caller.
        records.Set(Race.RaceType.Sprint, 2, 75f);
        records.Set(Race.RaceType.Drag, 2, 12f);

        Assert.True(records.TryGet(Race.RaceType.Sprint, 2, out var sprint));
        Assert.Equal(75f, sprint);
        Assert.True(records.TryGet(Race.RaceType.Drag, 2, out var drag));
        Assert.Equal(12f, drag);
        fixture.Save();
        // A second fixture on the same folder proves the values come from the file and not from
        // memory. The list holds Sprint as 0 and Drag as 2, both for race 2, and the replaced
        // entry keeps its first place.
        using var reread = new GameDataFixture(fixture.Folder);
        reread.Load();
        Assert.Equal([(0, 2, 75f), (2, 2, 12f)], reread.GameSave.Data!.Highscores.Select(h => (h.RaceType, h.RaceIndex, h.Result)));
    }

    [Fact]
    public void Warehouse_SharesOneCapacity_AndAFullWarehouseRefusesEveryKind()
    {
        using var fixture = Loaded();
        var warehouse = fixture.Get<WarehouseRepository>("WarehouseRepository");
        // Two engines and one gearbox fill the three places together, so a supercharger is refused
        // even though none is stored.
        warehouse.Warehouse.Capacity = 3;
        Assert.True(warehouse.TryAddEngine(1, PartData.CreateParts(5)));
        Assert.True(warehouse.TryAddEngine(2, null));
        Assert.True(warehouse.TryAddGearbox(1, PartData.CreateParts(7), 4.1f, [-3f, 0f, 3f]));

        Assert.False(warehouse.HasFreeSpace);
        Assert.False(warehouse.TryAddEngine(3, null));
        Assert.False(warehouse.TryAddSupercharger(1, null));
        Assert.False(warehouse.TryAddGearbox(2, null, 3f, null));
        Assert.Equal((2, 0, 1, 3), (warehouse.EnginesCount, warehouse.SuperchargersCount, warehouse.GearboxesCount, warehouse.PartsCount));
    }

    [Fact]
    public void Warehouse_StoresCopies_NotBoughtNorInstalled_AndRemovingMovesLaterPartsUp()
    {
        using var fixture = Loaded();
        var warehouse = fixture.Get<WarehouseRepository>("WarehouseRepository");
        warehouse.Warehouse.Capacity = 10;
        var stages = PartData.CreateParts(5);
        stages[0].IsBought = stages[0].IsInstalled = true;
        float[] ratios = [-3f, 0f, 3f, 2f];
        warehouse.TryAddSupercharger(7, stages);
        warehouse.TryAddSupercharger(8, null);
        warehouse.TryAddGearbox(5, null, 3.9f, ratios);
        // These edits come after the parts were stored. The stored stage must still be bought and
        // the stored ratio still 3, which shows that both arrays were copied.
        stages[0].IsBought = false;
        ratios[2] = 9f;

        var stored = warehouse.GetSupercharger(0);
        // The part's own flags start as false, while the flags of its upgrade stages are kept.
        Assert.Equal((7, false, false), (stored.Id, stored.IsBought, stored.IsInstalled));
        Assert.True(stored.Upgrades[0].IsBought);
        Assert.Null(warehouse.GetSupercharger(1).Upgrades);
        Assert.Equal(3f, warehouse.GetGearbox(0).GearRatios[2]);
        Assert.Equal(3.9f, warehouse.GetGearbox(0).FinalDriveRatio);

        // Parts are addressed by position, so removing index 0 moves part 8 from 1 to 0, and an
        // index obtained earlier no longer points to the same part.
        warehouse.RemoveSupercharger(0);
        Assert.Equal(8, warehouse.GetSupercharger(0).Id);
        // The repository hands out the game record's own warehouse object, so changes made through
        // it are part of what gets saved.
        Assert.Same(fixture.GameSave.Data!.Warehouse, warehouse.Warehouse);
    }
}
