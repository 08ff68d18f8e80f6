/*
 * Tests the tie between the game's variable objects and the fields of the loaded GameData. Loading
 * the save through a GameDataFixture also binds, after which a write to a variable lands in the
 * record and Unbind cuts the link. Before a load there is no record to write to. Most tests start
 * from Loaded, then change a variable and look at the record or the log.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Logging;

namespace Korvath.Game.Tests.Scripts.SaveSystem;

public sealed class GameDataBinderTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static GameDataFixture Loaded()
    {
        var fixture = new GameDataFixture();
        fixture.Load();
        return fixture;
    }

    [Fact]
    public void Load_BindsEveryVariable_ToTheLoadedRecord_RaisingChangedOnce()
    {
        var fixture = new GameDataFixture();
        // A second fixture on the same folder saves 750 first, so the load under test has a value
        // that can only have come from the file.
        using var writer = new GameDataFixture(fixture.Folder);
        writer.Load();
        writer.GameSave.Data!.Cash = 750;
        writer.Save();
        using var _ = fixture;
        var cash = fixture.Get<IntVariable>("Cash");
        var raised = 0;
        // Subscribed before the load, so the count covers the binding itself.
        cash.Changed += () => raised++;

        fixture.Load();

        Assert.True(fixture.Binder.IsBound);
        Assert.Equal(750, cash.Value);
        Assert.Equal(1, raised);
        // Now the other direction: a write to the variable must reach the record.
        cash.Value = 740;
        Assert.Equal(740, fixture.GameSave.Data!.Cash);
    }

    /// <summary>
    /// Each row gives a name for the failure message, a write to a variable, a read of the record
    /// field and the value expected there. A new row should write a value different from the loaded
    /// one, or it would pass without any binding.
    /// </summary>
    public static TheoryData<string, Action<GameDataFixture>, Func<GameData, object>, object> Fields => new()
    {
        { "Experience", f => f.Get<IntVariable>("Experience").Value = 33, d => d.Experience, 33 },
        { "WarehouseCapacity", f => f.Get<IntVariable>("WarehouseCapacity").Value = 14, d => d.Warehouse.Capacity, 14 },
        { "AntiAliasing", f => f.Get<BoolVariable>("AntiAliasing").Value = false, d => d.AntiAliaing, false },
        { "UIVolume", f => f.Get<FloatVariable>("UIVolume").Value = 0.25f, d => d.UIVolume, 0.25f },
        { "RecentFreeCashTime", f => f.Get<StringVariable>("RecentFreeCashTime").Value = "2026-12-26T12:00:00Z", d => d.RecentFreeCashTime, "2026-12-26T12:00:00Z" },
        { "TCS", f => f.Get<BoolVariable>("TCS").Value = false, d => d.TCS, false },
        { "SelectedCarIndex", f => f.Get<IntVariable>("SelectedCarIndex").Value = 2, d => d.SelectedCarIndex, 2 },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void AfterBinding_AVariableWrite_ChangesItsRecordFieldAtOnce(string name, Action<GameDataFixture> write, Func<GameData, object> field, object expected)
    {
        using var fixture = Loaded();
        write(fixture);
        // Both sides are boxed, so type and value must match: an int 33 does not equal a float 33.
        Assert.True(Equals(expected, field(fixture.GameSave.Data!)), name);
    }

    [Fact]
    public void EveryConfiguredVariable_IsBound_AndExactlyOnceAfterASecondBind()
    {
        using var fixture = Loaded();
        // Loading has already bound once, so this is the second bind, which must warn a single
        // time and drop the first.
        fixture.Binder.Bind();

        Assert.Single(fixture.Log.Entries, e => e.Message.Contains("Data is already bound! Unbinding first.") && e.Level == LogLevel.Warning);
        var settingsFields = typeof(GameDataBinderSettings).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
            .Where(f => f.Name != "_save").ToArray();
        // The settings' private fields are found by reflection, leaving out _save. A variable
        // added to or removed from the settings changes this count, which must then be updated
        // here along with the binding.
        Assert.Equal(37, settingsFields.Length);
        foreach (var field in settingsFields)
        {
            var variable = field.GetValue(fixture.BinderSettings);
            Assert.True(variable is not null, $"{field.Name} is not configured");
        }
        var cash = fixture.Get<IntVariable>("Cash");
        var writes = 0;
        cash.Changed += () => writes++;
        cash.Value = 1;
        Assert.Equal(1, writes);
        Assert.Equal(1, fixture.GameSave.Data!.Cash);
    }

    [Theory]
    [InlineData("Cash")]
    [InlineData("Experience")]
    [InlineData("GarageCapacity")]
    [InlineData("WarehouseCapacity")]
    public void ValuesAPlayerCouldProfitFromEditing_AreMaskedInMemory(string name)
    {
        using var fixture = Loaded();
        // IsType wants the exact runtime type, so a plain IntVariable fails although the lookup
        // asks for that type.
        Assert.IsType<SafeIntVariable>(fixture.Get<IntVariable>(name));
    }

    [Fact]
    public void PlayerGuid_IsBoundAsBase64Text_AndTextThatIsNoIdKeepsTheStoredOne()
    {
        using var fixture = Loaded();
        var id = fixture.Get<StringVariable>("PlayerGuidBase64String");
        var bytes = fixture.GameSave.Data!.PlayerGuid;

        // An id has 16 bytes; Base64 turns each started group of three into four characters,
        // giving 6 * 4 = 24.
        Assert.Equal(24, id.Value!.Length);
        Assert.Equal(Convert.ToBase64String(bytes), id.Value);
        var other = Guid.NewGuid().ToByteArray();
        id.Value = Convert.ToBase64String(other);
        Assert.Equal(other, fixture.GameSave.Data.PlayerGuid);
        // This text does not decode to an id, so the record must still hold the one assigned just
        // before.
        id.Value = "not an id";
        Assert.Equal(other, fixture.GameSave.Data.PlayerGuid);
    }

    [Fact]
    public void Unbind_DetachesTheRecord_AndUnbindingTwiceOnlyWarns()
    {
        using var fixture = Loaded();
        fixture.Binder.Unbind();
        // The variable still takes the value after unbinding, but the record must not follow.
        fixture.Get<IntVariable>("Cash").Value = 12345;
        Assert.NotEqual(12345, fixture.GameSave.Data!.Cash);

        fixture.Binder.Unbind();
        Assert.Contains(fixture.Log.Entries, e => e.Message.Contains("Data wasn't bound!"));
        Assert.False(fixture.Binder.IsBound);
    }

    [Fact]
    public void BeforeTheSaveIsLoaded_VariableWritesReachNoRecord()
    {
        using var fixture = new GameDataFixture();
        fixture.Get<IntVariable>("Cash").Value = 99;
        Assert.False(fixture.Binder.IsBound);
        Assert.Null(fixture.GameSave.Data);
    }

    [Fact]
    public void PlayTime_GrowsByFocusedTimeOnly()
    {
        using var fixture = Loaded();
        var start = fixture.GameSave.Data!.SecondsInGame;
        // Simulates 30 seconds in steps of a thirtieth. The test saves before each look at the
        // record's play time.
        fixture.Host.Run(30, 1.0 / 30);
        fixture.Save();
        Assert.Equal(start + 30f, fixture.GameSave.Data.SecondsInGame, 3);

        fixture.Host.Run(10, 1.0 / 30);
        fixture.Host.Runtime.SetPaused(true);
        fixture.Save(); // the autosave's save on pause counts up to here
        // None of these 500 seconds may count: the total is 30 + 10 before the pause and 5 after
        // it, which makes 45.
        fixture.Host.Run(500, 1.0 / 30); // in the background
        fixture.Host.Runtime.SetPaused(false);
        fixture.Host.Run(5, 1.0 / 30);
        fixture.Save();

        Assert.Equal(start + 45f, fixture.GameSave.Data.SecondsInGame, 3);
        // The variable must show the same total as the record.
        Assert.Equal(start + 45f, fixture.Get<FloatVariable>("SecondsInGame").Value, 3);
    }
}
