using System.Globalization;
using Korvath.Engine.Objects;
using Korvath.Engine.Vehicles;

namespace Assets.Scripts.Car;

/// <summary>
/// A developer stopwatch for launches: it finds the scene's car, gets ready whenever the car stands (at most the
/// start speed), runs from the moment it moves off and stops at the stop speed, keeping the time as the result.
/// </summary>
public sealed class AccelerationTime : Component
{
    public enum TimerState
    {
        TimerIsReady = 0,
        TimerIsRunning = 1,
        TimerStoped = 2,
    }

    /// <summary>km/h.</summary>
    public float startTimerSpeed = 0.5f;
    public float stopTimerSpeed = 100f;

    private VehicleController? _vehicle;
    private double _startTime;

    public TimerState State { get; private set; } = TimerState.TimerStoped;

    /// <summary>Seconds of the last completed run; NaN before the first.</summary>
    public double Result { get; private set; } = double.NaN;

    /// <summary>The last run as the log line gives it, e.g. "0.5-100 9.87 seconds"; empty before the first.</summary>
    public string ResultText { get; private set; } = "";

    /// <summary>Which car is timed; set before the component is created to time a given car instead of the first one found.</summary>
    public VehicleController? Vehicle { get => _vehicle; set => _vehicle = value; }

    protected override void OnCreate()
    {
        base.OnCreate();
        _vehicle ??= FindCar();
        if (_vehicle is not null) Log.DevInfo("AccelerationTime: car " + _vehicle.Owner.Name + " has been found.");
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_vehicle is null) return;
        var v = _vehicle.Speed * 3.6f;
        if (v <= startTimerSpeed)
        {
            State = TimerState.TimerIsReady;
            _startTime = Time.TimeAsDouble;
        }
        else if (v >= stopTimerSpeed && State == TimerState.TimerIsRunning)
        {
            Result = Time.TimeAsDouble - _startTime;
            State = TimerState.TimerStoped;
            ResultText = string.Format(CultureInfo.InvariantCulture, "{0}-{1} {2:0.00} seconds", startTimerSpeed, stopTimerSpeed, Result);
            Log.DevInfo(ResultText);
        }
        else if (State == TimerState.TimerIsReady)
        {
            State = TimerState.TimerIsRunning;
        }
    }

    private VehicleController? FindCar()
    {
        foreach (var scene in Runtime.Scenes.LoadedScenes.Append(Runtime.Scenes.Persistent))
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponentInChildren<VehicleController>() is { } found) return found;
            }
        }
        return null;
    }
}
