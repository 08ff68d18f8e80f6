/*
 * Drives the car dealer's screen from opening its list to paying for a car, and checks the stock
 * behind it. OpenDealer reaches the screen through the same two buttons a player presses, running
 * the host after each. Tests then select rows, press the purchase button or settle the purchase
 * dialog, and compare cash, owned cars, labels and log lines. The fixture holds all state and is
 * disposed with each test.
 */
using System.Numerics;
using Assets.Scripts.Garage;
using Assets.Scripts.Garage.Dealer;
using Assets.Scripts.Garage.Lists;
using static Korvath.Game.Tests.Scripts.SaveSystem.OwnedCarsFixture;

namespace Korvath.Game.Tests.Scripts.Garage;

public sealed class CarDealerTests
{
    private static GarageMenusFixture OpenDealer(int capacity = 10, int experience = 0, params string[] owned)
    {
        // With no cars named the garage holds a single B. Capacity and experience are set before
        // the dealer opens, so the list is built with them.
        var f = new GarageMenusFixture(owned.Length == 0 ? [B] : owned);
        f.Capacity.Value = capacity;
        f.XP.Value = experience;
        f.Menus.CarsButton.OnClick.Invoke();
        f.Run();
        f.Menus.DealerButton.OnClick.Invoke();
        f.Run();
        return f;
    }

    [Fact]
    public void Opening_ListsAll25Cars_ShowsTheFirstOnTheDisplaySpot_WithItsPrice()
    {
        using var f = OpenDealer();
        var dealer = f.Menus.Dealer;
        var rows = dealer._carList.PartButtons;

        Assert.Equal(25, rows.Count);
        Assert.Equal(0, dealer.PreviewedCarForSaleIndex);
        Assert.Equal("civic", dealer.PreviewedCar!.Name);
        // The stock is sorted by price, so the first row is also the cheapest car. The row and the
        // purchase button must show the same price.
        Assert.Equal("$6 000", rows[0].Action);
        Assert.Equal("$6 000", dealer._purchaseForCashButtonLabel!.Value);
        Assert.EndsWith(" hp", ((CarButton)rows[0]).Power);
        Assert.Equal("Kestrel Hatch", rows[0].Label);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(24)]
    public void TheDisplayCar_HasItsFourWheelModelsActive_AndSizedAndPlacedAsItsStockRecordSays(int row)
    {
        using var f = OpenDealer();
        var dealer = f.Menus.Dealer;
        // Rows 0, 12 and 24 are the first, middle and last of the 25.
        dealer._carList.SelectPartToggle(row);
        f.Run();
        var car = dealer.PreviewedCar!;
        var stock = car.StockCarData!;
        var axles = car.Axles!;

        for (var i = 0; i < 4; i++)
        {
            // Wheels 0 and 1 belong to the front axle, 2 and 3 to the rear.
            var record = i < 2 ? stock.FrontAxle : stock.RearAxle;
            var wheel = axles.PhysicsWheels[i];
            var rim = axles.Rims[i]!;
            var tire = rim.Transform.Parent!.Owner.Find("Tire")!.GetComponent<Assets.Scripts.Car.TireParameters>()!;
            Assert.True(rim.Owner.ActiveInHierarchy && tire.Owner.ActiveInHierarchy, $"wheel {i} of {car.Name} is hidden");
            Assert.Equal(record.RimModelId, rim.Id);
            // A rim model is scaled from its own default size to the recorded one: 0.45 on a model
            // made at 0.40 gives 1.125.
            Assert.Equal(record.RimDiameter / rim._defaultRimDiameter, rim.Transform.LocalScale.Y, 4);
            Assert.True(tire.Transform.LocalScale.X > 0.1f, $"tyre {i} of {car.Name} is flat");
            // The radius is half the rim plus the height of the tyre's side, which is width times
            // profile. A 0.4 rim with a 0.2 wide tyre of profile 0.5 gives 0.2 + 0.1 = 0.3.
            Assert.Equal(record.RimDiameter / 2f + record.TireWidth * record.TireProfile, wheel.Radius, 3);
            Assert.True(Vector3.Distance(wheel.Transform.Position, rim.Transform.Position) < wheel.Radius, $"rim {i} of {car.Name} is off its wheel");
        }
    }

    [Fact]
    public void EveryCarOnSale_IsItsModelsStockConfiguration_WithItsFiguresWorkedOut()
    {
        using var f = OpenDealer();
        // The loop asks each entry for its definition without scrolling, so the data must be
        // complete for cars whose rows were never in view.
        foreach (var entry in f.Menus.Dealer._carsForSale)
        {
            var definition = entry.CarDefinition!;
            var data = definition.Data!;
            Korvath.Game.Tests.Scripts.Car.CarDataAssert.Equal(definition.Blueprint!.StockCarData!, data);
            Assert.True(data.Details.Power > 0f && data.Details.Torque > 0f && data.Details.Mass > 0f, definition.Blueprint.Name);
        }
    }

