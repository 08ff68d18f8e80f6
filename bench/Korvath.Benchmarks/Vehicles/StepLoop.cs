using System.Diagnostics;
using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Vehicles;

namespace Korvath.Benchmarks.Vehicles;

/// <summary>
/// A quick loop over the same two worlds as <see cref="VehicleStepBenchmark"/>, for profiling (attach a tracer to
/// the process while it runs) and for a fast check between changes: `-- --step-loop CARS SECONDS`. It alternates
/// blocks of engine and bare steps so both see the same machine load, and prints the median time of a step each.
/// A last argument "engine" or "bare" runs one side only, for a profile of that side alone; "check" runs both for
/// the given seconds of simulated time and prints what each side's cars are doing, to see they still do the same work.
/// </summary>
// A measuring tool outside the game: real time is what it measures.
#pragma warning disable RS0030
internal static class StepLoop
{
    internal const int BlockSteps = 50;

    public static void Run(int cars, double seconds, string sides = "both")
    {
        var vehicles = new List<VehicleController>();
        var engine = EngineWorld(cars, vehicles);
        var bare = new BareJitterCars(cars);
        for (var i = 0; i < 300; i++) bare.Step(0.02f);
        if (sides == "check")
        {
            Check(engine, vehicles, bare, seconds);
            return;
        }
        var engineTimes = new List<double>();
        var bareTimes = new List<double>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (sides != "bare") engineTimes.Add(Block(() => engine.Frame(engine.Runtime.Time.FixedDeltaTime)));
            if (sides != "engine") bareTimes.Add(Block(() => bare.Step(0.02f)));
        }
        var e = BlockTiming.Median(engineTimes);
        var b = BlockTiming.Median(bareTimes);
        Console.WriteLine($"{cars} cars: engine {e:0.0} us, bare {b:0.0} us, ratio {e / b:0.00}x ({Math.Max(engineTimes.Count, bareTimes.Count)} blocks of {BlockSteps})");
    }

    /// <summary>
    /// Steps both sides through <paramref name="seconds"/> of simulated time, printing a line every ten seconds of it:
    /// the share of wheels on the ground, the mean speed and the cars standing upright, engine beside bare.
    /// </summary>
    private static void Check(HeadlessHost engine, List<VehicleController> vehicles, BareJitterCars bare, double seconds)
    {
        const int LineSteps = 500;
        for (var line = 0; line * LineSteps * 0.02 < seconds; line++)
        {
            var bareWheels = 0L;
            var engineWheels = 0L;
            for (var i = 0; i < LineSteps; i++)
            {
                engine.Frame(engine.Runtime.Time.FixedDeltaTime);
                bare.Step(0.02f);
                bareWheels += bare.WheelsOnGround;
                foreach (var vehicle in vehicles) engineWheels += vehicle.Wheels.Count(w => w.IsGrounded);
            }
            var possible = LineSteps * 4.0 * vehicles.Count;
            var (bareSpeed, bareUpright) = bare.State();
            var engineSpeed = vehicles.Average(v => v.Speed);
            var engineUpright = vehicles.Count(v => Vector3.Transform(Vector3.UnitY, v.Rigidbody!.Rotation).Y > 0.9f);
            Console.WriteLine($"{(line + 1) * LineSteps * 0.02,5:0} s  wheels on the ground: engine {engineWheels / possible:P1}, bare {bareWheels / possible:P1};  mean speed: engine {engineSpeed:0.0} m/s, bare {bareSpeed:0.0} m/s;  upright: engine {engineUpright}, bare {bareUpright} of {vehicles.Count}");
        }
    }

    internal static HeadlessHost EngineWorld(int cars, List<VehicleController>? made = null)
    {
        var host = new HeadlessHost(developmentBuild: false);
        var runtime = host.Runtime;
        TestCarRig.CreateGround(runtime, CarGrid.GroundSize);
        for (var i = 0; i < cars; i++)
        {
            var vehicle = TestCarRig.Create(runtime, CarGrid.Position(i, cars), "Car" + i);
            vehicle.DriverInput.Throttle = 0.4f;
            vehicle.DriverInput.Steering = 0.6f;
            made?.Add(vehicle);
        }
        host.Frames(300);
        return host;
    }

    private static double Block(Action work) => BlockTiming.Block(work, BlockSteps);
}
#pragma warning restore RS0030
