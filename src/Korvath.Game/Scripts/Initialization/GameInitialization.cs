using Assets.BaseGameLogic.Initialization;
using Assets.Scripts.Analytics;
using Assets.Scripts.Platform;
using Vibration;

namespace Assets.Scripts.Initialization;

/// <summary>
/// The game's start-up: the vibration service comes up before the save is read, and analytics events are
/// recorded only from the moment consent is complete and the online services have started.
/// </summary>
public sealed class GameInitialization : BaseInitialization
{
    /// <summary>The clock that stamps analytics events; set by the start-up scene.</summary>
    public TimeProvider? _wallClock;
    private IAnalyticsService? _analytics;

    protected override void OnBeforeInitialization()
    {
        base.OnBeforeInitialization();
        // The tween driver comes up with the runtime itself, with its default settings; only vibration needs a start.
        VibrationManager.Log = Log;
        VibrationManager.Initialize();
    }

    protected override void InitializeConsentDependantSystems()
    {
        base.InitializeConsentDependantSystems();
        // The stand-in analytics service needs nothing installed: its dependency check always passes.
        var folder = Runtime.PersistentDataPath;
        if (folder.Length == 0)
        {
            Log.DevInfo("No data folder: analytics events are not recorded.");
            return;
        }
        _analytics = new FileAnalyticsService(Path.Combine(folder, FileAnalyticsService.FileName), _wallClock, Log);
        AnalyticsManager.Service = _analytics;
        Log.DevInfo("Consent-dependent services started.");
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_analytics is not null && ReferenceEquals(AnalyticsManager.Service, _analytics)) AnalyticsManager.Service = null;
    }
}
