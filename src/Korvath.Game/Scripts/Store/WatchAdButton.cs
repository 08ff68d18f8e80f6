using Assets.BaseGameLogic.Ads;
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Store;

/// <summary>
/// Plays a rewarded advert and reports <see cref="AdWatched"/> when the advert this button started granted
/// its reward. The button can be pressed only while watching is allowed and the unit holds an advert; several
/// buttons may share a unit, and only the one pressed hears of the reward.
/// </summary>
public sealed class WatchAdButton : Component
{
    internal Button _button = null!;
    internal RewardedAdUnit _rewardedAdUnit = null!;
    private bool _canWatchAd;
    private bool _isWatchingAd;
    private bool _isWaitingForReward;
    private Action? _clickListener;

    /// <summary>Raised on the main thread once the advert this button started granted its reward.</summary>
    public event Action? AdWatched;

    public Button Button => _button;

    public bool CanWatchAd
    {
        get => _canWatchAd;
        set
        {
            _canWatchAd = value;
            _button.Interactable = value && _rewardedAdUnit.CanShowAd;
        }
    }

    /// <summary>Does what a press of the button does.</summary>
    public void Press()
    {
        if (!_canWatchAd)
        {
            Log.DevWarning("Can't watch rewarded ad.");
            return;
        }
        _isWatchingAd = true;
        if (_rewardedAdUnit.Show()) return;
        _isWatchingAd = false;
        Log.DevWarning("Can't show rewarded ad.");
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _clickListener ??= Press;
        _button.OnClick.AddListener(_clickListener);
        _rewardedAdUnit.OnAdLoaded += OnAdLoaded;
        _rewardedAdUnit.OnAdFullScreenContentOpened += OnAdOpened;
        _rewardedAdUnit.OnAdFullScreenContentFailed += OnAdFailed;
        _rewardedAdUnit.OnUserRewardEarned += OnRewardEarned;
        _rewardedAdUnit.OnAdFullScreenContentClosed += OnAdClosed;
        CanWatchAd = _canWatchAd;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_clickListener is not null && !_button.IsDestroyed) _button.OnClick.RemoveListener(_clickListener);
        _rewardedAdUnit.OnAdLoaded -= OnAdLoaded;
        _rewardedAdUnit.OnAdFullScreenContentOpened -= OnAdOpened;
        _rewardedAdUnit.OnAdFullScreenContentFailed -= OnAdFailed;
        _rewardedAdUnit.OnUserRewardEarned -= OnRewardEarned;
        _rewardedAdUnit.OnAdFullScreenContentClosed -= OnAdClosed;
    }

    private void OnAdLoaded(BaseAdUnit unit) => _button.Interactable = _canWatchAd;

    private void OnAdOpened(BaseAdUnit unit) => _isWaitingForReward = _isWatchingAd;

    private void OnRewardEarned(RewardedAdUnit unit, AdReward reward)
    {
        // A reward may come after the close: it still counts for the button that started the advert.
        if (!_isWaitingForReward) return;
        _button.Interactable = false;
        _isWaitingForReward = false;
        AdWatched?.Invoke();
    }

    private void OnAdClosed(BaseAdUnit unit)
    {
        _button.Interactable = false;
        _isWatchingAd = false;
    }

    private void OnAdFailed(BaseAdUnit unit, AdError error)
    {
        _button.Interactable = false;
        _isWatchingAd = false;
        _isWaitingForReward = false;
    }
}
