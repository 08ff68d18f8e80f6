using Assets.BaseGameLogic.Initialization;
using Assets.BaseGameLogic.UserDataConsent;
using Assets.BaseGameLogic.Variables;

namespace Assets.Scripts.Initialization;

/// <summary>
/// The advertising network's consent step: it tells the network whether the player is under the age of
/// consent and shows the network's form when the network needs it. It never refuses and never blocks: a
/// failed update or form is logged and counts as consent. Its update is asked for only when this step's turn
/// comes, after the age question has stored the birth year, so a first run's answer already counts.
/// </summary>
public sealed class AdNetworkConsentProvider : BaseConsentProvider
{
    public const int AgeOfConsent = 16;

    internal IntVariable? _playerBirthYear;
    private bool _isInitialized;
    private bool _isUpdateRequested;
    private bool _wasConsentInfoUpdated;
    private bool _isConsentRequested;
    private bool _hasConsentInfoUpdateFailed;

    public override event Action<BaseConsentProvider>? ConsentObtained;

    /// <summary>Never raised: the network's answer never stops the game.</summary>
    public override event Action<BaseConsentProvider>? ConsentRejected { add { } remove { } }

    /// <summary>The network's consent service; set by the start-up scene.</summary>
    public IConsentService? Consent { get; set; }

    /// <summary>The calendar whose local year turns the birth year into an age; set by the start-up scene.</summary>
    public TimeProvider? WallClock { get; set; }

    /// <summary>Whether the player counts as under the age of consent today.</summary>
    public bool IsUnderAgeOfConsent()
    {
        var year = WallClock?.GetLocalNow().Year ?? 0;
        return year - (_playerBirthYear?.Value ?? 0) < AgeOfConsent;
    }

    public override void Initialize()
    {
        if (_isInitialized)
        {
            Log.DevError("AdNetworkConsentProvider is already initialized!");
            return;
        }
        _isInitialized = true;
    }

    public override void ObtainConsent()
    {
        _isConsentRequested = true;
        if (Consent is null)
        {
            Log.Error("AdNetworkConsentProvider has no consent service: consent counts as given.");
            ConsentObtained?.Invoke(this);
            return;
        }
        if (_wasConsentInfoUpdated) ShowFormIfRequired();
        else if (_hasConsentInfoUpdateFailed) ConsentObtained?.Invoke(this);
        else if (!_isUpdateRequested) RequestUpdate(Consent);
    }

    private void RequestUpdate(IConsentService consent)
    {
        _isUpdateRequested = true;
        if (WallClock is null) Log.Error("AdNetworkConsentProvider has no wall clock: the player counts as under the age of consent.");
        var parameters = new ConsentRequestParameters(IsUnderAgeOfConsent());
        consent.RequestConsentInfoUpdate(parameters, error => Runtime.MainThread.Post(() => OnConsentInfoUpdated(error)));
    }

    private void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error is not null)
        {
            Log.Error($"The consent information could not be updated: {error.Message} ({error.Code})");
            _hasConsentInfoUpdateFailed = true;
            if (_isConsentRequested) ConsentObtained?.Invoke(this);
            return;
        }
        _wasConsentInfoUpdated = true;
        if (_isConsentRequested) ShowFormIfRequired();
    }

    private void ShowFormIfRequired() =>
        Consent!.LoadAndShowConsentFormIfRequired(error => Runtime.MainThread.Post(() => OnFormDismissed(error)));

    private void OnFormDismissed(ConsentError? error)
    {
        if (error is not null) Log.Error($"The consent form failed: {error.Message} ({error.Code})");
        else if (Consent is { CanRequestAds: false }) Log.Error("The player's consent does not allow advert requests.");
        ConsentObtained?.Invoke(this);
    }
}
