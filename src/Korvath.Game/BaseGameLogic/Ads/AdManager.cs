using System.Collections;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Assets;
using Korvath.Engine.Routines;

namespace Assets.BaseGameLogic.Ads;

/// <summary>
/// Keeps the configured advert units loaded once start-up has consent and the online services: at most a few
/// requests at a time, the others queued in list order; a unit is requested again as soon as its advert
/// closed or failed to show, and a failed load after a pause of real time. Every request carries the most
/// mature content rating the player's age allows. Runs on the main thread only.
/// </summary>
public sealed partial class AdManager : DataAsset
{
    internal BaseAdUnit[] _adUnits = [];
    internal float _loadAdAfterFailTimeout = 30f;
    internal int _maxAdLoadingAtOnce = 3;
    internal bool _useTestAds;
    internal IntVariable? _playerBirthYear;

    private bool _isInitialized;
    private RoutineHost? _routineHost;
    private HashSet<BaseAdUnit> _adUnitsLoading = new();
    private Queue<BaseAdUnit> _adUnitsQueue = new();

    /// <summary>The advertising network; set by start-up before <see cref="Initialize"/>.</summary>
    public IAdvertisingService? Advertising { get; set; }

    /// <summary>The wall clock whose local year turns the stored birth year into an age; set by start-up.</summary>
    public TimeProvider? WallClock { get; set; }

    public bool IsInitialized => _isInitialized;

    public IReadOnlyList<BaseAdUnit> AdUnits => _adUnits;

    /// <summary>The units whose load request is outstanding.</summary>
    public IReadOnlyCollection<BaseAdUnit> UnitsLoading => _adUnitsLoading;

    /// <summary>The most mature content an advert may carry for a player of <paramref name="age"/> years.</summary>
    public static MaxAdContentRating RatingForAge(int age) => age switch
    {
        <= 6 => MaxAdContentRating.G,
        <= 12 => MaxAdContentRating.PG,
        <= 17 => MaxAdContentRating.T,
        _ => MaxAdContentRating.MA,
    };

    /// <summary>The rating the stored birth year gives today; no birth year stored (0) counts as an age of the current year.</summary>
    public MaxAdContentRating CurrentRating()
    {
        if (WallClock is null)
        {
            // Without a calendar the age is unknown: ask for the content fit for everyone.
            Runtime.Log.Error("AdManager has no wall clock: adverts are requested for general audiences.");
            return MaxAdContentRating.G;
        }
        return RatingForAge(WallClock.GetLocalNow().Year - (_playerBirthYear?.Value ?? 0));
    }

    /// <summary>Called once per run by start-up; a second call changes nothing.</summary>
    public void Initialize()
    {
        if (_isInitialized)
        {
            Runtime.Log.DevError("AdManager is already initialized!");
            return;
        }
        _isInitialized = true;
        _routineHost = RoutineHost.InstanceIn(Runtime);
        _adUnitsLoading = new HashSet<BaseAdUnit>(_adUnits.Length);
        _adUnitsQueue = new Queue<BaseAdUnit>(_adUnits.Length);
        if (Runtime.Log.DevelopmentBuild)
        {
            _useTestAds = true;
            Runtime.Log.DevWarning("Using test ad units!");
        }
        if (Advertising is not { } advertising)
        {
            Runtime.Log.Error("AdManager has no advertising service: no advert will be loaded.");
            return;
        }
        advertising.SetMaxAdContentRating(CurrentRating());
        advertising.Initialize(() => Runtime.MainThread.Post(SetUpUnits));
    }

    private void SetUpUnits()
    {
        foreach (var unit in _adUnits)
        {
            Subscribe(unit);
            _adUnitsQueue.Enqueue(unit);
        }
        LoadFromQueue();
    }

    private void LoadFromQueue()
    {
        while (_adUnitsLoading.Count < _maxAdLoadingAtOnce && _adUnitsQueue.TryDequeue(out var unit))
        {
            // A unit already waiting for its answer is not asked twice.
            if (!_adUnitsLoading.Add(unit)) continue;
            unit.BuildAndLoad(Advertising!, _useTestAds ? unit.AndroidTestUnitId : unit.GetId());
        }
    }

    private void OnAdLoaded(BaseAdUnit unit)
    {
        _adUnitsLoading.Remove(unit);
        LoadFromQueue();
    }

    private void OnAdLoadFailed(BaseAdUnit unit, AdError? error)
    {
        _adUnitsLoading.Remove(unit);
        LoadFromQueue();
        _routineHost?.StartRoutine(RequestAdWithDelayRoutine(unit));
    }

    private IEnumerator RequestAdWithDelayRoutine(BaseAdUnit unit)
    {
        yield return new WaitSecondsRealtime(_loadAdAfterFailTimeout);
        _adUnitsQueue.Enqueue(unit);
        LoadFromQueue();
    }

    private void OnAdFullScreenContentClosed(BaseAdUnit unit) => RequestAgain(unit);

    private void OnAdFullScreenContentFailed(BaseAdUnit unit, AdError error) => RequestAgain(unit);

    private void RequestAgain(BaseAdUnit unit)
    {
        _adUnitsLoading.Remove(unit);
        _adUnitsQueue.Enqueue(unit);
        LoadFromQueue();
    }

    private void Subscribe(BaseAdUnit unit)
    {
        Unsubscribe(unit);
        unit.OnAdLoaded += OnAdLoaded;
        unit.OnAdLoadFailed += OnAdLoadFailed;
        unit.OnAdFullScreenContentClosed += OnAdFullScreenContentClosed;
        unit.OnAdFullScreenContentFailed += OnAdFullScreenContentFailed;
    }

    private void Unsubscribe(BaseAdUnit unit)
    {
        unit.OnAdLoaded -= OnAdLoaded;
        unit.OnAdLoadFailed -= OnAdLoadFailed;
        unit.OnAdFullScreenContentClosed -= OnAdFullScreenContentClosed;
        unit.OnAdFullScreenContentFailed -= OnAdFullScreenContentFailed;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _isInitialized = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var unit in _adUnits) Unsubscribe(unit);
    }
}
