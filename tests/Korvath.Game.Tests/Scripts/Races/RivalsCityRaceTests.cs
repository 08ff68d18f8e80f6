using System.Numerics;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.City;
using Assets.Scripts.Levels;
using Korvath.Game.Tests.Scripts.SaveSystem;
using Xunit.Abstractions;

namespace Korvath.Game.Tests.Scripts.Races;

/// <summary>
/// Rivals racing the city's own way-point tracks on the real streets: five rivals in a sprint, one in a drag, and a
/// player who stays on the grid, traffic switched off so the run is the rivals' alone.
/// </summary>
public sealed class RivalsCityRaceTests(ITestOutputHelper output)
{
    /// <summary>How a rival's race went.</summary>
    private sealed record RivalRun(string Model, float? Finish, float LongestStill, float LongestReverse, float LongestOffRoad, float FarthestOff, int Spins, string Where);

    /// <summary>Degrees between heading and travel above <see cref="SpinSpeed"/> km/h that only a car spinning round reaches.</summary>
    private const float SpinAngle = 25f;
    private const float SpinSpeed = 40f;

    /// <summary>Notes the first time a rival's car touches the car it is on.</summary>
    private sealed class ContactRecorder : Korvath.Engine.Objects.Component
    {
        public Func<float> Clock { get; set; } = () => 0f;
        public List<Korvath.Engine.Objects.Transform> Rivals { get; } = [];
        public (float Time, string Who)? First { get; private set; }

        protected override void OnCollisionEnter(Korvath.Engine.Physics.Collision collision)
        {
            if (First is not null) return;
            for (var t = collision.Transform; t is not null; t = t.Parent)
            {
                if (Rivals.Contains(t)) { First = (Clock(), t.Owner.Name); return; }
            }
        }
    }

    /// <summary>Metres from the route's line beyond which a car is off the road: the ring roads' half width and a lane more.</summary>
    private const float OffRoadDistance = 12f;

    /// <summary>A rival standing still longer than this is stuck: backing away from a wall takes a few seconds at most.</summary>
    private const float StuckSeconds = 6f;

    private const float Countdown = global::Race.StartTimeout;

    /// <summary>
    /// Metres of each track CI races: the grid, the start and the first bends of every template in seconds each.
    /// KORVATH_RIVALS_FULL=1 races every track to its own finish (1.2 to 4.7 km, some minutes in all).
    /// </summary>
    private static float RouteLength => Environment.GetEnvironmentVariable("KORVATH_RIVALS_FULL") == "1" ? float.MaxValue : 900f;

    private sealed class City : IDisposable
    {
        public City()
        {
            var runtime = Fixture.Host.Runtime;
            var builder = new CitySceneBuilder(runtime);
            runtime.Scenes.Register("City", builder);
            runtime.Scenes.Load("City");
            Fixture.Host.Frames(1);
            builder.Traffic?.ActivateTraffic(false);
            Map = Fixture.Get<CityLayout>(CityMapFile.AssetName).Map;
            Tracks = Fixture.Get<RaceTracks>("RaceTracks");
            Tracks.Check(Map, runtime.Log);
            Catalogue = Fixture.Get<CarManager>("CarManager");
            CarVariable = Fixture.Get<CarVariable>("Car");
        }

        public GameDataFixture Fixture { get; } = new();
        public CityMap Map { get; }
        public RaceTracks Tracks { get; }
        public CarManager Catalogue { get; }
        public CarVariable CarVariable { get; }

        /// <summary>Where a rival first leaves the route, for the test's output.</summary>
        public Action<string>? Log { get; set; }

