/*
 * Builds the advert tests' world in two stages. The constructor creates the units, gives them to
 * the manager and replaces its network and clock; nothing is requested until Start. Tests use the
 * gap between the two to set the birth year or the time scale.
 */
using Assets.BaseGameLogic.Ads;
using Assets.BaseGameLogic.Variables;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.BaseGameLogic.Ads;

/// <summary>A headless game with an advert manager over a fake network, a calendar fixed in 2026 and a stored birth year.</summary>
public sealed class AdRig
{
    public const int Year = 2026;

    public AdRig(int interstitials = 1, int rewarded = 0, float minShowInterval = 0f, bool developmentBuild = false)
    {
        Host = new HeadlessHost(developmentBuild);
        var assets = Host.Runtime.Assets;
        BirthYear = assets.Create<IntVariable>("PlayerBirthYear");
        var units = new List<BaseAdUnit>();
        for (var i = 0; i < interstitials; i++)
            units.Add(assets.Create<InterstitialAdUnit>("Interstitial " + i, u => { u._androidUnitId = "inter-" + i; u._minShowInterval = minShowInterval; }));
        for (var i = 0; i < rewarded; i++)
            units.Add(assets.Create<RewardedAdUnit>("Rewarded " + i, u => u._androidUnitId = "reward-" + i));
        // Interstitials come first, then rewarded units: with three and two, Units[3] is the one
        // with id "reward-0".
        Units = units;
        Manager = assets.Create<AdManager>("AdManager", m =>
        {
            m._adUnits = units.ToArray();
            m._playerBirthYear = BirthYear;
        });
        // Both are assigned before Initialize can run, as it takes the age from the clock and
        // sends its requests to the network.
        Manager.Advertising = Network;
        Manager.WallClock = new FixedWallClock(Year);
    }

    public HeadlessHost Host { get; }
    public FakeAdvertisingService Network { get; } = new();
    public IntVariable BirthYear { get; }
    public IReadOnlyList<BaseAdUnit> Units { get; }
    public AdManager Manager { get; }

    /// <summary>Starts the manager and lets the queued set-up run.</summary>
    public void Start()
    {
        Manager.Initialize();
        // The fake network completes its initialisation at once, but the manager's follow-up waits
        // for a frame; without this one no request would exist yet.
        Host.Frames(1);
    }
}
