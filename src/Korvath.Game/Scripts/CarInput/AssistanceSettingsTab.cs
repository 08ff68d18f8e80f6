/*
 * Ties the panel's controls to the player input and to whichever car is current. OnStart
 * subscribes the handlers, loads the input's values and then follows the car variable; a change of
 * car leads to OnCarChanged, which replaces the cached targets and shows their values. The
 * handlers write through those cached targets, so the targets have to be set before a value is
 * shown. Subscriptions made through Listen leave their undo action in _unbind, which OnDestroy
 * runs.
 */
using System.Globalization;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.UI;
using Assets.Scripts.UI.Sliders;
using Korvath.Engine.Objects;
using Korvath.Engine.UI.Widgets;
using Korvath.Engine.Vehicles;
using Text = Korvath.Engine.UI.Text;

namespace Assets.Scripts.CarInput;

/// <summary>
/// The city's tuning panel for the driving assists: it edits, live and without saving, the player input's
/// countersteer, the current car's drift damping, its drift-assist module, its differential and clutch slip torques
/// and the tyre friction of a chosen axle. Everything it changes lasts until the car is built again.
/// </summary>
public sealed partial class AssistanceSettingsTab : Component
{
    public PlayerCarInput? _playerCarInput;
    public CarVariable? _car;

    public ToggleGroupEventListener? _counterSteerGroup;
    public ToggleGroupEventListener? _preventCarFromTurningTooMuchGroup;
    public ToggleGroupEventListener? _preventCarFromGoingSideToSideGroup;
    public ToggleGroupEventListener? _useArcadeModuleGroup;
    /// <summary>0 front, 1 rear, 2 both.</summary>
    public ToggleGroupEventListener? _axleSelectionGroup;

    /// <summary>
    /// Typed as a plain Slider because its own value is already the coefficient; Bind tells the two
    /// kinds apart.
    /// </summary>
    public Slider? _counterSteerAmountSlider;
    public Text? _counterSteerAmountText;

    public SliderWithStep? _moreCounterSteerAtAngleSlider, _maxCounterSteerAtAngleSlider;
    public SliderWithStep? _differentialSlipTorqueSlider, _clutchSlipTorqueSlider;
    public SliderWithStep? _maxAngularDragSlider, _angularDragMinAngleSlider, _angularDragMaxAngleSlider, _angularDragForAngleSlider;
    public SliderWithStep? _angularDragMinVelocitySlider, _angularDragMaxVelocitySlider, _angularDragForVelocitySlider;
    public SliderWithStep? _targetDriftAngleSlider, _steerAngleContributionSlider, _maxDriftAssistForceSlider;
    public SliderWithStep? _frictionCircleShapeSlider, _forwardFrictionStiffnessSlider, _forwardFrictionGripSlider, _sideFrictionStiffnessSlider, _sideFrictionGripSlider;

    public Text? _moreCounterSteerAtAngleText, _maxCounterSteerAtAngleText;
    public Text? _differentialSlipTorqueText, _clutchSlipTorqueText;
    public Text? _maxAngularDragText, _angularDragMinAngleText, _angularDragMaxAngleText, _angularDragForAngleText;
    public Text? _angularDragMinVelocityText, _angularDragMaxVelocityText, _angularDragForVelocityText;
    public Text? _targetDriftAngleText, _steerAngleContributionText, _maxDriftAssistForceText;
    public Text? _frictionCircleShapeText, _forwardFrictionStiffnessText, _forwardFrictionGripText, _sideFrictionStiffnessText, _sideFrictionGripText;

    /// <summary>
    /// The four targets of the current car, replaced together by OnCarChanged and all null without
    /// a car. One alone can be null too, as when the car has no DriftAssistance, so each handler
    /// checks its own target before writing.
    /// </summary>
    private Powertrain? _powertrain;
    private VehicleController? _vehicle;
    private DriftAssistance? _driftAssistance;
    private DriftAssistModule? _arcadeModule;
    /// <summary>
    /// Each closure holds its own control and handler, so OnDestroy need not know which control was
    /// given which handler.
    /// </summary>
    private readonly List<Action> _unbind = new();

