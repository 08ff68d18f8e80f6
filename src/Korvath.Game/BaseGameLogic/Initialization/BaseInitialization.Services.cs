namespace Assets.BaseGameLogic.Initialization;

public abstract partial class BaseInitialization
{
    /// <summary>Starts the online services without waiting; their end is handed to the main-thread queue, run in a later frame.</summary>
    private void InitializeCloudServices()
    {
        Task start;
        try
        {
            start = _onlineServices?.InitializeAsync() ?? Task.CompletedTask;
        }
        catch (Exception exception)
        {
            start = Task.FromException(exception);
        }
        // Continued on whichever thread ends the start; flags, log and services are touched on the main thread only.
        start.ContinueWith(finished =>
        {
            var failure = finished.Exception?.GetBaseException();
            Runtime.MainThread.Post(() =>
            {
                if (failure is not null) Log.Exception(failure, "The online services could not start");
                if (!IsDestroyed) OnCloudServicesInitialized();
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void OnCloudServicesInitialized()
    {
        _areCloudServicesInitialized = true;
        InitializeSubsystems();
    }

    private void OnConsentObtained(BaseConsentProvider provider)
    {
        var index = _consentProviders.IndexOf(provider);
        if (index < 0) return;
        if (index + 1 < _consentProviders.Count)
        {
            _consentProviders[index + 1].ObtainConsent();
            return;
        }
        CompleteConsent();
    }

    private void CompleteConsent()
    {
        UnsubscribeFromProviders();
        _isConsentObtained = true;
        InitializeSubsystems();
        if (_isGameInitialized is not null) _isGameInitialized.Value = true;
    }

    private void OnConsentRejected(BaseConsentProvider provider)
    {
        UnsubscribeFromProviders();
        StopWaitingForInitialScene();
        Log.Info("Consent was refused: the game quits.");
        Runtime.Quit();
    }

    private void InitializeSubsystems()
    {
        if (_areSubsystemsInitialized || !_areCloudServicesInitialized || !_isConsentObtained) return;
        _areSubsystemsInitialized = true;
        _adManager?.Initialize();
        // The engine maker's analytics collection has no counterpart on this platform.
        if (_enableCloudAnalytics) Log.DevInfo("Cloud analytics collection is not available here.");
        InitializeConsentDependantSystems();
    }
}
