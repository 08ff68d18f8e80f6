/*
 * Carries changes of the tuning controls into live objects: the player input, the drift
 * components, the powertrain and the wheels. A stepped slider's handler reads the slider's stepped
 * value, rewrites the text beside it and then writes to its target only if that target exists. The
 * same handlers run when a car is bound, so a value just shown passes through them and back into
 * the car. The tyre controls work as one set: choosing an axle loads the sliders from one wheel,
 * and moving a slider writes five values to the wheels of the chosen axle.
 */
using Assets.Scripts.Car;
using Assets.Scripts.UI.Sliders;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.CarInput;

public sealed partial class AssistanceSettingsTab
{
    public const string Whole = "{0:0}";
    public const string Degrees = "{0:0}°";
    /// <summary>
    /// The # drops a zero decimal, so 2.5 reads 2.5 but 3 reads 3; TwoDecimals works the same way,
    /// with 1.25 kept whole and 1.5 reading 1.5.
    /// </summary>
    public const string OneDecimal = "{0:0.#}";
    public const string TwoDecimals = "{0:0.##}";

    /// <summary>The axle or axles the tyre sliders show and write.</summary>
    public CarAxles.Axle SelectedAxle { get; private set; } = CarAxles.Axle.Front;

    /// <summary>
    /// Handlers that ignore their argument come here instead, because the argument is the slider's
    /// own Value and not the stepped one. A slider that is not wired counts as 0, and that 0 is
    /// written to the target like any other value.
    /// </summary>
    private static float Value(SliderWithStep? slider) => slider?.AdjustedValue ?? 0f;

    private void OnCounterSteerSelected(int index)
    {
        if (_playerCarInput is not null) _playerCarInput.UseCountersteer = index == 1;
    }

    /// <summary>
    /// This slider has no steps, so the argument is the coefficient itself: 0.35 is written as 0.35
    /// and shown as 35%.
    /// </summary>
    private void OnCounterSteerAmountChanged(float value)
    {
        if (_counterSteerAmountText is not null) _counterSteerAmountText.Value = Format("{0:0}%", value * 100f);
        if (_playerCarInput is not null) _playerCarInput.CountersteerCoef = value;
    }

    private void OnMoreCounterSteerAtAngleChanged(float _)
    {
        var value = Value(_moreCounterSteerAtAngleSlider);
        SetText(_moreCounterSteerAtAngleText, Degrees, value);
        if (_playerCarInput is not null) _playerCarInput.MoreCounterSteerStartAngle = value;
    }

    // An angle, so a degree sign: the percent sign this row once showed read as a share of something.
    private void OnMaxCounterSteerAtAngleChanged(float _)
    {
        var value = Value(_maxCounterSteerAtAngleSlider);
        SetText(_maxCounterSteerAtAngleText, Degrees, value);
        if (_playerCarInput is not null) _playerCarInput.MoreCountersteerMaxAngle = value;
    }

    private void OnPreventTurningTooMuchSelected(int index)
    {
        if (_driftAssistance is not null) _driftAssistance._preventCarFromTurningTooMuch = index == 1;
    }

    private void OnPreventSideToSideSelected(int index)
    {
        if (_driftAssistance is not null) _driftAssistance._preventCarFromGoingSideToSide = index == 1;
    }

    private void OnUseArcadeModuleSelected(int index)
    {
        var on = index == 1;
        // Writes only a real change, so choosing the state that already holds does not run the
        // module's setter again.
        if (_arcadeModule is not null && _arcadeModule.IsEnabled != on) _arcadeModule.IsEnabled = on;
    }

    /// <summary>
    /// The slider shows the first differential's torque, but its value goes to each of them.
    /// OnCarChanged runs this handler too, so a car whose differentials hold 400 and 600 has 400 on
    /// both once it is bound.
    /// </summary>
    private void OnDifferentialSlipTorqueChanged(float _)
    {
        var value = Value(_differentialSlipTorqueSlider);
        SetText(_differentialSlipTorqueText, Whole, value);
        if (_powertrain is null) return;
        foreach (var differential in _powertrain.Differentials) differential.SlipTorque = value;
    }

