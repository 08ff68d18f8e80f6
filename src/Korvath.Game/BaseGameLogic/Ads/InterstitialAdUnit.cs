namespace Assets.BaseGameLogic.Ads;

/// <summary>
/// The full-screen advert shown between activities. <see cref="Show"/> never throws: without a usable
/// advert, or sooner than the minimum interval after the last one closed, it shows nothing and returns false.
/// </summary>
public sealed partial class InterstitialAdUnit : BaseAdUnit
{
    internal float _minShowInterval;
    private float _lastShownTime;

    public override string AndroidTestUnitId => "house-test-interstitial";

    public override string IosTestUnitId => "house-test-interstitial-ios";

    public override AdFormat Format => AdFormat.Interstitial;

    /// <summary>Shows the held advert; true when one was shown.</summary>
    public bool Show()
    {
        if (Runtime.Time.UnscaledTime - _lastShownTime < _minShowInterval) return false;
        if (_ad is null || !_ad.CanShowAd) return false;
        _ad.Show(null);
        return true;
    }

    protected override void OnFullScreenContentClosed()
    {
        // The interval counts from the close, not from the start of the advert.
        _lastShownTime = Runtime.Time.UnscaledTime;
        base.OnFullScreenContentClosed();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _lastShownTime = 0f;
    }
}
