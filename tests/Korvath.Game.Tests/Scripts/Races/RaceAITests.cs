using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class RaceAITests
{
    [Theory]
    [InlineData(0, 25, 0, 2)]    // the lowest car races its own model and the two above
    [InlineData(10, 25, 10, 12)]
    [InlineData(22, 25, 22, 24)]
    [InlineData(23, 25, 22, 24)] // shifted down so the highest stays in the catalogue
    [InlineData(24, 25, 22, 24)] // the highest car
    public void RivalIdRange_ForThePlayersCar(int playerId, int count, int low, int high)
    {
        Assert.Equal((low, high), RaceAI.RivalIdRange(playerId, count));
    }

    private static (GameDataFixture Fixture, Sprint Race, Assets.Scripts.Car.Car Player) NewRace(string playerCar, int players)
    {
        var fixture = new GameDataFixture();
        var runtime = fixture.Host.Runtime;
        var catalogue = fixture.Get<CarManager>("CarManager");
        var start = runtime.CreateObject("Start").AddComponent<WayPoint>();
        var next = runtime.CreateObject("Next");
        next.Transform.Position = new Vector3(0f, 0f, 100f);
        start.nextWayPoint = next.Transform;
        var player = catalogue.CreateCar(playerCar, new Vector3(0f, 0.5f, -30f), Quaternion.Identity)!;
        var variable = runtime.Assets.Create<CarVariable>("Rivals Car");
        variable.Value = player;
        var raceObject = runtime.CreateObject("Race");
        raceObject.SetActive(false);
        var race = raceObject.AddComponent<Sprint>();
        race.startPoint = start;
        race._car = variable;
        race.OfflinePlayersCount = players;
        raceObject.SetActive(true);
        return (fixture, race, player);
    }

    [Theory]
    [InlineData("celica", 4)]
    [InlineData("impreza", 6)]
    public void LoadCars_FillsTheGridWithNearbyModels_BoostedAboveThePlayer(string playerCar, int players)
    {
        var (fixture, race, player) = NewRace(playerCar, players);
        using var _ = fixture;
        var ai = race.Owner.AddComponent<RaceAI>();
        ai.Random = new Random(7);
        ai.LoadCars(race, fixture.Get<CarManager>("CarManager"));
        Assert.Equal(players - 1, ai.rivals.Count);
        Assert.All(ai.rivalsHasFinished, Assert.False);
        var (low, high) = RaceAI.RivalIdRange(CarParams.GetCarIdByName(playerCar), 25);
        var playerPower = player.VehicleController!.Powertrain.Engine.MaxPower;
        foreach (var rival in ai.rivals)
        {
            var id = CarParams.GetCarIdByName(rival.Owner.Name);
            Assert.InRange(id, low, high);
            Assert.True(rival.raceStartMode);
            Assert.Equal(race.startPoint!.nextWayPoint, rival.curWayPoint);
            Assert.Equal(playerPower * RaceAI.PowerFactor, rival.VehicleController!.Powertrain.Engine.MaxPower, 2);
        }
        ai.OnStartTimerEnd();
        Assert.All(ai.rivals, r => Assert.False(r.raceStartMode));
    }

    [Fact]
    public void ARaceForOnePlayer_HasNoRivals()
    {
        var (fixture, race, _) = NewRace("celica", 1);
        using var __ = fixture;
        var ai = race.Owner.AddComponent<RaceAI>();
        ai.LoadCars(race, fixture.Get<CarManager>("CarManager"));
        Assert.Empty(ai.rivals);
    }

    [Fact]
    public void ARivalIdWithoutATemplate_IsLeftOutWithALogLine()
    {
        var (fixture, race, _) = NewRace("celica", 8);
        using var __ = fixture;
        var catalogue = fixture.Get<CarManager>("CarManager");
        // Take the cooper_s template out of the catalogue: celica's rivals are drawn from celica, cooper_s, eclipse.
        catalogue._cars.RemoveAll(t => t.Id == "cooper_s");
        var ai = race.Owner.AddComponent<RaceAI>();
        ai.LoadCars(race, catalogue);
        Assert.Equal(7, ai.rivals.Count);
        Assert.DoesNotContain(ai.rivals, r => r.Owner.Name == "cooper_s");
        Assert.Contains(fixture.Log.Entries, e => e.Message.Contains("rival id 1"));
    }

    [Fact]
    public void Restarting_KeepsEachRivalsModelAndPower_OnAFreshCar()
    {
        var (fixture, race, _) = NewRace("civic", 4);
        using var __ = fixture;
        var catalogue = fixture.Get<CarManager>("CarManager");
        var ai = race.Owner.AddComponent<RaceAI>();
        ai.LoadCars(race, catalogue);
        var before = ai.rivals.Select(r => (r.Owner.Name, r.VehicleController!.Powertrain.Engine.MaxPower)).ToList();
        var oldCars = ai.rivals.ToList();
        ai.OnStartTimerEnd();
        ai.OnRestartRace(race, catalogue);
        fixture.Host.Frames(1);
        Assert.Equal(before, ai.rivals.Select(r => (r.Owner.Name, r.VehicleController!.Powertrain.Engine.MaxPower)).ToList());
        Assert.All(oldCars, c => Assert.True(c.Owner.IsDestroyed));
        Assert.All(ai.rivals, r => Assert.True(r.raceStartMode));
    }
}
