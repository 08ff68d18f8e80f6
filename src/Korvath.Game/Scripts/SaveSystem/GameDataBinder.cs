using Korvath.Engine.Objects;

namespace Assets.Scripts.SaveSystem;

/// <summary>
/// The start-up scene's binder: ties the saved progress, consent answers and settings to the loaded game
/// record, and counts play time into it at every save. Time the application spends in the background is not counted.
/// </summary>
public sealed class GameDataBinder : DataBinder
{
    private GameDataBinderSettings? _settings;
    private GameSave? _subscribedSave;
    private float _focusedTime;

    /// <summary>Takes the configured save and variables; binds on every later load of that save.</summary>
    public void Configure(GameDataBinderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        Subscribe(settings.Save);
    }

    /// <summary>Starts counting play time again from now (nothing calls it at present).</summary>
    public void ResetFocusedTime() => _focusedTime = Time.UnscaledTime;

    protected override void OnCreate()
    {
        base.OnCreate();
        _focusedTime = Time.UnscaledTime;
        Subscribe(_settings?.Save);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Subscribe(null);
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        // The autosave counted everything up to the pause; the time in the background is not play time.
        if (!paused) _focusedTime = Time.UnscaledTime;
    }

    public override void Bind()
    {
        var s = _settings;
        var data = s?.Save?.Data;
        if (s is null || data is null)
        {
            Log.Error($"{this}: there is no loaded game record to bind.");
            return;
        }
        base.Bind();
        _focusedTime = Time.UnscaledTime;
        BindVariable(s._playerGuidBase64String, () => data.PlayerGuid is null ? "" : Convert.ToBase64String(data.PlayerGuid), v => data.PlayerGuid = DecodeGuid(v, data.PlayerGuid)!);
        BindVariable(s._secondsInGame, () => data.SecondsInGame, v => data.SecondsInGame = v);
        BindVariable(s._isAuthenticated, () => data.IsAuthenticated, v => data.IsAuthenticated = v);
        BindVariable(s._cash, () => data.Cash, v => data.Cash = v);
        BindVariable(s._experience, () => data.Experience, v => data.Experience = v);
        BindVariable(s._nonPersonalizedAds, () => data.NonPersonalizedAds, v => data.NonPersonalizedAds = v);
        BindVariable(s._obtainedConsentRevision, () => data.ObtainedConsentRevision, v => data.ObtainedConsentRevision = v);
        BindVariable(s._playerBirthYear, () => data.PlayerBirthYear, v => data.PlayerBirthYear = v);
        BindVariable(s._recentFreeCashTime, () => data.RecentFreeCashTime, v => data.RecentFreeCashTime = v!);
        BindVariable(s._hasJoinedDiscord, () => data.HasJoinedDiscord, v => data.HasJoinedDiscord = v);
        BindVariable(s._hasJoinedYouTube, () => data.HasJoinedYouTube, v => data.HasJoinedYouTube = v);
        BindVariable(s._selectedCarIndex, () => data.SelectedCarIndex, v => data.SelectedCarIndex = v);
        BindVariable(s._garageCapacity, () => data.GarageCapacity, v => data.GarageCapacity = v);
        BindVariable(s._warehouseCapacity, () => data.Warehouse.Capacity, v => data.Warehouse.Capacity = v);
        BindVariable(s._cameraView, () => data.CameraView, v => data.CameraView = v);
        BindVariable(s._graphicsQuality, () => data.GraphicsQuality, v => data.GraphicsQuality = v);
        BindVariable(s._frameRate, () => data.FrameRate, v => data.FrameRate = v);
        BindVariable(s._antiAliasing, () => data.AntiAliaing, v => data.AntiAliaing = v);
        BindVariable(s._postProcessing, () => data.PostProcessing, v => data.PostProcessing = v);
        BindVariable(s._tireSmoke, () => data.TireSmoke, v => data.TireSmoke = v);
        BindVariable(s._controlsType, () => data.ControlsType, v => data.ControlsType = v);
        BindVariable(s._tiltCamera, () => data.TiltCamera, v => data.TiltCamera = v);
        BindVariable(s._manualTransmission, () => data.ManualTransmission, v => data.ManualTransmission = v);
        BindVariable(s._countersteer, () => data.Countersteer, v => data.Countersteer = v);
        BindVariable(s._limitSteering, () => data.LimitSteering, v => data.LimitSteering = v);
        BindVariable(s._driftAssistance, () => data.DriftAssistance, v => data.DriftAssistance = v);
        BindVariable(s._TCS, () => data.TCS, v => data.TCS = v);
        BindVariable(s._imperialUnits, () => data.ImperialUnits, v => data.ImperialUnits = v);
        BindVariable(s._resolution, () => data.Resolution, v => data.Resolution = v);
        BindVariable(s._extraCarsShownInGarage, () => data.ExtraCarsShownInGarage, v => data.ExtraCarsShownInGarage = v);
        BindVariable(s._garageMusicVolume, () => data.GarageMusicVolume, v => data.GarageMusicVolume = v);
        BindVariable(s._cityMusicVolume, () => data.CityMusicVolume, v => data.CityMusicVolume = v);
        BindVariable(s._soundEffectsVolume, () => data.SoundEffectsVolume, v => data.SoundEffectsVolume = v);
        BindVariable(s._UIVolume, () => data.UIVolume, v => data.UIVolume = v);
        BindVariable(s._steeringSensitivity, () => data.SteeringSensitivity, v => data.SteeringSensitivity = v);
        BindVariable(s._vibration, () => data.Vibration, v => data.Vibration = v);
        BindVariable(s._notifications, () => data.Notifications, v => data.Notifications = v);
    }

    /// <summary>Adds the focused time since the last save to the play time; through the binding it lands in the record before it is written.</summary>
    private void UpdateSecondsInGame()
    {
        var now = Time.UnscaledTime;
        var secondsInGame = _settings?._secondsInGame;
        if (secondsInGame is not null) secondsInGame.Value += now - _focusedTime;
        _focusedTime = now;
    }

    // Only the binder writes this text; anything that does not decode to the 16 bytes keeps the stored id.
    private static byte[]? DecodeGuid(string? text, byte[]? current)
    {
        var bytes = new byte[16];
        return Convert.TryFromBase64String(text ?? "", bytes, out var written) && written == 16 ? bytes : current;
    }

    private void Subscribe(GameSave? save)
    {
        if (ReferenceEquals(save, _subscribedSave)) return;
        if (_subscribedSave is not null)
        {
            _subscribedSave.Deserialized -= Bind;
            _subscribedSave.Serializing -= UpdateSecondsInGame;
        }
        _subscribedSave = save;
        if (save is null || IsDestroyed) return;
        save.Deserialized += Bind;
        save.Serializing += UpdateSecondsInGame;
    }
}
