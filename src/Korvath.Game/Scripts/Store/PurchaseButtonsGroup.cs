using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Analytics;
using Assets.Scripts.Utilities;
using Korvath.Engine.Audio;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Store;

/// <summary>
/// Sells one item for cash or for a watched rewarded advert. Cash buys only when the player holds at least the
/// price, which is then taken; not enough cash raises the not-enough-cash channel and takes nothing. Either
/// way of paying ends in <see cref="Purchased"/>, after the spend event when it is configured.
/// </summary>
public sealed class PurchaseButtonsGroup : Component
{
    internal Button _buyWithCashButton = null!;
    internal Text _cashPriceText = null!;
    internal IntVariable _cash = null!;
    internal WatchAdButton? _watchAdButton;
    internal bool _logSpendVirtualCurrencyEventCash;
    internal bool _logSpendVirtualCurrencyEventAd;
    internal string _itemName = "";
    internal AudioSource? _audioSource;
    internal AudioClip? _purchasedAudioClip;
    internal VoidEventChannel? _notEnoughCash;
    private bool _canPurchase;
    private int _cashPrice;
    private Action? _cashListener;

    /// <summary>Raised on the main thread with the group and how the item was paid for.</summary>
    public event Action<PurchaseButtonsGroup, Currency>? Purchased;

    public Button CashButton => _buyWithCashButton;

    public WatchAdButton? WatchAdButton => _watchAdButton;

    public bool CanPurchase
    {
        get => _canPurchase;
        set
        {
            _canPurchase = value;
            if (_watchAdButton is not null) _watchAdButton.CanWatchAd = value;
            _buyWithCashButton.Interactable = value;
        }
    }

    public int CashPrice
    {
        get => _cashPrice;
        set
        {
            _cashPrice = value;
            RefreshPriceText();
        }
    }

    /// <summary>Does what a press of the cash button does.</summary>
    public void BuyWithCash()
    {
        if (!_canPurchase)
        {
            Log.DevWarning("Can't purchase.");
            return;
        }
        if (_cash.Value >= _cashPrice)
        {
            _cash.Value -= _cashPrice;
            Report(Currency.Cash);
        }
        else
        {
            _notEnoughCash?.Raise();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _cashListener ??= BuyWithCash;
        _buyWithCashButton.OnClick.AddListener(_cashListener);
        if (_watchAdButton is not null) _watchAdButton.AdWatched += OnAdWatched;
        RefreshPriceText();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_cashListener is not null && !_buyWithCashButton.IsDestroyed) _buyWithCashButton.OnClick.RemoveListener(_cashListener);
        if (_watchAdButton is not null) _watchAdButton.AdWatched -= OnAdWatched;
    }

    // The advert was watched to its end: it pays, whatever the flag says by now.
    private void OnAdWatched() => Report(Currency.Ad);

    private void Report(Currency currency)
    {
        if (currency == Currency.Cash && _logSpendVirtualCurrencyEventCash) AnalyticsManager.SpendVirtualCurrency(_itemName, Currency.Cash, _cashPrice);
        else if (currency == Currency.Ad && _logSpendVirtualCurrencyEventAd) AnalyticsManager.SpendVirtualCurrency(_itemName, Currency.Ad, 1);
        Purchased?.Invoke(this, currency);
        if (_purchasedAudioClip is not null) _audioSource?.PlayOneShot(_purchasedAudioClip);
    }

    private void RefreshPriceText() => _cashPriceText.Value = "$" + _cashPrice.WithSpaces();
}
