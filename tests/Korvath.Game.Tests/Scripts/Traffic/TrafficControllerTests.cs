/*
 * Drives one traffic car round a loop of way points in a physics scene and checks lane keeping,
 * speed, waiting, reversing and the rear rays. The nested Rig builds the scene; a test then adds
 * its obstacles and advances the host, sampling the car between frames where a brief state or a
 * peak matters. The rig owns the game data fixture, so each test disposes it at the end.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Utilities;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Traffic;

public sealed class TrafficControllerTests
{
    private const int PlayerCarLayer = 10;

    /// <summary>A flat ground, a closed loop of way points and one traffic car of the first template on its first point.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Corners are X and Z on the ground, joined in order and closed from the last to the
        /// first. At least two points must result, one to start on and one to head for, and these
        /// may not coincide, since the direction between them is normalised.
        /// </summary>
        public Rig(Vector2[] corners, float cap, float spacing = 15f)
        {
            var runtime = Fixture.Host.Runtime;
            var ground = runtime.CreateObject("Ground");
            var box = ground.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, -1f, 0f);
            // Centre -1 and height 2 put the top of the ground at Y 0.
            box.Size = new Vector3(2000f, 2f, 2000f);
            Points = new List<WayPoint>();
            for (var c = 0; c < corners.Length; c++)
            {
                var a = corners[c];
                var b = corners[(c + 1) % corners.Length];
                // Rounding up keeps neighbouring points no further apart than the spacing: a side
                // of 80 with spacing 15 gives 6 steps of about 13.3. The loop leaves out the end
                // corner, as the next side starts with it.
                var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / spacing));
                for (var s = 0; s < steps; s++)
                {
                    var p = Vector2.Lerp(a, b, s / (float)steps);
                    var o = runtime.CreateObject($"WayPoint {Points.Count}");
                    o.Transform.Position = new Vector3(p.X, 0.3f, p.Y);
                    Points.Add(o.AddComponent<WayPoint>());
                }
            }
            for (var i = 0; i < Points.Count; i++) Points[i].nextWayPoint = Points[(i + 1) % Points.Count].Transform;
            Catalogue = Fixture.Get<CarManager>("CarManager");
            var start = Points[0].Transform.Position;
            var look = Points[1].Transform.Position - start;
            var car = Catalogue.CreateCar(Catalogue.GetCarBlueprint(0).Name, start + new Vector3(0f, 0.3f, 0f), Korvath.Engine.Mathematics.Rotation.LookRotation(Vector3.Normalize(look)))!;
            Helper.SetLayer(car.Owner, 25, true);
            Controller = car.Owner.AddComponent<TrafficController>();
            Controller._vehicleController = car._vehicleController;
            // Bits 10 and 25 are set, so the car waits behind what is on the player's car layer or
            // on its own. A wall on another layer is nothing to wait for.
            Controller.waitLayers = (1 << PlayerCarLayer) | (1 << 25);
            // Placed last, once the vehicle and the wait layers are set, and aimed at the second
            // point because the car stands on the first.
            Controller.Place(Points[1].Transform, cap);
            Car = car;
        }

        public GameDataFixture Fixture { get; } = new();
        public List<WayPoint> Points { get; }
        public CarManager Catalogue { get; }
        public TrafficController Controller { get; }
        public Assets.Scripts.Car.Car Car { get; }

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void TrafficCar_FollowsItsChainRoundABlock_BackToWhereItStarted()
    {
        using var rig = new Rig([new(0f, 0f), new(0f, 80f), new(80f, 80f), new(80f, 0f)], cap: 40f);
        var visited = new HashSet<Transform>();
        var maxOff = 0f;
        // Ends early once all 24 points, 6 on each of 4 sides, have been reached; otherwise it
        // gives up after 4200 frames.
        for (var t = 0; t < 60 * 70 && visited.Count < rig.Points.Count; t++)
        {
            rig.Fixture.Host.Frames(1);
            if (rig.Controller.prevWayPoint is { } reached) visited.Add(reached);
            // For a car at X 3, Z 40 the four distances are 3, 77, 40 and 40, so it counts as 3
            // off the line.
            var p = rig.Car.Transform.Position;
            // Distance from the square's outline: the car keeps to its lane round all four corners.
            var off = MathF.Min(MathF.Min(MathF.Abs(p.X), MathF.Abs(p.X - 80f)), MathF.Min(MathF.Abs(p.Z), MathF.Abs(p.Z - 80f)));
            maxOff = MathF.Max(maxOff, off);
        }
        Assert.Equal(rig.Points.Count, visited.Count);
        Assert.InRange(maxOff, 0f, 8f);
        Assert.InRange(rig.Car.Transform.Position.Y, -0.5f, 2f);
    }

    [Fact]
    public void TrafficCar_KeepsToItsSpeedCap_OnALongStraight()
    {
        using var rig = new Rig([new(0f, 0f), new(0f, 900f), new(6f, 900f), new(6f, 0f)], cap: 60f, spacing: 30f);
        var top = 0f;
        for (var t = 0; t < 60 * 30; t++)
        {
            rig.Fixture.Host.Frames(1);
            // Samples stop at Z 800, before the bend at 900, so only the straight counts. The
            // factor 3.6 turns metres per second into kilometres per hour.
            if (rig.Car.Transform.Position.Z < 800f) top = MathF.Max(top, rig.Car._vehicleController!.Speed * 3.6f);
        }
        // The lower bound matters as well: a car that crawled or stood still would also keep below
        // the cap.
        Assert.InRange(top, 45f, 66f);
    }

    [Fact]
    public void TrafficCar_WaitsBehindAStoppedCar_AndDrivesOnWhenItMoves()
    {
        using var rig = new Rig([new(0f, 0f), new(0f, 300f), new(6f, 300f), new(6f, 0f)], cap: 50f);
        var stopped = rig.Catalogue.CreateCar(rig.Catalogue.GetCarBlueprint(0).Name, new Vector3(0f, 0.6f, 70f), Quaternion.Identity)!;
        Helper.SetLayer(stopped.Owner, PlayerCarLayer, true);
        stopped._vehicleController!.DriverInput.Handbrake = 1f;
        stopped._vehicleController.DriverInput.Brakes = 1f;

        for (var t = 0; t < 25 * 60; t++)
        {
            rig.Fixture.Host.Frames(1);
        }

        // Measured between the two origins, so the clear space between the cars is smaller than
        // this.
        var gap = stopped.Transform.Position.Z - rig.Car.Transform.Position.Z;
        Assert.True(rig.Controller.IsWaiting, "the traffic car is not waiting");
        Assert.InRange(gap, 3f, 15f);
        Assert.True(rig.Car._vehicleController!.Speed < 1f);
        Assert.False(rig.Controller.moveReverse);

        // With the car ahead gone, the controller must stop waiting by itself; after the run the
        // traffic car has to be beyond the place where the other stood.
        rig.Fixture.Host.Runtime.Destroy(stopped.Owner);
        rig.Fixture.Host.Run(5);
        Assert.True(rig.Car.Transform.Position.Z > stopped.Transform.Position.Z, "the traffic car did not drive on");
    }
    [Fact]
    public void TrafficCar_BacksAwayFromAWallAhead_AndStopsBackingBeforeWhatStandsBehind()
    {
        using var rig = new Rig([new(0f, 0f), new(0f, 300f), new(6f, 300f), new(6f, 0f)], cap: 50f);
        var runtime = rig.Fixture.Host.Runtime;
        // A wall (not a car: nothing to wait for) just off the nose, and a block a metre and a half behind the tail.
        var wall = runtime.CreateObject("Wall").AddComponent<BoxCollider>();
        // The near face is at Z 2.9 - 0.5 = 2.4 and that of the block behind at -4 + 0.5 = -3.5,
        // with the car starting at Z 0 between them.
        wall.Center = new Vector3(0f, 1f, 2.9f);
        wall.Size = new Vector3(6f, 2f, 1f);
        var behind = runtime.CreateObject("Block").AddComponent<BoxCollider>();
        behind.Center = new Vector3(0f, 1f, -4f);
        behind.Size = new Vector3(6f, 2f, 1f);

        var reversed = false;
        var longest = 0f;
        for (var t = 0; t < 6 * 60; t++)
        {
            rig.Fixture.Host.Frames(1);
            // Kept once set, because the car may have stopped reversing again by the last frame.
            reversed |= rig.Controller.moveReverse;
            longest = MathF.Max(longest, rig.Controller.ReversingTime);
        }

        Assert.True(reversed, "the car never backed away from the wall");
        // The block behind ends each reversal within a metre: a car that never saw it backs into it and stays
        // there, reversing until it gives up on its point.
        Assert.True(longest < rig.Controller.maxReverseTime / 2f, $"the car backed up for {longest} s");
    }

    [Fact]
    public void TrafficCar_DrivingAwayFromABlockJustBehindIt_CastsNoRayBack()
    {
        using var rig = new Rig([new(0f, 0f), new(0f, 300f), new(6f, 300f), new(6f, 0f)], cap: 50f);
        // Within the back rays' metre of the tail as the car sets off.
        var behind = rig.Fixture.Host.Runtime.CreateObject("Block").AddComponent<BoxCollider>();
        behind.Center = new Vector3(0f, 1f, -2.8f);
        behind.Size = new Vector3(6f, 2f, 0.6f);
        var tail = rig.Car.Transform.TransformPoint(rig.Controller.back[0]);
        // Proves the set-up first: the block really lies within a 1 m ray from the tail. Without
        // this, the missing hits below could merely mean that it was out of reach.
        Assert.True(rig.Fixture.Host.Runtime.Physics.Raycast(tail, -rig.Car.Transform.Forward, out _, 1f, rig.Controller.mask, rig.Car.Rigidbody), "the block is out of the back rays' reach");

        for (var t = 0; t < 2 * 60; t++)
        {
            rig.Fixture.Host.Frames(1);
            Assert.False(rig.Controller.moveReverse, $"frame {t}: the car backed up");
            Assert.False(rig.Controller.isHitBack[0] || rig.Controller.isHitBack[1], $"frame {t}: a back ray was cast while driving forward");
        }
        // Rules out a car that never moved and so passed the checks in the loop without driving.
        Assert.True(rig.Car.Transform.Position.Z > 5f, "the car did not drive away");
    }
}
