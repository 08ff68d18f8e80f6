using System.Collections;
using Korvath.Engine.Objects;
using Korvath.Engine.Routines;

/// <summary>
/// The in-race display's state: start lights, title and description during the start, the online countdown,
/// place, progress and race time and the message line. The current race drives it; what is drawn reads it, and
/// the start sounds listen to its light events.
/// </summary>
public sealed partial class RaceUI : Component
{
    /// <summary>Number of start lights; the last one is the green light.</summary>
    public int _lightsCount = 5;

    /// <summary>Seconds the green light stays on.</summary>
    public float _greenLightHideTimeout = 1f;

    public DirectionArrow? _directionArrow;
    public Scoreboard? _scoreboard;

    private bool[] _lights = [];
    private int _countdownTime;
    private int _position;
    private int _racePercentage = -1;
    private float _raceTime = -1f;
    private Routine? _greenLightRoutine;

    /// <summary>The race that drives the display; kept after the race is gone, until the next one sets itself.</summary>
    public Race? Race { get; set; }

    /// <summary>The city's display, from its creation to its destruction.</summary>
    public static RaceUI? Instance { get; private set; }

    public DirectionArrow? DirectionArrow => _directionArrow;

    public Scoreboard? Scoreboard => _scoreboard;

    /// <summary>Raised when a red start light comes on, with its index; the tick sound plays on it (not for index 3).</summary>
    public event Action<int>? LightSwitchedOn;

    /// <summary>Raised at the green light; the go sound plays on it.</summary>
    public event Action? GreenLightShown;

    public bool IsShown { get; private set; }
    public bool IsTitleShown { get; private set; }
    public bool IsMessageShown { get; private set; }
    public bool IsPositionShown { get; private set; }
    public bool IsPercentageShown { get; private set; }

    public string CountdownText { get; private set; } = "";
    public string PositionText { get; private set; } = "";
    public string RacePercentageText { get; private set; } = "";
    public string RaceTimeText { get; private set; } = "";
    public string TitleText { get; private set; } = "";
    public string DescriptionText { get; private set; } = "";
    public string MessageText { get; private set; } = "";

    /// <summary>Whether start light <paramref name="index"/> is on.</summary>
    public bool IsLightOn(int index) => index >= 0 && index < _lights.Length && _lights[index];

    public int LightsCount => _lightsCount;

    protected override void OnCreate()
    {
        base.OnCreate();
        _lights = new bool[Math.Max(_lightsCount, 1)];
        Instance = this;
        CountdownTime = -1;
        SetDriftPoints(null);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        base.OnDestroy();
    }

    /// <summary>Shows or hides what the current race's mode shows; the lights go off and the texts are hidden.</summary>
    public void ShowUI(bool show)
    {
        IsShown = show;
        var type = Race?.GetRaceType();
        IsPositionShown = show && type != global::Race.RaceType.Drift && Race is not { IsInRoom: true };
        var chase = type is global::Race.RaceType.Pursuit or global::Race.RaceType.CaptureFlag or global::Race.RaceType.TouchAndGo;
        IsPercentageShown = show && !chase;
        _directionArrow?.Owner.SetActive(show && chase);
        _scoreboard?.Toggle(type is global::Race.RaceType.CaptureFlag or global::Race.RaceType.TouchAndGo);
        ShowDriftPoints(show, type);
        Array.Clear(_lights);
        StopRoutine(_greenLightRoutine);
        IsTitleShown = false;
        IsMessageShown = false;
    }

    /// <summary>Switches on the red lights as the start countdown passes each whole second left.</summary>
    public void UpdateLights(float startTime)
    {
        var count = _lights.Length;
        for (var j = 0; j < count - 1; j++)
        {
            if (startTime > count - 1 - j || _lights[j]) continue;
            _lights[j] = true;
            if (j != 3) LightSwitchedOn?.Invoke(j);
        }
        IsTitleShown = true;
    }

    /// <summary>All red lights off, the green one on for a moment.</summary>
    public void ShowGreenLight()
    {
        IsTitleShown = true;
        Array.Clear(_lights);
        _lights[^1] = true;
        GreenLightShown?.Invoke();
        StopRoutine(_greenLightRoutine);
        _greenLightRoutine = StartRoutine(HideGreenLight());
    }

    private IEnumerator HideGreenLight()
    {
        yield return new WaitSeconds(_greenLightHideTimeout);
        _lights[^1] = false;
        IsTitleShown = false;
        _greenLightRoutine = null;
    }

    /// <summary>Whole seconds of the online countdown; negative clears it.</summary>
    public int CountdownTime
    {
        set
        {
            if (value < 0)
            {
                if (_countdownTime >= 0) CountdownText = "";
            }
            else if (value != _countdownTime) CountdownText = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _countdownTime = value;
        }
    }

    public int Position
    {
        set
        {
            if (value == _position && PositionText.Length > 0) return;
            _position = value;
            PositionText = $"{value}/{Race?.OfflinePlayersCount ?? 1}";
        }
    }

    public int RacePercentage
    {
        set
        {
            if (value == _racePercentage) return;
            _racePercentage = value;
            RacePercentageText = $"{value}%";
        }
    }

    public float RaceTime
    {
        set
        {
            if (value == _raceTime) return;
            _raceTime = value;
            RaceTimeText = Timer.TimeToString(value, true);
        }
    }

    public string Title { set => TitleText = value; }

    public string Description { set => DescriptionText = value; }

    /// <summary>The message line; shown while not empty.</summary>
    public string Message
    {
        set
        {
            MessageText = value;
            IsMessageShown = value.Length > 0;
        }
    }

    /// <summary>A room's race is over for the local player: the place goes, the progress shows the whole route.</summary>
    public void OnOnlineRaceFinished()
    {
        IsPositionShown = false;
        RacePercentage = 100;
        if (Race?.GetRaceType() is global::Race.RaceType.Sprint or global::Race.RaceType.Drag) RaceTime = Race.PlayerResult;
        if (Race is Drift drift) SetDriftPoints(drift.DriftCounter);
    }
}
