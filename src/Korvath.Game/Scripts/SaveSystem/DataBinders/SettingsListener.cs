using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Audio;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.SaveSystem.DataBinders;

/// <summary>
/// Applies the graphics and audio settings to the engine when it starts and again on every write of one of
/// its nine variables. It owns no setting; on destruction it puts the shared ground presets' tyre smoke back.
/// </summary>
public sealed class SettingsListener : Component
{
    public const int QualitySettingsCount = 3;
    public const int ResolutionSliderMaxValue = 10;
    public const string GarageMusicVolume = "GarageMusicVolume";
    public const string CityMusicVolume = "CityMusicVolume";
    public const string SoundEffectsVolume = "SoundEffectsVolume";
    public const string UIVolume = "UIVolume";

    internal GroundSurfacePreset[] _surfacePresets = [];
    internal AudioMixer _audioMixer = null!;
    internal IntVariable _graphicsQuality = null!;
    internal IntVariable _frameRate = null!;
    internal BoolVariable _antiAliasing = null!;
    internal BoolVariable _tireSmoke = null!;
    internal IntVariable _resolution = null!;
    internal FloatVariable _garageMusicVolume = null!;
    internal FloatVariable _cityMusicVolume = null!;
    internal FloatVariable _soundEffectsVolume = null!;
    internal FloatVariable _UIVolume = null!;
    private HashSet<GroundSurfacePreset> _emitParticlesSurfacePresets = new();
    private HashSet<GroundSurfacePreset> _emitChunksSurfacePresets = new();
    private readonly List<Action> _unsubscribers = new();

    /// <summary>The mixer level for a volume slider value: 0 dB at full volume, −80 dB (silence) at 0.</summary>
    public static float VolumeToDecibels(float volume)
    {
        if (float.IsNaN(volume)) volume = 1f;
        return 20f * MathF.Log10(Math.Clamp(volume, 0.0001f, 1f));
    }

    /// <summary>The render scale for a resolution setting: 1 at 0, down to 0.5 at the slider's maximum and beyond.</summary>
    public static float RenderScaleFor(int resolution) =>
        0.5f + 0.5f * Math.Clamp((ResolutionSliderMaxValue - resolution) / (float)ResolutionSliderMaxValue, 0f, 1f);

    /// <summary>The frame rate for a setting: 60, 30, or the display's own rate to the nearest whole number.</summary>
    public static int FrameRateFor(int setting, RefreshRate display) => setting switch
    {
        1 => 60,
        2 => 30,
        _ => (int)Math.Round(display.Value, MidpointRounding.ToEven),
    };

    protected override void OnStart()
    {
        base.OnStart();
        _emitParticlesSurfacePresets = new HashSet<GroundSurfacePreset>(_surfacePresets.Length);
        _emitChunksSurfacePresets = new HashSet<GroundSurfacePreset>(_surfacePresets.Length);
        foreach (var preset in _surfacePresets)
        {
            if (preset.EmitParticles) _emitParticlesSurfacePresets.Add(preset);
            if (preset.EmitChunks) _emitChunksSurfacePresets.Add(preset);
        }
        // The order in which the settings are applied: the graphics first, then the mixer levels.
        Action[] handlers =
        [
            Subscribe(_graphicsQuality, OnGraphicsQualityChanged),
            Subscribe(_frameRate, OnFrameRateChanged),
            Subscribe(_antiAliasing, OnAntiAliasingChanged),
            Subscribe(_tireSmoke, OnTireSmokeChanged),
            Subscribe(_resolution, OnResolutionChanged),
            Subscribe(_garageMusicVolume, () => SetVolume(GarageMusicVolume, _garageMusicVolume)),
            Subscribe(_cityMusicVolume, () => SetVolume(CityMusicVolume, _cityMusicVolume)),
            Subscribe(_soundEffectsVolume, () => SetVolume(SoundEffectsVolume, _soundEffectsVolume)),
            Subscribe(_UIVolume, () => SetVolume(UIVolume, _UIVolume)),
        ];
        foreach (var handler in handlers) handler();
    }

    private Action Subscribe<T>(Variable<T> variable, Action handler)
    {
        variable.Changed += handler;
        _unsubscribers.Add(() => variable.Changed -= handler);
        return handler;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var unsubscribe in _unsubscribers) unsubscribe();
        _unsubscribers.Clear();
        SetTireSmoke(true);
    }

    private void OnGraphicsQualityChanged() =>
        Runtime.Quality.SetQualityLevel(Math.Clamp(_graphicsQuality.Value, 0, QualitySettingsCount - 1), applyExpensiveChanges: true);

    private void OnFrameRateChanged() => Runtime.Quality.TargetFrameRate = FrameRateFor(_frameRate.Value, Runtime.Screen.RefreshRate);

    private void OnAntiAliasingChanged()
    {
        foreach (var level in Levels()) level.MsaaSampleCount = _antiAliasing.Value ? 4 : 1;
    }

    private void OnTireSmokeChanged() => SetTireSmoke(_tireSmoke.Value);

    private void OnResolutionChanged()
    {
        var scale = RenderScaleFor(_resolution.Value);
        foreach (var level in Levels()) level.RenderScale = scale;
    }

    private IEnumerable<RenderPipelineAsset> Levels() => Runtime.Quality.Levels.Take(QualitySettingsCount);

    private void SetVolume(string parameter, FloatVariable volume)
    {
        if (!_audioMixer.SetFloat(parameter, VolumeToDecibels(volume.Value))) Log.Warning($"The audio mixer exposes no parameter named {parameter}.");
    }

    private void SetTireSmoke(bool on)
    {
        foreach (var preset in _emitParticlesSurfacePresets) preset.EmitParticles = on;
        foreach (var preset in _emitChunksSurfacePresets) preset.EmitChunks = on;
    }
}
