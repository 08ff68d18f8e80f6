namespace Assets.BaseGameLogic.Ads;

/// <summary>
/// One loaded advert as the advertising network hands it over. Its events may be raised on any thread:
/// the advert units hand them to the main thread before anything in the game hears of them.
/// </summary>
public interface IAdvert
{
    /// <summary>Whether the network says the advert can be shown now.</summary>
    bool CanShowAd { get; }

    /// <summary>Shows the advert over the game; a rewarded advert calls <paramref name="rewardEarned"/> once it was watched to its end.</summary>
    void Show(Action<AdReward>? rewardEarned);

    /// <summary>Frees the advert; it raises nothing more.</summary>
    void Destroy();

    event Action<AdValue>? Paid;
    event Action? Clicked;
    event Action? ImpressionRecorded;
    event Action? FullScreenContentOpened;
    event Action? FullScreenContentClosed;
    event Action<AdError>? FullScreenContentFailed;
}
