using Korvath.Engine.Assets;

namespace Assets.BaseGameLogic.Ads;

/// <summary>
/// One advert unit of the network: it loads an advert of its kind for its unit id and relays that advert's
/// events as its own, always on the main thread and always with itself first. The network may answer on any
/// thread, so every completion and event is posted to the main-thread queue and heard in a later frame.
/// </summary>
public abstract partial class BaseAdUnit : DataAsset
{
    internal string _androidUnitId = "";
    internal string _iosUnitId = "";

    /// <summary>The held advert, or none.</summary>
    internal IAdvert? _ad;

    public event Action<BaseAdUnit>? OnAdLoaded;
    public event Action<BaseAdUnit, AdError?>? OnAdLoadFailed;
    public event Action<BaseAdUnit, AdValue>? OnAdPaid;
    public event Action<BaseAdUnit>? OnAdClicked;
    public event Action<BaseAdUnit>? OnAdImpressionRecorded;
    public event Action<BaseAdUnit>? OnAdFullScreenContentOpened;
    public event Action<BaseAdUnit>? OnAdFullScreenContentClosed;
    public event Action<BaseAdUnit, AdError>? OnAdFullScreenContentFailed;

    /// <summary>The network's published test unit id for this kind of advert.</summary>
    public abstract string AndroidTestUnitId { get; }

    public abstract string IosTestUnitId { get; }

    /// <summary>The kind of advert this unit loads.</summary>
    public abstract AdFormat Format { get; }

    /// <summary>An advert is held and the network says it can be shown.</summary>
    public bool CanShowAd => _ad is { CanShowAd: true };

    public string GetId() => _androidUnitId;

    public string GetTestId() => AndroidTestUnitId;

    /// <summary>Drops the advert held so far and asks the network for a new one; the answer is one of the loaded or load-failed events.</summary>
    public virtual void BuildAndLoad(IAdvertisingService advertising, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(advertising);
        ReleaseAdvert();
        advertising.Load(Format, adUnitId, (ad, error) => Runtime.MainThread.Post(() => OnLoadCompleted(ad, error)));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _ad = null;
    }

    private void OnLoadCompleted(IAdvert? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            ad?.Destroy();
            OnAdLoadFailed?.Invoke(this, error);
            return;
        }
        _ad = ad;
        ad.Paid += value => Post(ad, () => OnAdPaid?.Invoke(this, value));
        ad.Clicked += () => Post(ad, () => OnAdClicked?.Invoke(this));
        ad.ImpressionRecorded += () => Post(ad, () => OnAdImpressionRecorded?.Invoke(this));
        ad.FullScreenContentOpened += () => Post(ad, () => OnAdFullScreenContentOpened?.Invoke(this));
        ad.FullScreenContentClosed += () => Post(ad, OnFullScreenContentClosed);
        ad.FullScreenContentFailed += adError => Post(ad, () => OnAdFullScreenContentFailed?.Invoke(this, adError));
        OnAdLoaded?.Invoke(this);
    }

    /// <summary>Relays the close of the held advert; the interstitial notes the time first.</summary>
    protected virtual void OnFullScreenContentClosed() => OnAdFullScreenContentClosed?.Invoke(this);

    // An advert destroyed before its event reaches the main thread no longer speaks for the unit.
    private void Post(IAdvert ad, Action relay) => Runtime.MainThread.Post(() =>
    {
        if (ReferenceEquals(_ad, ad)) relay();
    });

    private void ReleaseAdvert()
    {
        _ad?.Destroy();
        _ad = null;
    }
}
