using Assets.BaseGameLogic.Ads;

namespace Assets.Scripts.Platform;

/// <summary>One advert the stand-in network loaded: shown once by the house advert screen, then spent.</summary>
internal sealed class HouseAdvert(HouseAdvertisingService network, AdFormat format, int content) : IAdvert
{
    private bool _shown;
    private bool _destroyed;

    public AdFormat Format { get; } = format;
    public int Content { get; } = content;

    public bool CanShowAd => !_shown && !_destroyed;

    public event Action<AdValue>? Paid;
    public event Action? Clicked;
    public event Action? ImpressionRecorded;
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
    public event Action<AdError>? FullScreenContentFailed;

    public void Show(Action<AdReward>? rewardEarned)
    {
        if (!CanShowAd)
        {
            FullScreenContentFailed?.Invoke(new AdError(1, "The advert was already shown or destroyed."));
            return;
        }
        _shown = true;
        if (!network.Present(this, rewardEarned))
        {
            FullScreenContentFailed?.Invoke(new AdError(2, "Another advert is on the screen."));
            return;
        }
        FullScreenContentOpened?.Invoke();
        ImpressionRecorded?.Invoke();
        // House adverts earn nothing; the value is reported all the same, as the network's adverts do.
        Paid?.Invoke(new AdValue(0, "USD"));
    }

    public void Destroy() => _destroyed = true;

    public void RaiseClicked() { if (!_destroyed) Clicked?.Invoke(); }

    public void RaiseClosed() { if (!_destroyed) FullScreenContentClosed?.Invoke(); }
}