    [Theory]
    [InlineData("Kestrel Hatch", "116 hp", "FWD")]
    [InlineData("Maren Trekker", "156 hp", "AWD")]
    [InlineData("Breva Spyder", "116 hp", "RWD")]
    [InlineData("Kaito Stormline II", "381 hp", "AWD")]
    public void EachRow_ShowsItsModelsOwnStockPowerAndDrive(string model, string power, string drive)
    {
        using var f = OpenDealer();
        var row = (CarButton)f.Menus.Dealer._carList.PartButtons.First(r => r.Label == model);
        // A row's power stays empty until the row has been in view, so rows far down the list must
        // be scrolled to before they are read.
        ScrollTo(f, row.Index);
        Assert.Equal((power, drive), (row.Power, row.WheelDrive));
    }

    [Fact]
    public void Opening_BuildsOnlyTheModelsOfTheRowsInView_AndScrollingBuildsTheRowsItBringsIntoView()
    {
        using var f = OpenDealer();
        var dealer = f.Menus.Dealer;
        var manager = f.Data.Get<Assets.Scripts.Car.CarManager>("CarManager");
        var stock = dealer._carsForSale.Cast<CarForCash>().ToList();
        var rows = dealer._carList.PartButtons.Cast<CarButton>().ToList();
        // The player's own car stands in the showroom, so its model is built whatever the dealer does.
        bool Built(int i) => stock[i].CarId != B && manager.IsBuilt(stock[i].CarId);

        var (first, last) = dealer._carList.RowsInView();
        Assert.Equal(0, first);
        Assert.InRange(last, 4, 7);
        for (var i = 0; i <= last; i++) Assert.EndsWith(" hp", rows[i].Power);
        // Rows 0 to last are last + 1 cars, but B is among them and Built leaves it out, which
        // gives the lower bound. The upper bound allows two further models.
        Assert.InRange(Enumerable.Range(0, stock.Count).Count(Built), last, last + 2);
        Assert.Equal(("", false), (rows[24].Power, Built(24)));

        ScrollTo(f, 24);
        Assert.Equal(SpecText.Power(stock[24].CarDefinition!.Data!.Details.Power), rows[24].Power);
        Assert.True(Built(24));
        // Jumping to the end must not build the rows passed on the way.
        Assert.Equal(("", false), (rows[12].Power, Built(12)));
    }

    [Theory]
    [InlineData(0f, 412f, 0, 5)]
    [InlineData(60f, 412f, 0, 6)]
    [InlineData(70f, 412f, 1, 6)]
    [InlineData(1382f, 412f, 19, 24)]
    [InlineData(-60f, 412f, 0, 4)]
    [InlineData(0f, 216f, 0, 2)]
    [InlineData(5000f, 412f, 0, -1)]
    public void RowsInView_AreTheRowsAtLeastPartlyInsideTheView(float offset, float viewHeight, int first, int last)
    {
        // Rows start 72 apart, 66 of height and 6 of spacing. At offset 60 row 0 still shows its
        // last 6; at 70 the view starts in the gap, so row 1 is first. A height of 216 ends
        // exactly where row 3 starts, which doesn't count as in view. Past the end the result is 0
        // to -1, an empty range that a loop skips.
        Assert.Equal((first, last), PartList.RowsInView(offset, viewHeight, rowHeight: 66f, spacing: 6f, paddingTop: 0f, count: 25));
    }

    /// <summary>Scrolls the dealer's list so that row <paramref name="row"/> is in view.</summary>
    private static void ScrollTo(GarageMenusFixture f, int row)
    {
        var list = f.Menus.Dealer._carList;
        // The position runs against the row number: row 0 gives 1, row 12 of 25 gives 1 - 12 / 24
        // = 0.5, and row 24 gives 0. The cast to float matters, as integer division would yield 0
        // for each row before the last.
        var scroll = list.Owner.GetComponent<Korvath.Engine.UI.Widgets.ScrollView>()!;
        // Scrolled to the top is 1, to the bottom 0.
        scroll.SetNormalizedPosition(1f - row / (float)(list.PartButtons.Count - 1), 1);
        // The list needs frames to notice the new position and fill in the rows now in view.
        f.Run();
    }

