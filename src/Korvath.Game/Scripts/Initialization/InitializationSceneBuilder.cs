using Assets.BaseGameLogic.Initialization;
using Assets.BaseGameLogic.SceneLoading;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Art;
using Assets.Scripts.Platform;
using Assets.Scripts.UI.Art;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.SceneLoading;
using Korvath.Engine;
using Korvath.Engine.Assets;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Engine.Scenes;

namespace Assets.Scripts.Initialization;

/// <summary>
/// Builds the start-up scene "Initialization", which stays loaded for the whole run: the scene loader
/// with its loading camera and screens, the level loader, the autosave, the data binder, the consent providers and, last,
/// the start-up component, whose creation hook reads the save and sets the chain going. Everything it
/// hands a level switch must already listen when that component runs.
/// </summary>
public sealed class InitializationSceneBuilder(EngineRuntime runtime, GameStartupOptions options, GameArt art, UiStyle style) : SceneBuilder
{
    private AssetDatabase Data => runtime.Assets;

    public override IEnumerable<float> Build(Scene scene)
    {
        var loading = Data.Get<SceneLoadingSettings>("SceneLoading");

        var cameraObject = scene.CreateObject("Loading Camera");
        var loadingCamera = cameraObject.AddComponent<Camera>();
        loadingCamera.BackgroundColor = new Color(0.03f, 0.03f, 0.05f);
        loadingCamera.CullingMask = 0;
        loadingCamera.Depth = 100f;

        var poolObject = scene.CreateObject("Loading Screens");
        poolObject.SetActive(false);
        var pool = poolObject.AddComponent<LoadingAnimationPool>();
        var screen = LoadingScreenBuilder.BuildTemplate(runtime, loading, art, options.PrepareOnWorkers);
        pool._template = screen;
        pool._defaultCapacity = loading.DefaultCapacity;
        pool._maxSize = loading.MaxSize;
        pool._preAllocateCount = loading.PreAllocateCount;
        // This scene is built once the first frame is up; the pictures are then painted long before the logo ends
        // and the first loading screen shows one.
        if (options.PrepareOnWorkers)
        {
            var paintings = screen._backgroundPaintings;
            paintings.ForEach(painting => painting.Start());
        }

        var loaderObject = scene.CreateObject("Scene Loader");
        loaderObject.SetActive(false);
        var sceneLoader = loaderObject.AddComponent<SceneLoader>();
        sceneLoader._loadingCamera = loadingCamera;
        sceneLoader._loadingAnimationPool = pool;
        sceneLoader._loadingProgress = loading.LoadingProgress;
        sceneLoader._loadScenesEventChannel = loading.LoadScenesEventChannel;
        sceneLoader._scenesUnloadedEventChannel = loading.ScenesUnloadedEventChannel;

        var levelObject = scene.CreateObject("Level Loader");
        levelObject.SetActive(false);
        levelObject.AddComponent<LevelLoader>().Configure(Data.Get<LevelLoaderSettings>("LevelLoader"));

        var saveObject = scene.CreateObject("Auto Save");
        saveObject.AddComponent<AutoSave>().Configure(Data.Get<AutoSaveSettings>("AutoSave"));
        saveObject.AddComponent<SaveFailureNotice>().Configure(Data.Get<AutoSaveSettings>("AutoSave"));

        // The binder listens before the save is read: the save's new record is what it binds the variables to.
        var binder = scene.CreateObject("Game Data Binder").AddComponent<GameDataBinder>();
        binder.Configure(Data.Get<GameDataBinderSettings>("GameDataBinder"));

        var settings = Data.Get<InitializationSettings>("Initialization");
        var roundTrip = new StandInRoundTrip(runtime.Time, runtime.MainThread, settings.StandInRoundTrip);
        var consentObject = scene.CreateObject("Consent");
        consentObject.SetActive(false);
        var consent = consentObject.AddComponent<ConsentProvider>();
        consent._consentDialogBlueprint = ConsentDialogBuilder.BuildTemplate(runtime, style, Data.Get<ConsentSettings>("Consent"), options.WallClock);
        consent._obtainedConsentRevision = Data.Get<IntVariable>("ObtainedConsentRevision");
        consent._playerBirthYear = Data.Get<IntVariable>("PlayerBirthYear");
        var network = consentObject.AddComponent<AdNetworkConsentProvider>();
        network._playerBirthYear = consent._playerBirthYear;
        network.Consent = options.ConsentService(roundTrip);
        network.WallClock = options.WallClock;
        consentObject.SetActive(true);

        BuildAdvertising(scene, settings);
        var startObject = scene.CreateObject("Game Initialization");
        startObject.SetActive(false);
        var start = startObject.AddComponent<GameInitialization>();
        start._initialSceneName = settings.InitialSceneName;
        start._storage = settings.Storage;
        start._save = settings.Save;
        start._dataBinder = binder;
        start._adManager = settings.AdManager;
        start._enableCloudAnalytics = settings.EnableCloudAnalytics;
        start._consentProviders = [consent, network];
        start._initialSceneDone = settings.InitialSceneDone;
        start._isGameInitialized = settings.IsGameInitialized;
        start._onlineServices = options.OnlineServices(roundTrip);
        start._wallClock = options.WallClock;

        // Switched on in this order when the scene activates: listeners first, the start-up component last.
        poolObject.SetActive(true);
        loaderObject.SetActive(true);
        levelObject.SetActive(true);
        startObject.SetActive(true);
        yield break;
    }

    /// <summary>The stand-in advertising network with its full-screen house advert, handed to the advert manager.</summary>
    private void BuildAdvertising(Scene scene, InitializationSettings settings)
    {
        var holder = scene.CreateObject("Advertising");
        holder.SetActive(false);
        var network = holder.AddComponent<HouseAdvertisingService>();
        network._settings = Data.Get<HouseAdvertSettings>("HouseAdverts");
        network._screen = HouseAdvertScreenBuilder.Build(runtime, holder, style, network._settings);
        holder.SetActive(true);
        if (settings.AdManager is { } ads)
        {
            ads.Advertising = network;
            ads.WallClock = options.WallClock;
        }
    }
}
