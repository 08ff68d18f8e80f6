/*
 * Runs the traffic generator on a small headless scene and checks where, when and how many cars it
 * puts on the road. Each test builds a Rig, which links way points into a loop, fills a fixed pool
 * of cars and enables the generator with one player at the origin. Stepping host frames then
 * drives the generator's scan of the points, and the tests read the outcome from the pool, the
 * generator's counter and each car's controller. Distances along z decide everything: points meant
 * to stay empty lie hundreds or thousands of metres away.
 */
using System.Numerics;
using Korvath.Engine.Hosting;
using Korvath.Engine.Objects;

namespace Korvath.Game.Tests.Scripts.Traffic;

public sealed class TrafficGeneratorTests
{
    /// <summary>A straight chain of points along +z from the origin, a player object and a pool of stand-in cars.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// With highwayFrom left at its default, the clamp below sets the highway start to the
        /// chain's length, so no point index reaches it and the whole chain counts as ordinary
        /// road.
        /// </summary>
        public Rig(float[] pointZ, int pool, int highwayFrom = int.MaxValue, float distToGenerate = 40f, float distToDestroy = 150f)
        {
            var runtime = Host.Runtime;
            var chain = pointZ.Select((z, i) =>
            {
                var o = runtime.CreateObject($"WayPoint {i}");
                o.Transform.Position = new Vector3(0f, 0f, z);
                return o.AddComponent<WayPoint>();
            }).ToArray();
            // The modulo closes the chain: with two points, 0 leads to 1 and 1 back to 0. No point
            // is left without a successor for a spawned car to head for.
            for (var i = 0; i < chain.Length; i++) chain[i].nextWayPoint = chain[(i + 1) % chain.Length].Transform;
            Player = runtime.CreateObject("Player");
            Cars = Enumerable.Range(0, pool).Select(i =>
            {
                var car = runtime.CreateObject($"Traffic {i}");
                car.AddComponent<TrafficController>();
                return car;
            }).ToArray();
            var holder = runtime.CreateObject("Traffic");
            // The holder stays inactive while the generator's cars, points, distances and player
            // are filled in, so it is first enabled with a complete setup.
            holder.SetActive(false);
            Generator = holder.AddComponent<TrafficGenerator>();
            Generator.trafficCars = Cars;
            Generator.points = chain;
            Generator.highwayPointsStartIndex = Math.Min(highwayFrom, chain.Length);
            Generator.distToGenerate = distToGenerate;
            Generator.distToDestroy = distToDestroy;
            Generator.playerCars.Add(Player.Transform);
            holder.SetActive(true);
        }

