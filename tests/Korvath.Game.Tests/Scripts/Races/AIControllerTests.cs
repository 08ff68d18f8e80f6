/*
 * Drives computer-controlled rivals over small test routes in the real physics and checks what
 * they do at corners, on the grid, after the finish, near obstacles and when stuck. The Rig lays
 * the ground, chains the way points and puts a car with an AIController behind the first point.
 * Tests then change the driver's fields or add blocks, step the host frame by frame and read the
 * car's position, inputs and driver state. A driver whose curWayPoint has become null has finished
 * its route.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;
using Korvath.Game.Tests.Scripts.SaveSystem;

namespace Korvath.Game.Tests.Scripts.Races;

public sealed class AIControllerTests
{
    /// <summary>Flat ground, an open route of way points through the given corners and one rival on its first point.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Fixture is set by its property initializer, which runs before this body. The corners
        /// must hold at least two different points, because the car's heading is taken from the
        /// first two way points.
        /// </summary>
        public Rig(Vector2[] corners, float spacing = 30f, int template = 0)
        {
            var runtime = Fixture.Host.Runtime;
            var ground = runtime.CreateObject("Ground");
            var box = ground.AddComponent<BoxCollider>();
            // A box 2 m high centred at -1 has its top face at height 0. It reaches 1500 m from
            // the origin along X and Z.
            box.Center = new Vector3(0f, -1f, 0f);
            box.Size = new Vector3(3000f, 2f, 3000f);
            Points = [];
            for (var c = 0; c + 1 < corners.Length; c++)
            {
                // A 200 m leg at 30 m spacing gives ceil(6.67) = 7 steps of about 28.6 m. Each leg
                // leaves out its end corner, as the next leg starts with it; the very last corner
                // is added after the loop.
                var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(corners[c], corners[c + 1]) / spacing));
                for (var s = 0; s < steps; s++) Add(runtime, Vector2.Lerp(corners[c], corners[c + 1], s / (float)steps));
            }
            Add(runtime, corners[^1]);
            // The last point gets no next one, which is what lets the route end.
            for (var i = 0; i + 1 < Points.Count; i++) Points[i].nextWayPoint = Points[i + 1].Transform;
            var catalogue = Fixture.Get<CarManager>("CarManager");
            var start = Points[0].Transform.Position;
            var look = Vector3.Normalize(Points[1].Transform.Position - start);
            // The car starts 6 m before the first point, 0.3 m above the ground and facing the
            // second point.
            Car = catalogue.CreateCar(catalogue.GetCarBlueprint(template).Name, start - look * 6f + new Vector3(0f, 0.3f, 0f), Korvath.Engine.Mathematics.Rotation.LookRotation(look))!;
            Driver = Car.Owner.AddComponent<AIController>();
            Driver.VehicleController = Car._vehicleController;
            Driver.brakeTime100 = CarParams.GetBrakeTime100ById(CarParams.GetCarIdByName(Car._name));
            Car._vehicleController!.DriverInput.SwapInputInReverse = false;
            // The first point counts as passed from the start, so the driver heads straight for
            // the second.
            Driver.prevWayPoint = Points[0].Transform;
            Driver.curWayPoint = Points[1].Transform;
        }

        private void Add(Korvath.Engine.EngineRuntime runtime, Vector2 p)
        {
            var o = runtime.CreateObject($"WayPoint {Points.Count}");
            o.Transform.Position = new Vector3(p.X, 0.3f, p.Y);
            Points.Add(o.AddComponent<WayPoint>());
        }

        public GameDataFixture Fixture { get; } = new();
        public List<WayPoint> Points { get; }
        public Assets.Scripts.Car.Car Car { get; }
        public AIController Driver { get; }

        /// <summary>Drives until the last point is reached or the time runs out; returns the seconds taken.</summary>
        public (float Seconds, float LongestReverse, float MaxOffRoute) DriveToEnd(float limit)
        {
            var longest = 0f;
            var off = 0f;
            var frames = 0;
            // A frame is counted as 1/60 s, so a limit of 120 s allows 7200 frames. Running out of
            // time is not reported apart from the returned seconds, so callers look at curWayPoint
            // to know whether the end was reached.
            for (; frames < limit * 60f && Driver.curWayPoint is not null; frames++)
            {
                Fixture.Host.Frames(1);
                longest = MathF.Max(longest, Driver.ReversingTime);
                off = MathF.Max(off, OffRoute(Car.Transform.Position));
            }
            return (frames / 60f, longest, off);
        }

        /// <summary>
        /// Distance on the ground plane from the car to the nearest leg of the route. For a leg
        /// from (0, 0) to (0, 20) and a car at (3, 5), t = 5 * 20 / 400 = 0.25, the nearest point
        /// is (0, 5) and the distance 3. The clamp keeps that point on the leg. Neighbouring points
        /// must differ, since their squared distance is the divisor.
        /// </summary>
        private float OffRoute(Vector3 p)
        {
            var best = float.MaxValue;
            for (var i = 0; i + 1 < Points.Count; i++)
            {
                var a = new Vector2(Points[i].Transform.Position.X, Points[i].Transform.Position.Z);
                var b = new Vector2(Points[i + 1].Transform.Position.X, Points[i + 1].Transform.Position.Z);
                var q = new Vector2(p.X, p.Z);
                var t = Math.Clamp(Vector2.Dot(q - a, b - a) / Vector2.DistanceSquared(a, b), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(q, a + (b - a) * t));
            }
            return best;
        }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// Legs of 200, 150, 250, 150 and 200 m joined by four right-angle bends; X is the first number
    /// and Z the second.
    /// </summary>
    private static readonly Vector2[] Zigzag = [new(0f, 0f), new(0f, 200f), new(150f, 200f), new(150f, 450f), new(0f, 450f), new(0f, 650f)];

    [Fact]
    public void Rival_DrivesARouteWithRightAngleCorners_ToItsEnd_OnTheRoadAndNeverBackingUp()
    {
        using var rig = new Rig(Zigzag);
        var (seconds, reverse, off) = rig.DriveToEnd(120f);
        Assert.True(rig.Driver.curWayPoint is null, $"stopped at {rig.Car.Transform.Position} after {seconds} s heading for {rig.Driver.curWayPoint?.Owner.Name}, reverse {rig.Driver.moveReverse} gear {rig.Car._vehicleController!.Powertrain.Transmission.Gear}");
        // 850 m with four right-angle bends: a car that brakes for them and floors it between them.
        Assert.InRange(seconds, 10f, 90f);
        // The longest reverse is exactly 0 only if no frame had any reversing time.
        Assert.Equal(0f, reverse);
        Assert.InRange(off, 0f, 10f);
    }

    [Fact]
    public void Rival_SlowsForARightAngleCorner_OnlyNearIt()
    {
        // A spacing of 400 m leaves just the three corners as way points. The bend is then the
        // current point from the start, and slowing only near it has to come from the distance to
        // it.
        using var rig = new Rig([new(0f, 0f), new(0f, 400f), new(300f, 400f)], spacing: 400f);
        float? speedAtCorner = null;
        var top = 0f;
        for (var f = 0; f < 60 * 60 && speedAtCorner is null; f++)
        {
            rig.Fixture.Host.Frames(1);
            var kmh = rig.Car._vehicleController!.Speed * 3.6f;
            top = MathF.Max(top, kmh);
            // Takes the speed in the first frame past 385 m, 15 m before the bend. It stays null
            // if the car does not get there within the 60 s of the loop.
            if (rig.Car.Transform.Position.Z > 385f) speedAtCorner = kmh;
        }
        Assert.True(top > 80f, $"top speed {top} km/h on a 400 m straight");
        Assert.NotNull(speedAtCorner);
        Assert.InRange(speedAtCorner!.Value, 0f, 50f);
    }

    [Fact]
    public void Rival_OnTheStartLine_RevsAgainstTheHandbrake_AndStaysPut()
    {
        using var rig = new Rig(Zigzag);
        rig.Driver.raceStartMode = true;
        var start = rig.Car.Transform.Position;
        var anyThrottle = false;
        // 180 frames are 3 s. The handbrake must be on in each of them, while throttle in any one
        // frame is enough, as the revs may rise and fall.
        for (var f = 0; f < 180; f++)
        {
            rig.Fixture.Host.Frames(1);
            var input = rig.Car._vehicleController!.DriverInput;
            Assert.Equal(1f, input.Handbrake);
            anyThrottle |= input.Throttle > 0f;
        }
        Assert.True(anyThrottle);
        Assert.InRange(Vector3.Distance(start, rig.Car.Transform.Position), 0f, 1.5f);
        rig.Driver.raceStartMode = false;
        // The distance is still measured from the same start, so leaving start mode alone must
        // carry the car over 10 m in 3 s.
        rig.Fixture.Host.Run(3);
        Assert.True(Vector3.Distance(start, rig.Car.Transform.Position) > 10f, "the rival did not leave the grid");
    }

    [Fact]
    public void Rival_AfterTheFinish_HoldsStillWithNoThrottle()
    {
        using var rig = new Rig(Zigzag);
        // The rival first drives for 6 s, so that finish mode has a moving car to bring to a halt.
        rig.Fixture.Host.Run(6);
        rig.Driver.raceFinishMode = true;
        rig.Fixture.Host.Run(8);
        var input = rig.Car._vehicleController!.DriverInput;
        Assert.Equal(0f, input.Throttle);
        Assert.Equal(1f, input.Handbrake);
        Assert.True(rig.Car._vehicleController.Speed < 0.5f, $"still moving at {rig.Car._vehicleController.Speed} m/s");
    }

    [Fact]
    public void Rival_WhoseWayPointIsBehind_BacksUpUntilItsRearRayHits_ThenDrivesOn()
    {
        using var rig = new Rig(Zigzag);
        // A wall three metres behind the car and the point it heads for behind that wall's side.
        var wall = rig.Fixture.Host.Runtime.CreateObject("Wall");
        var box = wall.AddComponent<BoxCollider>();
        // The car faces +Z, so a wall 30 m wide in X and 0.5 m thick in Z stands squarely across
        // its way back.
        var back = rig.Car.Transform.Position - rig.Car.Transform.Forward * 4.5f;
        wall.Transform.Position = new Vector3(back.X, 1f, back.Z);
        box.Size = new Vector3(30f, 2f, 0.5f);
        rig.Driver.curWayPoint = rig.Points[0].Transform;
        rig.Driver.prevWayPoint = null;
        // The car stands at Z = -6, which puts this point 14 m behind it and 25 m to the side,
        // beyond the end of the wall at X = 15.
        rig.Points[0].Transform.Position = new Vector3(25f, 0.3f, -20f);
        var reversed = false;
        for (var f = 0; f < 60 * 6; f++)
        {
            rig.Fixture.Host.Frames(1);
            // Asks for the reverse flag and real backward motion in the same frame. The result is
            // kept over the loop, because by its end the rival must have stopped reversing and be
            // in a forward gear.
            reversed |= rig.Driver.moveReverse && rig.Car._vehicleController!.SpeedSigned < -0.2f;
        }
        Assert.True(reversed, "the rival never backed up");
        Assert.False(rig.Driver.moveReverse);
        Assert.True(rig.Car._vehicleController!.Powertrain.Transmission.Gear > 0);
    }

    [Fact]
    public void Rival_DrivingAwayFromABlockJustBehindIt_CastsNoRayBack()
    {
        using var rig = new Rig(Zigzag);
        // Within the rear rays' metre of the tail as the rival sets off.
        var block = rig.Fixture.Host.Runtime.CreateObject("Block");
        block.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 0.6f);
        var at = rig.Car.Transform.Position - rig.Car.Transform.Forward * 2.8f;
        block.Transform.Position = new Vector3(at.X, 1f, at.Z);
        var start = rig.Car.Transform.Position;
        var tail = rig.Car.Transform.TransformPoint(AIController.FallbackRear[0]);
        // Proves first that a ray from the tail would hit the block. Without this, the hit flags
        // below could stay false merely because nothing was in reach.
        Assert.True(rig.Fixture.Host.Runtime.Physics.Raycast(tail, -rig.Car.Transform.Forward, out _, 1f, rig.Driver.mask, rig.Car.Rigidbody), "the block is out of the rear rays' reach");

        for (var f = 0; f < 2 * 60; f++)
        {
            rig.Fixture.Host.Frames(1);
            Assert.False(rig.Driver.moveReverse, $"frame {f}: the rival backed up");
            // With the block in reach at the start, a ray cast back would set one of these flags,
            // so both staying false shows that none was cast.
            Assert.False(rig.Driver.isHitBack[0] || rig.Driver.isHitBack[1], $"frame {f}: a rear ray was cast while driving forward");
        }
        Assert.True(Vector3.Distance(start, rig.Car.Transform.Position) > 5f, "the rival did not drive away");
    }

    [Fact]
    public void TwoRunsOfTheSameRoute_EndAtTheSameFrameAndPlace()
    {
        (float, Vector3) Run()
        {
            // Each run has its own fixture, so nothing carries over from the first to the second.
            // The results are compared exactly, with no tolerance.
            using var rig = new Rig(Zigzag);
            var (seconds, _, _) = rig.DriveToEnd(120f);
            return (seconds, rig.Car.Transform.Position);
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void ARivalBeachedBelowItsRays_IsSetBackOnTheRoute_AfterFiveSeconds_AndDrivesOn()
    {
        using var rig = new Rig(Zigzag);
        // A block under the car's belly, too low for its rays: the wheels hang in the air and spin.
        var at = rig.Car.Transform.Position;
        var block = rig.Fixture.Host.Runtime.CreateObject("Block").AddComponent<BoxCollider>();
        // Centred at 0.45 m and 0.9 m high, the block stands on the ground with its top at 0.9 m.
        block.Owner.Transform.Position = new Vector3(at.X, 0.45f, at.Z);
        block.Size = new Vector3(1.2f, 0.9f, 1.2f);
        var raised = new Vector3(at.X, 0.8f, at.Z);
        // Body and transform are both moved, so that physics and scene agree on where the car is.
        rig.Car.Rigidbody!.Position = raised;
        rig.Car.Transform.Position = raised;
        // The leg is noted before the run, because the driver moves on to other way points while
        // the heading check needs this one.
        var from = rig.Driver.prevWayPoint!;
        var to = rig.Driver.curWayPoint!;
        // After 4.5 s the stuck time must lie between 4 and 5 s with the car still on the block.
        // One second more takes it past the five seconds, and the car must then face along its
        // leg, where a dot product above 0.95 means within about 18 degrees.
        rig.Fixture.Host.Run(4.5);
        Assert.InRange(rig.Driver.StuckTime, 4f, 5f);
        Assert.InRange(Vector2.Distance(new Vector2(rig.Car.Transform.Position.X, rig.Car.Transform.Position.Z), new Vector2(at.X, at.Z)), 0f, 0.5f);
        rig.Fixture.Host.Run(1);
        // Set down on the point it left, facing the next one, and away.
        Assert.True(Vector3.Dot(rig.Car.Transform.Forward, Vector3.Normalize(to.Position - from.Position)) > 0.95f);
        var (seconds, _, _) = rig.DriveToEnd(120f);
        Assert.Null(rig.Driver.curWayPoint);
        Assert.InRange(seconds, 5f, 120f);
    }

    /// <summary>
    /// A rival catching a slower car ahead on a long straight. Another rival it follows in its lane, lifting off and
    /// braking to keep its distance; a car of a layer it does not follow (traffic) it swerves round, as the obstacle
    /// rule says. Neither is run into.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARivalCatchingASlowerCar_FollowsARival_AndSwervesRoundTraffic(bool aheadIsARival)
    {
        using var rig = new Rig([new(0f, 0f), new(0f, 2000f)]);
        var catalogue = rig.Fixture.Get<CarManager>("CarManager");
        // 2000 m at 30 m spacing makes 67 steps of about 29.9 m, so the slow car starts near 60 m,
        // some 66 m ahead of the rival. With a maxSpeed of 60 against 90 the rival catches up
        // within the 40 s of the loop.
        var start = rig.Points[2].Transform.Position + new Vector3(0f, 0.3f, 0f);
        var slow = catalogue.CreateCar(catalogue.GetCarBlueprint(0).Name, start, Korvath.Engine.Mathematics.Rotation.LookRotation(Vector3.UnitZ))!;
        slow.Owner.Layer = aheadIsARival ? Assets.Scripts.City.CityLayers.Opponent : Assets.Scripts.City.CityLayers.Traffic;
        var leader = slow.Owner.AddComponent<AIController>();
        leader.VehicleController = slow._vehicleController;
        slow._vehicleController!.DriverInput.SwapInputInReverse = false;
        leader.maxSpeed = 60f;
        leader.prevWayPoint = rig.Points[2].Transform;
        leader.curWayPoint = rig.Points[3].Transform;
        rig.Driver.maxSpeed = 90f;
        // Only the opponent layer is followed, so the layer given to the slow car is all that
        // differs between the two cases.
        rig.Driver.followMask = 1 << Assets.Scripts.City.CityLayers.Opponent;
        var touched = false;
        var sideways = 0f;
        for (var f = 0; f < 60 * 40; f++)
        {
            rig.Fixture.Host.Frames(1);
            var me = rig.Car.Transform.Position;
            var them = slow.Transform.Position;
            var gap = them.Z - me.Z;
            // The sideways offset counts only while the rival is 4.6 to 12 m behind, where it must
            // either keep its lane or already have moved out.
            if (gap > 4.6f && gap < 12f) sideways = MathF.Max(sideways, MathF.Abs(me.X - them.X));
            // Treats the cars as touching when their centres are under 4.6 m apart lengthwise and
            // under 1.8 m across. Passing alongside with 2.5 m between the centres is therefore no
            // contact.
            touched |= MathF.Abs(gap) < 4.6f && MathF.Abs(them.X - me.X) < 1.8f;
        }
        Assert.False(touched, "the rival ran into the car ahead");
        if (aheadIsARival) Assert.InRange(sideways, 0f, 1.2f);
        else Assert.True(sideways > 1.2f, $"the rival kept in line behind traffic ({sideways:F1} m aside)");
    }
}
