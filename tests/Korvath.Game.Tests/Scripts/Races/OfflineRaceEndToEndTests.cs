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
    /// <summary>
    /// The city controller over a loaded game record, with a factory that lays a 1 km straight sprint with its
    /// finish trigger for any offer, and a player car with a body and a box the scripted driver moves.
    /// </summary>
    private sealed class City : IDisposable
    {
        public City()
        {
            Fixture.Load();
            var runtime = Fixture.Host.Runtime;
            Cash = Fixture.Get<IntVariable>("Cash");
            Records = Fixture.Get<RaceHighscoresRepository>("RaceHighscoresRepository");
            var carObject = runtime.CreateObject("Player Car");
            Body = carObject.AddComponent<Rigidbody>();
            Body.UseGravity = false;
            carObject.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 4.5f);
            Car = carObject.AddComponent<Assets.Scripts.Car.Car>();
            Car.Rigidbody = Body;
            CarVariable = Fixture.Get<CarVariable>("Car");
            CarVariable.Value = Car;
            Display = runtime.CreateObject("Race Display").AddComponent<RaceUI>();
            Results = runtime.CreateObject("Results").AddComponent<RaceResults>();
            Results._cash = Cash;
            Results._raceHighscoresRepository = Records;
            Results._experience = Fixture.Get<Experience>("ExperienceLevel");
            var cityObject = runtime.CreateObject("City");
            cityObject.SetActive(false);
            Main = cityObject.AddComponent<CityMain>();
            Main._save = Fixture.GameSave;
            Main._cash = Cash;
            Main._experience = Results._experience;
            Main._raceResults = Results;
            Main.raceSelector = new RaceSelector(new Random(11));
            Main.showMessage = Messages.Add;
            Main.raceFactory = MakeSprint;
            Main._interstitialAdUnit = runtime.Assets.Create<Assets.BaseGameLogic.Ads.InterstitialAdUnit>("Interstitial");
            Main._interstitialAdUnit._ad = Advert;
            cityObject.SetActive(true);
            Fixture.Host.Frame(1.0 / 60.0);
        }

        public GameDataFixture Fixture { get; } = new();
        public IntVariable Cash { get; }
        public RaceHighscoresRepository Records { get; }
        public Rigidbody Body { get; }
        public Assets.Scripts.Car.Car Car { get; }
        public CarVariable CarVariable { get; }
        public RaceUI Display { get; }
        public RaceResults Results { get; }
        public CityMain Main { get; }
        public List<string> Messages { get; } = [];
        public Korvath.Game.Tests.BaseGameLogic.Ads.FakeAdvert Advert { get; } = new();

        private Race MakeSprint(RaceData data)
        {
            var runtime = Fixture.Host.Runtime;
            var root = runtime.CreateObject($"Race {data.RaceType} {data.RaceIndex}");
            root.SetActive(false);
            var points = new List<WayPoint>();
            for (var i = 0; i <= 11; i++)
            {
                var o = runtime.CreateObject($"WayPoint {i}", root);
                o.Transform.Position = new Vector3(0f, 0.5f, i * 100f);
                points.Add(o.AddComponent<WayPoint>());
            }
            for (var i = 0; i + 1 < points.Count; i++) points[i].nextWayPoint = points[i + 1].Transform;
            var anchor = runtime.CreateObject("Start Anchor", root).Transform;
            anchor.Position = new Vector3(0f, 0.5f, -10f);
            var finish = runtime.CreateObject("Finish", root);
            finish.Transform.Position = new Vector3(0f, 0.5f, 1000f);
            var trigger = finish.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(30f, 6f, 2f);
            var finishLine = finish.AddComponent<RaceFinish>();
            var race = data.RaceType == (int)global::Race.RaceType.Drag ? root.AddComponent<Drag>() : root.AddComponent<Sprint>();
            race.startPoint = points[0];
            race.startAnchor = anchor;
            race._raceFinish = finishLine;
            race._car = CarVariable;
            race.raceUI = Display;
            race._title = "Harbour Straight";
            race.PeakPowerOverride = 200f;
            root.SetActive(true);
            return race;
        }

        /// <summary>The scripted driver: a steady speed north along the route, one physics step a frame.</summary>
        public void Drive(float seconds, float speed)
        {
            var host = Fixture.Host;
            var step = host.Runtime.Time.FixedDeltaTime;
            var frames = (int)MathF.Round(seconds / step);
            for (var i = 0; i < frames; i++)
            {
                Body.Velocity = new Vector3(0f, 0f, speed);
                Body.AngularVelocity = Vector3.Zero;
                host.Frame(step);
            }
        }

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void AnOfflineSprint_FromOfferToResults_PaysTheCash_CompletesTheOffer_AndKeepsTheRecord()
    {
        using var city = new City();
        var offers = city.Main.Offers;
        Assert.Equal(4, offers.Count);
        var index = Enumerable.Range(0, 4).First(i => offers[i].RaceType == (int)global::Race.RaceType.Sprint);
        var offer = offers[index];
        var cashBefore = city.Cash.Value;

        city.Main.OnRaceInfoButtonClicked(index);
        city.Main.OnStartRaceButtonClicked();
        var race = Assert.IsType<Sprint>(city.Main.CurrentRace);
        Assert.False(city.Main.FreeRoamButtonsShown);
        Assert.Equal(offer.RivalsCount + 1, race.PlayerPosition);

        city.Drive(0.1f, 0f);
        // Put on its grid slot (the last one, on the anchor's row) and held there through the countdown.
        Assert.Equal(race.GetPositionOnStart(race.PlayerPosition), city.Car.Transform.Position);
        Assert.Equal(-10f, city.Car.Transform.Position.Z);
        Assert.False(race.IsRaceStarted);
        city.Drive(4f, 0f);
        Assert.True(race.IsRaceStarted);
        city.Drive(12f, 40f);
        Assert.InRange(race.DistanceToFinish, 0f, 900f);
        Assert.EndsWith("%", city.Display.RacePercentageText);
        city.Drive(20f, 40f);

        // Crossed the line alone: first place, about 25.25 s for 1010 m at 40 m/s.
        Assert.Null(city.Main.CurrentRace);
        Assert.True(city.Results.IsShowing);
        Assert.Equal(1, race.PlayerPosition);
        Assert.InRange(race.PlayerTime, 25f, 25.6f);
        var prize = race.GetCashPrizes()[0];
        Assert.True(prize > 0);
        Assert.Equal(cashBefore + prize, city.Cash.Value);
        Assert.Equal($"${prize}", city.Results.CashPrizeText);
        Assert.Equal(RaceResults.NewBestText, city.Results.RecordText);
        Assert.True(offer.IsCompleted);
        Assert.True(city.Main.FreeRoamButtonsShown);

        Assert.True(city.Fixture.Save());
        using var reread = city.Fixture.Restart();
        var records = reread.Get<RaceHighscoresRepository>("RaceHighscoresRepository");
        Assert.True(records.TryGet(global::Race.RaceType.Sprint, offer.RaceIndex, out var stored));
        Assert.Equal(race.PlayerTime, stored, 3);
    }

    [Fact]
    public void OnceEveryOfferIsDone_TheNextButtonBringsNewOffers_ThenOffersTheInterstitial()
    {
        using var city = new City();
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
        using var city = new City();
        city.Fixture.GameSave.Data!.Races[0] = new RaceData { RaceType = type, RaceIndex = 1 };
        city.Main.OnRaceInfoButtonClicked(0);
        city.Main.OnStartRaceButtonClicked();
        Assert.Equal([message], city.Messages);
        Assert.Null(city.Main.CurrentRace);
        Assert.True(city.Main.FreeRoamButtonsShown);
    }

    [Fact]
    public void ACustomRace_IsRefusedOffline_BeforeAnythingElse()
    {
        using var city = new City();
        city.Main.OnRaceSelectionClicked();
        city.Main.OnStartRaceButtonClicked();
        Assert.Equal(["Custom race is only available in multiplayer!"], city.Messages);
    }

    [Fact]
    public void ThePauseMenu_StopsTheGameClock_AndQuittingARace_BringsBackFreeRoam()
    {
        using var city = new City();
        city.Main.OnRaceInfoButtonClicked(0);
        city.Main.OnStartRaceButtonClicked();
        city.Main.OnPauseButtonClicked();
        Assert.Equal(0f, city.Fixture.Host.Runtime.Time.TimeScale);
        city.Main.OnQuitPauseButtonClicked();
        Assert.Equal(1f, city.Fixture.Host.Runtime.Time.TimeScale);
        city.Main.OnQuitRaceButtonClicked();
        Assert.Null(city.Main.CurrentRace);
        Assert.True(city.Main.FreeRoamButtonsShown);
        Assert.False(city.Main.Offers[0].IsCompleted);
    }
}
