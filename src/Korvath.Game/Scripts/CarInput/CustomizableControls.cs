using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Toggles;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.CarInput;

/// <summary>
/// The on-screen driving controls: shows the set of the chosen control type (tilt, buttons or steering wheel),
/// places and scales each control from the player's saved layout of that type, and has an edit mode in which
/// one finger drags a control and two fingers resize it; leaving edit mode stores the layout in the game record.
/// </summary>
public sealed partial class CustomizableControls : Component
{
    public const int Tilt = 0;
    public const int Buttons = 1;
    public const int SteeringWheelType = 2;

    public RectTransform? throttle;
    public RectTransform? brake;
    public RectTransform? turnLeft;
    public RectTransform? turnRight;
    public RectTransform? steeringWheel;
    public RectTransform? handbrakeRect;
    public RectTransform? nitroRect;
    public RectTransform? shiftUpRect;
    public RectTransform? shiftDownRect;
    public RectTransform? rootCanvasRectTransform;

    public GameSave? _save;
    /// <summary>Smallest and largest scale of a control (x min, y max).</summary>
    public Vector2 scaleRange = new(0.6f, 1.8f);
    /// <summary>The editable controls in drawing order: later entries lie on top.</summary>
    public List<RectTransform> rectTransforms = [];
    public Button? _enterEditModeButton;
    public Button? _exitEditModeButton;
    public Button? _resetButton;
    public List<BaseToggle> _showOnlyInEditModeToggles = [];
    public IntVariable? _controlsType;
    public BoolVariable? _manualTransmission;
    public BoolVariable? _isInDragRace;

    public Vector2 handbrakeAccelerometerPosition = new(250f, 250f);
    public Vector2 handbrakeButtonsPosition = new(-190f, 714f);
    public Vector2 nitroAccelerometerPosition = new(-250f, 400f);
    public Vector2 nitroButtonsPosition = new(-190f, 516f);

    private readonly List<Vector2> defaultPositions = [];
    private bool _isInEditMode;
    private bool _started;

    public bool IsInEditMode
    {
        get => _isInEditMode;
        set
        {
            _isInEditMode = value;
            if (!value) canDrag = false;
            foreach (var toggle in _showOnlyInEditModeToggles) toggle?.Toggle(value);
            ToggleManualGearboxButtons();
        }
    }

