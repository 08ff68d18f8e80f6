using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Utilities;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.CarInput;

/// <summary>
/// Turns the player's touches, the device tilt and the on-screen controls into driver input for the current car:
/// reads the controls of the chosen type, passes the steering through the steering limit and the countersteer
/// assist, smooths it, and writes pedals, steering, nitro and gear requests to the car's vehicle controller. It
/// keeps the car's gearbox, drift assist and traction control in line with the settings, and holds the car on
/// the start line while <see cref="RaceStartMode"/> is on.
/// </summary>
public sealed partial class PlayerCarInput : Component
{
    /// <summary>Degrees of on-screen wheel rotation that give full lock.</summary>
    public const float MaximumSteeringAngle = 450f;

    /// <summary>Degrees per second at which a released on-screen wheel turns back to centre.</summary>
    public const float WheelReleasedSpeed = 900f;

    public CustomizableControls? _customizableControls;
    public CarVariable? _car;
    public IntVariable? _controlsType;
    public BoolVariable? _manualTransmission;
    public BoolVariable? _countersteer;
    public BoolVariable? _limitSteering;
    public IntVariable? _driftAssistance;
    public BoolVariable? _TCS;
    public FloatVariable? _steeringSensitivity;
    public BoolVariable? _isInDragRace;

    public float _steeringSmoothTime = 0.1f;
    public bool _useLimitSteering;
    public float _limitSteeringSpeedThreshold = 5f;
    public float _limitSteeringCoef = 2f;
    public bool _useCountersteer;
    public float _driftSpeedThreshold = 15f;
    public float _driftAngleThreshold = 2f;
    public float _countersteerCoef = 0.85f;
    public float _moreCountersteerStartAngle = 45f;
    public float _moreCountersteerMaxAngle = 60f;

    private float _throttle;
    private float _brakes;
    private float _handbrake;
    private float _steeringPlayerInput;
    private bool _boost;
    private float _currentSteering;
    private float _steeringVelocity;
    private bool _shiftUp;
    private bool _shiftDown;

    private bool _isThrottleButtonPressed;
    private bool _isBrakePressed;
    private bool _isHandbrakePressed;
    private bool _isNitroPressed;
    private bool _isTurnLeftPressed;
    private bool _isTurnRightPressed;
    private bool _isShiftUpPressed;
    private bool _isShiftDownPressed;

    private RectTransform? _steeringWheelRect;
    private Vector2 _centerPoint;
    private float _wheelAngle;
    private float _wheelPrevAngle;
    private bool _isWheelBeingHeld;

    private readonly List<Graphic> _raycastResults = [];
    private VehicleController? _vehicleController;
    private DriftAssistModule? _arcadeModule;
    private TractionControlModule? _TCSModule;
    private bool _raceStartMode;
    private bool _subscribedToCar;
    private bool _controlsBound;
    private readonly List<(RectTransform Control, Action<bool> Set)> _heldControls = [];

    /// <summary>While on, the car is held at the start: brakes and handbrake on, in neutral, the engine free to rev.</summary>
    public bool RaceStartMode
    {
        get => _raceStartMode;
        set
        {
            _raceStartMode = value;
            if (value || _vehicleController is null) return;
            var transmission = _vehicleController.Powertrain.Transmission;
            if (transmission.TransmissionType == TransmissionType.Manual && transmission.Gear == 0 && _throttle > 0.02f)
                transmission.ShiftInto(1);
        }
    }

    public bool IsWheelBeingHeld => _isWheelBeingHeld;

    public bool UseCountersteer { get => _useCountersteer; set => _useCountersteer = value; }
    public float CountersteerCoef { get => _countersteerCoef; set => _countersteerCoef = value; }
    public float MoreCounterSteerStartAngle { get => _moreCountersteerStartAngle; set => _moreCountersteerStartAngle = value; }
    public float MoreCountersteerMaxAngle { get => _moreCountersteerMaxAngle; set => _moreCountersteerMaxAngle = value; }

