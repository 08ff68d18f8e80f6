using Assets.BaseGameLogic.Events;
using Assets.BaseGameLogic.SaveSystem;
using Korvath.Engine.Objects;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// The only writer of save files. It saves once its interval of unscaled time has passed, when the
/// application goes to the background or quits, and on every level switch request, before anything
/// is unloaded. Each save runs to its end inside the frame or notice that caused it.
/// </summary>
public sealed class AutoSave : Component
{
    private float _autoSaveIntervalInSeconds = 60f;
    private Storage? _storage;
    private Save? _save;
    private LoadScenesEventChannel? _loadScenesEventChannel;
    private float _lastSaveTime;
    private LoadScenesEventChannel? _subscribedChannel;
    private VoidEventChannel? _saveFailedChannel;
    private bool _failureTold;

    /// <summary>Takes the configured interval, storage, save and level-switch channel.</summary>
    public void Configure(AutoSaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Configure(settings.AutoSaveIntervalInSeconds, settings.Storage, settings.Save, settings.LoadScenesEventChannel);
        _saveFailedChannel = settings.SaveFailedChannel;
    }

    public void Configure(float autoSaveIntervalInSeconds, Storage? storage, Save? save, LoadScenesEventChannel? loadScenesEventChannel)
    {
        _autoSaveIntervalInSeconds = autoSaveIntervalInSeconds;
        _storage = storage;
        _save = save;
        _loadScenesEventChannel = loadScenesEventChannel;
        // Configured after the component was added (and enabled): follow the new channel at once.
        if (IsActiveAndEnabled) Subscribe();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Subscribe();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_autoSaveIntervalInSeconds < Time.UnscaledTime - _lastSaveTime) SaveNow();
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused) SaveNow();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        SaveNow();
    }

    private void OnLoadScenes(string[] scenesToUnload, string[] scenesToLoad) => SaveNow();

    // The storage logs a refused or failed save, and the next trigger tries again. A save that was
    // tried (the record is loaded) and failed is also told to the player, once per run: a full disk or
    // a read-only folder would otherwise lose progress without a word.
    private void SaveNow()
    {
        _lastSaveTime = Time.UnscaledTime;
        if (_storage is null || _save is null)
        {
            Log.Error($"{nameof(AutoSave)} on {Name} has no storage or save to write.");
            return;
        }
        if (_storage.Save(_save) || !_save.CanSave || _failureTold) return;
        _failureTold = true;
        _saveFailedChannel?.Raise();
    }

    private void Subscribe()
    {
        Unsubscribe();
        if (_loadScenesEventChannel is null) return;
        _loadScenesEventChannel.Raised += OnLoadScenes;
        _subscribedChannel = _loadScenesEventChannel;
    }

    private void Unsubscribe()
    {
        if (_subscribedChannel is null) return;
        _subscribedChannel.Raised -= OnLoadScenes;
        _subscribedChannel = null;
    }
}
