/*
 * Checks the arithmetic that upgradable parts share: the upgrade coefficient from installed
 * stages, the sell price from bought stages, and the price of a single stage. Coefficient and
 * stage price are read from the fixture's parts, while each sell price case loads a small engine
 * asset of its own.
 */
using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Car.Parts;

using Engine = Assets.Scripts.Car.Parts.Engine;

public sealed class UpgradableCarPartTests
{
    private static PartData[] Stages(int count, params int[] installed) => CarFixture.Stages(count, installed);

    /// <summary>
    /// On the engine, stages 0 and 1 together weigh a quarter and stage 2 another quarter. An array
    /// shorter than the part's stage count gives 0 even with everything installed, while extra
    /// entries are ignored. On the gearbox, stages 0 and 1 weigh nothing, and 2 and 3 make up 20 of
    /// 80.
    /// </summary>
    public static TheoryData<string, PartData[]?, float> Coefficients => new()
    {
        { "StockEngine", null, 0f },
        { "StockEngine", Stages(5), 0f },
        { "StockEngine", Stages(5, 0, 1), 0.25f },
        { "StockEngine", Stages(5, 0, 1, 2), 0.5f },
        { "StockEngine", Stages(5, 0, 1, 2, 3, 4), 1f },
        { "StockEngine", Stages(4, 0, 1, 2, 3), 0f },
        { "StockEngine", Stages(7, 0, 1, 2, 3, 4, 5, 6), 1f },
        { "StockGearbox", Stages(7, 0, 1), 0f },
        { "StockGearbox", Stages(7, 2, 3), 20f / 80f },
    };

    [Theory]
    [MemberData(nameof(Coefficients))]
    public void GetUpgradeCoefficient_IsTheInstalledShareOfStageWeight(string part, PartData[]? stages, float expected)
    {
        var fixture = new CarFixture();
        Assert.Equal(expected, fixture.Get<UpgradableCarPart>(part).GetUpgradeCoefficient(stages), 6);
    }

    /// <summary>
    /// The first rows show the rounding: 30 · 0.55 = 16.5 gives 16 and 50 · 0.55 = 27.5 gives 28.
    /// With stages 1 and 3 bought, (100 + 20 + 40) · 0.55 = 88.
    /// </summary>
    public static TheoryData<int, int[], PartData[]?, int> SellPrices => new()
    {
        { 30, [], null, 16 },
        { 50, [], null, 28 },
        { 1234, [], null, 679 },
        // Bought stages count, installed or not; a longer array's extra entries are ignored; 150 · 0.55 = 82.5 rounds to 82.
        { 100, [10, 20, 30, 40, 50], Stages(5, 1, 3), 88 },
        { 100, [10, 20, 30, 40, 50], [.. Stages(5, 4), new PartData { IsBought = true }], 82 },
        // A shorter array counts only the part.
        { 100, [10, 20, 30, 40, 50], Stages(3, 0, 1, 2), 55 },
    };

    [Theory]
    [MemberData(nameof(SellPrices))]
    public void GetSellPrice_IsPriceAndBoughtStagesTimesDepreciation_RoundedHalfToEven(int price, int[] stagePrices, PartData[]? stages, int expected)
    {
        var host = new Korvath.Engine.Hosting.HeadlessHost();
        host.Runtime.Assets.RegisterTypes(typeof(Engine).Assembly);
        var prices = string.Join(", ", stagePrices);
        // In this raw string doubled braces insert values and single braces are plain JSON.
        host.Runtime.Assets.LoadDocuments([("e.json", $$"""{ "assets": [ { "type": "Engine", "name": "E", "price": {{price}}, "upgradePrices": [{{prices}}] } ] }""")]);
        Assert.Equal(expected, host.Runtime.Assets.Get<Engine>("E").GetSellPrice(stages));
    }

    /// <summary>
    /// Indices -1 and 5 lie just outside the five prices and must give 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 100)]
    [InlineData(4, 500)]
    [InlineData(5, 0)]
    public void GetUpgradePrice_IsZeroOutsideThePriceTable(int index, int expected)
    {
        var fixture = new CarFixture();
        Assert.Equal(expected, fixture.Get<Engine>("StockEngine").GetUpgradePrice(index));
        Assert.Equal(0, fixture.Get<Engine>("BigEngine").GetUpgradePrice(0));
    }

    [Fact]
    public void StageTables_HaveFiveFiveAndSevenStages()
    {
        Assert.Equal(5, Engine.NumberOfUpgrades);
        Assert.Equal(5, Supercharger.NumberOfUpgrades);
        Assert.Equal(7, Gearbox.NumberOfUpgrades);
    }
}
