using Assets.BaseGameLogic.Ads;
using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.SaveSystem;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.SaveSystem;
using Korvath.Engine;
using Korvath.Engine.Objects;

namespace Assets.BaseGameLogic.Initialization;

/// <summary>
/// The start-up component of the "Initialization" scene. When created it starts the online services in
/// the background, reads the game save, prepares the consent providers and asks the first one when the logo
/// has finished. Once the last provider has consented the game counts as initialised; the consent-dependent
/// services start when the online services have finished starting as well. Configure the fields while the
/// object is inactive: everything happens in the creation hook.
/// </summary>
public abstract partial class BaseInitialization : Component
{
    public const string InitializationSceneName = "Initialization";

    /// <summary>The logo scene: the first question waits for its animation when it is loaded.</summary>
    public string _initialSceneName = "";
    public Storage? _storage;
    public Save? _save;
    public DataBinder? _dataBinder;
    public AdManager? _adManager;
    public bool _enableCloudAnalytics;
    public List<BaseConsentProvider> _consentProviders = new();
    public VoidEventChannel? _initialSceneDone;
    public BoolVariable? _isGameInitialized;

    /// <summary>The online-services client started in the background; none counts as started at once.</summary>
    public IOnlineServicesClient? _onlineServices;

    private bool _areCloudServicesInitialized;
    private bool _isConsentObtained;
    private bool _areSubsystemsInitialized;
    private bool _waitsForInitialScene;

    public bool AreCloudServicesInitialized => _areCloudServicesInitialized;
    public bool IsConsentObtained => _isConsentObtained;
    public bool AreSubsystemsInitialized => _areSubsystemsInitialized;

    /// <summary>Adds the "Initialization" scene unless a scene of that name is loaded already.</summary>
    public static void LoadInitializationScene(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (IsSceneLoaded(runtime, InitializationSceneName)) return;
        runtime.Scenes.Load(InitializationSceneName);
    }

    public static bool IsSceneLoaded(EngineRuntime runtime, string sceneName) =>
        runtime.Scenes.LoadedScenes.Any(scene => scene.Name == sceneName);

    protected override void OnCreate()
    {
        base.OnCreate();
        // The engine's main-thread queue is always there; the online services hand their end back through it.
        InitializeCloudServices();
        OnBeforeInitialization();
        Initialize();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopWaitingForInitialScene();
        UnsubscribeFromProviders();
    }

    /// <summary>Runs before the save is read: services the rest of start-up relies on.</summary>
    protected virtual void OnBeforeInitialization() { }

    /// <summary>Starts what may only run with consent, once consent and the online services are both ready.</summary>
    protected virtual void InitializeConsentDependantSystems() { }

    private void Initialize()
    {
        if (_storage is not null && _save is not null) _storage.Load(_save);
        else Log.Error($"{nameof(BaseInitialization)} on {Name} has no storage or save: the game starts from its defaults.");
        // The binder bound once already when the save announced its new record; binding again is harmless and says so.
        if (_dataBinder is not null) _dataBinder.Bind();
        else Log.Error($"{nameof(BaseInitialization)} on {Name} has no data binder: saved settings and progress are not bound.");
        Log.DevInfo("Data loaded and bound!");

        foreach (var provider in _consentProviders)
        {
            provider.ConsentObtained += OnConsentObtained;
            provider.ConsentRejected += OnConsentRejected;
        }
        foreach (var provider in _consentProviders) provider.Initialize();

        if (_consentProviders.Count == 0)
        {
            // Nothing to ask: consent is complete rather than start-up stuck for ever.
            Log.Error("No consent provider is configured.");
            CompleteConsent();
            return;
        }
        if (_initialSceneDone is not null && IsSceneLoaded(Runtime, _initialSceneName))
        {
            _initialSceneDone.Raised += AskFirstProviderAfterInitialScene;
            _waitsForInitialScene = true;
        }
        else
        {
            _consentProviders[0].ObtainConsent();
        }
    }

    private void AskFirstProviderAfterInitialScene()
    {
        StopWaitingForInitialScene();
        _consentProviders[0].ObtainConsent();
    }

    private void StopWaitingForInitialScene()
    {
        if (!_waitsForInitialScene) return;
        _waitsForInitialScene = false;
        _initialSceneDone!.Raised -= AskFirstProviderAfterInitialScene;
    }

    private void UnsubscribeFromProviders()
    {
        foreach (var provider in _consentProviders)
        {
            provider.ConsentObtained -= OnConsentObtained;
            provider.ConsentRejected -= OnConsentRejected;
        }
    }
}
