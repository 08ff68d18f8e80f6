/*
 * Checks how RaceSelector picks race offers: the race type for a draw and a level, the ranges of
 * the generated offers, and when an existing list is replaced. TypeFor is tested directly with
 * chosen draws, while Generate runs on seeded Random instances, so a failing round comes back on
 * the next run.
 */
using Assets.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class RaceSelectorTests
{
    /// <summary>
    /// At level 7 the rows sit on both sides of the borders: 25 is still Drift, 26 to 55 are Drag
    /// and 56 is Sprint. The same draw of 25 gives Sprint at level 2 and Drag at level 3.
    /// </summary>
    [Theory]
    [InlineData(1, 2, global::Race.RaceType.Sprint)]
    [InlineData(25, 2, global::Race.RaceType.Sprint)]
    [InlineData(40, 2, global::Race.RaceType.Sprint)]
    [InlineData(25, 3, global::Race.RaceType.Drag)]
    [InlineData(25, 7, global::Race.RaceType.Drift)]
    [InlineData(26, 7, global::Race.RaceType.Drag)]
    [InlineData(55, 7, global::Race.RaceType.Drag)]
    [InlineData(56, 7, global::Race.RaceType.Sprint)]
    public void TypeFor_FollowsTheDrawAndTheLevel(int r, int level, global::Race.RaceType expected) =>
        Assert.Equal(expected, RaceSelector.TypeFor(r, level));

    [Fact]
    public void AtLevel2_EveryOfferIsASprint_With3Or5Rivals_OnTheMap()
    {
        var selector = new RaceSelector(new Random(7));
        for (var round = 0; round < 25; round++)
        {
            // A fresh list each round is needed: the open offers of the last round would make
            // Generate keep them and return false.
            var offers = new List<RaceData>();
            Assert.True(selector.Generate(offers, 2));
            Assert.Equal(4, offers.Count);
            Assert.All(offers, o =>
            {
                Assert.Equal((int)global::Race.RaceType.Sprint, o.RaceType);
                Assert.InRange(o.RaceIndex, 1, 15);
                Assert.Contains(o.RivalsCount, new[] { 3, 5 });
                Assert.InRange(o.PositionX, -350, 320);
                Assert.InRange(o.PositionY, -570, 570);
            });
        }
    }

    [Fact]
    public void AtLevel7_DriftHasNoRivals_DragOne_AndTracksStayInRange()
    {
        var selector = new RaceSelector(new Random(3));
        var seen = new HashSet<global::Race.RaceType>();
        for (var round = 0; round < 50; round++)
        {
            var offers = new List<RaceData>();
            selector.Generate(offers, 7);
            foreach (var o in offers)
            {
                var type = (global::Race.RaceType)o.RaceType;
                seen.Add(type);
                Assert.InRange(o.RaceIndex, 1, global::Race.GetTracksCount(o.RaceType));
                var rivals = type switch { global::Race.RaceType.Drift => new[] { 0 }, global::Race.RaceType.Drag => [1], _ => [3, 5] };
                Assert.Contains(o.RivalsCount, rivals);
            }
        }
        // All three types must have turned up in the 50 rounds; otherwise the rival check for a
        // missing type would pass without having run.
        Assert.Equal(3, seen.Count);
    }

    [Theory]
    [InlineData(new[] { true, true, false, true }, new[] { 0, 0, 0, 0 }, false)]
    [InlineData(new[] { true, true, true, true }, new[] { 0, 2, 1, 0 }, true)]
    // A room-only pursuit left open counts as done.
    [InlineData(new[] { true, false, true, true }, new[] { 0, 3, 0, 0 }, true)]
    public void Generate_KeepsTheOffers_WhileOneIsOpen(bool[] completed, int[] types, bool regenerated)
    {
        var offers = completed.Select((c, i) => new RaceData { IsCompleted = c, RaceType = types[i], RaceIndex = 1 }).ToList();
        // Generate works on the list it is given, so the offers are copied first to compare with
        // afterwards.
        var before = offers.ToList();
        Assert.Equal(regenerated, new RaceSelector(new Random(1)).Generate(offers, 5));
        // In the all-completed row, any old offer left in the list would still be marked completed
        // and fail here.
        if (!regenerated) Assert.Equal(before, offers);
        else Assert.All(offers, o => Assert.False(o.IsCompleted));
    }
}
