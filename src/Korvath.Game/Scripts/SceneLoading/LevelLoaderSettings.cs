/*
 * Holds the configuration of a level switch, which LevelLoader.Configure reads once into its own
 * fields. The scene lists are copied there, while the channels and the advert unit are shared
 * references that may be null; the loader then skips them.
 */
using Assets.BaseGameLogic.Ads;
using Assets.BaseGameLogic.Events;
using Korvath.Engine.Assets;

namespace Assets.Scripts.SceneLoading;

/// <summary>The configured scene lists of the two levels, the advert between them and the channels of a level switch.</summary>
public sealed partial class LevelLoaderSettings : DataAsset
{
    /// <summary>
    /// Left empty, a switch still unloads the old scenes but names none to load.
    /// </summary>
    private string[] _garageScenes = [];
    private string[] _cityScenes = [];
    private InterstitialAdUnit? _interstitialAdUnit;
    private VoidEventChannel? _loadGarageEventChannel;
    private VoidEventChannel? _loadCityEventChannel;
    private LoadScenesEventChannel? _loadScenesEventChannel;

    public IReadOnlyList<string> GarageScenes => _garageScenes;
    public IReadOnlyList<string> CityScenes => _cityScenes;
    public InterstitialAdUnit? InterstitialAdUnit => _interstitialAdUnit;
    public VoidEventChannel? LoadGarageEventChannel => _loadGarageEventChannel;
    public VoidEventChannel? LoadCityEventChannel => _loadCityEventChannel;
    public LoadScenesEventChannel? LoadScenesEventChannel => _loadScenesEventChannel;
}