    [Fact]
    public void AFullGarage_RefusesAPurchase_WithItsLogLine_AndKeepsTheCash()
    {
        // One owned car and one slot make the garage full. The refusal must come before the
        // purchase dialog opens.
        using var f = OpenDealer(capacity: 1);
        var cash = f.Cash.Value;

        f.Menus.Dealer._purchaseForCashButton!.OnClick.Invoke();
        f.Run();

        Assert.True(f.Logged("Not enough space in the garage!"));
        Assert.False(f.Menus.CarPurchase.IsEnabled);
        Assert.Equal(cash, f.Cash.Value);
        Assert.Equal(1, f.Data.OwnedCars.OwnedCarsCount);
    }

    [Fact]
    public void ACarAboveThePlayersLevel_ShowsItsLevel_AndRefusesWithItsLogLine()
    {
        using var f = OpenDealer();
        var dealer = f.Menus.Dealer;
        var last = dealer._carList.PartButtons[^1];
        // Experience is 0 and levels never fall along the stock, so the last car asks for the
        // highest level of all.
        var required = ((CarForCash)dealer._carsForSale[^1]).RequiredLevel;

        dealer._carList.SelectPartToggle(last.Index);
        dealer._purchaseForCashButton!.OnClick.Invoke();
        f.Run();

        // The level takes the place of the price in the row and on the button.
        Assert.Equal($"Level {required}", last.Action);
        Assert.Equal($"Level {required}", dealer._purchaseForCashButtonLabel!.Value);
        Assert.True(f.Logged("Need higher level to buy this car!"));
        Assert.False(f.Menus.CarPurchase.IsEnabled);
    }

    [Fact]
    public void Buying_PaysThePrice_AddsACarWithItsOwnRecord_AndClosingPutsTheNewlySelectedCarOnTheSpot()
    {
        using var f = OpenDealer();
        var dealer = f.Menus.Dealer;
        var cash = f.Cash.Value;

        dealer._purchaseForCashButton!.OnClick.Invoke();
        Assert.Equal("Purchase new car", f.Menus.CarPurchase.Title);
        Assert.Equal(6000, f.Menus.CarPurchase.Buttons.CashPrice);
        f.Pay(f.Menus.CarPurchase);

        Assert.Equal(cash - 6000, f.Cash.Value);
        Assert.Equal([B, B], f.Data.GameSave.Data!.OwnedCars);
        // The bought car needs its own record. If it shared the dealer's, a later change to the
        // player's car would also alter the one on sale.
        Assert.NotSame(dealer._carsForSale[0].CarDefinition!.Data, f.Data.OwnedCars.GetCarDataAt(1));
        // The player's car is off the display spot while the dealer is open, so the new car becomes the selected one.
        Assert.Equal(1, f.Selected.Value);

        // Leaving by the back button clears the preview and must put a live model of the selected
        // car in the Car variable.
        f.Menus.DealerBackToggle.Owner.Find("Back Button")!.GetComponent<Korvath.Engine.UI.Widgets.Button>()!.OnClick.Invoke();
        f.Run();
        Assert.Null(dealer.PreviewedCar);
        var current = f.Data.Get<Assets.BaseGameLogic.Variables.CarVariable>("Car").Value!;
        Assert.Equal(B, current.Name);
        Assert.False(current.IsDestroyed);
    }

    [Fact]
    public void TooLittleCash_TakesNothing_AndAddsNoCar()
    {
        using var f = OpenDealer();
        // One short of the 6000 price, so neither the button nor the payment may move cash or add
        // a car.
        f.Cash.Value = 5999;

        f.Menus.Dealer._purchaseForCashButton!.OnClick.Invoke();
        f.Pay(f.Menus.CarPurchase);

        Assert.Equal(5999, f.Cash.Value);
        Assert.Equal(1, f.Data.OwnedCars.OwnedCarsCount);
    }

    [Fact]
    public void EveryModelIsOnSale_OnceEach_PricedFromItsTemplate_WithLevelsThatNeverFall()
    {
        using var f = new GarageMenusFixture(B);
        var stock = f.Data.Get<CarDealerStock>("CarDealerStock")._cars;
        var manager = f.Data.Get<Assets.Scripts.Car.CarManager>("CarManager");

        Assert.Equal(manager.CarBlueprintCount, stock.Select(c => c.CarId).Distinct().Count());
        Assert.All(stock, c => Assert.Equal(manager.GetCarBlueprint(c.CarId)!.Price, c.Price));
        // Comparing a sequence with its sorted copy proves that it never falls. Equal neighbours
        // pass: 1, 1, 2 is accepted and 2, 1 is not.
        Assert.Equal(stock.Select(c => c.RequiredLevel).Order(), stock.Select(c => c.RequiredLevel));
        Assert.Equal(stock.Select(c => c.Price).Order(), stock.Select(c => c.Price));
    }
}
