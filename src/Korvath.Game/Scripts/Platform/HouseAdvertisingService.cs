using Assets.BaseGameLogic.Ads;
using Korvath.Engine.Objects;

namespace Assets.Scripts.Platform;

/// <summary>
/// The desktop's stand-in for the advertising network: requests are answered after the configured delay of
/// real time, a configured share of them with an error, and a loaded advert is one of the game's own house
/// adverts, shown full-screen by <see cref="HouseAdvertScreen"/>. Answers come from its frame hook, on the
/// main thread; the advert units hand them on through the main-thread queue all the same.
/// </summary>
public sealed class HouseAdvertisingService : Component, IAdvertisingService
{
    internal HouseAdvertSettings _settings = null!;
    internal HouseAdvertScreen? _screen;
    private readonly List<PendingLoad> _pending = new();
    private Random _random = new(1);
    private int _nextContent;

    private sealed record PendingLoad(double Due, AdFormat Format, string UnitId, Action<IAdvert?, AdError?> Completed);

    /// <summary>The rating the game asked for last.</summary>
    public MaxAdContentRating MaxContentRating { get; private set; } = MaxAdContentRating.G;

    public bool IsInitialized { get; private set; }

    /// <summary>Every request so far, oldest first, as unit ids.</summary>
    public List<string> Requests { get; } = new();

    public int PendingLoads => _pending.Count;

    public HouseAdvertScreen? Screen => _screen;

    public void SetMaxAdContentRating(MaxAdContentRating rating) => MaxContentRating = rating;

    public void Initialize(Action completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        IsInitialized = true;
        completed();
    }

    public void Load(AdFormat format, string adUnitId, Action<IAdvert?, AdError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Requests.Add(adUnitId);
        _pending.Add(new PendingLoad(Time.UnscaledTimeAsDouble + _settings.LoadDelay, format, adUnitId, completed));
    }

    /// <summary>Puts an advert on the screen; false when another one is showing.</summary>
    internal bool Present(HouseAdvert advert, Action<AdReward>? rewardEarned) =>
        _screen is not null && _screen.Present(advert, rewardEarned);

    protected override void OnCreate()
    {
        base.OnCreate();
        _random = new Random(_settings.Seed);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_pending.Count == 0) return;
        var now = Time.UnscaledTimeAsDouble;
        // Answers are taken out first: a completion may ask for the next advert at once.
        var due = _pending.Where(p => p.Due <= now).ToList();
        if (due.Count == 0) return;
        _pending.RemoveAll(p => p.Due <= now);
        foreach (var load in due)
        {
            if (_random.NextDouble() < _settings.FailureRate)
            {
                load.Completed(null, new AdError(3, "No fill: the network had no advert for " + load.UnitId + "."));
                continue;
            }
            var count = Math.Max(1, _settings.Headlines.Count);
            load.Completed(new HouseAdvert(this, load.Format, _nextContent++ % count), null);
        }
    }
}
