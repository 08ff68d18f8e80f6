/*
 * Plays offline races through the city's main controller, from picking an offer to the results
 * screen, and checks what each stage leaves in the cash, offers, records and car controls.
 * CityRaceRig supplies the city, and Drive advances it by a time in seconds at a speed in m/s. An
 * offer is selected with OnRaceInfoButtonClicked before OnStartRaceButtonClicked starts it.
 * RaceStartMode on the input is the hold on the player's car, used both in the countdown and after
 * the finish.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Variables;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class OfflineRaceEndToEndTests
{
    [Fact]
    public void AnOfflineSprint_FromOfferToResults_PaysTheCash_CompletesTheOffer_AndKeepsTheRecord()
    {
        using var city = new CityRaceRig();
        var offers = city.Main.Offers;
        Assert.Equal(4, offers.Count);
        // Offers are looked up by type because the sprint's slot is not assumed. First throws if
        // none of the four is a sprint.
        var index = Enumerable.Range(0, 4).First(i => offers[i].RaceType == (int)global::Race.RaceType.Sprint);
        var offer = offers[index];
        var cashBefore = city.Cash.Value;

        city.Main.OnRaceInfoButtonClicked(index);
        city.Main.OnStartRaceButtonClicked();
        var race = Assert.IsType<Sprint>(city.Main.CurrentRace);
        Assert.False(city.Main.FreeRoamButtonsShown);
        // The player starts behind all rivals, so with three rivals the opening place is 4.
        Assert.Equal(offer.RivalsCount + 1, race.PlayerPosition);

        city.Drive(0.1f, 0f);
        // Put on its grid slot (the last one, on the anchor's row) and held there through the countdown.
        Assert.Equal(race.GetPositionOnStart(race.PlayerPosition), city.Car.Transform.Position);
        Assert.Equal(-10f, city.Car.Transform.Position.Z);
        Assert.False(race.IsRaceStarted);
        city.Drive(4f, 0f);
        Assert.True(race.IsRaceStarted);
        // 12 s at 40 m/s covers about 480 m of the 1010 m, so the race is still running here; the
        // next 20 s carry the car well past the line.
        city.Drive(12f, 40f);
        Assert.InRange(race.DistanceToFinish, 0f, 900f);
        Assert.EndsWith("%", city.Display.RacePercentageText);
        city.Drive(20f, 40f);

        // Crossed the line alone: first place, about 25.25 s for 1010 m at 40 m/s.
        Assert.Null(city.Main.CurrentRace);
        Assert.True(city.Results.IsShowing);
        Assert.Equal(1, race.PlayerPosition);
        Assert.InRange(race.PlayerTime, 25f, 25.6f);
        // The controller has dropped the race by now, but the local reference still gives its
        // place, time and prizes.
        var prize = race.GetCashPrizes()[0];
        Assert.True(prize > 0);
        Assert.Equal(cashBefore + prize, city.Cash.Value);
        Assert.Equal($"${prize}", city.Results.CashPrizeText);
        Assert.Equal(RaceResults.NewBestText, city.Results.RecordText);
        Assert.True(offer.IsCompleted);
        Assert.True(city.Main.FreeRoamButtonsShown);

        Assert.True(city.Fixture.Save());
        // Reading through a restarted fixture proves that the record reached the save and was not
        // merely held in memory. It is keyed by race type and race index.
        using var reread = city.Fixture.Restart();
        var records = reread.Get<RaceHighscoresRepository>("RaceHighscoresRepository");
        Assert.True(records.TryGet(global::Race.RaceType.Sprint, offer.RaceIndex, out var stored));
        Assert.Equal(race.PlayerTime, stored, 3);
    }

    [Theory]
    [InlineData(global::Race.RaceType.Sprint)]
    [InlineData(global::Race.RaceType.Drag)]
    public void OverTheLine_ThePlayersCarStaysHeld_WhileTheResultsShow_AndNextLetsItGo(global::Race.RaceType type)
    {
        using var city = new CityRaceRig();
        // Overwriting the first saved race fixes the type and rival count of offer 0, whatever was
        // drawn.
        city.Fixture.GameSave.Data!.Races[0] = new RaceData { RaceType = (int)type, RaceIndex = 1, RivalsCount = 1 };
        city.Main.OnRaceInfoButtonClicked(0);
        city.Main.OnStartRaceButtonClicked();
        city.Drive(4.2f, 0f);
        // The countdown's hold must be seen to end first, so that the hold found later can only
        // come from the finish.
        Assert.False(city.Input.RaceStartMode);
        city.Drive(30f, 40f);

        // The race is gone with the results up; the car it held over the line must not be let go to run on behind them.
        Assert.Null(city.Main.CurrentRace);
        Assert.True(city.Results.IsShowing);
        Assert.True(city.Input.RaceStartMode);
        // Waiting longer shows that the hold does not lapse with time; only Next releases it.
        city.Drive(3f, 0f);
        Assert.True(city.Input.RaceStartMode);

        city.Results.Next();
        Assert.False(city.Input.RaceStartMode);
    }

    [Fact]
    public void OnceEveryOfferIsDone_TheNextButtonBringsNewOffers_ThenOffersTheInterstitial()
    {
        using var city = new CityRaceRig();
        // The copy keeps the old offers for comparison after Next has replaced them.
        var first = city.Main.Offers.ToList();
        foreach (var o in first) o.IsCompleted = true;
        Assert.Equal(0, city.Advert.Shown);
        city.Results.Next();
        Assert.Equal(1, city.Advert.Shown);
        Assert.Equal(4, city.Main.Offers.Count);
        Assert.All(city.Main.Offers, o => Assert.False(o.IsCompleted));
        Assert.DoesNotContain(city.Main.Offers, first.Contains);
    }

    [Theory]
    [InlineData(3, "This race is only available in multiplayer!")]
    [InlineData(4, "This race is only available in multiplayer!")]
    [InlineData(5, "This race is only available in multiplayer!")]
    public void RoomOnlyModes_AreRefusedOffline_WithTheirMessage(int type, string message)
    {
        using var city = new CityRaceRig();
        city.Fixture.GameSave.Data!.Races[0] = new RaceData { RaceType = type, RaceIndex = 1 };
        city.Main.OnRaceInfoButtonClicked(0);
        city.Main.OnStartRaceButtonClicked();
        // Comparing the whole list also proves that no second message appears.
        Assert.Equal([message], city.Messages);
        Assert.Null(city.Main.CurrentRace);
        Assert.True(city.Main.FreeRoamButtonsShown);
    }

    [Fact]
    public void ACustomRace_IsRefusedOffline_BeforeAnythingElse()
    {
        using var city = new CityRaceRig();
        city.Main.OnRaceSelectionClicked();
        city.Main.OnStartRaceButtonClicked();
        Assert.Equal(["Custom race is only available in multiplayer!"], city.Messages);
    }

    [Fact]
    public void ThePauseMenu_StopsTheGameClock_AndQuittingARace_BringsBackFreeRoam()
    {
        using var city = new CityRaceRig();
        city.Main.OnRaceInfoButtonClicked(0);
        city.Main.OnStartRaceButtonClicked();
        city.Main.OnPauseButtonClicked();
        Assert.Equal(0f, city.Fixture.Host.Runtime.Time.TimeScale);
        city.Main.OnQuitPauseButtonClicked();
        // Leaving the pause menu restores the clock before the race is quit; a time scale left at
        // 0 would freeze free roam.
        Assert.Equal(1f, city.Fixture.Host.Runtime.Time.TimeScale);
        city.Main.OnQuitRaceButtonClicked();
        Assert.Null(city.Main.CurrentRace);
        // No results follow a quit race: the hold of its countdown goes with it.
        Assert.False(city.Input.RaceStartMode);
        Assert.True(city.Main.FreeRoamButtonsShown);
        Assert.False(city.Main.Offers[0].IsCompleted);
    }
}
