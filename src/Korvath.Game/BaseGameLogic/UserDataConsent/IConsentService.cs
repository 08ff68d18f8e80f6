namespace Assets.BaseGameLogic.UserDataConsent;

/// <summary>
/// The advertising network's consent service. Each callback arrives exactly once, possibly on another
/// thread: callers post it to the main-thread queue before they touch game state.
/// </summary>
public interface IConsentService
{
    /// <summary>Brings the network's consent information up to date for this player.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> completed);

    /// <summary>Shows the network's consent form when the network needs one; <paramref name="dismissed"/> runs when it is gone, or at once when none was needed.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> dismissed);

    /// <summary>Whether the player's answers allow advert requests.</summary>
    bool CanRequestAds { get; }
}
