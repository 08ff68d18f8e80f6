using Assets.BaseGameLogic.Ads;

namespace Korvath.Game.Tests.BaseGameLogic.Ads;

/// <summary>A loaded advert that shows and closes when the test says so and counts what was asked of it.</summary>
public sealed class FakeAdvert : IAdvert
{
    private Action<AdReward>? _reward;

    public int Shown { get; private set; }
    public bool Destroyed { get; private set; }
    public bool CanShowAd { get; set; } = true;

    public event Action<AdValue>? Paid;
    public event Action? Clicked;
    public event Action? ImpressionRecorded;
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
    public event Action<AdError>? FullScreenContentFailed;

    public void Show(Action<AdReward>? rewardEarned)
    {
        Shown++;
        _reward = rewardEarned;
        FullScreenContentOpened?.Invoke();
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(new AdValue(1, "USD"));
    }

    public void Close() => FullScreenContentClosed?.Invoke();

    public void Grant() => _reward?.Invoke(new AdReward("coins", 1));

    public void FailToShow() => FullScreenContentFailed?.Invoke(new AdError(9, "failed"));

    public void Click() => Clicked?.Invoke();

    public void Destroy() => Destroyed = true;
}

/// <summary>An advertising network whose answers the test gives, in any order, from any thread.</summary>
public sealed class FakeAdvertisingService : IAdvertisingService
{
    public sealed record Request(AdFormat Format, string UnitId, Action<IAdvert?, AdError?> Completed);

    public List<Request> Requests { get; } = new();
    public MaxAdContentRating? Rating { get; private set; }
    public bool Initialized { get; private set; }

    public void SetMaxAdContentRating(MaxAdContentRating rating) => Rating = rating;

    public void Initialize(Action completed)
    {
        Initialized = true;
        completed();
    }

    public void Load(AdFormat format, string adUnitId, Action<IAdvert?, AdError?> completed) =>
        Requests.Add(new Request(format, adUnitId, completed));

    /// <summary>Answers request <paramref name="index"/> with a new advert, which it returns.</summary>
    public FakeAdvert Succeed(int index)
    {
        var advert = new FakeAdvert();
        Requests[index].Completed(advert, null);
        return advert;
    }

    public void Fail(int index) => Requests[index].Completed(null, new AdError(3, "no fill"));
}
