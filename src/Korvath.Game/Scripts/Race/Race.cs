using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.CarInput;
using Korvath.Engine.Objects;

/// <summary>
/// The base of every race mode; one live race at a time. It owns the start grid, the start countdown and its
/// lights, the green-light moment the race clock runs from, the online countdown, the result fields the results
/// read and the cash prize by place. Modes override a few hooks and never drive the clock themselves.
/// </summary>
public abstract partial class Race : Component
{
    /// <summary>Seconds of the start countdown.</summary>
    public const float StartTimeout = 4f;

    /// <summary>The player property the item modes keep their score in.</summary>
    public const string PlayerScoreKey = "Score";

    private const float _startPositionDistance = 5f;

    public string _title = "";
    public string? raceSprite;
    public Transform? startAnchor;
    public CarManager? _carManager;
    public CarVariable? _car;
    public RaceUI? raceUI;
    public float _startPositionInterval = 5f;

    protected float realStartTimeout = StartTimeout;
    private Timer? _startTimer;
    private Timer? _countdownTimer;
    private bool _moveCarToStartPosition;
    private bool _subscribedToCar;
    private bool _destroyed;
    private bool _resultsHandedOut;

    /// <summary>The track's shown name.</summary>
    public string Title => _title;

    public CarManager? CarManager => _carManager;

    /// <summary>The current player car.</summary>
    public Car? Car => _car?.Value;

    /// <summary>The track index of this race, from 1.</summary>
    public int RaceID { get; set; }

    /// <summary>Cars in an offline race, the player's included.</summary>
    public int OfflinePlayersCount { get; set; } = 1;

    /// <summary>The mode's result for the local player: race time, points or held time.</summary>
    public float PlayerResult { get; set; }

    /// <summary>Seconds the local player raced.</summary>
    public float PlayerTime { get; set; }

    /// <summary>The player's grid slot before the green light, the place after it (from 1).</summary>
    public int PlayerPosition { get; set; }

    public bool IsInitialized { get; set; }

    public bool IsRaceStarted { get; set; }

    /// <summary>Clock reading at the green light: the game clock offline, real time in a room.</summary>
    public float StartTime { get; set; }

    public bool IsOnlineCountdownOn { get; set; }

    public bool IsOnlineRaceStopped { get; set; }

    /// <summary>The creation step has run, so the race length and the like are valid.</summary>
    public bool IsCreated { get; set; }

    public PlayerCarInput? PlayerCarInput { get; set; }

    /// <summary>
    /// The race handed its results out with the player's car held over the line: destroying the race leaves that
    /// hold in place, so the car does not run on at race speed behind the results; the results let it go when left.
    /// </summary>
    public bool KeepsCarHeldForResults => _resultsHandedOut && IsPlayerHeldAtFinish && PlayerCarInput is { RaceStartMode: true };

    /// <summary>Whether the mode holds the player's car because it is over the finish line.</summary>
    protected virtual bool IsPlayerHeldAtFinish => false;

    /// <summary>The start countdown; null until the first start.</summary>
    public Timer? StartTimer => _startTimer;

    /// <summary>The countdown the others get after the first finisher in a room; null until the first start.</summary>
    public Timer? CountdownTimer => _countdownTimer;

    /// <summary>
    /// Raised when an offline race is over for the player; the city shows the results and then destroys the race.
    /// Runs on the main thread inside the race's frame; the handler may destroy the race.
    /// </summary>
    public event Action<Race>? OfflineResultsReady;

    /// <summary>Cash by finishing place; 0 for no place, the last entry past the end of the list.</summary>
    public virtual int CashPrize
    {
        get
        {
            if (PlayerPosition <= 0) return 0;
            var prizes = GetCashPrizes();
            return prizes.Count == 0 ? 0 : prizes[Math.Min(PlayerPosition, prizes.Count) - 1];
        }
    }

    /// <summary>Cash by place: first, second, third, the rest.</summary>
    public abstract IReadOnlyList<int> GetCashPrizes();

    /// <summary>Experience by place, from first to last.</summary>
    public abstract IReadOnlyList<int> GetLevelPrizes();

