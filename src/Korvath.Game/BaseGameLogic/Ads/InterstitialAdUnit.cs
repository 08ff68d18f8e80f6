using Korvath.Engine.Assets;

namespace Assets.BaseGameLogic.Ads;

/// <summary>
/// The full-screen advert shown between activities. <see cref="Show"/> never throws: without a usable
/// advert, or too soon after the last one closed, it shows nothing and returns false. This build has no
/// advertising network to load adverts from, so the unit holds none and never shows one.
/// </summary>
public sealed class InterstitialAdUnit : DataAsset
{
    internal float _minShowInterval;
    private float _lastShownTime;

    /// <summary>The loaded advert, set when the network delivers one.</summary>
    internal IInterstitialAdvert? _ad;

    public bool CanShowAd => _ad is { CanShow: true };

    /// <summary>Shows the held advert; true when one was shown.</summary>
    public bool Show()
    {
        if (Runtime.Time.UnscaledTime - _lastShownTime < _minShowInterval) return false;
        if (_ad is null || !_ad.CanShow) return false;
        // The interval counts from the close, not from the start of the advert.
        _ad.Show(() => _lastShownTime = Runtime.Time.UnscaledTime);
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _lastShownTime = 0f;
        _ad = null;
    }
}
