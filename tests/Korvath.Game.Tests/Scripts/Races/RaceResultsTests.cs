/*
 * Checks what a finished sprint pays: experience and cash by level and place, the cash text and
 * the level-up message. The two payout theories share Finished, which builds a RaceRig race, runs
 * it past the start, ends it and lets RaceResults write into the variables it hands back. The
 * level-up test goes through the same steps itself, with its experience taken from the game data
 * fixture.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Variables;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class RaceResultsTests
{
    /// <summary>A finished four-car sprint of 3.2 km at peak power 200 with the player at a level and in a place, and results that pay into cash and experience.</summary>
    private static (RaceResults Results, IntVariable Points, IntVariable Cash) Finished(int level, int place)
    {
        var rig = new RaceRig<Sprint>(points: 3, spacing: 3200f, players: 4);
        rig.Race.PeakPowerOverride = 200f;
        var runtime = rig.Host.Runtime;
        var points = runtime.Assets.Create<IntVariable>("Experience");
        // Puts the player exactly on the level's threshold, so the expected total is simply that
        // threshold plus the prize.
        points.Value = Experience.GetTotalExperience(level);
        var experience = runtime.Assets.Create<Experience>("ExperienceLevel");
        experience.Points = points;
        Assert.Equal(level, experience.Level);
        var cash = runtime.Assets.Create<IntVariable>("Cash");
        var results = runtime.CreateObject("Results").AddComponent<RaceResults>();
        results._experience = experience;
        results._cash = cash;
        rig.Race.StartRace();
        // 4.2 s is 252 frames, just past the 4 s start countdown, so the race is running when the
        // standing car is put over the line.
        rig.Drive(4.2f, 0f);
        rig.Race.EnterFinish(rig.Car.Transform);
        // Set after the last frame has run, so no later frame can replace the place before the
        // results read it.
        rig.Race.PlayerPosition = place;
        results.ShowResultsForRace(rig.Race, 1);
        return (results, points, cash);
    }

    [Theory]
    // Up to level 4 the newcomer gets the winner's experience (the field's 4) whatever the place.
    [InlineData(4, 1, 4)]
    [InlineData(4, 2, 4)]
    [InlineData(4, 4, 4)]
    // From level 5 the place counts: 4, 3, 2, 1 for places 1 to 4.
    [InlineData(5, 1, 4)]
    [InlineData(5, 2, 3)]
    [InlineData(5, 3, 2)]
    [InlineData(5, 4, 1)]
    public void ExperiencePrize_AtLevels4And5(int level, int place, int gained)
    {
        var (_, points, _) = Finished(level, place);
        Assert.Equal(Experience.GetTotalExperience(level) + gained, points.Value);
    }

    [Theory]
    [InlineData(1, 516, "$516")]
    [InlineData(2, 206, "$206")]
    [InlineData(4, 51, "$51")]
    public void CashPrize_IsPaidIntoTheCash_AndShown(int place, int paid, string shown)
    {
        var (results, _, cash) = Finished(5, place);
        Assert.Equal(paid, cash.Value);
        Assert.Equal(shown, results.CashPrizeText);
    }

    [Fact]
    public void ALevelUp_ShowsWhatTheShippedDealerAndCatalogueUnlock()
    {
        using var data = new Korvath.Game.Tests.Scripts.SaveSystem.GameDataFixture();
        var experience = data.Get<Experience>("ExperienceLevel");
        var rig = new RaceRig<Sprint>(points: 3, spacing: 3200f, players: 4);
        var results = rig.Host.Runtime.CreateObject("Results").AddComponent<RaceResults>();
        results._experience = experience;
        // Two points short of level 5; a win pays four.
        experience.Points!.Value = Experience.GetTotalExperience(5) - 2;
        rig.Race.StartRace();
        rig.Drive(4.2f, 0f);
        rig.Race.EnterFinish(rig.Car.Transform);
        rig.Race.PlayerPosition = 1;
        // The win takes the total from two below level 5 to two above it, so this one call must
        // both pay and notice the new level.
        results.ShowResultsForRace(rig.Race, 1);

        var dealer = data.Get<Assets.Scripts.Garage.Dealer.CarDealerStock>("CarDealerStock");
        // The expected name comes from the dealer's own data, the first listed car that needs
        // level 5, and StartsWith leaves the rest of the message open.
        var levelFiveCar = dealer._cars.First(c => c.RequiredLevel == 5).DisplayedName;
        Assert.StartsWith("New level 5\nUnlocked: " + levelFiveCar, results.LevelUpMessage);
    }
}
