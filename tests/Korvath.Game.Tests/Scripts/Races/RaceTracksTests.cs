/*
 * Checks the game's race tracks against the city map: that the shipped list is complete and valid,
 * that a broken track is rejected with a logged reason, and that a race built from a track matches
 * it in route, finish and prize. Loaded supplies the fixture, tracks and map from the same game
 * data. Check works on the track list and the map, while RaceTrackBuilder turns a track into a
 * race object.
 */
using Assets.Scripts.City;
using Korvath.Engine.Hosting;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class RaceTracksTests
{
    /// <summary>
    /// The fixture is handed back along with its data because the caller has to dispose it, after
    /// the last use of the tracks and map.
    /// </summary>
    private static (GameDataFixture Fixture, RaceTracks Tracks, CityMap Map) Loaded()
    {
        var fixture = new GameDataFixture();
        return (fixture, fixture.Get<RaceTracks>("RaceTracks"), fixture.Get<CityLayout>(CityMapFile.AssetName).Map);
    }

    [Fact]
    public void TheGamesTracks_AllPassTheirCheck_WithEveryModesCount()
    {
        var (fixture, tracks, map) = Loaded();
        using var _ = fixture;
        Assert.Equal(0, tracks.Check(map, fixture.Host.Runtime.Log));
        foreach (var type in new[] { global::Race.RaceType.Sprint, global::Race.RaceType.Drag, global::Race.RaceType.Drift })
        {
            // Track indexes start at 1, so the count itself is the last valid index.
            for (var index = 1; index <= global::Race.GetTracksCount((int)type); index++)
                Assert.NotNull(tracks.Find(type, index));
        }
        // Sprints of several lengths, drag strips on the boulevard.
        var sprints = tracks.tracks.Where(t => t.type == global::Race.RaceType.Sprint).Select(t => t.length).ToList();
        Assert.True(sprints.Max() - sprints.Min() >= 3000f);
        Assert.All(tracks.tracks.Where(t => t.type == global::Race.RaceType.Drag), t => Assert.Equal("Boulevard", t.chain));
    }

    [Theory]
    [InlineData("No Such Street", 0, 500f, "no lane chain")]
    [InlineData("Boulevard", 0, 0f, "length is not positive")]
    [InlineData("Boulevard", 0, -5f, "length is not positive")]
    [InlineData("Boulevard", 500, 400f, "not on the chain")]
    [InlineData("Blocks 0,0", 0, 5000f, "cannot be reached")]
    public void ATrackThatCannotBeRaced_IsLeftOutWithAnError(string chain, int start, float length, string problem)
    {
        var (fixture, tracks, map) = Loaded();
        using var _ = fixture;
        tracks.tracks.Add(new RaceTrack { type = global::Race.RaceType.Sprint, index = 99, title = "Broken", chain = chain, start = start, length = length });
        // Exactly one error shows that the shipped tracks still pass beside the broken one. Index
        // 99 makes sure that the lookup below can only mean the added track.
        Assert.Equal(1, tracks.Check(map, fixture.Host.Runtime.Log));
        Assert.Null(tracks.Find(global::Race.RaceType.Sprint, 99));
        Assert.Contains(fixture.Log.Entries, e => e.Message.Contains(problem));
    }

    [Theory]
    [InlineData(global::Race.RaceType.Sprint, 8)]
    [InlineData(global::Race.RaceType.Drag, 2)]
    public void ABuiltRace_FollowsItsTrack_WithTheFinishAtTheEnd_AndPaysWhatItsInformationShows(global::Race.RaceType type, int index)
    {
        var (fixture, tracks, map) = Loaded();
        using var _ = fixture;
        var track = tracks.Find(type, index)!;
        // The cast throws for a mode not derived from BaseSprint, so a new row needs a type that
        // is.
        var race = (BaseSprint)RaceTrackBuilder.Build(fixture.Host.Runtime, map, track);
        race.Owner.SetActive(true);
        Assert.Equal(type, race.GetRaceType());
        Assert.Equal(track.title, race.Title);
        // The race runs the whole route the information measures, and its last listed point is the finish.
        var chain = Array.Find(map.Chains, c => c.Name == track.chain)!;
        var route = RaceTrackBuilder.Route(chain, track.start, track.length);
        // The last argument is a number of decimals: both lengths are compared after rounding to
        // 0.1.
        Assert.Equal(RaceTrackBuilder.Length(route), race.RaceLength, 1);
        Assert.Equal(route.Count, race.WayPoints.Count);
        Assert.NotNull(race._raceFinish);
        var finish = race._raceFinish!.Transform.Position;
        var last = race.WayPoints[^1].Position;
        Assert.True(System.Numerics.Vector3.Distance(finish, last) < 0.01f);

        // What the information promises is what the race pays.
        var information = fixture.Host.Runtime.CreateObject("Information").AddComponent<RaceInformation>();
        (information._tracks, information._map) = (tracks, map);
        information.Show(new Assets.Scripts.SaveSystem.RaceData { RaceType = (int)type, RaceIndex = index, RivalsCount = 3 });
        // Three rivals and the player make four, so the race and the information above work out
        // prizes for the same field.
        race.OfflinePlayersCount = 4;
        Assert.Equal($"${race.GetCashPrizes()[0]}", information.PrizeTexts[0]);
    }
}
