/*
 * Checks the resale value of a car whose base price is set to 10 000, with parts removed, replaced
 * or upgraded. PricedCar creates the car, the test changes parts through Performance, and
 * SellPrice is then read and compared. A complete stock car sells for 55 % of its base price,
 * which is the 5500 most cases start from.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Parts;
using Assets.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Car;

using Engine = Assets.Scripts.Car.Parts.Engine;

public sealed class CarSellPriceTests
{
    /// <summary>"cooper_s" comes with a turbo, "civic" without one; both are priced at 10 000 here.</summary>
    public static TheoryData<string, string, int> Cases() => new()
    {
        { "cooper_s", "stock", 5500 },
        { "cooper_s", "no engine", 3575 },
        { "cooper_s", "no gearbox", 4675 },
        { "cooper_s", "no supercharger", 5060 },
        { "civic", "no supercharger", 5500 },
        { "cooper_s", "no engine, gearbox or supercharger", 2310 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SellPrice_OfABasePrice10000Car(string id, string change, int expected)
    {
        var car = PricedCar(id);
        var repository = car.PartRepository!;
        var performance = car.Performance!;
        // The label itself picks the changes: "stock" matches none of the words, and the last case
        // matches all three.
        if (change.Contains("engine")) performance.SetEngine(repository.NullEngine, null);
        if (change.Contains("gearbox")) performance.SetGearbox(repository.NullGearbox, null, 0f, null);
        if (change.Contains("supercharger")) performance.SetSupercharger(repository.NullSupercharger, null);
        Assert.Equal(expected, car.SellPrice);
        Assert.Equal(expected, car.GetCarData().Details.SellPrice);
    }

    [Fact]
    public void NonStockEngine_AddsItsOwnSellPrice_AndItsStagesOnlyOnce()
    {
        var car = PricedCar("civic");
        var engine = car.PartRepository!.GetEngine(104);
        var stages = PartData.CreateParts(5);
        stages[0].IsBought = true;
        car.Performance!.SetEngine(engine, stages);
        // The stages are already inside GetSellPrice(stages). Adding them to the base price as
        // well, as happens for the stock engine, would count them twice.
        Assert.Equal(5500 + engine.GetSellPrice(stages), car.SellPrice);
    }

    [Fact]
    public void BoughtStagesOfTheStockEngine_RaiseThePrice_EvenWhenNotInstalled()
    {
        var car = PricedCar("civic");
        var engine = car.Performance!.Engine!;
        var stages = PartData.CreateParts(5);
        stages[1].IsBought = true;
        stages[2].IsBought = true;
        stages[2].IsInstalled = true;
        car.Performance.SetEngine(engine, stages);
        // Bought stages join the base price before the 0.55 is applied. Stage 1 is bought but not
        // installed and counts just like stage 2.
        var expected = (int)MathF.Round((10000f + engine.GetUpgradePrice(1) + engine.GetUpgradePrice(2)) * 0.55f, MidpointRounding.ToEven);
        Assert.Equal(expected, car.SellPrice);
    }

    private static Assets.Scripts.Car.Car PricedCar(string id)
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var car = fixture.CreateStock(id, Vector3.Zero);
        // Set after creation, so SellPrice has to work from the current _price: the stock case
        // changes nothing else before reading it.
        car._price = 10000;
        return car;
    }
}