    private void OnClutchSlipTorqueChanged(float _)
    {
        var value = Value(_clutchSlipTorqueSlider);
        SetText(_clutchSlipTorqueText, Whole, value);
        if (_powertrain is not null) _powertrain.Clutch.SlipTorque = value;
    }

    private void OnMaxAngularDragChanged(float _) => SetDrift(_maxAngularDragSlider, _maxAngularDragText, OneDecimal, (d, v) => d._maxAngularDrag = v);

    /// <summary>
    /// Both angle limits live in one vector, X for the start and Y for the full effect. The with
    /// expression replaces one component and keeps the other, so either slider can move alone; the
    /// velocity limits below work alike.
    /// </summary>
    private void OnAngularDragMinAngleChanged(float _) => SetDrift(_angularDragMinAngleSlider, _angularDragMinAngleText, Degrees, (d, v) => d._helpAngle = d._helpAngle with { X = v });

    private void OnAngularDragMaxAngleChanged(float _) => SetDrift(_angularDragMaxAngleSlider, _angularDragMaxAngleText, Degrees, (d, v) => d._helpAngle = d._helpAngle with { Y = v });

    private void OnAngularDragForAngleChanged(float _) => SetDrift(_angularDragForAngleSlider, _angularDragForAngleText, OneDecimal, (d, v) => d._turningTooMuchAngularDrag = v);

    private void OnAngularDragMinVelocityChanged(float _) => SetDrift(_angularDragMinVelocitySlider, _angularDragMinVelocityText, TwoDecimals, (d, v) => d._helpVelocity = d._helpVelocity with { X = v });

    private void OnAngularDragMaxVelocityChanged(float _) => SetDrift(_angularDragMaxVelocitySlider, _angularDragMaxVelocityText, TwoDecimals, (d, v) => d._helpVelocity = d._helpVelocity with { Y = v });

    private void OnAngularDragForVelocityChanged(float _) => SetDrift(_angularDragForVelocitySlider, _angularDragForVelocityText, OneDecimal, (d, v) => d._sideToSideAngularDrag = v);

    private void OnTargetDriftAngleChanged(float _) => SetModule(_targetDriftAngleSlider, _targetDriftAngleText, Degrees, (m, v) => m.TargetDriftAngle = v);

    private void OnSteerAngleContributionChanged(float _) => SetModule(_steerAngleContributionSlider, _steerAngleContributionText, Degrees, (m, v) => m.SteerContribution = v);

    private void OnMaxDriftAssistForceChanged(float _) => SetModule(_maxDriftAssistForceSlider, _maxDriftAssistForceText, Whole, (m, v) => m.MaxDriftAssistForce = v);

    /// <summary>
    /// The text is set first, so it follows the slider even with no car bound; the write is skipped
    /// when the car has no DriftAssistance. The component is handed to the lambda at the time of
    /// the change, so the write reaches the current car's and not the one present when the control
    /// was bound.
    /// </summary>
    private void SetDrift(SliderWithStep? slider, Korvath.Engine.UI.Text? text, string format, Action<DriftAssistance, float> write)
    {
        var value = Value(slider);
        SetText(text, format, value);
        if (_driftAssistance is not null) write(_driftAssistance, value);
    }

    private void SetModule(SliderWithStep? slider, Korvath.Engine.UI.Text? text, string format, Action<DriftAssistModule, float> write)
    {
        var value = Value(slider);
        SetText(text, format, value);
        if (_arcadeModule is not null) write(_arcadeModule, value);
    }