    /// <summary>The on-screen wheel's turn as a share of full lock.</summary>
    public float GetClampedValue() => _wheelAngle / MaximumSteeringAngle;

    /// <summary>The car this input drives, if one is bound.</summary>
    public VehicleController? VehicleController => _vehicleController;

    /// <summary>The on-screen wheel's turn in degrees.</summary>
    public float WheelAngle => _wheelAngle;

    private int ControlsType => _controlsType?.Value ?? CustomizableControls.Buttons;

    protected override void OnCreate()
    {
        base.OnCreate();
        BindControls();
    }

    /// <summary>Hooks the pointer events of the layout's controls; call again when the layout is set after creation.</summary>
    public void BindControls()
    {
        var controls = _customizableControls;
        if (controls is null || _controlsBound) return;
        _controlsBound = true;
        Hold(controls.throttle, v => _isThrottleButtonPressed = v);
        Hold(controls.brake, v => _isBrakePressed = v);
        Hold(controls.handbrakeRect, v => _isHandbrakePressed = v);
        Hold(controls.nitroRect, v => _isNitroPressed = v);
        Hold(controls.turnLeft, v => _isTurnLeftPressed = v);
        Hold(controls.turnRight, v => _isTurnRightPressed = v);
        if (controls.steeringWheel is { } wheel)
        {
            _steeringWheelRect = wheel;
            var trigger = Trigger(wheel);
            Helper.AddListener(trigger, EventTriggerType.PointerDown, e => PressEvent(e.Position));
            Helper.AddListener(trigger, EventTriggerType.Drag, e => DragEvent(e.Position));
            Helper.AddListener(trigger, EventTriggerType.PointerUp, e => ReleaseEvent(e.Position));
        }
        if (controls.shiftUpRect is { } up) Helper.AddListener(Trigger(up), EventTriggerType.PointerClick, _ => _isShiftUpPressed = true);
        if (controls.shiftDownRect is { } down) Helper.AddListener(Trigger(down), EventTriggerType.PointerClick, _ => _isShiftDownPressed = true);
    }

    // Pedals answer enter and exit, so a finger sliding onto a button presses it and sliding off releases it.
    // A mouse only hovering is no finger: entering presses only under a touch, and a held button with no touch
    // left on it lets go (a desktop pointer stays over the button after the button is released).
    private void Hold(RectTransform? control, Action<bool> set)
    {
        if (control is null) return;
        var glow = control.Owner.Find(DrivingControlsBuilder.PressedGlowName);
        var inner = set;
        // A held control lights up, so the player sees which pedals the fingers (or keys) press.
        set = pressed =>
        {
            inner(pressed);
            if (glow is not null && glow.ActiveSelf != pressed) glow.SetActive(pressed);
        };
        var trigger = Trigger(control);
        Helper.AddListener(trigger, EventTriggerType.PointerEnter, _ => set(IsTouched(control)));
        Helper.AddListener(trigger, EventTriggerType.PointerDown, _ => set(true));
        Helper.AddListener(trigger, EventTriggerType.PointerExit, _ => set(false));
        _heldControls.Add((control, set));
    }

    private bool IsTouched(RectTransform control)
    {
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var touches = Input.Touches;
        for (var t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            if (touch.Phase != Korvath.Engine.Input.TouchPhase.Ended && control.ContainsScreenPoint(touch.Position)) return true;
        }
        return false;
    }

    private void ReleaseUntouchedButtons()
    {
        foreach (var (control, set) in _heldControls)
        {
            if (!IsTouched(control)) set(false);
        }
    }

    private static EventTrigger Trigger(RectTransform control) =>
        control.Owner.GetComponent<EventTrigger>() ?? control.Owner.AddComponent<EventTrigger>();

