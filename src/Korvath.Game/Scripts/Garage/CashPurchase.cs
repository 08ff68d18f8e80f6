using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Logging;

namespace Assets.Scripts.Garage;

/// <summary>
/// Pays in cash after the player confirms the price. Stands in for the full purchase dialog with its advert
/// currency until that lands; a price the player cannot afford is refused with a log line and nothing is taken.
/// </summary>
public sealed class CashPurchase(IntVariable cash, ConfirmationDialog confirmation, Log log) : IPurchaseDialog
{
    public const string Currency = "Cash";

    public void Show(string title, int price, Action<string> purchased)
    {
        ArgumentNullException.ThrowIfNull(purchased);
        if (cash.Value < price)
        {
            log.Info($"Not enough cash: {SpecText.Money(price)} asked, {SpecText.Money(cash.Value)} held.");
            confirmation.Show($"{title}: you need {SpecText.Money(price - cash.Value)} more", null);
            return;
        }
        confirmation.Show($"{title} for {SpecText.Money(price)}?", ok =>
        {
            if (!ok) return;
            // The cash may have changed while the question was open.
            if (cash.Value < price) return;
            cash.Value -= price;
            purchased(Currency);
        });
    }
}
