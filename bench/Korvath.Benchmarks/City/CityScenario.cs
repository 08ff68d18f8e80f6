using System.Numerics;
using Assets.BaseGameLogic.SaveSystem;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.CarInput;
using Assets.Scripts.City;
using Assets.Scripts.Initialization;
using Assets.Scripts.Levels;
using Assets.Scripts.SaveSystem;
using Assets.Scripts.UI.Art;
using Korvath.Engine;
using Korvath.Engine.Objects;
using Korvath.Engine.Vehicles;

namespace Korvath.Benchmarks.City;

/// <summary>
/// A measured run in the shipped city, the same headless and in the window. The scenes: "drive" (the player's car
/// lapping the ring road, no traffic), "traffic" (the same with the full traffic pool out round it) and "rivals" (the
/// longest sprint with five rivals and a traffic pool of 20, the player's car driving the route with them). The
/// player's car comes with the city's driving scene, so its camera, gauge, shadow and skid effects run as in the
/// game; a way-point driver holds its wheel instead of the player's fingers. Once the city is up this component
/// puts the car on its way (and starts the race), then counts the physics steps of every frame. Three more scenes
/// measure what skidding wheels throw up, the car turning handbrake circles with no traffic: "gravel" on the car park's
/// lot, "lawn" on the grass verge east of the grid, and "pavement" locking its wheels along a block's paving.
/// </summary>
internal sealed class CityScenario : Component
{
    private string _scene = "traffic";
    private CitySceneBuilder? _city;
    private TrafficController? _driver;
    private BaseSprint? _race;
    private bool _placed;
    private int _steps;
    private VehicleController? _skidding;

    /// <summary>Whether the run is under way: the car driving, and in a race the rivals released.</summary>
    public bool Ready { get; private set; }

    /// <summary>Whether there is still something to measure: a race is measured until every rival is over the line.</summary>
    public bool Going => _race?.AI is not { } ai || ai.rivalsHasFinished.Contains(false);

    /// <summary>Physics steps of each frame since <see cref="Ready"/>.</summary>
    public List<int> StepsPerFrame { get; } = new();

    public TrafficGenerator? Traffic => _city?.Traffic;

    /// <summary>Called at every measured frame with its number (a bench switching something block by block).</summary>
    public Action<int>? EachFrame { get; set; }

    /// <summary>Frames measured before <see cref="Finished"/> is called; 0 runs on until stopped.</summary>
    public int QuitAfter { get; set; }

    /// <summary>Called once when the measured frames are done (or the race is over); by default the game quits.</summary>
    public Action? Finished { get; set; }

    /// <summary>The frame count when the run got under way.</summary>
    public int FirstMeasuredFrame { get; private set; }

    public Assets.Scripts.Car.Car? Car => Runtime.Assets.Get<CarVariable>("Car").Value;

    /// <summary>Reads the game's data with a garage of one owned car saved in <paramref name="folder"/>, and loads the city's scenes; <paramref name="cameraView"/> picks the chase camera's view as the VIEW button would.</summary>
    public static CityScenario Begin(EngineRuntime runtime, string folder, string scene, bool antiAliasing = true, int? cameraView = null)
    {
        var assets = runtime.Assets;
        runtime.PersistentDataPath = folder;
        if (!GameStartup.LoadData(runtime)) throw new InvalidOperationException("The game's data files have faults; see the log.");
        assets.Get<TrafficSettings>("TrafficSettings").poolSize = scene == "rivals" ? 20 : 30;
        runtime.CreateObject("Initialization").AddComponent<GameDataBinder>().Configure(assets.Get<GameDataBinderSettings>("GameDataBinder"));
        var save = assets.Get<GameSave>("GameSave");
        assets.Get<LocalStorage>("Storage").Load(save);
        save.Data!.GarageCapacity = 10;
        // The fresh save holds the configured record of a new player, so the run draws at the game's default quality
        // (level, anti-aliasing, render scale) as a player's first drive would.
        if (!antiAliasing) assets.Get<BoolVariable>("AntiAliasing").Value = false;
        if (cameraView is { } view) assets.Get<IntVariable>("CameraView").Value = view;
        Assets.Scripts.UI.SettingsMenu.AddListener(runtime, null, assets.Get<Korvath.Engine.Audio.AudioMixer>("GameAudioMixer"));
        var catalogue = assets.Get<Assets.Scripts.Car.CarManager>("CarManager");
        assets.Get<OwnedCarsRepository>("OwnedCarsRepository").AddCar("celica", catalogue.GetCarBlueprint("celica")!.StockCarData!);

        var city = new CitySceneBuilder(runtime);
        runtime.Scenes.Register("City", city);
        runtime.Scenes.Register("CityDriving", new CityDrivingSceneBuilder(runtime, new UiStyle(new UiSprites())));
        runtime.Scenes.SetActiveScene(runtime.Scenes.Load("City"));
        runtime.Scenes.Load("CityDriving");
        var director = runtime.Scenes.Persistent.CreateObject("Measured Run").AddComponent<CityScenario>();
        director._scene = scene;
        director._city = city;
        return director;
    }

