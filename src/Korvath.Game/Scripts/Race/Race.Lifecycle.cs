using Korvath.Engine.Objects;

public abstract partial class Race
{
    protected override void OnCreate()
    {
        base.OnCreate();
        if (_car is not null)
        {
            _car.Changed += OnCarChanged;
            _subscribedToCar = true;
        }
        IsCreated = true;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_destroyed) return;
        if (_moveCarToStartPosition)
        {
            _moveCarToStartPosition = false;
            PutCarOnGrid();
        }
        if (!IsInitialized) return;
        if (!IsRaceStarted)
        {
            raceUI?.UpdateLights(_startTimer!.TimeLeft);
            return;
        }
        if (!IsOnlineRaceStopped && IsOnlineCountdownOn && raceUI is not null)
            raceUI.CountdownTime = (int)_countdownTimer!.TimeLeft;
        if (!IsOnlineRaceStopped) OnRaceFrame();
    }

    /// <summary>The mode's step of a running race, after the base's.</summary>
    protected virtual void OnRaceFrame() { }

    /// <summary>The green light: the car is let go and the race clock starts.</summary>
    protected virtual void OnStartTimerEnd()
    {
        Log.DevInfo("Race.OnStartTimerEnd()");
        if (PlayerCarInput is not null) PlayerCarInput.RaceStartMode = false;
        StartTime = IsInRoom
            ? _startTimer!.StartTime + _startTimer.Timeout - _timeInOnlineRace
            : Time.Time;
        IsRaceStarted = true;
        raceUI?.ShowGreenLight();
    }

    /// <summary>Starts again from the grid without a new race object; a room's race cannot be restarted.</summary>
    public virtual bool RestartRace()
    {
        if (IsInRoom || _destroyed) return false;
        IsRaceStarted = false;
        realStartTimeout = StartTimeout;
        PlayerPosition = OfflinePlayersCount;
        _startTimer?.Stop();
        Init();
        return true;
    }

    /// <summary>
    /// Ends the race for good: frees the car (unless it stays held for the results), stops both timers and every routine of the race and hides the
    /// display. Safe to call more than once; the race's hooks do nothing afterwards.
    /// </summary>
    public void DestroyRace()
    {
        if (_destroyed) return;
        _destroyed = true;
        if (IsInitialized)
        {
            if (PlayerCarInput is not null && !KeepsCarHeldForResults) PlayerCarInput.RaceStartMode = false;
            _startTimer?.Stop();
            _countdownTimer?.Stop();
            raceUI?.ShowUI(false);
            OnDestroyRace();
            if (IsInRoom && IsMasterClient) SetRoomOpen(true);
        }
        StopAllRoutines();
        if (_subscribedToCar && _car is not null) _car.Changed -= OnCarChanged;
        _subscribedToCar = false;
    }

    /// <summary>The mode's clean-up of an initialised race, before the base lets go of the room.</summary>
    protected virtual void OnDestroyRace() { }

    protected override void OnDestroy()
    {
        DestroyRace();
        base.OnDestroy();
    }

    private void OnCarChanged()
    {
        _moveCarToStartPosition = IsInitialized && !IsRaceStarted;
    }

    private void PutCarOnGrid()
    {
        var car = Car;
        if (car is null) return;
        Assets.Scripts.Car.CarManager.StopCar(car.VehicleController);
        var position = GetPositionOnStart(PlayerPosition);
        var rotation = GetRotationOnStart(PlayerPosition);
        if (car.Rigidbody is { } body)
        {
            body.Position = position;
            body.Rotation = rotation;
        }
        car.Transform.SetPositionAndRotation(position, rotation);
        // The grid lies on the lane's line; the car is set down on the road surface under its slot.
        _carManager?.SetPositionToGround(car);
    }

    /// <summary>Whether <paramref name="transform"/> is <paramref name="car"/> or one of its parts, wherever the car is parented.</summary>
    protected static bool IsPartOf(Transform transform, Transform car)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t == car) return true;
        }
        return false;
    }

    /// <summary>The topmost transform of <paramref name="transform"/>'s object, which is the car for any of its colliders.</summary>
    protected static Transform RootOf(Transform transform)
    {
        var root = transform;
        while (root.Parent is { } parent) root = parent;
        return root;
    }
}
