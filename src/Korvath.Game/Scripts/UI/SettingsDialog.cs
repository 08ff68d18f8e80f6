/*
 * Connects the settings widgets to their variables. OnStart passes each widget through BindGroup
 * or BindSlider, which register a handler, remember it in a list and then show the variable's
 * present value. From then on data flows from widget to variable: a handler stores the new value
 * and, for sliders, rewrites the text beside it. A variable changed elsewhere does not move its
 * widget, as nothing here listens to the variables. OnDestroy uses the two lists to take the
 * handlers off again.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Dialogs;
using Assets.Scripts.Utilities;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.UI;

/// <summary>
/// The settings screen: fifteen choice groups and seven sliders, each bound to one shared setting variable.
/// It keeps no state of its own: the variables live in the game record, and the settings listener and the
/// driving, camera and garage components read them. Opening it the first time writes every variable once
/// with the value it has, so everything that listens applies it again.
/// </summary>
public sealed partial class SettingsDialog : Dialog
{
    /// <summary>
    /// The widget and variable fields have to be assigned before OnStart runs, which uses them
    /// without null checks.
    /// </summary>
    internal ToggleGroupEventListener _qualityGroup = null!;
    internal ToggleGroupEventListener _frameRateGroup = null!;
    internal ToggleGroupEventListener _antiAliasingGroup = null!;
    internal ToggleGroupEventListener _postProcessingGroup = null!;
    internal ToggleGroupEventListener _tireSmokeGroup = null!;
    internal ToggleGroupEventListener _controlsTypeGroup = null!;
    internal ToggleGroupEventListener _tiltCameraGroup = null!;
    internal ToggleGroupEventListener _gearboxGroup = null!;
    internal ToggleGroupEventListener _countersteerGroup = null!;
    internal ToggleGroupEventListener _limitSteeringGroup = null!;
    internal ToggleGroupEventListener _driftAssistanceGroup = null!;
    internal ToggleGroupEventListener _TCSGroup = null!;
    internal ToggleGroupEventListener _unitsGroup = null!;
    internal ToggleGroupEventListener _vibrationGroup = null!;
    internal ToggleGroupEventListener _notificationsGroup = null!;
    internal Slider _resolutionSlider = null!;
    internal Text _resolutionText = null!;
    internal Slider _extraCarsShownInGarageSlider = null!;
    internal Text _extraCarsShownInGarageText = null!;
    internal Slider _garageMusicVolumeSlider = null!;
    internal Text _garageMusicVolumeText = null!;
    internal Slider _cityMusicVolumeSlider = null!;
    internal Text _cityMusicVolumeText = null!;
    internal Slider _soundEffectsVolumeSlider = null!;
    internal Text _soundEffectsVolumeText = null!;
    internal Slider _UIVolumeSlider = null!;
    internal Text _UIVolumeText = null!;
    internal Slider _steeringSensitivitySlider = null!;
    internal Text _steeringSensitivityText = null!;
    internal IntVariable _graphicsQuality = null!;
    /// <summary>
    /// Holds the position of the choice and not a number of frames: 0 is Screen, 1 is 60 and 2 is
    /// 30.
    /// </summary>
    internal IntVariable _frameRate = null!;
    internal BoolVariable _antiAliasing = null!;
    internal BoolVariable _postProcessing = null!;
    internal BoolVariable _tireSmoke = null!;
    internal IntVariable _controlsType = null!;
    internal BoolVariable _tiltCamera = null!;
    /// <summary>
    /// Shown by _gearboxGroup, where Manual is the second choice and so stands for true.
    /// </summary>
    internal BoolVariable _manualTransmission = null!;
    internal BoolVariable _countersteer = null!;
    internal BoolVariable _limitSteering = null!;
    /// <summary>
    /// A higher number means less help: 0 is Strong, 1 is Weak and 2 is Off.
    /// </summary>
    internal IntVariable _driftAssistance = null!;
    internal BoolVariable _TCS = null!;
    internal BoolVariable _imperialUnits = null!;
    /// <summary>
    /// Counts steps down from full scale, so 0 is 100 % and, with a slider maximum of 10, 10 is 50
    /// %.
    /// </summary>
    internal IntVariable _resolution = null!;
    internal IntVariable _extraCarsShownInGarage = null!;
    internal FloatVariable _garageMusicVolume = null!;
    internal FloatVariable _cityMusicVolume = null!;
    internal FloatVariable _soundEffectsVolume = null!;
    internal FloatVariable _UIVolume = null!;
    internal FloatVariable _steeringSensitivity = null!;
    internal BoolVariable _vibration = null!;
    internal BoolVariable _notifications = null!;

    /// <summary>
    /// These keep the very delegates that were registered. Most are lambdas, and writing the same
    /// lambda again in OnDestroy would give a different delegate that removes nothing.
    /// </summary>
    private readonly List<(ToggleGroupEventListener Group, Action<int> Handler)> _groupHandlers = new();
    private readonly List<(Slider Slider, Action<float> Handler)> _sliderHandlers = new();

    protected override void OnStart()
    {
        base.OnStart();
        BindGroup(_qualityGroup, _graphicsQuality);
        BindGroup(_frameRateGroup, _frameRate);
        BindGroup(_antiAliasingGroup, _antiAliasing);
        BindGroup(_postProcessingGroup, _postProcessing);
        BindGroup(_tireSmokeGroup, _tireSmoke);
        // Takes its own handler because a new controls type must also enable or grey out the
        // sensitivity slider.
        BindGroup(_controlsTypeGroup, _controlsType.Value, OnControlsTypeSelected);
        BindGroup(_tiltCameraGroup, _tiltCamera);
        BindGroup(_gearboxGroup, _manualTransmission);
        BindGroup(_countersteerGroup, _countersteer);
        BindGroup(_limitSteeringGroup, _limitSteering);
        BindGroup(_driftAssistanceGroup, _driftAssistance);
        BindGroup(_TCSGroup, _TCS);
        BindGroup(_unitsGroup, _imperialUnits);
        BindGroup(_vibrationGroup, _vibration);
        BindGroup(_notificationsGroup, _notifications);

        // The slider runs against the setting: with a maximum of 10, setting 3 puts it at 7, the
        // label reads 85 %, and ResolutionSetting turns 7 back into 3.
        BindSlider(_resolutionSlider, _resolutionSlider.MaxValue - _resolution.Value, OnResolutionChanged);
        BindSlider(_extraCarsShownInGarageSlider, _extraCarsShownInGarage.Value, OnExtraCarsChanged);
        BindSlider(_garageMusicVolumeSlider, _garageMusicVolume.Value, v => OnVolumeChanged(v, _garageMusicVolumeText, _garageMusicVolume));
        BindSlider(_cityMusicVolumeSlider, _cityMusicVolume.Value, v => OnVolumeChanged(v, _cityMusicVolumeText, _cityMusicVolume));
        BindSlider(_soundEffectsVolumeSlider, _soundEffectsVolume.Value, v => OnVolumeChanged(v, _soundEffectsVolumeText, _soundEffectsVolume));
        BindSlider(_UIVolumeSlider, _UIVolume.Value, v => OnVolumeChanged(v, _UIVolumeText, _UIVolume));
        // Set from the variable itself, so the slider starts in the right state even if selecting
        // the toggle above raised no event.
        _steeringSensitivitySlider.Interactable = _controlsType.Value == 0;
        BindSlider(_steeringSensitivitySlider, _steeringSensitivity.Value, OnSteeringSensitivityChanged);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var (group, handler) in _groupHandlers)
        {
            // A group may be gone before the dialog is, so only groups that still exist are
            // unsubscribed.
            if (!group.IsDestroyed) group.ToggleSelected -= handler;
        }
        foreach (var (slider, handler) in _sliderHandlers) SliderUtilities.RemoveListener(slider, handler);
        _groupHandlers.Clear();
        _sliderHandlers.Clear();
    }

    /// <summary>
    /// Stores the chosen position unchanged, so the order of a row's choices gives the saved
    /// numbers their meaning.
    /// </summary>
    private void BindGroup(ToggleGroupEventListener group, IntVariable variable) => BindGroup(group, variable.Value, i => variable.Value = i);

    // Boolean settings: the second toggle stands for true, every other one for false.
    private void BindGroup(ToggleGroupEventListener group, BoolVariable variable) =>
        BindGroup(group, variable.Value ? 1 : 0, i => variable.Value = i == 1);

    /// <summary>
    /// Subscribes before selecting, so an event raised by the selection already reaches the
    /// handler. The caller has read the variable by then, so that first write puts back the same
    /// value.
    /// </summary>
    private void BindGroup(ToggleGroupEventListener group, int selected, Action<int> handler)
    {
        group.ToggleSelected += handler;
        _groupHandlers.Add((group, handler));
        group.SelectToggle(selected);
    }

    /// <summary>
    /// Sets the slider silently and then calls the handler by hand, so the handler runs once and
    /// fills the text even when the slider already stood at that value. The handler gets
    /// slider.Value, which is what the slider holds after the set, and not the value asked for.
    /// </summary>
    private void BindSlider(Slider slider, float value, Action<float> handler)
    {
        slider.OnValueChanged.AddListener(handler);
        _sliderHandlers.Add((slider, handler));
        slider.SetValueWithoutNotify(value);
        handler(slider.Value);
    }
}