    /// <summary>The control type whose set is shown.</summary>
    public int ControlsType => _controlsType?.Value ?? Buttons;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_manualTransmission is not null) _manualTransmission.Changed += ToggleManualGearboxButtons;
        if (_isInDragRace is not null) _isInDragRace.Changed += ToggleManualGearboxButtons;
        ToggleManualGearboxButtons();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_manualTransmission is not null) _manualTransmission.Changed -= ToggleManualGearboxButtons;
        if (_isInDragRace is not null) _isInDragRace.Changed -= ToggleManualGearboxButtons;
    }

    protected override void OnStart()
    {
        base.OnStart();
        SaveDefaults();
        _enterEditModeButton?.OnClick.AddListener(OnEnterEditModeButtonClicked);
        _exitEditModeButton?.OnClick.AddListener(OnExitEditModeButtonClicked);
        _resetButton?.OnClick.AddListener(OnResetButtonClicked);
        if (_controlsType is not null) _controlsType.Changed += OnControlsTypeChanged;
        _started = true;
        ShowSelectedControls(ControlsType);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _enterEditModeButton?.OnClick.RemoveListener(OnEnterEditModeButtonClicked);
        _exitEditModeButton?.OnClick.RemoveListener(OnExitEditModeButtonClicked);
        _resetButton?.OnClick.RemoveListener(OnResetButtonClicked);
        if (_controlsType is not null) _controlsType.Changed -= OnControlsTypeChanged;
    }

    private void OnControlsTypeChanged()
    {
        if (_started) ShowSelectedControls(ControlsType);
    }

    /// <summary>The shift buttons show with a manual gearbox, in a drag race, and while the layout is edited.</summary>
    public void ToggleManualGearboxButtons()
    {
        var show = (_manualTransmission?.Value ?? false) || (_isInDragRace?.Value ?? false) || _isInEditMode;
        shiftUpRect?.Owner.SetActive(show);
        shiftDownRect?.Owner.SetActive(show);
    }

    public void OnEnterEditModeButtonClicked() => IsInEditMode = true;

    public void OnExitEditModeButtonClicked()
    {
        IsInEditMode = false;
        if (Layout(ControlsType) is not { } layout) return;
        layout.Throttle = GetControlData(throttle);
        layout.Brake = GetControlData(brake);
        layout.Handbrake = GetControlData(handbrakeRect);
        layout.Nitro = GetControlData(nitroRect);
        layout.TurnLeft = GetControlData(turnLeft);
        layout.TurnRight = GetControlData(turnRight);
        layout.SteeringWheel = GetControlData(steeringWheel);
        layout.ShiftUp = GetControlData(shiftUpRect);
        layout.ShiftDown = GetControlData(shiftDownRect);
    }

    public void OnResetButtonClicked() => ResetControls();

    /// <summary>Shows the set of a control type, each control placed from that type's saved layout.</summary>
    public void ShowSelectedControls(int controlsType)
    {
        ResetControls();
        throttle?.Owner.SetActive(controlsType != Tilt);
        brake?.Owner.SetActive(controlsType != Tilt);
        turnLeft?.Owner.SetActive(controlsType == Buttons);
        turnRight?.Owner.SetActive(controlsType == Buttons);
        steeringWheel?.Owner.SetActive(controlsType == SteeringWheelType);
        // A type outside the three has no saved layout: its controls keep their reset places.
        if (Layout(controlsType) is not { } layout) return;
        SetControlScaleAndPosition(layout.Throttle, throttle);
        SetControlScaleAndPosition(layout.Brake, brake);
        SetControlScaleAndPosition(layout.Handbrake, handbrakeRect);
        SetControlScaleAndPosition(layout.Nitro, nitroRect);
        SetControlScaleAndPosition(layout.TurnLeft, turnLeft);
        SetControlScaleAndPosition(layout.TurnRight, turnRight);
        SetControlScaleAndPosition(layout.SteeringWheel, steeringWheel);
        SetControlScaleAndPosition(layout.ShiftUp, shiftUpRect);
        SetControlScaleAndPosition(layout.ShiftDown, shiftDownRect);
    }

    /// <summary>Every control back at its place in the scene at scale 1, handbrake and nitro where the type wants them.</summary>
    public void ResetControls()
    {
        canDrag = false;
        for (var i = 0; i < rectTransforms.Count && i < defaultPositions.Count; i++)
        {
            rectTransforms[i].AnchoredPosition = defaultPositions[i];
            rectTransforms[i].Transform.LocalScale = Vector3.One;
        }
        var tilt = ControlsType == Tilt;
        if (handbrakeRect is not null)
        {
            var anchor = tilt ? Vector2.Zero : new Vector2(1f, 0f);
            handbrakeRect.AnchorMin = anchor;
            handbrakeRect.AnchorMax = anchor;
            handbrakeRect.AnchoredPosition = tilt ? handbrakeAccelerometerPosition : handbrakeButtonsPosition;
        }
        if (nitroRect is not null) nitroRect.AnchoredPosition = tilt ? nitroAccelerometerPosition : nitroButtonsPosition;
    }

    public void SaveDefaults()
    {
        defaultPositions.Clear();
        foreach (var rect in rectTransforms) defaultPositions.Add(rect.AnchoredPosition);
    }

    public static ControlData GetControlData(RectTransform? rect) =>
        rect is null ? new ControlData() : new ControlData(rect.AnchoredPosition.X, rect.AnchoredPosition.Y, rect.Transform.LocalScale.X);

    /// <summary>Takes a saved record onto a control; a record below the smallest scale stands for a control never edited.</summary>
    public void SetControlScaleAndPosition(ControlData? data, RectTransform? rect)
    {
        if (data is null || rect is null || data.Scale < scaleRange.X) return;
        rect.AnchoredPosition = new Vector2(data.X, data.Y);
        rect.Transform.LocalScale = new Vector3(data.Scale, data.Scale, 1f);
    }

    private ControlSettingsData? Layout(int controlsType)
    {
        var layouts = _save?.Data?.ControlSettings;
        if (layouts is null || controlsType < 0 || controlsType >= layouts.Length) return null;
        return layouts[controlsType] ??= EmptyLayout();
    }

    private static ControlSettingsData EmptyLayout() => new()
    {
        Throttle = new(), Brake = new(), Handbrake = new(), Nitro = new(), TurnLeft = new(), TurnRight = new(),
        SteeringWheel = new(), ShiftUp = new(), ShiftDown = new(),
    };
}
