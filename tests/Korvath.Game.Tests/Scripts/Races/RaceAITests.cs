/*
 * Tests the computer rivals: which models they are drawn from, how their cars are prepared, and
 * how they follow the race through countdown, finish, restart and removal. NewRace builds a short
 * road, a player car and an unstarted sprint on a game data fixture. Some tests add a RaceAI and
 * call LoadCars themselves; others give the race a catalogue and let StartRace create the rivals.
 * Rivals stay held by raceStartMode until the countdown ends, and a restart replaces their cars
 * while keeping model and power.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class RaceAITests
{
    /// <summary>
    /// The range is three neighbouring ids starting at the player's own. Near the top it slides
    /// down to stay inside: with 25 cars the highest id is 24, so player 23 gets 22 to 24 rather
    /// than 23 to 25.
    /// </summary>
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

    /// <summary>
    /// Builds the race without starting it. The caller owns the returned fixture and must dispose
    /// it, which is why each test puts it in a using variable. Without withCatalogue the race has
    /// no car manager set here, which suits tests that load the rivals by hand.
    /// </summary>
    private static (GameDataFixture Fixture, Sprint Race, Assets.Scripts.Car.Car Player) NewRace(string playerCar, int players, bool withCatalogue = false)
    {
        var fixture = new GameDataFixture();
        var runtime = fixture.Host.Runtime;
        var catalogue = fixture.Get<CarManager>("CarManager");
        var ground = runtime.CreateObject("Ground").AddComponent<Korvath.Engine.Physics.BoxCollider>();
        // Centre -1 and height 2 put the top of the ground at y = 0. It reaches 300 m each way
        // along z, enough for the 200 m route and the grid behind the start.
        ground.Center = new Vector3(0f, -1f, 0f);
        ground.Size = new Vector3(400f, 2f, 600f);
        // Start, a point 100 m up the road, and the chain's end 100 m further.
        var start = runtime.CreateObject("Start").AddComponent<WayPoint>();
        var next = runtime.CreateObject("Next").AddComponent<WayPoint>();
        next.Transform.Position = new Vector3(0f, 0f, 100f);
        start.nextWayPoint = next.Transform;
        // The end carries no WayPoint of its own, so the chain stops here.
        var end = runtime.CreateObject("End");
        end.Transform.Position = new Vector3(0f, 0f, 200f);
        next.nextWayPoint = end.Transform;
        var player = catalogue.CreateCar(playerCar, new Vector3(0f, 0.5f, -30f), Quaternion.Identity)!;
        var variable = runtime.Assets.Create<CarVariable>("Rivals Car");
        variable.Value = player;
        var raceObject = runtime.CreateObject("Race");
        // The object stays inactive until the fields below are set, so whatever runs on activation
        // finds the route, car and player count in place.
        raceObject.SetActive(false);
        var race = raceObject.AddComponent<Sprint>();
        race.startPoint = start;
        race._car = variable;
        race.OfflinePlayersCount = players;
        if (withCatalogue) race._carManager = catalogue;
        // A fixed seed makes the draw of rivals repeatable.
        race.RivalRandom = new Random(3);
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
        // The player takes one of the places, so 4 players mean 3 rivals.
        Assert.Equal(players - 1, ai.rivals.Count);
        Assert.All(ai.rivalsHasFinished, Assert.False);
        var (low, high) = RaceAI.RivalIdRange(CarParams.GetCarIdByName(playerCar), 25);
        var playerPower = player.VehicleController!.Powertrain.Engine.MaxPower;
        foreach (var rival in ai.rivals)
        {
            // A rival's object is named after its model, which lets the name lead back to the
            // catalogue id.
            var id = CarParams.GetCarIdByName(rival.Owner.Name);
            Assert.InRange(id, low, high);
            Assert.True(rival.raceStartMode);
            Assert.Equal(race.startPoint!.nextWayPoint, rival.curWayPoint);
            // The boost is applied to the player's engine power, not to the rival model's own, so
            // all rivals end up equally strong whatever they drive.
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
        // The missing template costs no place on the grid: 8 players still give 7 rivals, none of
        // them a cooper_s.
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
        // Names and powers are copied out now because the restart changes the rivals list.
        var before = ai.rivals.Select(r => (r.Owner.Name, r.VehicleController!.Powertrain.Engine.MaxPower)).ToList();
        var oldCars = ai.rivals.ToList();
        ai.OnStartTimerEnd();
        ai.OnRestartRace(race, catalogue);
        // One frame passes before the old cars are checked, giving their destruction time to take
        // effect.
        fixture.Host.Frames(1);
        Assert.Equal(before, ai.rivals.Select(r => (r.Owner.Name, r.VehicleController!.Powertrain.Engine.MaxPower)).ToList());
        Assert.All(oldCars, c => Assert.True(c.Owner.IsDestroyed));
        // The old cars had been released by OnStartTimerEnd, so the fresh ones must be held anew.
        Assert.All(ai.rivals, r => Assert.True(r.raceStartMode));
    }

    [Fact]
    public void AnOfflineSprint_PutsItsRivalsOnTheGrid_HoldsThemTillTheGreenLight_AndTakesThemAwayWithIt()
    {
        var (fixture, race, _) = NewRace("civic", 4, withCatalogue: true);
        using var __ = fixture;
        race.StartRace();
        var ai = Assert.IsType<RaceAI>(race.AI);
        Assert.Equal(3, ai.rivals.Count);
        for (var i = 0; i < 3; i++)
        {
            var slot = race.GetPositionOnStart(i + 1);
            var at = ai.rivals[i].Transform.Position;
            // Only x and z are compared, so the height at which a car is placed or settles does
            // not matter.
            Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(slot.X, slot.Z)), 0f, 0.01f);
            Assert.Equal(Assets.Scripts.City.CityLayers.Opponent, ai.rivals[i].Owner.Layer);
        }
        // 3.5 s is still inside the countdown, and one second more is past it.
        fixture.Host.Run(3.5);
        Assert.All(ai.rivals, r => Assert.True(r.raceStartMode));
        fixture.Host.Run(1);
        Assert.True(race.IsRaceStarted);
        Assert.All(ai.rivals, r => Assert.False(r.raceStartMode));

        var models = ai.rivals.Select(r => r.Owner.Name).ToList();
        var first = ai.rivals.ToList();
        Assert.True(race.RestartRace());
        // The RaceAI itself survives a restart; only its cars are exchanged.
        Assert.Same(ai, race.AI);
        fixture.Host.Frames(1);
        Assert.Equal(models, ai.rivals.Select(r => r.Owner.Name));
        Assert.All(first, r => Assert.True(r.Owner.IsDestroyed));
        Assert.All(ai.rivals, r => Assert.True(r.raceStartMode));

        // The list is taken again because the cars in first are already gone. These are the ones
        // that must disappear with the race.
        var last = ai.rivals.ToList();
        race.DestroyRace();
        fixture.Host.Runtime.Destroy(race.Owner);
        fixture.Host.Frames(1);
        Assert.All(last, r => Assert.True(r.Owner.IsDestroyed));
    }

    [Fact]
    public void ARivalOverTheLine_HoldsAndCountsAhead_ThePlayersPlaceFollowsTheRoute()
    {
        var (fixture, race, player) = NewRace("civic", 4, withCatalogue: true);
        using var __ = fixture;
        race.StartRace();
        fixture.Host.Run(4.2);
        var ai = race.AI!;
        // The rivals stand ahead of the player on the grid.
        Assert.Equal(4, race.PlayerPosition);
        race.EnterFinish(ai.rivals[1].Transform);
        // Crossing the line a second time must change nothing: one rival is marked as finished,
        // and the player's place below counts it once.
        race.EnterFinish(ai.rivals[1].Transform);
        Assert.True(ai.rivals[1].raceFinishMode);
        Assert.Equal([false, true, false], ai.rivalsHasFinished);
        // Move the player past the other two, well up the route: only the finished one is ahead now.
        player.Rigidbody!.Position = new Vector3(0f, 0.5f, 90f);
        // Body and transform are moved together so that physics and the place calculation see the
        // same position.
        player.Transform.Position = new Vector3(0f, 0.5f, 90f);
        fixture.Host.Frames(2);
        // One finished rival ahead makes the player second, although the car itself is still short
        // of the waypoint at 100 m.
        Assert.Equal(2, race.PlayerPosition);
    }

    [Fact]
    public void ConvertToRival_FitsTheBestParts_PaintsThePanelsInTheRivalMaterial_AndMergesTheBody()
    {
        using var fixture = new GameDataFixture();
        var catalogue = fixture.Get<CarManager>("CarManager");
        var car = catalogue.CreateCar("civic", Vector3.Zero, Quaternion.Identity)!;
        // The colour is read before the conversion, which swaps the panel materials; the new
        // material has to carry it over.
        var colour = car.Paint!.GetPaint(CarPaint.Part.All).Color;
        // The model takes every suspension, tyre and brake of the catalogue; the best are the last of each.
        var performance = car.Performance!;
        var parts = car.PartRepository!;
        performance.CompatibleSuspensionPresets = [.. parts.SuspensionPresets];
        performance.CompatibleTires = [.. parts.Tires];
        performance.CompatibleBrakes = [.. parts.Brakes];
        // With a single part in a list, the last would also be the first, and the checks for the
        // best part would prove nothing.
        Assert.All(new[] { parts.SuspensionPresets.Count, parts.Tires.Count, parts.Brakes.Count }, n => Assert.True(n > 1));
        var driver = RaceAI.ConvertToRival(car, RaceAI.RivalMaterial());

        Assert.All(performance.GearboxUpgrades!, p => Assert.True(p.IsBought && p.IsInstalled));
        Assert.Equal(Assets.Scripts.Car.Parts.Gearbox.NumberOfUpgrades, performance.GearboxUpgrades!.Length);
        // A final drive of 0 and no gear ratios mean that the rival runs without custom gearing.
        Assert.Equal(0f, performance.CustomFinalDriveRatio);
        Assert.Null(performance.CustomGearRatios);
        Assert.Same(performance.CompatibleSuspensionPresets[^1], performance.SuspensionPreset);
        Assert.Same(performance.CompatibleBrakes[^1], performance.Brakes);
        // Tyres are recorded by id on each axle, so both have to be checked.
        Assert.Equal(performance.CompatibleTires[^1].Id, car.Axles!.FrontAxle.TiresId);
        Assert.Equal(performance.CompatibleTires[^1].Id, car.Axles.RearAxle.TiresId);
        Assert.Equal(performance.CompatibleWeightReductions.Count, performance.WeightReductionUpgrades!.Length);
        Assert.All(performance.WeightReductionUpgrades, p => Assert.True(p.IsInstalled));

        // Its rays start at the model's own corners and see the city, the player, traffic and the other rivals, which
        // it follows rather than swerves round.
        Assert.Equal(["FL", "FR"], driver.front.Select(t => t!.Owner.Name));
        Assert.Equal(["RL", "RR"], driver.rear.Select(t => t!.Owner.Name));
        var layers = fixture.Host.Runtime.Layers;
        // Masks hold one bit per layer, so a layer is seen when its bit, 1 shifted by the layer
        // number, is set. Opponent appears in both masks, while followMask holds nothing else.
        Assert.NotEqual(0, driver.mask & (1 << Assets.Scripts.City.CityLayers.Traffic));
        Assert.NotEqual(0, driver.mask & (1 << Assets.Scripts.City.CityLayers.PlayerCar));
        Assert.NotEqual(0, driver.mask & (1 << Assets.Scripts.City.CityLayers.Opponent));
        Assert.Equal(1 << Assets.Scripts.City.CityLayers.Opponent, driver.followMask);
        // Decal colliders keep their layer and all other objects under the car, inactive ones
        // included, move to Opponent. The expected value therefore depends on the layer each
        // object has now.
        var decal = layers.NameToLayer(CarManager.DecalColliderLayerName);
        foreach (var o in car.Owner.GetComponentsInChildren<Korvath.Engine.Objects.Transform>(true).Select(t => t.Owner))
            Assert.Equal(o.Layer == decal ? decal : Assets.Scripts.City.CityLayers.Opponent, o.Layer);

        var merged = car.BodyTransform!.Owner.GetComponent<Korvath.Engine.Rendering.MeshRenderer>()!;
        Assert.True(merged.Enabled);
        var panels = merged.Materials.Where(RaceAI.ShouldReplaceMaterial).ToList();
        // However many panels the model has, the merged body must end up with one replaceable
        // material.
        var panel = Assert.Single(panels);
        Assert.Equal(RaceAI.RivalMaterialName, panel.Name);
        Assert.Equal(colour, panel.Color);
        // Lamps and trim keep their own materials.
        Assert.Contains(merged.Materials, m => m.Name.StartsWith("Headlight", StringComparison.Ordinal));
        // The separate renderers must be off, or the parts would be drawn a second time over the
        // merged body.
        Assert.All(car.BodyTransform.Owner.GetComponentsInChildren<Korvath.Engine.Rendering.MeshRenderer>().Where(r => r != merged), r => Assert.False(r.Enabled));
    }
}
