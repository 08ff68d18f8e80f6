/*
 * Checks how the advert manager rates content by age and spreads loading over its units. The tests
 * drive an AdRig: Start sets the manager up, the fake network records each request, and Succeed or
 * Fail answers one by its index. An answer reaches the units only when the host runs a frame, so a
 * frame must pass before its effect is checked. Requests are only ever appended, so an index keeps
 * meaning the same request.
 */
using Assets.BaseGameLogic.Ads;

namespace Korvath.Game.Tests.BaseGameLogic.Ads;

public sealed class AdManagerTests
{
    /// <summary>
    /// The rows sit on both edges of each band: G up to 6, PG from 7 to 12, T from 13 to 17, MA
    /// from 18.
    /// </summary>
    [Theory]
    [InlineData(-3, MaxAdContentRating.G)]
    [InlineData(0, MaxAdContentRating.G)]
    [InlineData(6, MaxAdContentRating.G)]
    [InlineData(7, MaxAdContentRating.PG)]
    [InlineData(12, MaxAdContentRating.PG)]
    [InlineData(13, MaxAdContentRating.T)]
    [InlineData(17, MaxAdContentRating.T)]
    [InlineData(18, MaxAdContentRating.MA)]
    [InlineData(100, MaxAdContentRating.MA)]
    public void RatingForAge_FollowsTheAgeBands(int age, MaxAdContentRating rating) =>
        Assert.Equal(rating, AdManager.RatingForAge(age));

    /// <summary>
    /// Ages count from the rig's fixed year 2026: 2019 gives 7, 2009 gives 17, 2008 gives 18 and
    /// 2030 gives -4.
    /// </summary>
    [Theory]
    [InlineData(0, MaxAdContentRating.MA)] // no birth year stored: the age is the year itself
    [InlineData(2030, MaxAdContentRating.G)] // a birth year to come: a negative age
    [InlineData(2019, MaxAdContentRating.PG)]
    [InlineData(2009, MaxAdContentRating.T)]
    [InlineData(2008, MaxAdContentRating.MA)]
    public void Initialize_RequestsTheRatingOfTheStoredBirthYear(int birthYear, MaxAdContentRating rating)
    {
        var rig = new AdRig();
        // Stored before Start, because the rating is requested during initialisation.
        rig.BirthYear.Value = birthYear;
        rig.Start();
        Assert.Equal(rating, rig.Network.Rating);
    }

    [Fact]
    public void FiveUnits_OnlyThreeRequestsAtOnce_AndEachAnswerStartsTheNextQueued()
    {
        var rig = new AdRig(interstitials: 3, rewarded: 2);
        rig.Start();
        Assert.Equal(["inter-0", "inter-1", "inter-2"], rig.Network.Requests.Select(r => r.UnitId));
        Assert.Equal(3, rig.Manager.UnitsLoading.Count);

        rig.Network.Succeed(1);
        rig.Host.Frames(1);
        Assert.Equal("reward-0", rig.Network.Requests[3].UnitId);
        // A failure frees a loading slot just as a success does. Afterwards inter-2, reward-0 and
        // reward-1 are loading, so the count is three again.
        rig.Network.Fail(0);
        rig.Host.Frames(1);
        Assert.Equal("reward-1", rig.Network.Requests[4].UnitId);
        Assert.Equal(3, rig.Manager.UnitsLoading.Count);
        Assert.True(rig.Units[1].CanShowAd);
    }

    [Fact]
    public void FailedUnit_IsRequestedAgainAfterItsPauseOfRealTime_EvenAtTimeScaleZero()
    {
        var rig = new AdRig();
        rig.Host.Runtime.Time.TimeScale = 0f;
        rig.Start();
        rig.Network.Fail(0);
        // Together the two waits place the retry between 29.5 and 30.5 seconds. Game time stands
        // still at scale zero, so a pause measured in it would never end.
        rig.Host.Run(29.5);
        Assert.Single(rig.Network.Requests);
        rig.Host.Run(1);
        Assert.Equal(2, rig.Network.Requests.Count);
        Assert.Equal("inter-0", rig.Network.Requests[1].UnitId);
    }

    [Fact]
    public void ShownAdvert_IsReplacedByANewRequestWhenItCloses_AndDestroyedWhenThatLoadStarts()
    {
        var rig = new AdRig();
        rig.Start();
        var advert = rig.Network.Succeed(0);
        rig.Host.Frames(1);
        var unit = (InterstitialAdUnit)rig.Units[0];
        Assert.True(unit.Show());
        advert.Close();
        // Closing does not send the request at once; it goes out in the next frame.
        Assert.Single(rig.Network.Requests);
        rig.Host.Frames(1);
        Assert.Equal(2, rig.Network.Requests.Count);
        Assert.True(advert.Destroyed);
    }

    [Fact]
    public async Task AnswerFromAnotherThread_ReachesTheUnitOnlyInTheNextFrame()
    {
        var rig = new AdRig();
        rig.Start();
        // The answer is complete once the task is awaited, yet the unit must stay unchanged until
        // the host runs a frame.
        await Task.Run(() => rig.Network.Succeed(0));
        Assert.False(rig.Units[0].CanShowAd);
        rig.Host.Frames(1);
        Assert.True(rig.Units[0].CanShowAd);
    }

    [Fact]
    public void SecondInitialize_ChangesNothing_AndSaysSo()
    {
        var rig = new AdRig(interstitials: 2, developmentBuild: true);
        rig.Start();
        rig.Manager.Initialize();
        rig.Host.Frames(1);
        // One request per unit: a second set-up that loaded again would raise the count.
        Assert.Equal(2, rig.Network.Requests.Count);
        Assert.True(rig.Host.LogSink.Contains("AdManager is already initialized!"));
    }
}
