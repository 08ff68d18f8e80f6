/*
 * Covers how a drift race turns points into a place, ends on its time limit and starts over. The
 * race tests let the rig drive past the countdown, then push points straight into the race's
 * counter instead of sliding a car. The counter only counts, and the time limit only runs, once
 * the countdown is over.
 */
namespace Korvath.Game.Tests.Scripts.Races;

public sealed class DriftRaceTests
{
    /// <summary>
    /// Each threshold belongs to the better place: 5000 is first, 4999 second. Below the last
    /// threshold the place is 4.
    /// </summary>
    [Theory]
    [InlineData(6000f, 1)]
    [InlineData(5000f, 1)]
    [InlineData(4999f, 2)]
    [InlineData(3200f, 2)]
    [InlineData(3000f, 2)]
    [InlineData(2999f, 3)]
    [InlineData(1000f, 3)]
    [InlineData(999f, 4)]
    [InlineData(0f, 4)]
    public void Place_FromTheThreeThresholds(float points, int place)
    {
        Assert.Equal(place, Drift.PlaceFor(points, 5000f, 3000f, 1000f));
    }

    [Fact]
    public void TheTimeLimit_FinishesThePlayer_WithThePlaceTheirPointsEarn()
    {
        var rig = new RaceRig<Drift>(players: 1, configure: d =>
        {
            d.maxDriftRaceTime = 30f;
            d.driftPlace1 = 5000f;
            d.driftPlace2 = 3000f;
            d.driftPlace3 = 1000f;
        });
        var results = 0;
        rig.Race.OfflineResultsReady += _ => results++;
        rig.Race.StartRace();
        rig.Drive(Race.StartTimeout + 0.5f, 0f);
        var counter = rig.Race.DriftCounter!;
        Assert.True(counter.IsCounting);
        Assert.InRange(rig.Race.TimeLeft, 29f, 30f);
        counter.AddTempPoints(1600f);
        counter.Advance(100f, 1f, rig.Host.Runtime.Time.Time);
        // Two seconds of slide make the factor 2: the running drift is banked with it at the end.
        counter.Advance(100f, 1f, rig.Host.Runtime.Time.Time + 2.5f);
        rig.Drive(31f, 0f);
        Assert.True(rig.Race.HasPlayerFinished);
        Assert.False(counter.IsCounting);
        // 1600 + 100 + 100 running points × factor 2 = 3600, which lies between 3000 and 5000 and
        // so earns second place.
        Assert.Equal(3600f, rig.Race.PlayerResult, 1);
        Assert.Equal(2, rig.Race.PlayerPosition);
        // The drive outlasts the roughly 29.5 s that were left, yet the results are raised once.
        Assert.Equal(1, results);
    }

    [Fact]
    public void Restarting_ResetsThePointsAndStopsTheTimeLimitUntilTheNextGreenLight()
    {
        var rig = new RaceRig<Drift>(players: 1, configure: d => d.maxDriftRaceTime = 60f);
        rig.Race.StartRace();
        rig.Drive(Race.StartTimeout + 2f, 0f);
        rig.Race.DriftCounter!.AddTempPoints(500f);
        rig.Race.DriftCounter.EndDrift();
        Assert.True(rig.Race.RestartRace());
        Assert.Equal(0f, rig.Race.DriftCounter.Points);
        Assert.False(rig.Race.DriftCounter.IsCounting);
        // During the new countdown the time left reads 0, not the full 60 s.
        Assert.Equal(0f, rig.Race.TimeLeft);
        rig.Drive(Race.StartTimeout + 1f, 0f);
        Assert.InRange(rig.Race.TimeLeft, 58f, 60f);
    }
}
