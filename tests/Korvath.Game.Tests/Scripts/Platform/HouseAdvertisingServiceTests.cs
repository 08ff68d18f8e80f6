/*
 * Tests the in-house advert network on a headless host, where time passes only as far as a test
 * runs it. Each test builds a Rig, which wires the service and its advert screen by hand, asks for
 * an advert and runs the host past the load delay. Answers collects what the load callbacks
 * deliver; the advert's events and its reward callback are counted by the tests themselves.
 * Countdowns are 5 s for an interstitial and 10 s for a rewarded advert, and the run times in the
 * tests are picked just before or after those marks.
 */
using Assets.BaseGameLogic.Ads;
using Assets.Scripts.Platform;
using Assets.Scripts.UI.Art;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.Scripts.Platform;

public sealed class HouseAdvertisingServiceTests
{
    private sealed class Rig
    {
        public Rig(float failureRate = 0f, float loadDelay = 2f)
        {
            var runtime = Host.Runtime;
            var settings = runtime.Assets.Create<HouseAdvertSettings>("HouseAdverts", s =>
            {
                s.LoadDelay = loadDelay;
                s.FailureRate = failureRate;
                s.InterstitialCountdown = 5f;
                s.RewardedCountdown = 10f;
            });
            var holder = runtime.CreateObject("Advertising");
            // The holder stays inactive while the settings and the screen are assigned, and is
            // switched on only once both are in place.
            holder.SetActive(false);
            Network = holder.AddComponent<HouseAdvertisingService>();
            Network._settings = settings;
            Network._screen = HouseAdvertScreenBuilder.Build(runtime, holder, new UiStyle(new UiSprites()), settings);
            holder.SetActive(true);
        }

        public HeadlessHost Host { get; } = new();
        public HouseAdvertisingService Network { get; }
        public List<(IAdvert? Advert, AdError? Error)> Answers { get; } = new();

        /// <summary>
        /// Runs 2.1 s, just past the default 2 s delay, so a rig with a longer loadDelay would have
        /// no answer to read yet. It returns the latest answer, and expects a failure rate that
        /// lets the request be filled.
        /// </summary>
        public IAdvert LoadOne(AdFormat format)
        {
            Network.Load(format, "unit", (ad, error) => Answers.Add((ad, error)));
            Host.Run(2.1);
            return Answers[^1].Advert!;
        }
    }

    [Fact]
    public void Request_IsAnsweredAfterTheConfiguredDelayOfRealTime_EvenAtTimeScaleZero()
    {
        var rig = new Rig(loadDelay: 2f);
        // With game time stopped, an answer can only come from a delay counted in unscaled time.
        // 1.9 s is still short of it, 1.9 + 0.2 = 2.1 s is past it.
        rig.Host.Runtime.Time.TimeScale = 0f;
        rig.Network.Load(AdFormat.Interstitial, "unit", (ad, error) => rig.Answers.Add((ad, error)));
        rig.Host.Run(1.9);
        Assert.Empty(rig.Answers);
        rig.Host.Run(0.2);
        var (advert, error) = Assert.Single(rig.Answers);
        Assert.Null(error);
        Assert.True(advert!.CanShowAd);
    }

    /// <summary>
    /// Only the two ends of the rate are tried, where the result does not hang on a random draw.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 0)]
    [InlineData(0f, 10, 10)]
    public void FailureRate_DecidesHowManyRequestsAreFilled(float rate, int requests, int filled)
    {
        var rig = new Rig(failureRate: rate);
        for (var i = 0; i < requests; i++) rig.Network.Load(AdFormat.Rewarded, "unit", (ad, error) => rig.Answers.Add((ad, error)));
        rig.Host.Run(2.1);
        Assert.Equal(requests, rig.Answers.Count);
        Assert.Equal(filled, rig.Answers.Count(a => a.Advert is not null && a.Error is null));
    }

    [Fact]
    public void Rewarded_ClosedBeforeItsCountdownEnds_GrantsNothing()
    {
        var rig = new Rig();
        var advert = rig.LoadOne(AdFormat.Rewarded);
        var rewards = 0;
        var closed = 0;
        advert.FullScreenContentClosed += () => closed++;
        advert.Show(_ => rewards++);
        Assert.True(rig.Network.Screen!.IsShowing);
        // 9 s is short of the 10 s countdown, yet the close button is already up: a rewarded
        // advert may be left early, at the price of the reward.
        rig.Host.Run(9);
        Assert.True(rig.Network.Screen.CloseButton.Owner.ActiveSelf);
        rig.Network.Screen.Close();
        // This brings the total to 14 s, so a countdown that kept running after the close would
        // grant its reward here and be caught.
        rig.Host.Run(5);
        Assert.Equal(0, rewards);
        Assert.Equal(1, closed);
        Assert.False(advert.CanShowAd);
    }

    [Fact]
    public void Rewarded_WatchedToTheEnd_GrantsOnce()
    {
        var rig = new Rig();
        var advert = rig.LoadOne(AdFormat.Rewarded);
        var rewards = 0;
        advert.Show(_ => rewards++);
        rig.Host.Run(10.1);
        Assert.Equal(1, rewards);
        // Neither more time on the screen nor closing it may grant a second reward.
        rig.Host.Run(5);
        rig.Network.Screen!.Close();
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void Interstitial_CanBeClosedOnlyOnceItsCountdownRanOut()
    {
        var rig = new Rig();
        var advert = rig.LoadOne(AdFormat.Interstitial);
        var closed = 0;
        advert.FullScreenContentClosed += () => closed++;
        advert.Show(null);
        rig.Host.Run(4.8);
        Assert.False(rig.Network.Screen!.CloseButton.Owner.ActiveSelf);
        // Close is called directly at 4.8 s, so the screen itself has to refuse it, not just hide
        // the button. At 5.1 s the same call works.
        rig.Network.Screen.Close();
        Assert.Equal(0, closed);
        rig.Host.Run(0.3);
        rig.Network.Screen.Close();
        Assert.Equal(1, closed);
        Assert.False(rig.Network.Screen.IsShowing);
    }

    [Fact]
    public void SecondAdvert_WhileOneIsShowing_FailsToShow()
    {
        var rig = new Rig();
        var first = rig.LoadOne(AdFormat.Interstitial);
        // Both adverts are loaded before either is shown, so the failure can only come from
        // showing.
        var second = rig.LoadOne(AdFormat.Rewarded);
        AdError? failure = null;
        second.FullScreenContentFailed += e => failure = e;
        first.Show(null);
        second.Show(_ => { });
        Assert.NotNull(failure);
    }
}
