/*
 * Applies each catalogue car's stock record and reads it back, to show that nothing is lost or
 * altered between record and car. The details are not covered by CarDataAssert, so price, mass and
 * power are checked here.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class CarDataRoundTripTests
{
    public static TheoryData<string> AllCarIds()
    {
        var data = new TheoryData<string>();
        // Ids come from the game's own list, so a car added there is tested without a change here.
        foreach (var id in CarParams.carsNames) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCarIds))]
    public void SetFromData_Stock_ThenGetCarData_GivesTheStockRecordBack(string id)
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var car = fixture.CreateStock(id, Vector3.Zero);
        var stock = car.StockCarData!;
        var back = car.GetCarData();
        CarDataAssert.Equal(stock, back);
        Assert.Equal(car.SellPrice, back.Details.SellPrice);
        // The reported mass must be the one the physics body really has.
        Assert.Equal(car.Rigidbody!.Mass, back.Details.Mass);
        // The template's body weighs what its stock record says, with the stock parts fitted.
        Assert.Equal(stock.Details.Mass, back.Details.Mass, 3);
        Assert.True(back.Details.Power > 0f);
    }
}