    /// <summary>
    /// The experience prize for a place. Place 0 or less (no place) pays the last entry instead of reading
    /// before the list's start.
    /// </summary>
    public int LevelPrizeFor(int place)
    {
        var prizes = GetLevelPrizes();
        if (prizes.Count == 0) return 0;
        var index = place <= 0 ? prizes.Count - 1 : Math.Min(place, prizes.Count) - 1;
        return prizes[index];
    }

    /// <summary>Grid slot of a player: slot n stands on the anchor, lower slots in rows ahead, odd ones shifted left.</summary>
    public virtual Vector3 GetPositionOnStart(int playerPosition)
    {
        var anchor = startAnchor ?? Transform;
        var n = GridSize;
        var side = playerPosition % 2 != 0 ? _startPositionInterval : 0f;
        return anchor.Position + anchor.Forward * _startPositionDistance * (n - playerPosition) - anchor.Right * side;
    }

    public virtual Quaternion GetRotationOnStart(int playerPosition) => (startAnchor ?? Transform).Rotation;

    /// <summary>The number of grid slots: the room's size in a room, the offline field otherwise.</summary>
    protected int GridSize => IsInRoom ? RoomMaxPlayers : OfflinePlayersCount;

    public virtual string GetTitle() => GetTitle(GetRaceType());

    public virtual string GetDescription() => GetRaceType() switch
    {
        RaceType.CaptureFlag => "Hold the flag for 2 minutes to win.",
        RaceType.TouchAndGo => "Try not to touch the tag.\nThe game lasts until someone holds the tag for 2 minutes.",
        _ => "",
    };

    /// <summary>The mode of this race object; the most derived mode is tested first.</summary>
    public RaceType GetRaceType() => GetType().Name switch
    {
        "Drift" => RaceType.Drift,
        "Drag" => RaceType.Drag,
        "Sprint" => RaceType.Sprint,
        "Pursuit" => RaceType.Pursuit,
        "CaptureFlag" => RaceType.CaptureFlag,
        "TouchAndGo" => RaceType.TouchAndGo,
        _ => this switch
        {
            Drag => RaceType.Drag,
            Sprint => RaceType.Sprint,
            _ => throw new InvalidOperationException("GetRaceType error"),
        },
    };

    /// <summary>Starts the race from the grid: offline the player takes the last slot.</summary>
    public void StartRace()
    {
        realStartTimeout = StartTimeout;
        if (IsInRoom) InitOnlineRace();
        else PlayerPosition = OfflinePlayersCount;
        Init();
    }

    /// <summary>Holds the car, puts it on its slot next frame and runs the start countdown.</summary>
    public void Init()
    {
        if (_destroyed) return;
        Log.DevInfo("Race.Init()");
        _resultsHandedOut = false;
        // The drift race switches drift mode on in its own preparation; every other race makes sure it is off.
        if (this is not Drift) Car?.SetDriftMode(false);
        if (PlayerCarInput is not null) PlayerCarInput.RaceStartMode = true;
        _moveCarToStartPosition = true;
        if (raceUI is not null)
        {
            raceUI.Race = this;
            raceUI.CountdownTime = -1;
            raceUI.Title = GetTitle();
            raceUI.Description = GetDescription();
            raceUI.ShowUI(true);
        }
        if (_startTimer is null)
        {
            _startTimer = new Timer(this);
            _startTimer.OnTimerEnd += OnStartTimerEnd;
            _countdownTimer = new Timer(this);
            _countdownTimer.OnTimerEnd += OnCountdownTimerEnd;
        }
        OnInit();
        IsInitialized = true;
        _startTimer.Start(realStartTimeout, IsInRoom);
    }

    /// <summary>Hides the display and hands the finished race to the city for its results.</summary>
    public void ShowOfflineResults()
    {
        raceUI?.ShowUI(false);
        _resultsHandedOut = true;
        OfflineResultsReady?.Invoke(this);
    }

    /// <summary>Each mode prepares itself here, before the countdown starts.</summary>
    protected virtual void OnInit() { }

    /// <summary>Seconds the race has run since the green light, on the race's clock.</summary>
    protected float RaceClock => (IsInRoom ? Time.UnscaledTime : Time.Time) - StartTime;
}
