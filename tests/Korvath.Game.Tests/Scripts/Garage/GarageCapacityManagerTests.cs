/*
 * Tests the garage's slot box: its label of used slots, the purchase of another slot, and the
 * effect of capacity on the car dealer. OpenCarsMenu opens the cars menu first, because the box
 * follows the garage only from then on. Tests then change the cars, the capacity or the cash and
 * read the label, or go through the purchase dialogs.
 */
using static Korvath.Game.Tests.Scripts.SaveSystem.OwnedCarsFixture;

namespace Korvath.Game.Tests.Scripts.Garage;

public sealed class GarageCapacityManagerTests
{
    // The slot box starts, and so begins to follow the garage, the first time the cars menu shows it.
    private static GarageMenusFixture OpenCarsMenu(params string[] cars)
    {
        var f = new GarageMenusFixture(cars);
        f.Menus.CarsButton.OnClick.Invoke();
        f.Run();
        return f;
    }

    [Theory]
    [InlineData(1, 3, "1/3 slots used")]
    [InlineData(3, 3, "3/3 slots used")]
    [InlineData(2, 10, "2/10 slots used")]
    public void Label_CountsOwnedCarsAgainstTheCapacity(int cars, int capacity, string text)
    {
        // The same car repeated counts once per copy, so three of B fill three slots.
        using var f = OpenCarsMenu([.. Enumerable.Repeat(B, cars)]);
        // Set after the menu has opened, so the label must follow the change rather than read the
        // capacity once.
        f.Capacity.Value = capacity;

        Assert.Equal(text, f.Menus.Slots._garageCapacityInfo.Value);
    }

    [Fact]
    public void BuyingASlot_PaysItsPrice_AndAddsExactlyOne()
    {
        using var f = OpenCarsMenu(B);
        f.Capacity.Value = 3;
        f.Cash.Value = 20000;
        // The price comes from the game's data, so the test still holds when the price is changed.
        var price = f.Data.Get<Assets.BaseGameLogic.Variables.IntVariable>("GarageSlotPrice").Value;

        f.Menus.Slots._addGarageSlotButton!.OnClick.Invoke();
        Assert.Equal("Purchase additional garage slot", f.Menus.SlotPurchase.Title);
        Assert.Equal(price, f.Menus.SlotPurchase.Buttons.CashPrice);
        f.Pay(f.Menus.SlotPurchase);

        Assert.Equal(4, f.Capacity.Value);
        Assert.Equal(20000 - price, f.Cash.Value);
        Assert.Equal("1/4 slots used", f.Menus.Slots._garageCapacityInfo.Value);
    }

    [Fact]
    public void AddingOrSellingACar_UpdatesTheLabel()
    {
        using var f = OpenCarsMenu(B, A);
        f.Capacity.Value = 5;

        f.Data.OwnedCars.AddCar(A, Tagged(f.Data, A, "new"));
        // No frame runs between the change and the check: the label must be updated by the time
        // AddCar or RemoveCarAt returns.
        Assert.Equal("3/5 slots used", f.Menus.Slots._garageCapacityInfo.Value);
        f.Data.OwnedCars.RemoveCarAt(0);
        Assert.Equal("2/5 slots used", f.Menus.Slots._garageCapacityInfo.Value);
    }

    [Fact]
    public void AFullGarage_RefusesTheDealersPurchase_UntilASlotIsBought()
    {
        using var f = OpenCarsMenu(B);
        f.Capacity.Value = 1;
        f.Cash.Value = 50000;
        // Opened directly rather than through its button, as this test is about the purchase and
        // not the way to it.
        f.Menus.Dealer.Toggle(true);
        f.Run();
        f.Menus.Dealer.PurchaseForCash();
        Assert.False(f.Menus.CarPurchase.IsEnabled);

        // The paid slot raises the capacity from 1 to 2 with one car owned, so the same call that
        // was refused above now opens the dialog.
        f.Menus.Slots._addGarageSlotButton!.OnClick.Invoke();
        f.Pay(f.Menus.SlotPurchase);
        f.Menus.Dealer.PurchaseForCash();

        Assert.True(f.Menus.CarPurchase.IsEnabled);
        Assert.Equal("Purchase new car", f.Menus.CarPurchase.Title);
    }
}
