using Assets.BaseGameLogic.Initialization;
using Vibration;

namespace Assets.Scripts.Initialization;

/// <summary>The game's start-up: the vibration service comes up before the save is read.</summary>
public sealed class GameInitialization : BaseInitialization
{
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
        // No analytics service runs on this platform, so there is no dependency check to start.
        Log.DevInfo("Consent-dependent services started.");
    }
}
