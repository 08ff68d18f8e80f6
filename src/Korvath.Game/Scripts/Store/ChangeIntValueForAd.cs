/*
 * Pays the player for a watched advert: while enabled it listens to its button, and each report
 * logs the earning if configured, raises the variable and plays a sound. The button must be
 * assigned before the component is enabled, because OnEnable subscribes to it without a null
 * check.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Analytics;
using Korvath.Engine.Audio;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Store;

/// <summary>Adds a configured amount (usually cash) to a variable for every advert its button reports watched.</summary>
public sealed class ChangeIntValueForAd : Component
{
    internal WatchAdButton _watchAdButton = null!;
    internal bool _logEarnVirtualCurrencyEvent;
    internal Currency _currency;
    internal string _itemName = "";
    internal AudioSource? _audioSource;
    internal AudioClip? _valueChangedAudioClip;
    internal IntVariable _changeAmount = null!;
    internal IntVariable _valueToChange = null!;

    protected override void OnEnable()
    {
        base.OnEnable();
        _watchAdButton.AdWatched += OnAdWatched;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Pairs with OnEnable, so enabling again does not pay twice for one advert.
        _watchAdButton.AdWatched -= OnAdWatched;
    }

    private void OnAdWatched()
    {
        // Read once, so the logged amount and the added amount agree.
        var amount = _changeAmount.Value;
        if (_logEarnVirtualCurrencyEvent) AnalyticsManager.EarnVirtualCurrency(_currency, amount, _itemName);
        _valueToChange.Value += amount;
        if (_valueChangedAudioClip is not null) _audioSource?.PlayOneShot(_valueChangedAudioClip);
    }
}