    protected override void OnStart()
    {
        base.OnStart();
        if (_counterSteerGroup is not null)
        {
            // Listening comes before SelectToggle, so if that call raises the event, the handler
            // only writes back the value that was just read from the input.
            Listen(_counterSteerGroup, OnCounterSteerSelected);
            if (_playerCarInput is not null) _counterSteerGroup.SelectToggle(_playerCarInput.UseCountersteer ? 1 : 0);
        }
        // Without an input these three sliders get neither a listener nor a first value, and their
        // texts stay as they were built.
        if (_playerCarInput is { } input)
        {
            Bind(_counterSteerAmountSlider, input.CountersteerCoef, OnCounterSteerAmountChanged);
            Bind(_moreCounterSteerAtAngleSlider, input.MoreCounterSteerStartAngle, OnMoreCounterSteerAtAngleChanged);
            Bind(_maxCounterSteerAtAngleSlider, input.MoreCountersteerMaxAngle, OnMaxCounterSteerAtAngleChanged);
        }
        // Done once here and not in OnCarChanged, where each new car would subscribe the same
        // handlers again.
        BindCarControls();
        if (_car is null) return;
        // A car set before this point raises no Changed for this tab, so it is loaded by hand;
        // later cars arrive through the event.
        if (_car.Value is not null) OnCarChanged();
        _car.Changed += OnCarChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The car variable may outlive the panel, and a handler left on it would keep calling into
        // a destroyed tab.
        if (_car is not null) _car.Changed -= OnCarChanged;
        foreach (var unbind in _unbind) unbind();
        _unbind.Clear();
    }

    /// <summary>Takes the current car's powertrain, damping and drift module and shows their values.</summary>
    public void OnCarChanged()
    {
        var car = _car?.Value;
        if (car is null)
        {
            // The targets are dropped but the controls keep showing the last car's values; moving
            // a slider then changes its text and writes to no car.
            _powertrain = null;
            _vehicle = null;
            _driftAssistance = null;
            _arcadeModule = null;
            return;
        }
        // The targets are replaced before anything is shown, because Show runs the handlers, and
        // these would otherwise write the new car's values into the old car.
        _vehicle = car.VehicleController;
        _powertrain = _vehicle?.Powertrain;
        _arcadeModule = _vehicle?.DriftAssist;
        _driftAssistance = car.GetComponent<DriftAssistance>();

        var drift = _driftAssistance;
        // SetGroup raises no handler, so these switches are only displayed and not written back. A
        // missing component reads as Off here and as 0 on the sliders below.
        SetGroup(_preventCarFromTurningTooMuchGroup, drift?._preventCarFromTurningTooMuch ?? false);
        SetGroup(_preventCarFromGoingSideToSideGroup, drift?._preventCarFromGoingSideToSide ?? false);
        SetGroup(_useArcadeModuleGroup, _arcadeModule?.IsEnabled ?? false);
        Show(_differentialSlipTorqueSlider, _powertrain is { Differentials.Count: > 0 } p ? p.Differentials[0].SlipTorque : 0f, OnDifferentialSlipTorqueChanged);
        Show(_clutchSlipTorqueSlider, _powertrain?.Clutch.SlipTorque ?? 0f, OnClutchSlipTorqueChanged);
        Show(_maxAngularDragSlider, drift?._maxAngularDrag ?? 0f, OnMaxAngularDragChanged);
        // The handler run by this call replaces only X, so Y is still the car's own value when the
        // next line reads it.
        Show(_angularDragMinAngleSlider, drift?._helpAngle.X ?? 0f, OnAngularDragMinAngleChanged);
        Show(_angularDragMaxAngleSlider, drift?._helpAngle.Y ?? 0f, OnAngularDragMaxAngleChanged);
        Show(_angularDragForAngleSlider, drift?._turningTooMuchAngularDrag ?? 0f, OnAngularDragForAngleChanged);
        Show(_angularDragMinVelocitySlider, drift?._helpVelocity.X ?? 0f, OnAngularDragMinVelocityChanged);
        Show(_angularDragMaxVelocitySlider, drift?._helpVelocity.Y ?? 0f, OnAngularDragMaxVelocityChanged);
        Show(_angularDragForVelocitySlider, drift?._sideToSideAngularDrag ?? 0f, OnAngularDragForVelocityChanged);
        Show(_targetDriftAngleSlider, _arcadeModule?.TargetDriftAngle ?? 0f, OnTargetDriftAngleChanged);
        Show(_steerAngleContributionSlider, _arcadeModule?.SteerContribution ?? 0f, OnSteerAngleContributionChanged);
        Show(_maxDriftAssistForceSlider, _arcadeModule?.MaxDriftAssistForce ?? 0f, OnMaxDriftAssistForceChanged);
        // Starts from the axle already picked, so the choice survives a change of car: with Rear
        // on, FirstOn gives 1 and the new car's rear wheel fills the sliders. If no toggle is on,
        // the front axle is taken; without a group the tyre sliders are not loaded.
        if (_axleSelectionGroup is { } axles) OnAxleToggleSelected(FirstOn(axles, 0) ?? 0);
    }