    /// <summary>Shows the tyre values of the chosen axle's first wheel (0 front, 1 rear, 2 both), then writes them back to the axle.</summary>
    public void OnAxleToggleSelected(int index)
    {
        var axle = index switch { 0 => CarAxles.Axle.Front, 1 => CarAxles.Axle.Rear, _ => CarAxles.Axle.All };
        // Without a vehicle the sliders keep their values, and only the texts and SelectedAxle are
        // refreshed below.
        if (_vehicle is { } vehicle)
        {
            foreach (var wheel in vehicle.Wheels)
            {
                var front = wheel.WheelGroup == 0 && CarAxles.IsFrontAxleSelected(axle);
                var rear = wheel.WheelGroup == 1 && CarAxles.IsRearAxleSelected(axle);
                if (!front && !rear) continue;
                // Loaded without notifying, because a notification would run
                // OnTireParameterChanged and write all five sliders to the wheels while some of
                // them still hold another axle's values.
                _frictionCircleShapeSlider?.SetAdjustedValueWithoutNotify(wheel.FrictionCircleShape);
                _forwardFrictionStiffnessSlider?.SetAdjustedValueWithoutNotify(wheel.ForwardFriction.Stiffness);
                _forwardFrictionGripSlider?.SetAdjustedValueWithoutNotify(wheel.ForwardFriction.Grip);
                _sideFrictionStiffnessSlider?.SetAdjustedValueWithoutNotify(wheel.SideFriction.Stiffness);
                _sideFrictionGripSlider?.SetAdjustedValueWithoutNotify(wheel.SideFriction.Grip);
                break;
            }
        }
        // Runs once, after all five sliders are loaded. With both axles chosen, the first wheel's
        // values go to front and rear alike: grips of 1.2 in front and 1 behind both become 1.2 if
        // a front wheel comes first.
        OnTireParameterChanged(0f);
    }

    /// <summary>Refreshes the five tyre texts and writes the five values to every wheel of the selected axle or axles.</summary>
    public void OnTireParameterChanged(float _)
    {
        SetText(_frictionCircleShapeText, TwoDecimals, Value(_frictionCircleShapeSlider));
        SetText(_forwardFrictionStiffnessText, TwoDecimals, Value(_forwardFrictionStiffnessSlider));
        SetText(_forwardFrictionGripText, TwoDecimals, Value(_forwardFrictionGripSlider));
        SetText(_sideFrictionStiffnessText, TwoDecimals, Value(_sideFrictionStiffnessSlider));
        SetText(_sideFrictionGripText, TwoDecimals, Value(_sideFrictionGripSlider));
        // The axle is read from the toggles, not taken from the caller, so the group must already
        // show the new choice. The search can start at 1 because Front is the fallback: Rear gives
        // 1, Both gives 2, and Front alone gives null.
        SelectedAxle = _axleSelectionGroup is { } group
            ? FirstOn(group, 1) switch { 1 => CarAxles.Axle.Rear, 2 => CarAxles.Axle.All, _ => CarAxles.Axle.Front }
            : CarAxles.Axle.Front;
        UpdateTires(SelectedAxle);
    }

    public void UpdateTires(CarAxles.Axle axle)
    {
        if (_vehicle is null) return;
        foreach (var wheel in _vehicle.Wheels)
        {
            // A wheel in any group other than 0 or 1 is left alone, even when both axles are
            // selected.
            if ((wheel.WheelGroup == 0 && CarAxles.IsFrontAxleSelected(axle)) || (wheel.WheelGroup == 1 && CarAxles.IsRearAxleSelected(axle))) UpdateTire(wheel);
        }
    }

    /// <summary>
    /// Writes all five values and not just the one that moved, so the sliders must hold this axle's
    /// values beforehand; OnAxleToggleSelected sees to that.
    /// </summary>
    public void UpdateTire(WheelController wheel)
    {
        wheel.FrictionCircleShape = Value(_frictionCircleShapeSlider);
        wheel.ForwardFriction.Stiffness = Value(_forwardFrictionStiffnessSlider);
        wheel.ForwardFriction.Grip = Value(_forwardFrictionGripSlider);
        wheel.SideFriction.Stiffness = Value(_sideFrictionStiffnessSlider);
        wheel.SideFriction.Grip = Value(_sideFrictionGripSlider);
    }
}
