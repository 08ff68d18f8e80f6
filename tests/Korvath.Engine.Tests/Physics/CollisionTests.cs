/*
 * Checks the collision callbacks between colliders and the way colliders join, leave and move with
 * a Rigidbody. The callback tests put a ContactRecorder on an object before the first step, run
 * some steps, then read the recorded collisions and their folded sequence. The other tests look at
 * AttachedRigidbody, resting positions and ray hits. Collision data is seen from the receiver's
 * side: velocity is the other side's minus its own, and the impulse is the one acting on it.
 */
using System.Numerics;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void Collision_Enter_CarriesImpactVelocityAndImpulse()
    {
        var fixture = new PhysicsFixture();
        var ground = fixture.Ground();
        var groundEvents = ground.Owner.AddComponent<ContactRecorder>();
        // The box's lower face starts 0.1 above the ground, a gap that 5 m/s closes in about 0.02
        // s, so the impact falls well within the ten steps.
        var box = fixture.DynamicBox("Box", new Vector3(0f, 0.6f, 0f), mass: 10f);
        box.Velocity = new Vector3(0f, -5f, 0f);
        var boxEvents = box.Owner.AddComponent<ContactRecorder>();

        fixture.Steps(10);

        var enter = boxEvents.Collisions[0];
        Assert.Equal("collision enter Ground", boxEvents.Sequence()[0]);
        Assert.Same(ground, enter.OtherCollider);
        // The ground has a collider but no body, so only OtherCollider identifies it.
        Assert.Null(enter.Rigidbody);
        // The ground comes at the box at about 5 m/s from below.
        Assert.InRange(enter.RelativeVelocity.Y, 4.5f, 5.5f);
        // Stopping 10 kg from 5 m/s takes about 50 N·s, pushing the box up.
        Assert.InRange(enter.Impulse.Y, 35f, 65f);
        Assert.All(enter.Contacts, c => Assert.True(c.Normal.Y > 0.9f));
        Assert.NotEmpty(enter.Contacts);

        var groundSide = groundEvents.Collisions[0];
        Assert.Same(box, groundSide.Rigidbody);
        // Both sides describe one impact, so the ground's values must be the exact negatives of
        // the box's.
        Assert.Equal(-enter.Impulse, groundSide.Impulse);
        Assert.Equal(-enter.RelativeVelocity, groundSide.RelativeVelocity);
        Assert.Equal("collision stay Box", groundEvents.Sequence()[1]);
    }

    [Theory]
    [InlineData("part")]
    [InlineData("disable ground")]
    [InlineData("deactivate ground")]
    public void Collision_Exit_WhenBodiesPartOrOneLeavesTheWorld(string how)
    {
        var fixture = new PhysicsFixture();
        var ground = fixture.Ground();
        var box = fixture.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        var events = box.Owner.AddComponent<ContactRecorder>();
        // The box starts with its lower face on the ground, so these steps yield the enter and
        // stay events that must come before the exit.
        fixture.Steps(5);

        switch (how)
        {
            // At 10 m/s upwards the box would need about 2 s to come down again, so no second
            // enter can follow within the 20 steps below.
            case "part": box.AddForce(new Vector3(0f, 10f, 0f), ForceMode.VelocityChange); break;
            case "disable ground": ground.Enabled = false; break;
            case "deactivate ground": ground.Owner.SetActive(false); break;
        }
        fixture.Steps(20);

        Assert.Equal(["collision enter Ground", "collision stay Ground", "collision exit Ground"], events.Sequence());
        // An exit has no contact left to push with, so its impulse is zero.
        Assert.Equal(0, events.Collisions[^1].Impulse.Length());
    }

    [Fact]
    public void Collision_BetweenTwoBodies_ReportsOtherBody()
    {
        var fixture = new PhysicsFixture();
        var left = fixture.DynamicSphere("Left", new Vector3(-1f, 0f, 0f));
        var right = fixture.DynamicSphere("Right", new Vector3(1f, 0f, 0f));
        // Without gravity the spheres stay on the x axis and meet head on. The gap is 2 - 2 * 0.5
        // = 1, which takes 0.25 s at 4 m/s.
        left.UseGravity = right.UseGravity = false;
        left.Velocity = new Vector3(4f, 0f, 0f);
        var rightEvents = right.Owner.AddComponent<ContactRecorder>();

        fixture.Steps(30);

        var enter = rightEvents.Collisions[0];
        Assert.Same(left, enter.Rigidbody);
        Assert.InRange(enter.RelativeVelocity.X, 3.5f, 4.5f);
        Assert.True(enter.Impulse.X > 1f);
        // The masses are equal, so even a hit without any bounce leaves each sphere about 2 m/s.
        Assert.True(right.Velocity.X > 1f);
    }

    [Fact]
    public void Colliders_UnderOneBody_FormACompoundThatRestsOnAllOfThem()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var table = fixture.Runtime.CreateObject("Table");
        table.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = table.AddComponent<Rigidbody>();
        foreach (var x in new[] { -1f, 1f })
        {
            // The legs are children of the object that holds the body and have no body of their
            // own, so their colliders count towards the table's.
            var leg = fixture.Runtime.CreateObject($"Leg{x}", table);
            leg.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            leg.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1f, 1f);
        }

        fixture.Seconds(3);

        // Two legs of height 1 spaced 2 apart: the body stands level at half a leg's height.
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
        // An up axis with y above 0.999 means a tilt of less than about 2.6 degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, body.Rotation).Y > 0.999f);
        Assert.Equal(2, body.Owner.GetComponentsInChildren<Collider>().Count(c => c.AttachedRigidbody == body));
    }

    [Fact]
    public void Collider_AddedBeforeItsBody_JoinsTheBody_AndTurnsStaticWhenBodyIsDisabled()
    {
        var fixture = new PhysicsFixture();
        var obj = fixture.Runtime.CreateObject("Crate");
        obj.Transform.Position = new Vector3(0f, 5f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        Assert.Null(box.AttachedRigidbody);
        var body = obj.AddComponent<Rigidbody>();
        Assert.Same(body, box.AttachedRigidbody);

        fixture.Steps(10);
        Assert.True(obj.Transform.Position.Y < 5f);

        body.Enabled = false;
        // Read after the body is disabled, so any later movement breaks the exact comparison
        // below.
        var resting = obj.Transform.Position;
        fixture.Steps(10);
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(resting, obj.Transform.Position);
        // Losing its body must not take the collider out of the world: it stays where it stopped
        // and rays still hit it.
        Assert.True(fixture.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Theory]
    [InlineData("move child")]
    [InlineData("scale body")]
    public void CompoundChild_ChangedByCode_IsRebuiltInTheBodyFrame(string how)
    {
        var fixture = new PhysicsFixture();
        var car = fixture.Runtime.CreateObject("Car");
        var body = car.AddComponent<Rigidbody>();
        // A kinematic body doesn't fall, so the faces move only through the changes made below.
        body.IsKinematic = true;
        car.AddComponent<BoxCollider>();
        var bumper = fixture.Runtime.CreateObject("Bumper", car);
        bumper.AddComponent<BoxCollider>();
        // Lets the compound be built with both boxes at the origin, so that the change has to
        // rebuild an existing shape.
        fixture.Steps(1);

        if (how == "move child")
        {
            bumper.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        }
        else
        {
            bumper.SetActive(false); // only the body's own collider is left to stretch
            car.Transform.LocalScale = new Vector3(1f, 1f, 4f);
        }
        fixture.Steps(1);

        // The ray from the front now meets the front face at z = 3.5 (moved bumper) or z = 2 (stretched body).
        Assert.True(fixture.World.Raycast(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, out var hit));
        Assert.Equal(how == "move child" ? 3.5f : 2f, hit.Point.Z, 3);
        Assert.Same(body, hit.Rigidbody);
    }
}
