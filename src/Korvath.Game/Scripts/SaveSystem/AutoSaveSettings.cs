using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.SaveSystem;
using Korvath.Engine.Assets;

namespace Assets.Scripts.SaveSystem;

/// <summary>The configured values an <see cref="AutoSave"/> is given when the start-up scene is built.</summary>
public sealed partial class AutoSaveSettings : DataAsset
{
    private float _autoSaveIntervalInSeconds = 60f;
    private Storage? _storage;
    private Save? _save;
    private LoadScenesEventChannel? _loadScenesEventChannel;
    private VoidEventChannel? _saveFailedChannel;
    private string _saveFailedMessage = "";

    public float AutoSaveIntervalInSeconds { get => _autoSaveIntervalInSeconds; set => _autoSaveIntervalInSeconds = value; }
    public Storage? Storage { get => _storage; set => _storage = value; }
    public Save? Save { get => _save; set => _save = value; }
    public LoadScenesEventChannel? LoadScenesEventChannel { get => _loadScenesEventChannel; set => _loadScenesEventChannel = value; }

    /// <summary>Raised once per run, the first time a save is tried and fails.</summary>
    public VoidEventChannel? SaveFailedChannel { get => _saveFailedChannel; set => _saveFailedChannel = value; }

    /// <summary>What the player is told then.</summary>
    public string SaveFailedMessage { get => _saveFailedMessage; set => _saveFailedMessage = value ?? ""; }
}
