/*
 * Runs an interstitial ad unit on a headless host and moves host time forward to see when Show
 * agrees. The stub advert counts its showings and calls back as closed inside Show, so the minimum
 * interval starts at the moment of showing.
 */
using Assets.BaseGameLogic.Ads;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.BaseGameLogic.Ads;

public sealed class InterstitialAdUnitTests
{
    private sealed class Advert : IInterstitialAdvert
    {
        public int Shown;
        public bool CanShow { get; set; } = true;
        public void Show(Action closed)
        {
            Shown++;
            closed();
        }
    }

    [Fact]
    public void WithoutAnAdvert_NothingIsShown()
    {
        var host = new HeadlessHost();
        var unit = host.Runtime.Assets.Create<InterstitialAdUnit>("Interstitial");
        Assert.False(unit.CanShowAd);
        Assert.False(unit.Show());
    }

    [Fact]
    public void AnAdvert_IsNotShownAgainWithinTheMinimumIntervalAfterItClosed()
    {
        var host = new HeadlessHost();
        var unit = host.Runtime.Assets.Create<InterstitialAdUnit>("Interstitial");
        unit._minShowInterval = 30f;
        var advert = new Advert();
        unit._ad = advert;

        host.Run(31);
        Assert.True(unit.Show());
        host.Run(10);
        Assert.False(unit.Show());
        // 10 + 21 = 31 since the close, past the interval of 30, so the refused call at 10 must
        // not have restarted the wait.
        host.Run(21);
        Assert.True(unit.Show());
        advert.CanShow = false;
        // The interval is waited out again, which leaves CanShow as the cause of the refusal.
        host.Run(31);
        Assert.False(unit.Show());
        Assert.Equal(2, advert.Shown);
    }
}
