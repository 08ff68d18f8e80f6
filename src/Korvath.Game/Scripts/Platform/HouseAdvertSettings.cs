using Korvath.Engine.Assets;

namespace Assets.Scripts.Platform;

/// <summary>
/// How the desktop's stand-in advertising network behaves: how long a load takes, how often one fails, how
/// long an advert runs before it may be closed or rewards, and the house adverts it shows (one line each of
/// headline, tagline and button text, in step).
/// </summary>
public sealed partial class HouseAdvertSettings : DataAsset
{
    private float _loadDelay = 2f;
    private float _failureRate = 0.1f;
    private int _seed = 1;
    private float _interstitialCountdown = 5f;
    private float _rewardedCountdown = 10f;
    private string[] _headlines = [];
    private string[] _taglines = [];
    private string[] _callsToAction = [];

    /// <summary>Seconds of real time from a request to its answer.</summary>
    public float LoadDelay { get => _loadDelay; set => _loadDelay = Math.Max(0f, value); }

    /// <summary>The share of requests answered with an error, 0 to 1.</summary>
    public float FailureRate { get => _failureRate; set => _failureRate = Math.Clamp(value, 0f, 1f); }

    public int Seed => _seed;

    /// <summary>Seconds before an interstitial's close button shows.</summary>
    public float InterstitialCountdown { get => _interstitialCountdown; set => _interstitialCountdown = Math.Max(0f, value); }

    /// <summary>Seconds a rewarded advert must run before it grants its reward.</summary>
    public float RewardedCountdown { get => _rewardedCountdown; set => _rewardedCountdown = Math.Max(0f, value); }

    public IReadOnlyList<string> Headlines => _headlines;
    public IReadOnlyList<string> Taglines => _taglines;
    public IReadOnlyList<string> CallsToAction => _callsToAction;
}