    /// <summary>
    /// The car's controls listen from the start, whether or not a car is bound: without one their texts still follow
    /// and the writes are skipped. Each later car only sets the values shown.
    /// </summary>
    private void BindCarControls()
    {
        Listen(_preventCarFromTurningTooMuchGroup, OnPreventTurningTooMuchSelected);
        Listen(_preventCarFromGoingSideToSideGroup, OnPreventSideToSideSelected);
        Listen(_useArcadeModuleGroup, OnUseArcadeModuleSelected);
        Listen(_axleSelectionGroup, OnAxleToggleSelected);
        Listen(_differentialSlipTorqueSlider, OnDifferentialSlipTorqueChanged);
        Listen(_clutchSlipTorqueSlider, OnClutchSlipTorqueChanged);
        Listen(_maxAngularDragSlider, OnMaxAngularDragChanged);
        Listen(_angularDragMinAngleSlider, OnAngularDragMinAngleChanged);
        Listen(_angularDragMaxAngleSlider, OnAngularDragMaxAngleChanged);
        Listen(_angularDragForAngleSlider, OnAngularDragForAngleChanged);
        Listen(_angularDragMinVelocitySlider, OnAngularDragMinVelocityChanged);
        Listen(_angularDragMaxVelocitySlider, OnAngularDragMaxVelocityChanged);
        Listen(_angularDragForVelocitySlider, OnAngularDragForVelocityChanged);
        Listen(_targetDriftAngleSlider, OnTargetDriftAngleChanged);
        Listen(_steerAngleContributionSlider, OnSteerAngleContributionChanged);
        Listen(_maxDriftAssistForceSlider, OnMaxDriftAssistForceChanged);
        // One handler is enough for the five, since it writes all their values whichever of them
        // moved.
        foreach (var slider in TireSliders) Listen(slider, OnTireParameterChanged);
    }

    private IEnumerable<SliderWithStep?> TireSliders =>
        [_frictionCircleShapeSlider, _forwardFrictionStiffnessSlider, _forwardFrictionGripSlider, _sideFrictionStiffnessSlider, _sideFrictionGripSlider];

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the system's language, so 0.25 does
    /// not turn into 0,25.
    /// </summary>
    internal static string Format(string format, float value) => string.Format(CultureInfo.InvariantCulture, format, value);

    private static void SetText(Text? text, string format, float value)
    {
        if (text is not null) text.Value = Format(format, value);
    }

    /// <summary>Subscribes a handler to a slider once, then shows <paramref name="value"/> without notifying and runs the handler.</summary>
    private void Bind(Slider? slider, float value, Action<float> handler)
    {
        if (slider is null) return;
        Listen(slider, handler);
        // A stepped slider is given the value in the units of its range and step; a plain slider
        // takes it as its own value.
        if (slider is SliderWithStep stepped) stepped.SetAdjustedValueWithoutNotify(value);
        else slider.SetValueWithoutNotify(value);
        // Passes what the slider now holds, which the plain slider's handler uses as the
        // coefficient; the stepped sliders' handlers ignore it and read AdjustedValue.
        handler(slider.Value);
    }

    /// <summary>Shows a value of the bound car without notifying, then runs the control's handler once.</summary>
    private static void Show(SliderWithStep? slider, float value, Action<float> handler)
    {
        if (slider is null) return;
        slider.SetAdjustedValueWithoutNotify(value);
        // Run by hand because the silent set raised no event; without it the text beside the
        // slider would still show the previous car's value.
        handler(slider.Value);
    }

    /// <summary>
    /// Removal needs the same delegate that was added, so the closure captures it. Whether the
    /// slider is destroyed is checked when the closure runs, since the slider may go before the tab
    /// does.
    /// </summary>
    private void Listen(Slider? slider, Action<float> handler)
    {
        if (slider is null) return;
        slider.OnValueChanged.AddListener(handler);
        _unbind.Add(() => { if (!slider.IsDestroyed) slider.OnValueChanged.RemoveListener(handler); });
    }

    private void Listen(ToggleGroupEventListener? group, Action<int> handler)
    {
        if (group is null) return;
        group.ToggleSelected += handler;
        _unbind.Add(() => group.ToggleSelected -= handler);
    }

    private static void SetGroup(ToggleGroupEventListener? group, bool on)
    {
        // Positions 0 and 1 are both needed below, so a group with fewer toggles is left as it is.
        if (group is null || group.ToggleCount < 2) return;
        // The wanted toggle goes on before the other goes off, so at no point are both off.
        group.GetToggle(on ? 1 : 0).SetIsOnWithoutNotify(true);
        group.GetToggle(on ? 0 : 1).SetIsOnWithoutNotify(false);
    }

    /// <summary>The position of the first toggle that is on, from <paramref name="from"/> upward; null when none is.</summary>
    private static int? FirstOn(ToggleGroupEventListener group, int from)
    {
        // With only toggle 1 on, a start of 0 or 1 gives 1 and a start of 2 gives null; a start at
        // or past the count skips the loop.
        for (var i = from; i < group.ToggleCount; i++)
        {
            if (group.GetToggle(i).IsOn) return i;
        }
        return null;
    }
}
