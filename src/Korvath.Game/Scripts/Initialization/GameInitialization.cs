using Assets.BaseGameLogic.Initialization;
using Korvath.Engine.Tweening;
using Vibration;

namespace Assets.Scripts.Initialization;

/// <summary>The game's start-up: tweening and vibration come up before the save is read.</summary>
public sealed class GameInitialization : BaseInitialization
{
    protected override void OnBeforeInitialization()
    {
        base.OnBeforeInitialization();
        TweenDriver.For(Runtime);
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
