/*
 * Wires a city controller, a player car, the race display and the results together in code, so
 * that a test can go from an offer to a finished race without the real city. The parts share the
 * fixture's cash, records, experience and car variable, so a change made by one is seen by the
 * others. When a race is needed the controller calls back into MakeSprint through raceFactory. A
 * test builds the rig, picks and starts an offer on Main, moves the car with Drive and disposes
 * the rig at the end.
 */
using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.Variables;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Races;

/// <summary>
/// The city controller over a loaded game record, with a factory that lays a 1 km straight sprint with its
/// finish trigger for any offer, and a player car with a body and a box the scripted driver moves.
/// </summary>
internal sealed class CityRaceRig : IDisposable
{
    public CityRaceRig()
    {
        // The saved record is loaded before the shared variables are fetched and handed to the
        // parts below.
        Fixture.Load();
        var runtime = Fixture.Host.Runtime;
        Cash = Fixture.Get<IntVariable>("Cash");
        Records = Fixture.Get<RaceHighscoresRepository>("RaceHighscoresRepository");
        var carObject = runtime.CreateObject("Player Car");
        Body = carObject.AddComponent<Rigidbody>();
        // The rig lays no ground, so with gravity on the car would drop away from the route and
        // the finish trigger.
        Body.UseGravity = false;
        carObject.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 4.5f);
        Car = carObject.AddComponent<Assets.Scripts.Car.Car>();
        Car.Rigidbody = Body;
        CarVariable = Fixture.Get<CarVariable>("Car");
        CarVariable.Value = Car;
        // The player's input, for the races to hold the car with; with no vehicle to drive it keeps only its flags.
        Input = runtime.CreateObject("Player Car Input").AddComponent<Assets.Scripts.CarInput.PlayerCarInput>();
        Input._car = CarVariable;
        Display = runtime.CreateObject("Race Display").AddComponent<RaceUI>();
        Results = runtime.CreateObject("Results").AddComponent<RaceResults>();
        Results._cash = Cash;
        Results._raceHighscoresRepository = Records;
        Results._experience = Fixture.Get<Experience>("ExperienceLevel");
        var cityObject = runtime.CreateObject("City");
        // The city object stays inactive until its controller has all its fields.
        cityObject.SetActive(false);
        Main = cityObject.AddComponent<CityMain>();
        Main._save = Fixture.GameSave;
        Main._cash = Cash;
        Main._experience = Results._experience;
        Main._raceResults = Results;
        // A fixed seed makes the selector draw the same numbers on each run.
        Main.raceSelector = new RaceSelector(new Random(11));
        Main.showMessage = Messages.Add;
        Main.raceFactory = MakeSprint;
        Main._interstitialAdUnit = runtime.Assets.Create<Assets.BaseGameLogic.Ads.InterstitialAdUnit>("Interstitial");
        Main._interstitialAdUnit._ad = Advert;
        cityObject.SetActive(true);
        // Runs one frame, so a test receives a controller that has already been started and
        // updated.
        Fixture.Host.Frame(1.0 / 60.0);
    }

    public GameDataFixture Fixture { get; } = new();
    public IntVariable Cash { get; }
    public RaceHighscoresRepository Records { get; }
    public Rigidbody Body { get; }
    public Assets.Scripts.Car.Car Car { get; }
    public CarVariable CarVariable { get; }
    public Assets.Scripts.CarInput.PlayerCarInput Input { get; }
    public RaceUI Display { get; }
    public RaceResults Results { get; }
    public CityMain Main { get; }
    public List<string> Messages { get; } = [];
    public Korvath.Game.Tests.BaseGameLogic.Ads.FakeAdvert Advert { get; } = new();

    /// <summary>
    /// Only the type and index are read from the offer; the route is the same for each. A drag
    /// offer gets a Drag race and any other type a Sprint, so tests of other modes still run as
    /// sprints here.
    /// </summary>
    private Race MakeSprint(RaceData data)
    {
        var runtime = Fixture.Host.Runtime;
        var root = runtime.CreateObject($"Race {data.RaceType} {data.RaceIndex}");
        // Inactive while the points, finish and race fields are set, then switched on as a whole.
        root.SetActive(false);
        var points = new List<WayPoint>();
        // Twelve points, 100 m apart, from 0 to 1100 m. The last lies 100 m past the finish, so
        // the route goes on beyond the line.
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
        // As a trigger it reports the car without stopping it. The box is 30 m wide and reaches
        // from 999 to 1001 m.
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(30f, 6f, 2f);
        var finishLine = finish.AddComponent<RaceFinish>();
        var race = data.RaceType == (int)global::Race.RaceType.Drag ? root.AddComponent<Drag>() : root.AddComponent<Sprint>();
        race.startPoint = points[0];
        race.startAnchor = anchor;
        race._raceFinish = finishLine;
        race._car = CarVariable;
        race.PlayerCarInput = Input;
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
        // Time is rounded to whole physics steps: at a step of 0.02 s, 4.2 s would be 210 frames.
        var frames = (int)MathF.Round(seconds / step);
        for (var i = 0; i < frames; i++)
        {
            // Velocity is set again before each frame, so whatever the last step or a race did to
            // it does not last. A speed of 0 holds the car in place while time passes, and 30 s at
            // 40 m/s covers 1200 m, enough to cross the finish.
            Body.Velocity = new Vector3(0f, 0f, speed);
            Body.AngularVelocity = Vector3.Zero;
            host.Frame(step);
        }
    }

    public void Dispose() => Fixture.Dispose();
}
