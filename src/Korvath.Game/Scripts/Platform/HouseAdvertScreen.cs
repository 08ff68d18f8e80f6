using System.Globalization;
using Assets.BaseGameLogic.Ads;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;
using Korvath.Engine.UI.Widgets;

namespace Assets.Scripts.Platform;

/// <summary>
/// The full-screen house advert: one of the game's own cars or races, a countdown on real time and a close
/// button. An interstitial can be closed once its countdown ran out; a rewarded advert can be closed at any
/// time but grants its reward only when its countdown reached zero on the screen.
/// </summary>
public sealed class HouseAdvertScreen : Component
{
    internal HouseAdvertSettings _settings = null!;
    internal SceneObject _root = null!;
    internal Text _headline = null!;
    internal Text _tagline = null!;
    internal Text _callToActionLabel = null!;
    internal Button _callToAction = null!;
    internal Text _countdown = null!;
    internal Button _closeButton = null!;
    private HouseAdvert? _advert;
    private Action<AdReward>? _rewardEarned;
    private float _remaining;
    private Action? _closeListener;
    private Action? _clickListener;

    /// <summary>The advert on the screen, or none.</summary>
    internal HouseAdvert? Showing => _advert;

    public bool IsShowing => _advert is not null;

    /// <summary>Seconds left on the countdown of the advert on the screen.</summary>
    public float Remaining => _remaining;

    public Button CloseButton => _closeButton;

    /// <summary>Does what a press of the close button does.</summary>
    public void Close()
    {
        if (_advert is null || !_closeButton.Owner.ActiveSelf) return;
        var advert = _advert;
        _advert = null;
        _rewardEarned = null;
        _root.SetActive(false);
        advert.RaiseClosed();
    }

    internal bool Present(HouseAdvert advert, Action<AdReward>? rewardEarned)
    {
        if (_advert is not null) return false;
        _advert = advert;
        _rewardEarned = advert.Format == AdFormat.Rewarded ? rewardEarned : null;
        _remaining = advert.Format == AdFormat.Rewarded ? _settings.RewardedCountdown : _settings.InterstitialCountdown;
        _headline.Value = Line(_settings.Headlines, advert.Content, "KORVATH");
        _tagline.Value = Line(_settings.Taglines, advert.Content, "");
        _callToActionLabel.Value = Line(_settings.CallsToAction, advert.Content, "PLAY");
        // A rewarded advert may be left at any time, for nothing; an interstitial only once it has run.
        _closeButton.Owner.SetActive(advert.Format == AdFormat.Rewarded || _remaining <= 0f);
        _root.SetActive(true);
        ShowCountdown();
        if (_remaining <= 0f) Finish();
        return true;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _closeListener = Close;
        _closeButton.OnClick.AddListener(_closeListener);
        _clickListener = () => _advert?.RaiseClicked();
        _callToAction.OnClick.AddListener(_clickListener);
        _root.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_closeListener is not null && !_closeButton.IsDestroyed) _closeButton.OnClick.RemoveListener(_closeListener);
        if (_clickListener is not null && !_callToAction.IsDestroyed) _callToAction.OnClick.RemoveListener(_clickListener);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_advert is null || _remaining <= 0f) return;
        _remaining = Math.Max(0f, _remaining - Time.UnscaledDeltaTime);
        ShowCountdown();
        if (_remaining <= 0f) Finish();
    }

    private void Finish()
    {
        _closeButton.Owner.SetActive(true);
        var reward = _rewardEarned;
        _rewardEarned = null;
        reward?.Invoke(new AdReward("reward", 1));
    }

    private void ShowCountdown()
    {
        var seconds = ((int)MathF.Ceiling(_remaining)).ToString(CultureInfo.InvariantCulture);
        _countdown.Value = _advert?.Format == AdFormat.Rewarded
            ? (_remaining > 0f ? $"Reward in {seconds} s" : "<color=#7CE08A>Reward earned</color>")
            : (_remaining > 0f ? $"Close in {seconds} s" : "");
    }

    private static string Line(IReadOnlyList<string> lines, int index, string fallback) =>
        lines.Count == 0 ? fallback : lines[index % lines.Count];
}
