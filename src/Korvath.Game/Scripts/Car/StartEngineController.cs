using System.Collections;
using Assets.Scripts.Utilities;
using Korvath.Engine.Objects;
using Korvath.Engine.Routines;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Car;

/// <summary>
/// A developer panel for trying a car's engine on the spot: START cranks and stops it, THROTTLE revs it while held,
/// and the car stands on its handbrake meanwhile. The game does not wire it to anything; the car test screen uses it.
/// </summary>
public sealed class StartEngineController : Component
{
    public SceneObject? _root;
    public Button? _throttleButton;
    public Button? _startButton;
    public Button? _stopButton;
    public float _fadeInMusicTimeout = 4f;

    private Car? _car;
    private bool _engineOn;
    private bool _throttlePressed;
    private bool _startPressed;
    private bool _carJustSet;
    private bool _warned;
    private double _timeoutEnd;
    private Routine? _timeout;

    public bool IsEngineOn => _engineOn;
    public bool IsThrottlePressed => _throttlePressed;
    public bool IsStartPressed => _startPressed;

    /// <summary>True until the timeout after the last start or stop has run out (music may fade back in after it).</summary>
    public bool IsTimeoutRunning => _timeout is { IsFinished: false };

    protected override void OnStart()
    {
        base.OnStart();
        if (_throttleButton is { } throttle)
        {
            var trigger = EventTrigger(throttle.Owner);
            Helper.AddListener(trigger, EventTriggerType.PointerDown, _ => { if (throttle.Interactable) _throttlePressed = true; });
            Helper.AddListener(trigger, EventTriggerType.PointerUp, _ => _throttlePressed = false);
            Helper.AddListener(trigger, EventTriggerType.PointerExit, _ => _throttlePressed = false);
        }
        if (_startButton is { } start)
        {
            var trigger = EventTrigger(start.Owner);
            Helper.AddListener(trigger, EventTriggerType.PointerDown, _ => { if (start.Owner.ActiveSelf) _startPressed = true; });
            Helper.AddListener(trigger, EventTriggerType.PointerUp, _ => ReleaseStart());
            Helper.AddListener(trigger, EventTriggerType.PointerExit, _ => ReleaseStart());
        }
        _stopButton?.OnClick.AddListener(OnStopClicked);
        SetEngineState(false);
    }

    /// <summary>Shows or hides the panel; hiding lets go of both buttons and turns the engine state off.</summary>
    public void Toggle(bool show)
    {
        _root?.SetActive(show);
        if (show) return;
        _throttlePressed = false;
        _startPressed = false;
        SetEngineState(false);
    }

    /// <summary>The car the panel works on (null for none); the engine state goes off, and on again in the next frame.</summary>
    public void SetCar(Car? car)
    {
        _car = car;
        _carJustSet = car is not null;
        SetEngineState(false);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_car?.VehicleController is not { } vehicle) return;
        if (_carJustSet)
        {
            _carJustSet = false;
            SetEngineState(true);
        }
        var input = vehicle.DriverInput;
        input.Handbrake = 1f;
        input.EngineStartStop = _startPressed;
        if (_engineOn) input.Throttle = _throttlePressed ? 1f : 0f;
        // The panel writes the car's input directly instead of going through the player input; it says so once
        // per car rather than every frame, which would bury every other line of the log.
        if (_warned) return;
        _warned = true;
        Log.Error("Fix input!");
    }

    private void ReleaseStart()
    {
        _startPressed = false;
        RestartTimeout();
    }

    private void OnStopClicked()
    {
        if (_stopButton is { Interactable: false }) return;
        _throttlePressed = false;
        SetEngineState(false);
        RestartTimeout();
    }

    private void SetEngineState(bool on)
    {
        _engineOn = on;
        if (_throttleButton is not null) _throttleButton.Interactable = on;
        _startButton?.Owner.SetActive(!on);
        _stopButton?.Owner.SetActive(on);
    }

    private void RestartTimeout()
    {
        _timeoutEnd = Time.UnscaledTimeAsDouble + _fadeInMusicTimeout;
        if (_timeout is { IsFinished: false }) return;
        _timeout = StartRoutine(Timeout());
    }

    private IEnumerator Timeout()
    {
        while (Time.UnscaledTimeAsDouble < _timeoutEnd) yield return null;
    }

    private static EventTrigger EventTrigger(SceneObject owner) =>
        owner.GetComponent<EventTrigger>() ?? owner.AddComponent<EventTrigger>();
}
