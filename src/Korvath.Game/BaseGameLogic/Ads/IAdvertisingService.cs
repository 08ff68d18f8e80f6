namespace Assets.BaseGameLogic.Ads;

/// <summary>
/// The advertising network as the advert manager uses it. Completions may arrive on any thread; the
/// manager and the units post them to the main-thread queue before they touch game state.
/// </summary>
public interface IAdvertisingService
{
    /// <summary>Every later request is filled with content up to this rating only.</summary>
    void SetMaxAdContentRating(MaxAdContentRating rating);

    /// <summary>Starts the network; <paramref name="completed"/> runs once it is ready.</summary>
    void Initialize(Action completed);

    /// <summary>Requests one advert for a unit; <paramref name="completed"/> receives the advert, or an error when none could be loaded.</summary>
    void Load(AdFormat format, string adUnitId, Action<IAdvert?, AdError?> completed);
}
