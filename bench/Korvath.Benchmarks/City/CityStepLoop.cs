using System.Diagnostics;
using Korvath.Benchmarks.Vehicles;
using Korvath.Engine.Hosting;

namespace Korvath.Benchmarks.City;

/// <summary>
/// The cost of one simulation step in the shipped city (see <see cref="CityScenario"/>), headless on a manual clock:
/// `-- --city-loop SCENE SECONDS`. Each frame is one fixed step, so a frame's time is a step's, with the frame's own
/// work (traffic drivers, shadows, skid smoke) charged to it in full. Blocks of city steps alternate with blocks of
/// the baseline: the physics library alone stepping as many boxes on wheel rays as there are cars moving in the city,
/// so both see the same machine load. A last argument "city" runs the city alone, for a profile of it.
/// </summary>
// A measuring tool outside the game: real time is what it measures.
#pragma warning disable RS0030
internal static class CityStepLoop
{
    private const int BlockSteps = 50;

    public static void Run(string scene, double seconds, string sides = "both") => InCity(scene, (host, run) =>
    {
        // Warm up: traffic comes out, the compiler settles.
        host.Run(scene == "rivals" ? 5 : 20);
        Measure(host, run, scene, seconds, sides);
        var car = run.Car!;
        Console.WriteLine($"player at {car.Transform.Position} at {car.VehicleController!.Speed * 3.6f:0} km/h, {run.Traffic?.activeTrafficCars ?? 0} traffic cars out, {run.Vehicles().Count(v => v.IsResting)} cars resting");
    });

    /// <summary>
    /// Runs a scene for a number of steps and prints a hash of where every car is and how it moves: two builds that
    /// print the same hash drove the same, which a change meant only to make the steps cheaper must keep.
    /// </summary>
    public static void Hash(string scene, int steps) => InCity(scene, (host, run) =>
    {
        host.Frames(steps);
        var hash = new System.IO.Hashing.XxHash64();
        foreach (var vehicle in run.Vehicles())
        {
            var body = vehicle.Rigidbody!;
            Span<float> state = [body.Position.X, body.Position.Y, body.Position.Z, body.Rotation.X, body.Rotation.Y, body.Rotation.Z, body.Rotation.W,
                body.Velocity.X, body.Velocity.Y, body.Velocity.Z, vehicle.Powertrain.Engine.OutputRPM];
            hash.Append(System.Runtime.InteropServices.MemoryMarshal.AsBytes(state));
        }
        Console.WriteLine($"{scene} after {steps} steps: {run.Vehicles().Count()} cars, hash {hash.GetCurrentHashAsUInt64():X16}, {run.Traffic?.activeTrafficCars ?? 0} traffic cars out");
    });

    /// <summary>A headless city with the scene under way, its save in a folder of its own that goes afterwards.</summary>
    private static void InCity(string scene, Action<HeadlessHost, CityScenario> use)
    {
        var folder = Path.Combine(Path.GetTempPath(), "korvath-city-loop", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var host = new HeadlessHost(developmentBuild: false);
            var run = CityScenario.Begin(host.Runtime, folder, scene);
            while (!run.Ready) host.Frames(1);
            use(host, run);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Measure(HeadlessHost host, CityScenario run, string scene, double seconds, string sides)
    {
        var runtime = host.Runtime;
        var step = runtime.Time.FixedDeltaTime;
        var cityTimes = new List<double>();
        var bareTimes = new List<double>();
        var moving = new List<double>();
        BareJitterCars? bare = null;
        var bareCars = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && run.Going)
        {
            if (sides != "bare") cityTimes.Add(Block(() => host.Frame(step)));
            var cars = run.MovingCars();
            moving.Add(cars);
            if (sides == "city") continue;
            if (bare is null || cars != bareCars)
            {
                bare = new BareJitterCars(cars);
                bareCars = cars;
                for (var i = 0; i < 100; i++) bare.Step(0.02f);
            }
            bareTimes.Add(Block(() => bare.Step(0.02f)));
        }
        var c = BlockTiming.Median(cityTimes);
        var b = BlockTiming.Median(bareTimes);
        Console.WriteLine($"{scene}: city step {c:0} us, bare library {b:0} us for {BlockTiming.Median(moving):0} cars, ratio {c / b:0.00}x " +
            $"({cityTimes.Count} blocks of {BlockSteps}; game time {runtime.Time.Time:0} s; {runtime.ActiveComponentCount} active components)");
    }

    private static double Block(Action work) => BlockTiming.Block(work, BlockSteps);
}
#pragma warning restore RS0030
