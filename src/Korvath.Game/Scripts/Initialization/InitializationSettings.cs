using Assets.BaseGameLogic.Ads;
using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.SaveSystem;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Assets;

namespace Assets.Scripts.Initialization;

/// <summary>The configuration of the start-up scene: the logo scene, the save, the advert manager and the start-up channels.</summary>
public sealed partial class InitializationSettings : DataAsset
{
    private string _initialSceneName = "";
    private Storage? _storage;
    private Save? _save;
    private AdManager? _adManager;
    private bool _enableCloudAnalytics;
    private VoidEventChannel? _initialSceneDone;
    private BoolVariable? _isGameInitialized;
    private VoidEventChannel? _loadGarageEventChannel;
    private float _standInRoundTrip = 0.05f;

    public string InitialSceneName => _initialSceneName;
    public Storage? Storage => _storage;
    public Save? Save => _save;
    public AdManager? AdManager => _adManager;
    public bool EnableCloudAnalytics => _enableCloudAnalytics;
    public VoidEventChannel? InitialSceneDone => _initialSceneDone;
    public BoolVariable? IsGameInitialized => _isGameInitialized;
    public VoidEventChannel? LoadGarageEventChannel => _loadGarageEventChannel;

    /// <summary>Game seconds the desktop's stand-in online and consent services take to answer, as a network would.</summary>
    public float StandInRoundTrip => _standInRoundTrip;
}