    protected override void OnStart()
    {
        base.OnStart();
        if (_car is null) return;
        if (_car.Value is not null) OnCarChanged();
        _car.Changed += OnCarChanged;
        _subscribedToCar = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribedToCar && _car is not null) _car.Changed -= OnCarChanged;
        if (_vehicleController is not null) _vehicleController.Initialized -= OnVehicleInitialized;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_manualTransmission is not null) _manualTransmission.Changed += UpdateTransmissionType;
        if (_isInDragRace is not null) _isInDragRace.Changed += UpdateTransmissionType;
        if (_countersteer is not null) _countersteer.Changed += OnCountersteerChanged;
        if (_limitSteering is not null) _limitSteering.Changed += OnLimitSteeringChanged;
        if (_driftAssistance is not null) _driftAssistance.Changed += OnDriftAssistanceChanged;
        if (_TCS is not null) _TCS.Changed += OnTCSChanged;
        OnCountersteerChanged();
        OnLimitSteeringChanged();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_manualTransmission is not null) _manualTransmission.Changed -= UpdateTransmissionType;
        if (_isInDragRace is not null) _isInDragRace.Changed -= UpdateTransmissionType;
        if (_countersteer is not null) _countersteer.Changed -= OnCountersteerChanged;
        if (_limitSteering is not null) _limitSteering.Changed -= OnLimitSteeringChanged;
        if (_driftAssistance is not null) _driftAssistance.Changed -= OnDriftAssistanceChanged;
        if (_TCS is not null) _TCS.Changed -= OnTCSChanged;
    }

    private void OnCarChanged()
    {
        if (_vehicleController is not null) _vehicleController.Initialized -= OnVehicleInitialized;
        _vehicleController = _car?.Value is { IsDestroyed: false } car ? car.VehicleController : null;
        _arcadeModule = null;
        _TCSModule = null;
        if (_vehicleController is null) return;
        if (_vehicleController.IsInitialized) OnVehicleInitialized();
        else _vehicleController.Initialized += OnVehicleInitialized;
    }

    private void OnVehicleInitialized()
    {
        if (_vehicleController is null) return;
        _vehicleController.Initialized -= OnVehicleInitialized;
        _arcadeModule = _vehicleController.DriftAssist;
        _TCSModule = _vehicleController.TractionControl;
        UpdateTransmissionType();
        OnDriftAssistanceChanged();
        OnTCSChanged();
    }

    private void UpdateTransmissionType()
    {
        if (_vehicleController is null) return;
        var automatic = !(_manualTransmission?.Value ?? false) && !(_isInDragRace?.Value ?? false);
        var type = automatic ? TransmissionType.Automatic : TransmissionType.Manual;
        _vehicleController.Powertrain.Transmission.TransmissionType = type;
        _vehicleController.DriverInput.SwapInputInReverse = SwapsPedalsInReverse(type);
    }

    // The brake pedal reverses an automatic car at a standstill, except while the car is held on the start line.
    private bool SwapsPedalsInReverse(TransmissionType type) => type == TransmissionType.Automatic && !_raceStartMode;

    private void OnDriftAssistanceChanged()
    {
        if (_arcadeModule is null) return;
        var setting = _driftAssistance?.Value ?? 2;
        var on = setting != 2;
        if (_arcadeModule.IsEnabled != on) _arcadeModule.IsEnabled = on;
        _arcadeModule.MaxDriftAssistForce = setting switch { 0 => 100f, 1 => 50f, _ => 0f };
    }

    private void OnTCSChanged()
    {
        if (_TCSModule is null) return;
        var on = _TCS?.Value ?? false;
        if (_TCSModule.IsEnabled != on) _TCSModule.IsEnabled = on;
    }

    private void OnCountersteerChanged() => _useCountersteer = _countersteer?.Value ?? _useCountersteer;

    private void OnLimitSteeringChanged() => _useLimitSteering = _limitSteering?.Value ?? _useLimitSteering;
}
