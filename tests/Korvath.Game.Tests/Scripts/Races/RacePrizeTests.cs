namespace Korvath.Game.Tests.Scripts.Races;

public sealed class RacePrizeTests
{
    /// <summary>A sprint of the given length in one straight segment pair, priced for a car of the given peak power.</summary>
    private static Sprint Priced(float lengthKm, float peakPower, int players)
    {
        var rig = new RaceRig<Sprint>(points: 3, spacing: lengthKm * 1000f, players: players);
        rig.Race.PeakPowerOverride = peakPower;
        return rig.Race;
    }

    [Fact]
    public void RouteLength_RunsFromTheFirstToTheLastListedPoint()
    {
        // Six points 100 m apart: the last point ends the chain and is not listed, so the route is 400 m.
        var rig = new RaceRig<Sprint>(points: 6, spacing: 100f);
        Assert.Equal(5, rig.Race.WayPoints.Count);
        Assert.Equal(400f, rig.Race.RaceLength, 2);
        Assert.Equal(400f, rig.Race.GetRaceLength(), 2);
    }

    [Fact]
    public void CashPrizes_ForA3Point2KmSprint_AtPeakPower200_With4Cars()
    {
        // Two listed points 3.2 km apart: the route is 3.2 km (176) plus 4 x 85 for the 100 units above 100.
        var race = Priced(3.2f, 200f, 4);
        Assert.Equal([516, 206, 103, 51], race.GetCashPrizes());
    }

    [Fact]
    public void CashPrizes_NeverGoBelowZero_ForAWeakCar()
    {
        var race = Priced(0.5f, 40f, 4);
        Assert.All(race.GetCashPrizes(), prize => Assert.Equal(0, prize));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 516)]
    [InlineData(2, 206)]
    [InlineData(3, 103)]
    [InlineData(4, 51)]
    [InlineData(7, 51)]
    public void CashPrize_ByPlace(int place, int expected)
    {
        var race = Priced(3.2f, 200f, 4);
        race.PlayerPosition = place;
        Assert.Equal(expected, race.CashPrize);
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 3)]
    [InlineData(4, 1)]
    [InlineData(9, 0)]
    // No place at all pays the last entry instead of reading before the list.
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void LevelPrize_CountsDownFromTheField(int place, int expected)
    {
        var race = Priced(1f, 150f, 4);
        Assert.Equal([4, 3, 2, 1, 0], race.GetLevelPrizes());
        Assert.Equal(expected, race.LevelPrizeFor(place));
    }
}
