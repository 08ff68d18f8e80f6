/// <summary>
/// A timed run along the route scored in drift points: it ends at the finish or when the time limit runs out.
/// Offline the place comes from the track's three point thresholds; in a room the most points win.
/// </summary>
public class Drift : BaseSprint
{
    /// <summary>Seconds the track allows.</summary>
    public float maxDriftRaceTime = 120f;

    /// <summary>Points needed for first, second and third place offline.</summary>
    public float driftPlace1 = 5000f;
    public float driftPlace2 = 3000f;
    public float driftPlace3 = 1000f;

    private Timer? _endDriftRaceTimer;

    public DriftPointsCounter? DriftCounter { get; set; }

    public override float CountdownTime => 20f;

    /// <summary>Seconds left on the time limit, 0 before the green light.</summary>
    public float TimeLeft => _endDriftRaceTimer?.TimeLeft ?? 0f;

    /// <summary>The offline place earned by a points total: 1 to 3 by the thresholds, 4 below all of them.</summary>
    public static int PlaceFor(float points, float place1, float place2, float place3) =>
        points >= place1 ? 1 : points >= place2 ? 2 : points >= place3 ? 3 : 4;

    protected override void OnInit()
    {
        base.OnInit();
        Car?.SetDriftMode(true);
        if (DriftCounter is { } counter)
        {
            counter.Reset();
            counter.IsCounting = false;
        }
        else
        {
            DriftCounter = Owner.AddComponent<DriftPointsCounter>();
            DriftCounter.vehicleController = Car?.VehicleController;
        }
        if (raceUI is not null)
        {
            raceUI.RaceTime = maxDriftRaceTime;
            raceUI.SetDriftPoints(DriftCounter);
        }
        if (_endDriftRaceTimer is not null) _endDriftRaceTimer.Stop();
        else
        {
            _endDriftRaceTimer = new Timer(this);
            _endDriftRaceTimer.OnTimerEnd += OnDriftTimerEnd;
        }
    }

    protected override void OnStartTimerEnd()
    {
        base.OnStartTimerEnd();
        if (DriftCounter is not null) DriftCounter.IsCounting = true;
        // A late joiner of a room starts with less of the limit left.
        var now = IsInRoom ? Time.UnscaledTime : Time.Time;
        _endDriftRaceTimer?.Start(maxDriftRaceTime - (now - StartTime), IsInRoom);
    }

    protected override void OnRaceFrame()
    {
        base.OnRaceFrame();
        if (raceUI is null) return;
        if (IsRaceStarted && _endDriftRaceTimer is not null) raceUI.RaceTime = _endDriftRaceTimer.TimeLeft;
        if (!HasPlayerFinished) raceUI.SetDriftPoints(DriftCounter);
    }

    public override bool RestartRace()
    {
        var restarted = base.RestartRace();
        if (restarted) _endDriftRaceTimer?.Stop();
        return restarted;
    }

    private void OnDriftTimerEnd()
    {
        if (IsInRoom) StopMultiplayerRace(false);
        else if (Car is { } car) EnterFinish(car.Transform);
    }

    /// <summary>Banks the running drift with its factor and takes the points as the result.</summary>
    public void CalculateResults()
    {
        PlayerTime = RaceClock;
        if (DriftCounter is { } counter)
        {
            counter.EndDrift();
            counter.IsCounting = false;
            PlayerResult = counter.Points;
        }
    }

    protected override void OnPlayerFinish()
    {
        base.OnPlayerFinish();
        CalculateResults();
        if (IsInRoom)
        {
            raceUI?.OnOnlineRaceFinished();
            SendResult();
            return;
        }
        PlayerPosition = PlaceFor(PlayerResult, driftPlace1, driftPlace2, driftPlace3);
        ShowOfflineResults();
    }

    protected override void OnStopOnlineRace()
    {
        base.OnStopOnlineRace();
        if (!HasPlayerFinished) CalculateResults();
    }

    protected override void OnOnlineClientFinished(float playerResult, float playerTime)
    {
        base.OnOnlineClientFinished(playerResult, playerTime);
        if (!IsOnlineCountdownOn) StartCountdownTimer(CountdownTime);
    }

    /// <summary>Most points first.</summary>
    protected override int OnlineResultsComparison(float x, float y) => y.CompareTo(x);

    protected override void OnDestroy()
    {
        var initialised = IsInitialized;
        base.OnDestroy();
        if (!initialised) return;
        Car?.SetDriftMode(false);
        _endDriftRaceTimer?.Stop();
    }
}
