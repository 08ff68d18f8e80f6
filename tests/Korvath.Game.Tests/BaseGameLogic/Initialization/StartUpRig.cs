/*
 * Supplies the scripted parts and the assembled environment for start-up tests. The StartUpRig
 * constructor loads the save and variable assets, points storage at its own temporary folder and
 * creates the channel, flag and advert manager. Providers are then added, and Begin wires them
 * into an inactive GameInitialization and activates it. The providers, the services client and the
 * save's Deserialized event write to one Journal, so a test can compare their order; the test then
 * drives progress through LogoDone, Consent and Services.Start. Dispose removes the folder.
 */
using Assets.BaseGameLogic.Ads;
using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.Initialization;
using Assets.BaseGameLogic.SaveSystem;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Initialization;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Hosting;
using Korvath.Engine.Scenes;

namespace Korvath.Game.Tests.BaseGameLogic.Initialization;

/// <summary>A consent step that answers as told and notes every call in a shared journal.</summary>
public sealed class ScriptedConsentProvider : BaseConsentProvider
{
    public enum Answer { AtOnce, Later, Reject }

    public Answer Mode = Answer.AtOnce;
    public List<string>? Journal;

    public override event Action<BaseConsentProvider>? ConsentObtained;
    public override event Action<BaseConsentProvider>? ConsentRejected;

    public override void Initialize() => Journal?.Add("init " + Name);

    public override void ObtainConsent()
    {
        Journal?.Add("ask " + Name);
        // AtOnce raises the event inside ObtainConsent, so the caller's handler runs before this
        // call returns. Later raises nothing, and the test calls Consent when it wants the answer.
        if (Mode == Answer.AtOnce) Consent();
        else if (Mode == Answer.Reject) ConsentRejected?.Invoke(this);
    }

    public void Consent() => ConsentObtained?.Invoke(this);
}

/// <summary>An online-services start that ends when the test says so.</summary>
public sealed class ControlledServicesClient : IOnlineServicesClient
{
    /// <summary>
    /// The task stays pending until a test calls SetResult or SetException. Each can succeed once;
    /// a second completion throws.
    /// </summary>
    public readonly TaskCompletionSource Start = new(TaskCreationOptions.None);
    public List<string>? Journal;

    public Task InitializeAsync()
    {
        Journal?.Add("services started");
        return Start.Task;
    }
}

/// <summary>
/// A headless host with the shipped save configuration in a temporary folder, a logo scene, and a start-up
/// component built from a list of scripted providers when <see cref="Begin"/> is called.
/// </summary>
public sealed class StartUpRig : IDisposable
{
    /// <summary>
    /// A fresh GUID per rig keeps the save files of tests that run side by side apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvath-tests", Guid.NewGuid().ToString("N"));

    public StartUpRig()
    {
        Directory.CreateDirectory(_folder);
        var assets = Host.Runtime.Assets;
        // The types are registered ahead of the folder loads, whose assets are then fetched as
        // types such as GameSave and LocalStorage.
        assets.RegisterTypes(typeof(GameSave).Assembly);
        assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "SaveSystem"));
        assets.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Data", "Variables"));
        BinderSettings = assets.Get<GameDataBinderSettings>("GameDataBinder");
        Storage = assets.Get<LocalStorage>("Storage");
        // Set before Begin activates anything, so the save is read from the empty temporary
        // folder.
        Storage.DataFolder = _folder;
        Save = assets.Get<GameSave>("GameSave");
        LogoDone = assets.Create<VoidEventChannel>("Logo Done");
        Initialized = assets.Create<BoolVariable>("Initialised");
        Ads = assets.Create<AdManager>("Ads");
        Ads.Advertising = Network;
        Ads.WallClock = new Korvath.Game.Tests.BaseGameLogic.Ads.FixedWallClock(2026);
        Host.Runtime.Scenes.Register("Logo", SceneBuilder.FromAction(_ => { }));
    }

    /// <summary>
    /// Property initialisers run before the constructor body, which is why the constructor can
    /// already use Host and Network.
    /// </summary>
    public HeadlessHost Host { get; } = new();
    public LocalStorage Storage { get; }
    public GameSave Save { get; }
    public GameDataBinderSettings BinderSettings { get; }
    public GameDataBinder? Binder { get; private set; }
    public VoidEventChannel LogoDone { get; }
    public BoolVariable Initialized { get; }
    public AdManager Ads { get; }
    public Korvath.Game.Tests.BaseGameLogic.Ads.FakeAdvertisingService Network { get; } = new();
    public List<string> Journal { get; } = new();
    public ControlledServicesClient Services { get; } = new();
    public List<ScriptedConsentProvider> Providers { get; } = new();
    public GameInitialization? Start { get; private set; }

    public ScriptedConsentProvider AddProvider(string name, ScriptedConsentProvider.Answer mode)
    {
        // The object's name is what the provider writes in the journal, as in "init Age" and "ask
        // Age".
        var provider = Host.Runtime.CreateObject(name).AddComponent<ScriptedConsentProvider>();
        provider.Mode = mode;
        provider.Journal = Journal;
        Providers.Add(provider);
        return provider;
    }

    public GameInitialization Begin(bool withLogo = true)
    {
        Services.Journal = Journal;
        // Subscribed before activation, because the save is read during it. A second Begin on the
        // same rig would subscribe again and journal each read twice.
        Save.Deserialized += () => Journal.Add("save read");
        if (withLogo) Host.Runtime.Scenes.Load("Logo");
        Binder = Host.Runtime.CreateObject("Binder").AddComponent<GameDataBinder>();
        Binder.Configure(BinderSettings);
        var owner = Host.Runtime.CreateObject("Game Initialization");
        // Adding the component to an active object would start it before its fields are set, so
        // the object is switched off until they are.
        owner.SetActive(false);
        var start = owner.AddComponent<GameInitialization>();
        start._initialSceneName = "Logo";
        start._storage = Storage;
        start._save = Save;
        start._dataBinder = Binder;
        start._adManager = Ads;
        // ToList copies the list, so a provider added after Begin is not part of this start-up.
        start._consentProviders = Providers.Cast<BaseConsentProvider>().ToList();
        start._initialSceneDone = LogoDone;
        start._isGameInitialized = Initialized;
        start._onlineServices = Services;
        // Start-up runs from here: on return, the services have been started, the save read and
        // the providers initialised.
        owner.SetActive(true);
        Start = start;
        return start;
    }

    public void Dispose()
    {
        // The check lets Dispose be called twice, or after a test has removed the folder itself.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }
}
