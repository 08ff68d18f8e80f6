/*
 * Plays the whole city scene with full traffic for minutes of game time and checks that the cars
 * stay on the road and keep moving. The player's car circles the ring under a traffic controller
 * of its own. After every frame the loop records the extremes over the active cars, such as lowest
 * height, longest reversing and longest time overturned, and compares the generator's counter with
 * the pool. The limits on those extremes are checked once at the end, after the figures have been
 * written to the test output.
 */
using System.Globalization;
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.Car;
using Assets.Scripts.City;
using Assets.Scripts.Levels;
using Assets.Scripts.Utilities;
using Korvath.Game.Tests.Scripts.SaveSystem;
using Xunit.Abstractions;

namespace Korvath.Game.Tests.Scripts.Traffic;

public sealed class TrafficSoakTests(ITestOutputHelper output)
{
    /// <summary>Game minutes of the soak; CI runs a short one, KORVATH_SOAK_MINUTES asks for the full twenty.</summary>
    private static double Minutes =>
        double.TryParse(Environment.GetEnvironmentVariable("KORVATH_SOAK_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) ? m : 1.5;

    [Fact]
    public void City_WithFullTraffic_AndThePlayerLappingTheRing_NoCarFallsThroughStaysStuckOrLeaks()
    {
        using var fixture = new GameDataFixture();
        var runtime = fixture.Host.Runtime;
        var city = new CitySceneBuilder(runtime);
        runtime.Scenes.Register("City", city);
        runtime.Scenes.Load("City");
        fixture.Host.Frames(1);
        // Read only after the scene has loaded and run a frame, since the builder makes the
        // traffic during the load.
        var traffic = city.Traffic!;
        Assert.Equal(30, traffic.trafficCars.Length);

        // The player's car laps the ring, driven through its own input by the same way-point step as traffic.
        var catalogue = fixture.Get<CarManager>("CarManager");
        // Way points are picked by the name of their parent object, so renaming that object in the
        // scene builder would leave this list empty and the next lines failing.
        var ring = runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<WayPoint>())
            .Where(p => p.Owner.Parent?.Name == "Ring Anticlockwise").ToList();
        var start = ring[0].Transform.Position;
        var look = ring[1].Transform.Position - start;
        var player = catalogue.CreateCar(catalogue.GetCarBlueprint(0).Name, start + new System.Numerics.Vector3(0f, 0.4f, 0f),
            Korvath.Engine.Mathematics.Rotation.LookRotation(System.Numerics.Vector3.Normalize(look)))!;
        Helper.SetLayer(player.Owner, 10, true);
        var driver = player.Owner.AddComponent<TrafficController>();
        // The added controller drives the vehicle controller the player's car already has, and its
        // wait mask holds the traffic layer alone.
        driver._vehicleController = player._vehicleController;
        driver.waitLayers = 1 << CityLayers.Traffic;
        driver.Place(ring[1].Transform, 110f);
        fixture.Get<CarVariable>("Car").Value = player;

        // Counts sixty frames to the second: the default 1.5 minutes gives 5400 frames, twenty
        // minutes 72000.
        var frames = (int)(Minutes * 60 * 60);
        var stuck = new Dictionary<TrafficController, float>();
        var longestReverse = 0f;
        var longestOverturned = 0f;
        var peakActive = 0;
        var lowest = float.MaxValue;
        for (var f = 0; f < frames; f++)
        {
            fixture.Host.Frames(1);
            foreach (var car in traffic.trafficCars)
            {
                // Inactive cars are waiting in the pool, and their position and timers say nothing
                // about traffic on the road.
                if (!car.ActiveSelf) continue;
                var controller = car.GetComponent<TrafficController>()!;
                lowest = MathF.Min(lowest, car.Transform.Position.Y);
                longestReverse = MathF.Max(longestReverse, controller.ReversingTime);
                longestOverturned = MathF.Max(longestOverturned, controller.OverturnedTime);
            }
            peakActive = Math.Max(peakActive, traffic.activeTrafficCars);
            // Checked every frame, not just at the end, so a counter that drifts for a moment and
            // recovers is still caught.
            Assert.Equal(traffic.trafficCars.Count(c => c.ActiveSelf), traffic.activeTrafficCars);
        }
        output.WriteLine($"{Minutes} min: peak {peakActive} active, lowest {lowest:F2} m, longest reverse {longestReverse:F1} s, longest overturned {longestOverturned:F1} s, player at {player.Transform.Position}");
        Assert.Equal(30, traffic.trafficCars.Length);
        // Without this check a run in which no car ever spawned would pass, because the recorded
        // extremes would keep their starting values.
        Assert.True(peakActive > 0, "no traffic came out round the player");
        Assert.True(lowest > -2f, $"a traffic car fell to {lowest} m");
        Assert.True(longestReverse <= 6.5f, $"a traffic car reversed for {longestReverse} s");
        // Given up after its time, a car is taken away at the end of the pass under way: a pass walks the city's
        // points thirty a frame.
        var pass = (traffic.points.Length / (float)TrafficGenerator.PointsPerFrame + 2f) / 60f;
        // With 600 points, for example, a pass takes 600 / 30 + 2 = 22 frames, or about 0.37
        // seconds, which is added to the car's own time limit along with a tenth of a second of
        // slack.
        var allowed = traffic.trafficCars[0].GetComponent<TrafficController>()!.maxOverturnedTime + pass + 0.1f;
        Assert.True(longestOverturned <= allowed, $"a traffic car lay overturned for {longestOverturned} s (allowed {allowed} s)");
        Assert.True(player.Transform.Position.Y > -2f);
    }
}