        public HeadlessHost Host { get; } = new();
        public SceneObject Player { get; }
        public SceneObject[] Cars { get; }
        public TrafficGenerator Generator { get; }
        /// <summary>
        /// Evaluated afresh on each enumeration, so a test can read it again after more frames and
        /// see the current state of the pool.
        /// </summary>
        public IEnumerable<SceneObject> Active => Cars.Where(c => c.ActiveSelf);
    }

    /// <summary>
    /// The allowed distance runs from 40 inclusive to 150 exclusive: 40 and 149 spawn a car, 30 and
    /// 150 do not. The second point is 500 further on and so out of range in every row, which
    /// leaves one car at most although the pool holds three.
    /// </summary>
    [Theory]
    [InlineData(50f, true)]
    [InlineData(30f, false)]
    [InlineData(40f, true)]
    [InlineData(149f, true)]
    [InlineData(150f, false)]
    public void Pass_SpawnsOnAPointNearThePlayer_ButNeverTooNear(float distance, bool spawns)
    {
        var rig = new Rig([distance, distance + 500f], pool: 3);
        rig.Host.Frames(3);
        Assert.Equal(spawns ? 1 : 0, rig.Active.Count());
        if (spawns)
        {
            var car = Assert.Single(rig.Active);
            Assert.Equal(new Vector3(0f, 0f, distance), car.Transform.Position);
            // The car stands on point 0 but steers for its successor, not for the point it was
            // placed on.
            Assert.Equal(rig.Generator.points[1].Transform, car.GetComponent<TrafficController>()!.curWayPoint);
        }
    }

    [Fact]
    public void Pass_SkipsAPointThatAlreadyHoldsACar()
    {
        // Two cars remain free and ten frames allow repeated passes over the two points, so only
        // the occupied point keeps the count at one.
        var rig = new Rig([60f, 1000f], pool: 3);
        rig.Host.Frames(10);
        Assert.Single(rig.Active);
        Assert.Equal(1, rig.Generator.activeTrafficCars);
    }

    /// <summary>
    /// The car spawns on point 0. A highway start of 0 makes that a highway point with a cap of
    /// 130; a start of 1 leaves it before the highway, with a cap of 60.
    /// </summary>
    [Theory]
    [InlineData(0, 130f)]
    [InlineData(1, 60f)]
    public void SpawnedCar_IsCappedByTheKindOfItsPoint(int highwayFrom, float cap)
    {
        var rig = new Rig([60f, 1000f], pool: 1, highwayFrom: highwayFrom);
        rig.Host.Frames(3);
        Assert.Equal(cap, Assert.Single(rig.Active).GetComponent<TrafficController>()!.maxSpeed);
    }

    [Fact]
    public void CarsNoPlayerIsNear_AreTakenAway_AndThePoolNeverGrows()
    {
        // Three points are in range but only two cars exist, so here the pool sets the limit.
        var rig = new Rig([60f, 80f, 100f, 3000f], pool: 2);
        rig.Host.Frames(3);
        Assert.Equal(2, rig.Active.Count());
        // From z = -2000 the nearest point is 2060 away, far beyond the destroy distance of 150.
        // Both cars must go, and the points they held must be released as well.
        rig.Player.Transform.Position = new Vector3(0f, 0f, -2000f);
        rig.Host.Frames(4);
        Assert.Empty(rig.Active);
        Assert.Equal(0, rig.Generator.activeTrafficCars);
        Assert.All(rig.Generator.genWayPoints, Assert.Null);
        Assert.Equal(2, rig.Cars.Length);
    }

    /// <summary>
    /// The rows differ in how far the car's up vector leans from the vertical. Its Y is 0 on the
    /// side or tail, -1 on the roof and about 0.42 at 65 degrees, which all count as overturned;
    /// about 0.91 at 25 degrees and 0.77 at 40 do not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 90f, true)] // on its side
    [InlineData(0f, 0f, 180f, true)] // on its roof
    [InlineData(-90f, 0f, 0f, true)] // standing on its tail
    [InlineData(-65f, 0f, 0f, true)] // leant back against a wall
    [InlineData(25f, 0f, 0f, false)] // nose down a ramp
    [InlineData(0f, 0f, 40f, false)] // two wheels on a kerb
    public void ACarLeftOverturned_IsTakenAway_OnceItHasLainThereLongerThanItMay(float pitch, float yaw, float roll, bool taken)
    {
        // One point near the player: a car taken away is put back on it, on its wheels, in the next pass.
        var rig = new Rig([60f, 3000f], pool: 1);
        rig.Host.Frames(3);
        var car = Assert.Single(rig.Active);
        var controller = car.GetComponent<TrafficController>()!;
        // The offset moves the car off its point, so a later return to the point's exact position
        // shows that it was taken away and placed again.
        var lying = car.Transform.Position + new Vector3(2f, 0.5f, 5f);
        car.Transform.SetPositionAndRotation(lying, Korvath.Engine.Mathematics.Rotation.Euler(pitch, yaw, roll));

        // Short of the time it may lie there it stays, whoever is near.
        rig.Host.Run(controller.maxOverturnedTime - 0.5);
        Assert.True(car.ActiveSelf);
        Assert.Equal(lying, car.Transform.Position);

        // Together with the first run this makes one second more than the permitted time, enough
        // for the car to be removed and spawned again.
        rig.Host.Run(1.5);
        if (taken)
        {
            Assert.True(car.Transform.Up.Y > 0.999f, $"still tilted: up {car.Transform.Up}");
            Assert.Equal(rig.Generator.points[0].Transform.Position, car.Transform.Position);
            Assert.Equal(0f, controller.OverturnedTime);
        }
        else Assert.Equal(lying, car.Transform.Position);
        // One in both cases: an upright car was never removed, and an overturned one was counted
        // out and in again.
        Assert.Equal(1, rig.Generator.activeTrafficCars);
    }

    [Fact]
    public void JoiningARoom_ClearsAllTrafficAtOnce_AndLeavingItSpawnsAgainNextFrame()
    {
        var rig = new Rig([60f, 80f, 3000f], pool: 2);
        rig.Host.Frames(3);
        Assert.Equal(2, rig.Active.Count());

        // No frame runs between this call and the next two checks, so the clearing has to happen
        // inside the call itself.
        rig.Generator.ActivateTraffic(false);
        Assert.Empty(rig.Active);
        Assert.All(rig.Cars, c => Assert.Null(c.GetComponent<TrafficController>()!.curWayPoint));
        rig.Host.Frames(5);
        Assert.Empty(rig.Active);

        rig.Generator.ActivateTraffic(true);
        // One frame is enough because a chain of three points fits within a single frame's share
        // of the scan; the two near points take both cars.
        rig.Host.Frames(1);
        Assert.Equal(2, rig.Active.Count());
    }

    [Fact]
    public void ScanSpreadsOverFrames_ThirtyPointsAFrame()
    {
        // Only the last of 100 points is in range; the scan reaches it in the fourth frame (29, 30, 30, then it).
        var z = Enumerable.Range(0, 100).Select(i => i < 99 ? 5000f + i * 10f : 60f).ToArray();
        var rig = new Rig(z, pool: 1);
        rig.Host.Frames(3);
        Assert.Empty(rig.Active);
        rig.Host.Frames(1);
        Assert.Single(rig.Active);
    }

    [Fact]
    public void DestroyedPlayerCar_LeavesThePlayerList()
    {
        var rig = new Rig([60f, 3000f], pool: 1);
        var old = rig.Host.Runtime.CreateObject("Sold Car");
        rig.Generator.playerCars.Add(old.Transform);
        rig.Host.Runtime.Destroy(old);
        // The destroyed transform is dropped while the generator runs, and the living player
        // beside it must stay in the list.
        rig.Host.Frames(2);
        Assert.DoesNotContain(old.Transform, rig.Generator.playerCars);
        Assert.Contains(rig.Player.Transform, rig.Generator.playerCars);
    }

    [Fact]
    public void GetFreeTrafficCar_GivesMinusOne_WhenEveryCarIsOut()
    {
        // The only car has been placed on the near point by the time of the query, so the search
        // finds no inactive one and answers -1.
        var rig = new Rig([60f, 3000f], pool: 1);
        rig.Host.Frames(3);
        Assert.Equal(-1, rig.Generator.GetFreeTrafficCar());
    }
}
