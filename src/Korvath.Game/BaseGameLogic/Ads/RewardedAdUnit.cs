namespace Assets.BaseGameLogic.Ads;

/// <summary>
/// The advert whose showing to the end grants a reward. <see cref="Show"/> never throws and has no minimum
/// interval; the reward comes later through <see cref="OnUserRewardEarned"/>, on the main thread.
/// </summary>
public sealed class RewardedAdUnit : BaseAdUnit
{
    public event Action<RewardedAdUnit, AdReward>? OnUserRewardEarned;

    public override string AndroidTestUnitId => "house-test-rewarded";

    public override string IosTestUnitId => "house-test-rewarded-ios";

    public override AdFormat Format => AdFormat.Rewarded;

    /// <summary>Shows the held advert; true when one was shown.</summary>
    public bool Show()
    {
        var ad = _ad;
        if (ad is null || !ad.CanShowAd) return false;
        ad.Show(reward => Runtime.MainThread.Post(() => OnUserRewardEarned?.Invoke(this, reward)));
        return true;
    }
}
