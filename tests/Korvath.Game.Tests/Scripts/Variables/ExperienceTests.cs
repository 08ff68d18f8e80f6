/*
 * Checks how experience points turn into a level, a progress fraction and a list of newly unlocked
 * goods. Experience holds no points itself but reads and writes an IntVariable, so tests set the
 * points there and ask Experience for the result. The arithmetic tests use the bare pair from
 * Make; the unlock test loads a small catalogue document, in which the assets refer to each other
 * by name.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Variables;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.Scripts.Variables;

public sealed class ExperienceTests
{
    /// <summary>
    /// Returns the variable beside the asset so a test can watch writes to it. Dealer stock and
    /// part repository are left unset.
    /// </summary>
    private static (Experience Experience, IntVariable Points) Make(int points)
    {
        var host = new HeadlessHost();
        var variable = host.Runtime.Assets.Create<IntVariable>("Experience", v => v.SetInitialValue(points));
        var experience = host.Runtime.Assets.Create<Experience>("ExperienceLevel", e => e.Points = variable);
        return (experience, variable);
    }

    /// <summary>
    /// The total is 2 × level × (level − 1), so level 5 starts at 2 × 5 × 4 = 40 points. The second
    /// assertion goes the other way: exactly that many points must already give the level.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 4)]
    [InlineData(3, 12)]
    [InlineData(4, 24)]
    [InlineData(5, 40)]
    [InlineData(6, 60)]
    [InlineData(10, 180)]
    public void GetTotalExperience_IsTwiceLevelTimesLevelBelow(int level, int total)
    {
        Assert.Equal(total, Experience.GetTotalExperience(level));
        Assert.Equal(level, Make(total).Experience.Level);
    }

    /// <summary>
    /// Progress is the fractional part of the level solved from the same formula, not the share of
    /// points gathered. With 2 points, 2 × L × (L − 1) = 2 gives L = 1.618, hence 0.618, where a
    /// linear share of the 4 points needed would be 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(2, 1, 0.618f)]
    [InlineData(3, 1, 0.823f)]
    [InlineData(4, 2, 0f)]
    [InlineData(11, 2, 0.898f)]
    [InlineData(12, 3, 0f)]
    [InlineData(59, 5, 0.954f)]
    [InlineData(60, 6, 0f)]
    public void Level_AndProgress_AtBoundaryAmounts(int points, int level, float progress)
    {
        var (experience, _) = Make(points);
        Assert.Equal(level, experience.Level);
        Assert.Equal(progress, experience.CurrentLevelProgress, 3);
    }

    [Fact]
    public void Add_WritesOnce_AndTakesNegativeAmounts()
    {
        var (experience, points) = Make(20);
        var writes = 0;
        // Subscribed after Make has set the starting 20 points, so the count covers Add alone.
        points.Changed += () => writes++;
        experience.Add(-5);
        Assert.Equal(15, points.Value);
        Assert.Equal(1, writes);
    }

    // Two cars of the dealer and a few parts of the catalogue, each asking for a level.
    private const string Catalogue = """
        { "assets": [
          { "type": "IntVariable", "name": "Experience", "initialValue": 0 },
          { "type": "CarTemplate", "name": "Car_a", "id": "a", "displayedName": "Marlin Coupe" },
          { "type": "CarTemplate", "name": "Car_b", "id": "b", "displayedName": "Vesper GT" },
          { "type": "CarForCash", "name": "ForCash_a", "car": "Car_a", "requiredLevel": 3 },
          { "type": "CarForCash", "name": "ForCash_b", "car": "Car_b", "requiredLevel": 5 },
          { "type": "CarDealerStock", "name": "CarDealerStock", "cars": ["ForCash_a", "ForCash_b"] },
          { "type": "Engine", "name": "EngineA", "id": 1, "requiredLevel": 3, "_name": "Race V6" },
          { "type": "Engine", "name": "EngineB", "id": 2, "requiredLevel": 2, "_name": "Stock I4" },
          { "type": "Tires", "name": "TiresA", "id": 1, "requiredLevel": 3, "_name": "Slick tyres" },
          { "type": "RimDesign", "name": "RimA", "id": 1, "requiredLevel": 5, "_name": "Y-Star" },
          { "type": "PartRepository", "name": "PartRepository", "EnginesForSale": ["EngineA"], "EnginesNotForSale": ["EngineB"],
            "Tires": ["TiresA"], "RimDesigns": ["RimA"] },
          { "type": "Experience", "name": "ExperienceLevel", "experience": "Experience", "carDealerStock": "CarDealerStock",
            "partRepository": "PartRepository" }
        ] }
        """;

    // The points are the first of each level, as a race's prize lands the player on it.
    [Theory]
    [InlineData(12, " Marlin Coupe, Race V6, Slick tyres")]
    [InlineData(40, " Vesper GT, Y-Star")]
    [InlineData(4, "")]
    [InlineData(24, "")]
    public void GetUnlockedString_ListsWhatAsksForTheNewLevel_CarsFirst(int points, string expected)
    {
        var host = new HeadlessHost();
        // The document names its assets' types, so these have to be registered before it is
        // loaded.
        host.Runtime.Assets.RegisterTypes(typeof(Experience).Assembly);
        host.Runtime.Assets.LoadDocuments([("catalogue", Catalogue)]);
        // The points choose the level whose goods are listed: 12 is level 3 and 40 is level 5. At
        // 4 points, level 2, EngineB does ask for that level but is among the engines not for
        // sale, so nothing is listed. No item asks for level 4, which 24 points reach.
        host.Runtime.Assets.Get<IntVariable>("Experience").Value = points;

        // A list that is not empty starts with a space and is joined by commas; with nothing
        // unlocked the string is empty, without the space.
        Assert.Equal(expected, host.Runtime.Assets.Get<Experience>("ExperienceLevel").GetUnlockedString());
        // A misspelt reference or type in the catalogue could otherwise pass as an empty list.
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level >= Korvath.Engine.Logging.LogLevel.Warning);
    }

    [Fact]
    public void GetUnlockedString_WithNoCatalogueConfigured_IsEmpty()
    {
        // 40 points is a level with unlocks in the catalogue above, so the empty result comes from
        // the missing stock and repository, not from the level.
        var (experience, _) = Make(40);
        Assert.Equal("", experience.GetUnlockedString());
    }
}
