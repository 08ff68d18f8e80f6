using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Variables;
using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.Scripts.Variables;

public sealed class ExperienceTests
{
    private static (Experience Experience, IntVariable Points) Make(int points)
    {
        var host = new HeadlessHost();
        var variable = host.Runtime.Assets.Create<IntVariable>("Experience", v => v.SetInitialValue(points));
        var experience = host.Runtime.Assets.Create<Experience>("ExperienceLevel", e => e.Points = variable);
        return (experience, variable);
    }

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
        points.Changed += () => writes++;
        experience.Add(-5);
        Assert.Equal(15, points.Value);
        Assert.Equal(1, writes);
    }

    [Fact]
    public void GetUnlockedString_IsEmpty_AndLogsThatItIsNotBuilt()
    {
        var host = new HeadlessHost();
        var experience = host.Runtime.Assets.Create<Experience>("ExperienceLevel");
        Assert.Equal("", experience.GetUnlockedString());
        Assert.True(host.LogSink.Contains("Not implemented"));
    }
}
