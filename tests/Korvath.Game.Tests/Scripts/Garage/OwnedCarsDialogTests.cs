/*
 * Tests the list of owned cars: selecting, pricing and selling. OpenOwned builds the garage with
 * the given cars and walks through the menus to the open list, and the tests then press its
 * buttons and compare the save data, the files, the cash and the rows. A is the celica and B the
 * civic, so a garage written A, B, A, A has three copies of one car to tell apart.
 */
using Assets.Scripts.Garage.Lists;
using static Korvath.Game.Tests.Scripts.SaveSystem.OwnedCarsFixture;

namespace Korvath.Game.Tests.Scripts.Garage;

public sealed class OwnedCarsDialogTests
{
    /// <summary>
    /// The selection is set before the menus open, and a run follows so that the matching car is
    /// loaded by the time the list reads it. The caller disposes the returned fixture.
    /// </summary>
    private static GarageMenusFixture OpenOwned(int selected, params string[] owned)
    {
        var f = new GarageMenusFixture(owned);
        f.Selected.Value = selected;
        f.Run();
        f.Menus.CarsButton.OnClick.Invoke();
        f.Run();
        f.Menus.OwnedCars.Toggle(true);
        f.Run();
        return f;
    }

    [Fact]
    public void SellingTheThirdOf_ABAA_AsksWithItsPrice_PaysIt_RenamesTheLaterCopy_AndSelectsTheNextCar()
    {
        using var f = OpenOwned(2, A, B, A, A);
        var dialog = f.Menus.OwnedCars;
        // Taken from the loaded car before the sale, since that car is gone afterwards.
        var price = f.Find<Assets.Scripts.Car.PlayerCarLoader>()._car!.Value!.SellPrice;
        var name = f.Data.Get<Assets.Scripts.Car.CarManager>("CarManager").GetCarBlueprint(A)!.DisplayedName;
        var cash = f.Cash.Value;
        Assert.True(dialog._carList.PartButtons[2].Toggle.IsOn);
        // The format groups thousands with commas and the menus with spaces, hence the Replace:
        // 12,500 becomes 12 500.
        Assert.Equal($"Sell for ${price:#,0}".Replace(",", " "), dialog._sellButtonLabel!.Value);

        dialog._sellButton!.OnClick.Invoke();
        Assert.Equal($"Sell '{name}' for ${price:#,0}?".Replace(",", " "), f.Confirmation._title.Value);
        f.Confirm();

        Assert.Equal(cash + price, f.Cash.Value);
        Assert.Equal([A, B, A], f.Data.GameSave.Data!.OwnedCars);
        // The tags show which record sits where: #2 was sold, and the former fourth car, #3, has
        // moved up to index 2 with its own contents.
        Assert.Equal(["celica#0", "civic#1", "celica#3"], Tags(f.Data));
        // File names follow the index, so the later copy moves from celica_3 to celica_2. A
        // leftover celica_3 would mean it was copied, not renamed.
        Assert.False(f.Data.FileExists("celica_3"));
        Assert.True(f.Data.FileExists("celica_2"));
        // The index stays 2 but now means the next car, the one that moved up.
        Assert.Equal(2, f.Selected.Value);
        Assert.Equal(3, dialog._carList.PartCount);
        Assert.True(dialog._carList.PartButtons[2].Toggle.IsOn);
    }

    [Fact]
    public void DecliningTheSale_KeepsTheCarAndTheCash()
    {
        using var f = OpenOwned(1, A, B);
        var cash = f.Cash.Value;

        f.Menus.OwnedCars._sellButton!.OnClick.Invoke();
        f.Run();
        // Closing the question counts as declining it.
        f.Confirmation._closeButton.OnClick.Invoke();
        f.Run();

        Assert.Equal(cash, f.Cash.Value);
        Assert.Equal(2, f.Data.OwnedCars.OwnedCarsCount);
    }

    [Fact]
    public void TheOnlyCar_CannotBeSold_AndItsSellButtonIsHidden()
    {
        using var f = OpenOwned(0, B);
        var cash = f.Cash.Value;

        Assert.False(f.Menus.OwnedCars._sellButtonToggle!.IsEnabled);
        // Called directly because the hidden button cannot be relied on as the only guard; the
        // method itself has to refuse.
        f.Menus.OwnedCars.SellSelectedCar();
        f.Run();

        Assert.True(f.Logged("Can't sell the only car!"));
        Assert.False(f.Confirmation.IsEnabled);
        Assert.Equal(cash, f.Cash.Value);
        Assert.Equal(1, f.Data.OwnedCars.OwnedCarsCount);
    }

    [Fact]
    public void SelectingARow_MakesThatCarThePlayers()
    {
        using var f = OpenOwned(0, A, B);

        f.Menus.OwnedCars._carList.SelectPartToggle(1);
        f.Run();

        Assert.Equal(1, f.Selected.Value);
        // The index alone is not enough: the loader must also have swapped the car in the
        // showroom.
        Assert.Equal(B, f.Find<Assets.Scripts.Car.PlayerCarLoader>()._car!.Value!.Name);
    }

    [Fact]
    public void TheSelectedCarsRow_IsPricedFromTheLiveCar_NotFromItsStaleRecord()
    {
        using var f = new GarageMenusFixture(A, B);
        f.Run();
        // Held before the record is spoilt below, so the expected price comes from the car itself.
        var live = f.Find<Assets.Scripts.Car.PlayerCarLoader>()._car!.Value!;
        // The stored record still carries the price from before the car last changed.
        f.Data.OwnedCars.GetCarDataAt(0)!.Details.SellPrice = 1;

        f.Menus.OwnedCars.Toggle(true);
        f.Run();

        var row = f.Menus.OwnedCars._carList.PartButtons[0];
        Assert.Equal(("$" + live.SellPrice.ToString("#,0")).Replace(",", " "), row.Action);
        // Guards against a live price that happened to be 1, which would make the check above
        // prove nothing.
        Assert.NotEqual("$1", row.Action);
    }
}
