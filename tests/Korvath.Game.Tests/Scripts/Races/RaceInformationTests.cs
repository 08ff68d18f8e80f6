/*
 * Checks what the race offer panel shows: prize labels, cash prizes, route length and number of
 * players. A track list, a city map and, where prices matter, a car variable are set on a
 * RaceInformation, and Show then fills its texts from a RaceData offer. The cash prizes depend on
 * the peak power of the current car, so most tests prepare a car from a particular kind of record
 * and compare the panel with BaseSprint's own figures.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.City;
using Assets.Scripts.SaveSystem;
using Korvath.Game.Tests.Scripts.Car;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class RaceInformationTests
{
    /// <summary>Race information for a 3.2 km sprint offer against three rivals, priced for the current car.</summary>
    private static RaceInformation Information(CarCatalogueFixture fixture, Assets.Scripts.Car.Car car)
    {
        var runtime = fixture.Host.Runtime;
        var variable = runtime.Assets.Create<CarVariable>("Car");
        variable.Value = car;
        var tracks = runtime.Assets.Create<RaceTracks>("RaceTracks");
        // Type and index have to agree with the offer passed to Show below, which names its track
        // by these two.
        tracks.tracks.Add(new RaceTrack { type = Race.RaceType.Sprint, index = 1, title = "Test Straight", chain = "Straight", start = 0, length = 3200f });
        var information = runtime.CreateObject("Race Information").AddComponent<RaceInformation>();
        information._tracks = tracks;
        information._map = new CityMap { Chains = [new CityChain { Name = "Straight", Points = [0f, 0f, 0f, 3200f, 0f, 6400f] }] };
        // The car has to be in place before Show, because the prizes are worked out from it.
        information._car = variable;
        information.Show(new RaceData { RaceType = (int)Race.RaceType.Sprint, RaceIndex = 1, RivalsCount = 3 });
        return information;
    }

    [Fact]
    public void ADriftOffer_LabelsItsPrizesWithThePointsEachPlaceNeeds_AndShowsNoPlayers_TheNextSprintNumbersThemAgain()
    {
        var fixture = new CarCatalogueFixture();
        var runtime = fixture.Host.Runtime;
        var tracks = runtime.Assets.Create<RaceTracks>("RaceTracks");
        // The fractions tell cutting off from rounding: 2799.75 would round to 2800 but has to
        // appear as 2799.
        tracks.tracks.Add(new RaceTrack { type = Race.RaceType.Drift, index = 2, title = "Test Docks", chain = "Straight", start = 0, length = 650f, driftPlace1 = 14000f, driftPlace2 = 7000.5f, driftPlace3 = 2799.75f });
        tracks.tracks.Add(new RaceTrack { type = Race.RaceType.Sprint, index = 1, title = "Test Straight", chain = "Straight", start = 0, length = 3200f });
        // No car variable is set here, as the test reads labels and the player count but no
        // prices.
        var information = runtime.CreateObject("Race Information").AddComponent<RaceInformation>();
        information._tracks = tracks;
        information._map = new CityMap { Chains = [new CityChain { Name = "Straight", Points = [0f, 0f, 0f, 3200f, 0f, 6400f] }] };

        information.Show(new RaceData { RaceType = (int)Race.RaceType.Drift, RaceIndex = 2, RivalsCount = 3 });
        // Points show whole, as the record and the results show them, thresholds with a fraction too.
        Assert.Equal(["14000:", "7000:", "2799:"], information.PrizeLabels);
        Assert.Null(information.PlayersText);

        // Shown on the same panel, so the drift labels have to be replaced and not merely set on
        // first use.
        information.Show(new RaceData { RaceType = (int)Race.RaceType.Sprint, RaceIndex = 1, RivalsCount = 3 });
        Assert.Equal(["1:", "2:", "3:"], information.PrizeLabels);
    }

    // A car bought from the dealer is its model's stock configuration. Cars bought while the dealer handed out the
    // template's own record had an engine of no power, which priced every offer at $0 in the running game.
    [Theory]
    [InlineData("civic")]
    [InlineData("celica")]
    public void ABoughtCar_IsPricedByItsEnginesPeakPower(string id)
    {
        var fixture = new CarCatalogueFixture();
        var car = fixture.Manager.CreateCar(id, Vector3.Zero, Quaternion.Identity)!;
        // The stock data carries the engine figures that the peak power is read from; the car's
        // own blueprint record, used in the next test, gives a power of 0.
        car.SetFromData(fixture.Manager.GetStockCarDataWithFigures(id)!);
        var power = BaseSprint.PeakHorsepower(car);
        Assert.InRange(power, 100f, 1000f);

        var information = Information(fixture, car);

        // Four cars are the three rivals and the player.
        var prizes = BaseSprint.CashPrizesFor(3200f, power, 4);
        // 176 is the part earned by the 3.2 km route alone, so a higher first prize shows that the
        // engine's power was counted. At a power of 200, for instance, four cars add 4 * 85 and
        // make it 516.
        Assert.True(prizes[0] > 176, $"{id}: {power} hp pays only {prizes[0]}");
        // There is a prize for each of the four places, but the panel lists only the first three.
        Assert.Equal(prizes.Take(3).Select(p => $"${p}"), information.PrizeTexts);
        Assert.Equal("3.2 km", information.LengthText);
        Assert.Equal("4", information.PlayersText);
    }

    [Fact]
    public void ACarWithAnEngineOfNoPower_IsPricedAtNothing_AsTheRunningGameShowed()
    {
        var fixture = new CarCatalogueFixture();
        var car = fixture.Manager.CreateCar("civic", Vector3.Zero, Quaternion.Identity)!;
        car.SetFromData(fixture.Manager.GetCarBlueprint("civic")!.GetCarData());
        Assert.Equal(0f, BaseSprint.PeakHorsepower(car));
        // The shortfall in power outweighs the reward for the route, and prizes stop at zero
        // instead of turning negative.
        Assert.Equal(["$0", "$0", "$0"], Information(fixture, car).PrizeTexts);
    }

    // The earlier dealer's record saved as a car file, loaded as a returning player's garage loads it.
    [Theory]
    [InlineData("civic")]
    [InlineData("cooper_s")]
    public void ACarSavedFromTheEarlierDealersEmptyRecord_IsPricedAsItsStockCarAfterLoading(string id)
    {
        var fixture = new CarCatalogueFixture();
        var blueprint = fixture.Manager.GetCarBlueprint(id)!;
        using var saves = new Korvath.Game.Tests.Scripts.SaveSystem.SaveSystemFixture();
        var save = saves.CarSave;
        // The stock configuration is given to the save before loading, and the loaded car is
        // expected to match it in power although the stored record has none.
        save.Initial = blueprint.StockCarData;
        save.CarName = id;
        // Name and garage number have to match those passed to GetSaveName below, or Load would
        // look for another record.
        save.GarageId = 1;
        saves.Storage.Write(CarSave.GetSaveName(id, 1), RecordJson.ToUtf8(blueprint.GetCarData()));
        Assert.True(saves.Storage.Load(save));

        var loaded = fixture.Manager.CreateCar(id, Vector3.Zero, Quaternion.Identity)!;
        loaded.SetFromData(save.Data!);
        // Stands 20 units aside, so that the two cars do not occupy the same spot.
        var stock = fixture.CreateStock(id, new Vector3(20f, 0f, 0f));

        var power = BaseSprint.PeakHorsepower(stock);
        // Checked before the comparison, since two cars without any power would also be equal.
        Assert.InRange(power, 100f, 1000f);
        Assert.Equal(power, BaseSprint.PeakHorsepower(loaded), 3);
        var prizes = Information(fixture, loaded).PrizeTexts;
        Assert.DoesNotContain("$0", prizes);
        Assert.Equal(BaseSprint.CashPrizesFor(3200f, power, 4).Take(3).Select(p => $"${p}"), prizes);
    }
}
