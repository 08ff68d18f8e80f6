using Assets.BaseGameLogic.UserDataConsent;

namespace Assets.Scripts.Platform;

/// <summary>
/// The desktop's stand-in for the advertising network's consent service. There is no regulated region and so
/// no form to show; it answers once per call after the network's round trip (at once without one), and it can be
/// told to fail or to refuse adverts, so every path of the game's side runs.
/// </summary>
public sealed class StandInConsentService(StandInRoundTrip? roundTrip = null) : IConsentService
{
    /// <summary>Answer the update with an error.</summary>
    public bool UpdateFails { get; init; }

    /// <summary>Answer the form with an error.</summary>
    public bool FormFails { get; init; }

    public bool CanRequestAds { get; init; } = true;

    /// <summary>The parameters of the last update asked for, or none.</summary>
    public ConsentRequestParameters? LastParameters { get; private set; }

    public int FormRequests { get; private set; }

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        LastParameters = parameters;
        var error = UpdateFails ? new ConsentError(1, "The consent information could not be updated.") : null;
        Answer(() => completed(error));
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> dismissed)
    {
        ArgumentNullException.ThrowIfNull(dismissed);
        FormRequests++;
        var error = FormFails ? new ConsentError(2, "The consent form could not be loaded.") : null;
        Answer(() => dismissed(error));
    }

    private void Answer(Action answer)
    {
        if (roundTrip is not null) roundTrip.Answer(answer);
        else answer();
    }
}