        /// <summary>
        /// Races a track, cut to <paramref name="maxLength"/> metres, with five rivals drawn from <paramref name="seed"/>
        /// until they are all over the line or time is up.
        /// </summary>
        public (List<RivalRun> Runs, List<int> Order, float Length, (float Time, string Who)? PlayerTouched) Race(RaceTrack template, int seed, string playerCar, float maxLength = float.MaxValue)
        {
            var track = new RaceTrack
            {
                type = template.type, index = template.index, title = template.title, chain = template.chain, start = template.start,
                length = MathF.Min(template.length, maxLength), startingPosition = template.startingPosition,
                maxCarsPerLine = template.maxCarsPerLine, lineDistance = template.lineDistance,
            };
            var runtime = Fixture.Host.Runtime;
            var player = Catalogue.CreateCar(playerCar, new Vector3(0f, 0.5f, 0f), Quaternion.Identity)!;
            CarVariable.Value = player;
            var race = RaceTrackBuilder.Build(runtime, Map, track);
            race._car = CarVariable;
            race._carManager = Catalogue;
            race.RivalRandom = new Random(seed);
            // As the offers have it: five rivals in a sprint (the most an offer gives), one on a drag strip.
            race.OfflinePlayersCount = track.type == global::Race.RaceType.Drag ? 2 : 6;
            race.Owner.SetActive(true);
            race.StartRace();
            var ai = race.AI!;
            // The player's car waits on its slot with the brakes on, as the player's controls hold it until the green light.
            player.VehicleController!.DriverInput.Brakes = 1f;
            player.VehicleController.DriverInput.Handbrake = 1f;
            var contacts = player.Owner.AddComponent<ContactRecorder>();
            contacts.Rivals.AddRange(ai.rivals.Select(r => r.Transform));
            // The whole chain, its last point (the finish, not one of the race's listed points) included.
            var route = new List<Vector2>();
            for (Korvath.Engine.Objects.Transform? p = race.startPoint!.Transform; p is not null && route.Count < 10000; p = p.Owner.GetComponent<WayPoint>()?.nextWayPoint)
                route.Add(new Vector2(p.Position.X, p.Position.Z));
            var count = ai.rivals.Count;
            var finish = new float?[count];
            var still = new float[count];
            var longestStill = new float[count];
            var longestReverse = new float[count];
            var off = new float[count];
            var longestOff = new float[count];
            var farthest = new float[count];
            var spins = new int[count];
            var spinning = new bool[count];
            var order = new List<int>();
            var models = ai.rivals.Select(r => r.Owner.Name).ToList();
            var step = runtime.Time.FixedDeltaTime;
            // Far more than any rival needs: an average of 30 km/h over the route, and the start countdown.
            var limit = Countdown + race.RaceLength / (30f / 3.6f);
            // A wide grid (a drag strip) starts some cars lanes away from the route's line: off the road is measured from there.
            var lane = ai.rivals.Select(r => DistanceToRoute(route, new Vector2(r.Transform.Position.X, r.Transform.Position.Z))).ToArray();
            var t = 0f;
            contacts.Clock = () => t - Countdown;
            for (; t < limit + 60f && order.Count < count; t += step)
            {
                Fixture.Host.Frame(step);
                if (!race.IsRaceStarted) continue;
                for (var i = 0; i < count; i++)
                {
                    if (finish[i] is not null) continue;
                    if (ai.rivalsHasFinished[i])
                    {
                        finish[i] = t;
                        order.Add(i);
                        continue;
                    }
                    var rival = ai.rivals[i];
                    var speed = rival.VehicleController!.Speed;
                    still[i] = speed < 1f ? still[i] + step : 0f;
                    longestStill[i] = MathF.Max(longestStill[i], still[i]);
                    longestReverse[i] = MathF.Max(longestReverse[i], rival.ReversingTime);
                    var local = rival.VehicleController.LocalVelocity;
                    var spin = speed * 3.6f > SpinSpeed && MathF.Abs(MathF.Atan2(local.X, MathF.Abs(local.Z))) * 180f / MathF.PI > SpinAngle;
                    if (spin && !spinning[i]) spins[i]++;
                    spinning[i] = spin;
                    var p = rival.Transform.Position;
                    var d = DistanceToRoute(route, new Vector2(p.X, p.Z));
                    farthest[i] = MathF.Max(farthest[i], d);
                    if (d > OffRoadDistance + lane[i] && off[i] == 0f) Log?.Invoke($"  {models[i]} #{i} leaves the route at {t - Countdown:F1} s at {p} ({rival.VehicleController!.Speed * 3.6f:F0} km/h) heading for {rival.curWayPoint?.Owner.Name} at {rival.curWayPoint?.Position}, limit {rival.curMaxSpeed:F0} bend {rival.turnAngle:F0} t1 {rival.time1:F1} t2 {rival.time2:F1}; route {string.Join(" ", route.Skip(24).Take(10).Select(q => $"({q.X:F0},{q.Y:F0})"))}");
                    off[i] = d > OffRoadDistance + lane[i] ? off[i] + step : 0f;
                    longestOff[i] = MathF.Max(longestOff[i], off[i]);
                }
            }
            string Where(int i)
            {
                if (finish[i] is not null) return "";
                var r = ai.rivals[i];
                var v = r.VehicleController!;
                return $" at {r.Transform.Position} heading for {r.curWayPoint?.Owner.Name}, reversing {r.moveReverse}, gear {v.Powertrain.Transmission.Gear}, " +
                    $"{v.Powertrain.Engine.OutputRPM:F0} rpm, input {v.DriverInput.Throttle}/{v.DriverInput.Brakes}/{v.DriverInput.Steering}, front rays {r.isHitFront[0]}/{r.isHitFront[1]}";
            }
            var runs = Enumerable.Range(0, count).Select(i => new RivalRun(models[i], finish[i], longestStill[i], longestReverse[i], longestOff[i], farthest[i], spins[i], Where(i))).ToList();
            race.DestroyRace();
            runtime.Destroy(race.Owner);
            runtime.Destroy(player.Owner);
            Fixture.Host.Frames(1);
            var touched = contacts.First;
            return (runs, order, race.RaceLength, touched);
        }

