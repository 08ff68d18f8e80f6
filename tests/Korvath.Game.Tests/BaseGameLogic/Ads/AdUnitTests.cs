/*
 * Checks single advert units: when they agree to show, when a reward counts and how they pass on
 * an advert's events. Each test loads an advert by answering a request on the fake network and
 * running a frame, then plays the user's part on the FakeAdvert. Events raised by the advert also
 * need a frame before the unit's listeners hear them.
 */
using Assets.BaseGameLogic.Ads;

namespace Korvath.Game.Tests.BaseGameLogic.Ads;

public sealed class AdUnitTests
{
    [Fact]
    public void Interstitial_InsideTheMinimumIntervalAfterTheLastClose_IsRefusedThoughLoaded()
    {
        var rig = new AdRig(minShowInterval: 30f);
        rig.Start();
        var unit = (InterstitialAdUnit)rig.Units[0];
        var first = rig.Network.Succeed(0);
        rig.Host.Run(31);
        Assert.True(unit.Show());
        rig.Host.Run(20);
        first.Close();
        rig.Host.Frames(1);
        var second = rig.Network.Succeed(1);
        rig.Host.Frames(1);
        Assert.True(unit.CanShowAd);

        rig.Host.Run(29);
        // 29 seconds after the close, but 49 after the show: the refusal proves that the interval
        // of 30 counts from the close. The next wait brings it to 30.5.
        Assert.False(unit.Show());
        // The refusal must come from the unit itself, before the advert is asked to show.
        Assert.Equal(0, second.Shown);
        rig.Host.Run(1.5);
        Assert.True(unit.Show());
    }

    [Fact]
    public void WithoutAnAdvert_NeitherKindShowsAnything()
    {
        var rig = new AdRig(interstitials: 1, rewarded: 1);
        // Start is not called, so nothing has been requested and neither unit holds an advert.
        Assert.False(((InterstitialAdUnit)rig.Units[0]).Show());
        Assert.False(((RewardedAdUnit)rig.Units[1]).Show());
    }

    [Fact]
    public void Rewarded_ClosedBeforeTheReward_GrantsNothing_AndWatchedToTheEndGrantsOnce()
    {
        var rig = new AdRig(interstitials: 0, rewarded: 1);
        rig.Start();
        var unit = (RewardedAdUnit)rig.Units[0];
        var rewards = 0;
        unit.OnUserRewardEarned += (_, _) => rewards++;
        var early = rig.Network.Succeed(0);
        rig.Host.Frames(1);
        Assert.True(unit.Show());
        early.Close();
        // Gives a wrongly granted reward time to arrive, and lets the close trigger the new
        // request that is answered below as index 1.
        rig.Host.Frames(2);
        Assert.Equal(0, rewards);

        var watched = rig.Network.Succeed(1);
        rig.Host.Frames(1);
        Assert.True(unit.Show());
        // Reward and close arrive before the same frame; the close must not swallow the reward.
        watched.Grant();
        watched.Close();
        rig.Host.Frames(1);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void AdvertEvents_AreRelayedWithTheUnitFirst()
    {
        var rig = new AdRig(interstitials: 0, rewarded: 1);
        rig.Start();
        var unit = (RewardedAdUnit)rig.Units[0];
        var heard = new List<string>();
        unit.OnAdFullScreenContentOpened += u => heard.Add("opened " + u.Name);
        unit.OnAdImpressionRecorded += u => heard.Add("impression " + u.Name);
        unit.OnAdPaid += (u, v) => heard.Add($"paid {u.Name} {v.ValueMicros}");
        unit.OnAdClicked += u => heard.Add("clicked " + u.Name);
        unit.OnAdFullScreenContentFailed += (u, e) => heard.Add($"failed {u.Name} {e.Code}");
        var advert = rig.Network.Succeed(0);
        rig.Host.Frames(1);
        // The fake raises opened, impression and paid inside Show, in that order, which is the
        // order expected below.
        unit.Show();
        advert.Click();
        advert.FailToShow();
        rig.Host.Frames(1);
        Assert.Equal(["opened Rewarded 0", "impression Rewarded 0", "paid Rewarded 0 1", "clicked Rewarded 0", "failed Rewarded 0 9"], heard);
    }
}
