/*
 * Runs the real vehicle simulation through a sprint's countdown and the first seconds after it.
 * Each test builds the race with NewSprint, starts it, steps single frames until IsRaceStarted and
 * then measures how far and how fast the car moves from its place on the grid. One leaves the
 * controls alone and expects the car to stay put; the other holds the throttle and expects a
 * launch.
 */
using System.Numerics;
using Korvath.Game.Tests.Scripts.CarInput;

namespace Korvath.Game.Tests.Scripts.Races;

/// <summary>
/// The player's own car, physics and all, held on a sprint's grid through the countdown and let go at the green light.
/// </summary>
public sealed class RaceLaunchTests
{
    [Fact]
    public void AtTheGreenLight_AnAutomaticCarWithNoInput_NeitherSelectsReverseNorRollsBack()
    {
        using var rig = new DrivingRig();
        var race = NewSprint(rig);
        race.StartRace();
        // A set keeps each distinct pair once, so a single entry at the end proves that gear and
        // throttle were the same in every sampled frame, including the one in which the race
        // starts.
        var held = new HashSet<(int Gear, float Throttle)>();
        while (!race.IsRaceStarted)
        {
            rig.Host.Frames(1);
            held.Add((rig.Vehicle.Powertrain.Transmission.Gear, rig.Vehicle.EffectiveThrottle));
        }
        // Neutral and off the throttle for the whole countdown: never reverse, whose swapped pedals would turn the
        // hold's brakes into full throttle.
        Assert.Equal([(0, 0f)], held);
        Assert.Equal(1f, rig.Vehicle.EffectiveBrakes);
        var onTheGrid = rig.Vehicle.Transform.Position.Z;

        // Both minima begin at zero, so only a reverse gear or a backward speed can change them;
        // creeping forward is caught by the position check at the end.
        var lowest = 0;
        var slowest = 0f;
        for (var i = 0; i < 180; i++)
        {
            rig.Host.Frames(1);
            lowest = Math.Min(lowest, rig.Vehicle.Powertrain.Transmission.Gear);
            slowest = MathF.Min(slowest, rig.Vehicle.SpeedSigned);
        }

        Assert.Equal(0, lowest);
        Assert.True(slowest > -0.1f, $"rolled back at {slowest} m/s");
        Assert.InRange(rig.Vehicle.Transform.Position.Z - onTheGrid, -0.05f, 0.05f);
    }

    [Fact]
    public void AtTheGreenLight_ThrottleHeldThroughTheCountdown_LaunchesTheCarForward()
    {
        using var rig = new DrivingRig();
        var race = NewSprint(rig);
        race.StartRace();
        // Pressed after the start but before the green light, so the hold has to keep the car in
        // place against it.
        rig.Hold(rig.Controls.throttle!);
        while (!race.IsRaceStarted) rig.Host.Frames(1);
        var onTheGrid = rig.Vehicle.Transform.Position.Z;

        // 120 frames are two seconds.
        rig.Host.Frames(120);

        Assert.True(rig.Vehicle.Powertrain.Transmission.Gear >= 1);
        Assert.True(rig.Vehicle.SpeedSigned > 5f, $"only {rig.Vehicle.SpeedSigned} m/s after two seconds");
        Assert.True(rig.Vehicle.Transform.Position.Z - onTheGrid > 3f);
    }

    /// <summary>A straight sprint north from the car, holding the rig's player input.</summary>
    private static Sprint NewSprint(DrivingRig rig)
    {
        var runtime = rig.Host.Runtime;
        var root = runtime.CreateObject("Launch Sprint");
        // Kept inactive while it is put together, so that the sprint first becomes active with its
        // points, anchor, car and input already set.
        root.SetActive(false);
        var points = new List<WayPoint>();
        for (var i = 0; i < 6; i++)
        {
            var o = runtime.CreateObject($"WayPoint {i}", root);
            o.Transform.Position = new Vector3(0f, 0.4f, 20f + i * 100f);
            points.Add(o.AddComponent<WayPoint>());
        }
        // The last point gets no successor, which ends the chain.
        for (var i = 0; i + 1 < points.Count; i++) points[i].nextWayPoint = points[i + 1].Transform;
        var anchor = runtime.CreateObject("Start Anchor", root).Transform;
        anchor.Position = new Vector3(0f, 0.4f, 10f);
        var race = root.AddComponent<Sprint>();
        race.startPoint = points[0];
        race.startAnchor = anchor;
        race._car = rig.CarVariable;
        race.PlayerCarInput = rig.Input;
        race.raceUI = runtime.CreateObject("Race Display").AddComponent<RaceUI>();
        race._title = "Harbour Straight";
        race.OfflinePlayersCount = 1;
        root.SetActive(true);
        rig.Host.Frames(1);
        return race;
    }
}