        public void Dispose() => Fixture.Dispose();
    }

    private static float DistanceToRoute(List<Vector2> route, Vector2 q)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            var t = Math.Clamp(Vector2.Dot(q - a, b - a) / MathF.Max(1e-6f, Vector2.DistanceSquared(a, b)), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + (b - a) * t));
        }
        return best;
    }

    [Fact]
    public void OnEverySprintAndDragTrack_EveryRivalFinishes_InTime_NeverStuck_AndOnTheRoad()
    {
        using var city = new City { Log = output.WriteLine };
        var tracks = city.Tracks.tracks.Where(t => t.type is global::Race.RaceType.Sprint or global::Race.RaceType.Drag).ToList();
        if (Environment.GetEnvironmentVariable("KORVATH_RIVAL_TRACKS") is { } only) tracks = tracks.Where(t => only.Split(',').Contains($"{t.type}{t.index}")).ToList();
        Assert.NotEmpty(tracks);
        var failures = new List<string>();
        foreach (var track in tracks)
        {
            var (runs, _, length, touched) = city.Race(track, track.index, "civic", RouteLength);
            var first = runs.Where(r => r.Finish is not null).Select(r => r.Finish!.Value).DefaultIfEmpty(float.NaN).Min();
            // In a room the others get the mode's closing countdown after the first finisher: the rivals must too.
            var closing = track.type == global::Race.RaceType.Drag ? 10f : 30f;
            output.WriteLine($"{track.type} {track.index} \"{track.title}\" {length:F0} m: first {first - Countdown:F1} s; " +
                string.Join("; ", runs.Select(r => $"{r.Model} {(r.Finish is { } f ? $"{f - Countdown:F1}s" : "DNF")} still {r.LongestStill:F1} rev {r.LongestReverse:F1} off {r.LongestOffRoad:F1}s/{r.FarthestOff:F1}m spins {r.Spins}{r.Where}")));
            foreach (var r in runs)
            {
                var name = $"{track.type} {track.index} {r.Model}";
                if (r.Finish is not { } f) failures.Add($"{name} did not finish");
                else if (f - first > closing) failures.Add($"{name} finished {f - first:F1} s after the first");
                if (r.LongestStill > StuckSeconds) failures.Add($"{name} stood still {r.LongestStill:F1} s");
                if (r.LongestOffRoad > 2f) failures.Add($"{name} was off the road {r.LongestOffRoad:F1} s");
                if (r.Spins > 0) failures.Add($"{name} spun {r.Spins} time(s)");
            }
            if (touched is { } hit) failures.Add($"{track.type} {track.index}: {hit.Who} ran into the player's car waiting on the grid, {hit.Time:F1} s after the green light");
            var average = length / (first - Countdown) * 3.6f;
            if (!(average >= 40f)) failures.Add($"{track.type} {track.index}: the winner averaged only {average:F0} km/h");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void TheSameSeed_GivesTheSameFinishingOrder()
    {
        using var city = new City();
        var track = city.Tracks.tracks.Where(t => t.type == global::Race.RaceType.Sprint).OrderBy(t => t.length).First();
        var first = city.Race(track, 5, "civic", RouteLength);
        var second = city.Race(track, 5, "civic", RouteLength);
        output.WriteLine(string.Join(", ", first.Order.Select(i => first.Runs[i].Model)));
        Assert.Equal(first.Runs.Count, first.Order.Count);
        Assert.Equal(first.Order, second.Order);
        Assert.Equal(first.Runs.Select(r => (r.Model, r.Finish)), second.Runs.Select(r => (r.Model, r.Finish)));
    }
}
