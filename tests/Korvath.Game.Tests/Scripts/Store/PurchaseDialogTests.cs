/*
 * Checks the purchase dialog from opening to payment, by cash or by watching an advert.
 * PurchaseRig sets up the dialog with a cash balance, a fake advert and an analytics file, and
 * records the currency each purchase reports to the caller. A test calls Show with a price, clicks
 * a button by name, and lets time run where closing or the advert needs it. Then it compares
 * purchases, remaining cash and the dialog's state.
 */
using System.Text.Json;
using Assets.Scripts.Store;

namespace Korvath.Game.Tests.Scripts.Store;

[Collection(AnalyticsCollection.Name)]
public sealed class PurchaseDialogTests
{
    [Theory]
    [InlineData(12500, 12500, true, 0)] // exactly the price: bought, nothing left
    [InlineData(12499, 12500, false, 12499)] // one short: nothing bought, nothing taken
    [InlineData(20000, 12500, true, 7500)]
    public void Cash_BuysOnlyWithAtLeastThePrice_AndTheDialogClosesEitherWay(int cash, int price, bool bought, int left)
    {
        using var rig = new PurchaseRig(cash: cash);
        rig.Show(price);
        rig.Click("Cash Button");
        // The closing takes time, so the dialog's state is only checked after half a second.
        rig.Rig.Run(0.5);

        Assert.Equal(bought ? [Currency.Cash] : [], rig.Purchases);
        Assert.Equal(left, rig.Cash.Value);
        Assert.Equal(bought ? 0 : 1, rig.NotEnoughCashRaised);
        Assert.False(rig.Dialog.IsEnabled);
        Assert.False(rig.Dialog.Owner.ActiveSelf);
    }

    [Fact]
    public void PriceText_HasADollarSignAndSpacedThousands()
    {
        using var rig = new PurchaseRig();
        rig.Show(1234567);
        Assert.Equal("$1 234 567", rig.Dialog.Buttons._cashPriceText.Value);
    }

    [Fact]
    public void PayingByAdvert_BuysWithAd_AndTheSpendEventIsInTheAnalyticsFile()
    {
        using var rig = new PurchaseRig(cash: 0);
        rig.Show(12500);
        Assert.True(rig.Dialog.Buttons.WatchAdButton!.Button.Interactable);
        rig.Click("Watch Advert Button");
        Assert.Equal(1, rig.Advert.Shown);
        rig.Rig.Frame();
        // The reward comes first and the closing after it; closing without the reward buys
        // nothing, as the next test shows.
        rig.Advert.Grant();
        rig.Advert.Close();
        rig.Rig.Run(0.5);

        Assert.Equal([Currency.Ad], rig.Purchases);
        Assert.Equal(0, rig.Cash.Value);
        // Assert.Single also makes sure that the purchase is logged exactly once.
        var line = JsonDocument.Parse(Assert.Single(rig.AnalyticsLines)).RootElement;
        Assert.Equal("spend_virtual_currency", line.GetProperty("event").GetString());
        var parameters = line.GetProperty("parameters");
        Assert.Equal(["item_name", "value", "virtual_currency_name"], parameters.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Turbo kit", parameters.GetProperty("item_name").GetString());
        // Paying by advert is recorded as one unit of the currency "Ad", not as the cash price of
        // 12 500.
        Assert.Equal(1, parameters.GetProperty("value").GetInt32());
        Assert.Equal("Ad", parameters.GetProperty("virtual_currency_name").GetString());
    }

    [Fact]
    public void AdvertClosedBeforeItsEnd_BuysNothing_AndLeavesTheButtonDisabled()
    {
        using var rig = new PurchaseRig();
        rig.Show(12500);
        rig.Click("Watch Advert Button");
        rig.Rig.Frame();
        rig.Advert.Close();
        rig.Rig.Run(0.5);
        Assert.Empty(rig.Purchases);
        Assert.Empty(rig.AnalyticsLines);
        Assert.False(rig.Dialog.Buttons.WatchAdButton!.Button.Interactable);
        // Unlike a refused cash payment, a broken-off advert leaves the dialog open, so the player
        // can still pay with cash.
        Assert.True(rig.Dialog.IsEnabled);
    }

    [Fact]
    public void SecondShow_WhileOpen_IsRefusedWithItsMessage_AndKeepsTheFirstCaller()
    {
        using var rig = new PurchaseRig(cash: 50000);
        rig.Show(12500, "Turbo kit");
        var second = new List<Currency>();
        rig.Dialog.Show("Gearbox", 900, (_, c) => second.Add(c));
        Assert.True(rig.Rig.Host.LogSink.Contains("PurchaseDialog is already enabled! The call will be discarded."));
        Assert.Equal("Turbo kit", rig.Dialog.Title);

        rig.Click("Cash Button");
        Assert.Equal([Currency.Cash], rig.Purchases);
        Assert.Empty(second);
        // 50 000 less the first price of 12 500; the refused call's 900 is never taken. Payment
        // and callback both happen within the click, with no frame in between.
        Assert.Equal(37500, rig.Cash.Value);
    }

    [Theory]
    [InlineData(PurchaseKind.Car, false)]
    [InlineData(PurchaseKind.GarageSlot, false)]
    [InlineData(PurchaseKind.Part, true)]
    public void OnlyPartDialogs_OfferTheAdvertButton(PurchaseKind kind, bool offered)
    {
        using var rig = new PurchaseRig(kind);
        rig.Show(25000);
        Assert.Equal(offered, rig.Dialog.Buttons.WatchAdButton is not null);
        // Inactive objects are searched too, so for cars and garage slots the button must be
        // absent and not just hidden.
        Assert.Equal(offered, rig.Dialog.Owner.GetComponentsInChildren<WatchAdButton>(includeInactive: true).Any());
    }

    [Fact]
    public void ClosedDialog_CallsNoOneOnALaterPurchase()
    {
        using var rig = new PurchaseRig(cash: 50000);
        rig.Show(100);
        rig.Dialog.ClickCloseButton();
        // Lets the dialog finish closing, since Show is refused while it is still enabled.
        rig.Rig.Run(0.5);
        rig.Dialog.Show("Rims", 100, null);
        rig.Rig.Run(1);
        rig.Click("Cash Button");
        Assert.Empty(rig.Purchases);
        // The drop by 100 proves that the second purchase went through, so the empty list above
        // really means that the first caller was forgotten.
        Assert.Equal(49900, rig.Cash.Value);
    }
}