    protected override void OnPhysicsStep()
    {
        _steps++;
        if (_skidding is not { } vehicle) return;
        var input = vehicle.DriverInput;
        if (_scene == "pavement")
        {
            // Straight along the paving with every wheel locked.
            input.Throttle = 0f;
            input.Brakes = 1f;
            input.Handbrake = 1f;
            return;
        }
        // Handbrake circles: full throttle and lock, the handbrake pulled for a moment every second and a half.
        input.Throttle = 1f;
        input.Steering = 1f;
        input.Handbrake = Time.Time % 1.5f < 0.6f ? 1f : 0f;
    }

    /// <summary>Where a skid scene puts the car (heading in degrees, speed in m/s); null for the driving scenes.</summary>
    private static (Vector3 At, float Heading, float Speed)? SkidStart(string scene) => scene switch
    {
        "gravel" => (new Vector3(CityGenerator.ColumnX(2) + 62f, 0.6f, CityGenerator.RowZ(0) + 40f), 0f, 15f),
        "lawn" => (new Vector3(CityGenerator.ColumnX(4) + 65f, 0.5f, CityGenerator.RowZ(0) + 50f), 0f, 15f),
        "pavement" => (new Vector3(CityGenerator.ColumnX(3) - CityGenerator.StreetHalfWidth - CityGenerator.SidewalkWidth * 0.5f, 0.6f, CityGenerator.RowZ(0) + 15f), 0f, 14f),
        _ => null,
    };

    protected override void OnFrame()
    {
        if (Ready)
        {
            StepsPerFrame.Add(_steps);
            _steps = 0;
            EachFrame?.Invoke(Time.FrameCount);
            if (QuitAfter > 0 && StepsPerFrame.Count <= QuitAfter && (StepsPerFrame.Count == QuitAfter || !Going))
            {
                QuitAfter = -1;
                (Finished ?? Runtime.Quit)();
            }
            return;
        }
        if (!_placed)
        {
            if (Car is not { } car || _city?.Traffic is null) return;
            Place(car);
            _placed = true;
        }
        if (_race is { IsRaceStarted: false }) return;
        if (_race is { startPoint: { } start } && _driver is not null)
        {
            // Off the grid with the rivals, as a player racing them would.
            _driver.Place(start.Owner.GetComponent<WayPoint>()!.nextWayPoint ?? start.Transform, 150f);
        }
        Ready = true;
        FirstMeasuredFrame = Time.FrameCount;
        _steps = 0;
    }

    private void Place(Assets.Scripts.Car.Car car)
    {
        foreach (var input in Objects().SelectMany(o => o.GetComponentsInChildren<PlayerCarInput>())) input.Enabled = false;
        if (SkidStart(_scene) is { } skid)
        {
            _city!.Traffic!.ActivateTraffic(false);
            var turned = Korvath.Engine.Mathematics.Rotation.Euler(0f, skid.Heading, 0f);
            car.Transform.SetPositionAndRotation(skid.At, turned);
            _skidding = car._vehicleController;
            if (car.Rigidbody is { } skidBody)
            {
                skidBody.Position = skid.At;
                skidBody.Rotation = turned;
                skidBody.Velocity = car.Transform.Forward * skid.Speed;
            }
            return;
        }
        _driver = car.Owner.AddComponent<TrafficController>();
        _driver._vehicleController = car._vehicleController;
        // Never waits behind traffic: it backs out and drives round, so it keeps lapping.
        _driver.waitLayers = 0;
        if (_scene == "drive") _city!.Traffic!.ActivateTraffic(false);
        if (_scene == "rivals")
        {
            StartSprint();
            return;
        }
        var ring = Objects().SelectMany(o => o.GetComponentsInChildren<WayPoint>())
            .Where(p => p.Owner.Parent?.Name == "Ring Anticlockwise").ToList();
        var at = ring[0].Transform.Position;
        var rotation = Korvath.Engine.Mathematics.Rotation.LookRotation(Vector3.Normalize(ring[1].Transform.Position - at));
        car.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.4f, 0f), rotation);
        if (car.Rigidbody is { } body)
        {
            body.Position = car.Transform.Position;
            body.Rotation = rotation;
        }
        _driver.Place(ring[1].Transform, 110f);
    }

    private void StartSprint()
    {
        var map = Runtime.Assets.Get<CityLayout>(CityMapFile.AssetName).Map;
        var tracks = Runtime.Assets.Get<RaceTracks>("RaceTracks");
        tracks.Check(map, Runtime.Log);
        var track = tracks.tracks.Where(t => t.type == Race.RaceType.Sprint).OrderByDescending(t => t.length).First();
        var race = RaceTrackBuilder.Build(Runtime, map, track);
        race._car = Runtime.Assets.Get<CarVariable>("Car");
        race._carManager = Runtime.Assets.Get<Assets.Scripts.Car.CarManager>("CarManager");
        race.RivalRandom = new Random(track.index);
        race.OfflinePlayersCount = 6;
        race.Owner.SetActive(true);
        race.StartRace();
        _race = race;
    }

    /// <summary>Cars with a live body in the world: the player's, the traffic out on the streets, rivals and parked cars.</summary>
    public int MovingCars() => Vehicles().Count();

    public IEnumerable<VehicleController> Vehicles() =>
        Objects().SelectMany(o => o.GetComponentsInChildren<VehicleController>()).Where(v => v.Owner.ActiveInHierarchy && v.Rigidbody is { IsKinematic: false });

    private IEnumerable<SceneObject> Objects() => Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects);
}
