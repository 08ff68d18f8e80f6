using Assets.BaseGameLogic.Ads;
using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.Initialization;
using Korvath.Engine;
using Korvath.Engine.Objects;

namespace Assets.Scripts.SceneLoading;

/// <summary>
/// Turns the load-garage and load-city channels into level switches: every loaded scene but
/// "Initialization" goes, the level's configured scenes come. Each switch but the first of the run
/// (the one out of the logo) offers an interstitial advert first.
/// </summary>
public sealed class LevelLoader : Component
{
    public List<string> _garageScenes = new();
    public List<string> _cityScenes = new();
    public InterstitialAdUnit? _interstitialAdUnit;
    public VoidEventChannel? _loadGarageEventChannel;
    public VoidEventChannel? _loadCityEventChannel;
    public LoadScenesEventChannel? _loadScenesEventChannel;
    private bool _canShowAd;

    /// <summary>Takes the configured scene lists, advert unit and channels; call while the object is inactive.</summary>
    public void Configure(LevelLoaderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _garageScenes = settings.GarageScenes.ToList();
        _cityScenes = settings.CityScenes.ToList();
        _interstitialAdUnit = settings.InterstitialAdUnit;
        _loadGarageEventChannel = settings.LoadGarageEventChannel;
        _loadCityEventChannel = settings.LoadCityEventChannel;
        _loadScenesEventChannel = settings.LoadScenesEventChannel;
    }

    public void LoadGarage() => LoadLevel(_garageScenes);

    public void LoadCity() => LoadLevel(_cityScenes);

    public void ShowInterstitialAd()
    {
        if (_canShowAd) _interstitialAdUnit?.Show();
        else _canShowAd = true;
    }

    /// <summary>Every loaded scene but the start-up scene, in the engine's order.</summary>
    public static string[] GetScenesToUnload(EngineRuntime runtime) =>
        runtime.Scenes.LoadedScenes.Where(s => s.Name != BaseInitialization.InitializationSceneName).Select(s => s.Name).ToArray();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_loadGarageEventChannel is not null) _loadGarageEventChannel.Raised += LoadGarage;
        if (_loadCityEventChannel is not null) _loadCityEventChannel.Raised += LoadCity;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_loadGarageEventChannel is not null) _loadGarageEventChannel.Raised -= LoadGarage;
        if (_loadCityEventChannel is not null) _loadCityEventChannel.Raised -= LoadCity;
    }

    private void LoadLevel(List<string> scenes)
    {
        ShowInterstitialAd();
        _loadScenesEventChannel?.Raise(GetScenesToUnload(Runtime), scenes.ToArray());
    }
}
