using Assets.BaseGameLogic.Events;
using Assets.Scripts.Dialogs;
using Korvath.Engine.UI;

namespace Assets.Scripts.Store;

/// <summary>
/// A modal dialog that sells one item through its purchase buttons. A purchase reaches the caller's callback
/// once and closes the dialog; not having enough cash closes it without the callback. A second
/// <see cref="Show"/> while it is open is refused and keeps the first caller.
/// </summary>
public sealed class PurchaseDialog : DialogWithDelayedCloseButton
{
    internal Text _title = null!;
    internal PurchaseButtonsGroup _purchaseButtonsGroup = null!;
    internal VoidEventChannel? _notEnoughCash;
    private Action<PurchaseButtonsGroup, Currency>? _purchasedCallback;

    public PurchaseButtonsGroup Buttons => _purchaseButtonsGroup;

    public string Title => _title.Value;

    public void Show(string title, int price, Action<PurchaseButtonsGroup, Currency>? purchasedCallback)
    {
        if (IsEnabled)
        {
            Log.Error("PurchaseDialog is already enabled! The call will be discarded.");
            return;
        }
        _title.Value = title;
        _purchaseButtonsGroup.CashPrice = price;
        DropCallback();
        _purchasedCallback = purchasedCallback;
        if (purchasedCallback is not null) _purchaseButtonsGroup.Purchased += purchasedCallback;
        _purchaseButtonsGroup.CanPurchase = true;
        Toggle(true);
    }

    public override void Toggle(bool enable)
    {
        if (!enable) DropCallback();
        base.Toggle(enable);
    }

    public override void ToggleImmediate(bool enable)
    {
        if (!enable) DropCallback();
        base.ToggleImmediate(enable);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_notEnoughCash is not null) _notEnoughCash.Raised += HideIfShown;
        // Subscribed after the caller's callback was, so the caller hears of the purchase before the dialog hides.
        _purchaseButtonsGroup.Purchased += OnPurchased;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_notEnoughCash is not null) _notEnoughCash.Raised -= HideIfShown;
        _purchaseButtonsGroup.Purchased -= OnPurchased;
    }

    protected override void OnCloseClicked()
    {
        base.OnCloseClicked();
        Toggle(false);
    }

    private void OnPurchased(PurchaseButtonsGroup group, Currency currency) => HideIfShown();

    private void HideIfShown()
    {
        if (IsEnabled) Toggle(false);
    }

    private void DropCallback()
    {
        if (_purchasedCallback is not null) _purchaseButtonsGroup.Purchased -= _purchasedCallback;
        _purchasedCallback = null;
    }
}
