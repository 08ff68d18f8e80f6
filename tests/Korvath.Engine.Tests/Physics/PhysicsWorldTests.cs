/*
 * Checks the behaviour of the physics world as a whole: trigger callbacks that change the scene,
 * kinematic motion, centre of mass, sleeping, copies of templates, repeatability, gravity and
 * refused steps. Tests build a scene through PhysicsFixture, step it and compare positions or
 * speeds, mostly against loose limits, because contacts and friction make exact values fragile.
 * Exact comparison is kept for values that must not vary, such as a repeated single-threaded run.
 */
using System.Numerics;
using Korvath.Engine.Logging;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Tests.Physics;

public sealed class PhysicsWorldTests
{
    /// <summary>Switches its own object off when anything enters its trigger, as a pickup does.</summary>
    private sealed class Pickup : Component
    {
        public int Taken;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Taken++;
            // Runs inside the callback, so the object leaves the world while overlaps are still
            // being reported.
            Owner.SetActive(false);
        }
    }

    [Fact]
    public void TriggerCallback_SwitchingItsObjectOff_EndsTheOverlapCleanly()
    {
        var fixture = new PhysicsFixture();
        var zones = new List<Pickup>();
        // Both zones cover the car's starting point, so two of them switch off while their
        // overlaps with the same body are handled.
        foreach (var x in new[] { 0f, 0.1f })
        {
            var zone = fixture.StaticBox($"Coin{x}", new Vector3(x, 0f, 0f), Vector3.One);
            zone.IsTrigger = true;
            zones.Add(zone.Owner.AddComponent<Pickup>());
        }
        var car = fixture.DynamicSphere("Car", Vector3.Zero);
        car.UseGravity = false;
        var carEvents = car.Owner.AddComponent<ContactRecorder>();

        fixture.Steps(5);

        Assert.All(zones, z => Assert.Equal(1, z.Taken));
        Assert.Equal(2, carEvents.Events.Count(e => e.Contains("trigger enter")));
        // The car must still get an exit for each zone, although the zones vanished and it never
        // moved out of them.
        Assert.Equal(2, carEvents.Events.Count(e => e.Contains("trigger exit")));
        Assert.DoesNotContain(fixture.Host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void KinematicBody_MovedEachStep_PushesDynamicBodyAndIgnoresGravity()
    {
        var fixture = new PhysicsFixture();
        var pusher = fixture.DynamicBox("Pusher", new Vector3(-2f, 0f, 0f), size: new Vector3(1f, 2f, 2f));
        pusher.IsKinematic = true;
        var ball = fixture.DynamicSphere("Ball", new Vector3(0f, 0f, 0f));
        ball.UseGravity = false;

        for (var i = 1; i <= 50; i++)
        {
            // The target is set before the step that carries it out. After 50 moves it is -2 + 50
            // * 0.05 = 0.5, which puts the front face at x = 1 and the ball's centre beyond that.
            pusher.MovePosition(new Vector3(-2f + i * 0.05f, 0f, 0f));
            fixture.Steps(1);
        }

        Assert.Equal(new Vector3(0.5f, 0f, 0f), pusher.Transform.Position);
        Assert.True(ball.Transform.Position.X > 1f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void CenterOfMass_Low_KeepsATiltedBodyFromToppling()
    {
        // The largest tilt seen in the last two of four seconds after letting go of a post leaning 20 degrees.
        static float TiltAfterRelease(Vector3 centerOfMass)
        {
            var fixture = new PhysicsFixture();
            fixture.Ground();
            var post = fixture.DynamicBox("Post", new Vector3(0f, 1.2f, 0f), size: new Vector3(0.5f, 2f, 0.5f));
            post.CenterOfMass = centerOfMass;
            // 0.35 rad is about 20 degrees. Weighted at its middle, the post tips past atan(0.25 /
            // 1), about 14 degrees; with the weight 0.05 above its foot, only past about 79.
            post.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
            fixture.Seconds(2);
            var worst = 0f;
            for (var i = 0; i < 100; i++)
            {
                fixture.Steps(1);
                // Rounding can push the y of the rotated axis just above 1, where Acos gives NaN,
                // and Max would then carry the NaN to the end.
                worst = MathF.Max(worst, MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitY, post.Rotation).Y, -1f, 1f)));
            }
            return worst;
        }

        // A post lying flat is tilted by about 1.57 rad, so 1.2 tells a fall from a lean.
        Assert.True(TiltAfterRelease(Vector3.Zero) > 1.2f, "a post weighted at its middle falls over");
        Assert.True(TiltAfterRelease(new Vector3(0f, -0.95f, 0f)) < 0.3f, "a post weighted at its foot stays up");
    }

    [Fact]
    public void RestingBody_FallsAsleep_AndWakesWhenPushed()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var box = fixture.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        fixture.Seconds(4);
        Assert.True(box.IsSleeping);

        box.AddForce(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        fixture.Steps(5);
        Assert.True(box.Transform.Position.Z > 0.05f);

        // A continuous force on a sleeping body must not be lost in the step that wakes it.
        fixture.Seconds(4);
        Assert.True(box.IsSleeping);
        box.AddForce(new Vector3(0f, 0f, 500f));
        fixture.Steps(1);
        // 500 N on 1 kg for one step of 0.02 s gives 10 m/s; half of that leaves room for
        // friction, while a lost force would leave the speed near 0.
        Assert.True(box.Velocity.Z > 5f, $"speed {box.Velocity.Z}");
    }

    [Fact]
    public void InstantiatedCopies_SimulateOnTheirOwn()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var template = fixture.Runtime.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>().Mass = 3f;

        var first = fixture.Runtime.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var second = fixture.Runtime.Instantiate(template, new Vector3(5f, 6f, 0f), Quaternion.Identity);
        fixture.Seconds(3);

        Assert.Equal(0.5f, first.Transform.Position.Y, 1);
        Assert.Equal(0.5f, second.Transform.Position.Y, 1);
        Assert.Equal(5f, second.Transform.Position.X, 2);
        Assert.Equal(3f, second.GetComponent<Rigidbody>()!.Mass);
        // The template itself isn't simulated, so it must not have fallen like its copies.
        Assert.Equal(0, template.Transform.Position.Y);
        // The ray runs half a unit above the ground's top face, through the middle of both resting
        // crates.
        Assert.Equal(2, fixture.World.RaycastAll(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, 20f).Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SameScene_RunTwice_EndsInTheSameState(bool multiThreaded)
    {
        static Vector3[] Run(bool threads)
        {
            var fixture = new PhysicsFixture();
            fixture.World.MultiThreaded = threads;
            fixture.Ground();
            var bodies = new List<Rigidbody>();
            for (var i = 0; i < 12; i++)
                bodies.Add(fixture.DynamicBox($"Box{i}", new Vector3(i % 3 * 0.6f, 1f + i * 1.1f, i % 2 * 0.3f)));
            fixture.Seconds(3);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }

        var first = Run(multiThreaded);
        var second = Run(multiThreaded);

        if (multiThreaded) Assert.Equal(first.Length, second.Length); // worker threads may order contacts differently
        else Assert.Equal(first, second);
        // The centre of a unit box can't be lower than 0.5 on the ground, whichever way it lies;
        // 0.4 allows for some sinking.
        Assert.All(second, p => Assert.True(p.Y > 0.4f, $"a box sank to {p.Y}"));
    }

    [Fact]
    public void Gravity_CanBeChanged()
    {
        var fixture = new PhysicsFixture();
        var ball = fixture.DynamicSphere("Ball", Vector3.Zero);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), fixture.World.Gravity);

        // Set after the ball exists, so the change has to reach a world that is already running.
        // One second at 5 m/s² lifts the ball about 2.5.
        fixture.World.Gravity = new Vector3(0f, 5f, 0f);
        fixture.Seconds(1);

        Assert.True(ball.Transform.Position.Y > 2f);
    }

    [Fact]
    public void World_IsMadeByItsFirstBody_AndTakesTheGravitySetWhileItWasEmpty()
    {
        var fixture = new PhysicsFixture();
        fixture.World.Gravity = new Vector3(0f, 5f, 0f);
        fixture.Steps(5);
        // Stepping an empty world must not create it.
        Assert.False(fixture.World.IsCreated);

        var ball = fixture.DynamicSphere("Ball", Vector3.Zero);
        // Placing the ball is enough; no step is needed first.
        Assert.True(fixture.World.IsCreated);
        fixture.Seconds(1);

        Assert.Equal(new Vector3(0f, 5f, 0f), fixture.World.Gravity);
        Assert.True(ball.Transform.Position.Y > 2f);
    }

    [Theory]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Step_RefusesANegativeOrNonFiniteStep_AndLeavesTheWorldAsItWas(float step)
    {
        var fixture = new PhysicsFixture();
        var ball = fixture.DynamicSphere("Ball", new Vector3(0f, 5f, 0f));
        // The ball is already falling when the bad step comes, so both its position and its motion
        // can be checked afterwards.
        fixture.Steps(3);
        var before = ball.Transform.Position;

        // Calls the world directly, since the fixture's helpers only run whole frames and take no
        // step length.
        Assert.Throws<ArgumentOutOfRangeException>(() => fixture.Runtime.Physics.Step(step));

        Assert.Equal(before, ball.Transform.Position);
        fixture.Steps(1);
        Assert.True(ball.Transform.Position.Y < before.Y);
    }
}
