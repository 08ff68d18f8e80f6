/*
 * Checks how rigidbodies move under gravity, forces, drag and direct changes from code, and that
 * their pose reaches the transform. Each test sets up bodies in a fresh fixture, advances it by a
 * number of fixed steps or by seconds, and compares the result with a value worked out by hand. A
 * step lasts 0.02 s, so one second is fifty steps, and many expected numbers rest on that. Tests
 * of a single effect switch gravity off so that nothing else changes the velocity.
 */
using System.Numerics;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(50f, 2f)]
    public void Box_DroppedOnGround_ComesToRestOnItsSurface(float mass, float size)
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var box = fixture.DynamicBox("Box", new Vector3(0f, 3f, 0f), mass, new Vector3(size));

        fixture.Seconds(4);

        // The solver leaves up to 1 cm of overlap uncorrected; anything deeper is sinking.
        Assert.Equal(size / 2f, box.Transform.Position.Y, 1);
        // The check above rounds to one decimal and would let a box sink by several centimetres;
        // this one allows 1.5 cm.
        Assert.True(box.Transform.Position.Y > size / 2f - 0.015f, $"sank to {box.Transform.Position.Y}");
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.Equal(box.Position, box.Transform.Position);
    }

    [Fact]
    public void StaticCollider_MovedByCode_CatchesABodyAtItsNewPlace()
    {
        var fixture = new PhysicsFixture();
        var shelf = fixture.StaticBox("Shelf", new Vector3(0f, -50f, 0f), new Vector3(4f, 1f, 4f));
        var box = fixture.DynamicBox("Box", new Vector3(0f, 3f, 0f));
        fixture.Steps(2);

        // After two steps the box has hardly left y = 3, so its underside is near 2.5. The shelf's
        // top is now at 1.5 + 0.5 = 2, below the box, which therefore comes to rest with its
        // centre at 2.5.
        shelf.Transform.Position = new Vector3(0f, 1.5f, 0f);
        fixture.Seconds(2);

        Assert.Equal(2.5f, box.Transform.Position.Y, 1);
    }

    [Fact]
    public void Body_FallsUnderGravity_AndWritesPoseToTransform()
    {
        var fixture = new PhysicsFixture();
        var ball = fixture.DynamicSphere("Ball", new Vector3(0f, 100f, 0f));

        fixture.Seconds(1);

        // Free fall: 9.81 m/s after one second, about 4.9 m down.
        Assert.Equal(1f, fixture.Runtime.Time.FixedTime, 3);
        // The solver folds gravity into velocity one step late, so allow one step's worth.
        Assert.InRange(ball.Velocity.Y, -9.82f, -9.81f + 0.2f);
        // The exact fall is 9.81 / 2 = 4.905 m, to y = 95.095. Adding up fifty steps lands
        // slightly to one side of that, hence a range.
        Assert.InRange(ball.Transform.Position.Y, 94.9f, 95.3f);
    }

    [Fact]
    public void TimeScaleZero_StopsPhysics()
    {
        var fixture = new PhysicsFixture();
        var ball = fixture.DynamicSphere("Ball", new Vector3(0f, 10f, 0f));
        fixture.Steps(5);
        var before = ball.Transform.Position;

        fixture.Runtime.Time.TimeScale = 0f;
        fixture.Steps(50);

        // The comparison is exact: fifty steps at scale zero may not move the ball even by a
        // rounding error.
        Assert.Equal(before, ball.Transform.Position);
        fixture.Runtime.Time.TimeScale = 1f;
        fixture.Steps(5);
        // Falling on after the scale is restored shows that the pause did not leave the body
        // stuck.
        Assert.True(ball.Transform.Position.Y < before.Y);
    }

    [Fact]
    public void Transform_SetByCode_TeleportsDynamicBody()
    {
        var fixture = new PhysicsFixture();
        var ball = fixture.DynamicSphere("Ball", new Vector3(0f, 10f, 0f));
        // With gravity on, the step after the teleport would shift the ball and the exact
        // comparison would fail.
        ball.UseGravity = false;
        fixture.Steps(2);

        ball.Transform.Position = new Vector3(5f, 1f, 2f);
        fixture.Steps(1);

        Assert.Equal(new Vector3(5f, 1f, 2f), ball.Position);
    }

    /// <summary>
    /// Acceleration leaves out the mass, 4 × 0.02 = 0.08. Impulse leaves out the time, 4 / 2 = 2.
    /// VelocityChange leaves out both and gives 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.04f)] // 4 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 2f, 0.08f)]
    [InlineData(ForceMode.Impulse, 2f, 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 4f)]
    public void AddForce_ChangesVelocityByMode(ForceMode mode, float mass, float expectedSpeed)
    {
        var fixture = new PhysicsFixture();
        var ball = fixture.DynamicSphere("Ball", Vector3.Zero, mass: mass);
        ball.UseGravity = false;
        ball.AngularDrag = 0f;
        fixture.Steps(1);

        ball.AddForce(new Vector3(4f, 0f, 0f), mode);
        // Force and Acceleration act over time, so their effect can be read only once a step has
        // run.
        fixture.Steps(1);

        Assert.Equal(expectedSpeed, ball.Velocity.X, 4);
    }

    /// <summary>
    /// A change of 0.5 m/s on 2 kg equals an impulse of 1 N·s, so both rows share the expected
    /// values below.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.VelocityChange, 0.5f)] // the same push on 2 kg
    public void AddForceAtPosition_OffCentre_AlsoSpinsTheBody(ForceMode mode, float amount)
    {
        var fixture = new PhysicsFixture();
        var box = fixture.DynamicBox("Box", Vector3.Zero, mass: 2f);
        box.UseGravity = false;
        box.AngularDrag = 0f;
        fixture.Steps(1);

        // 1 N·s at the top edge of a 2 kg unit box: 0.5 m/s, and a spin of r × J / I = 0.5 / (2 / 6) = 1.5 rad/s about -z.
        box.AddForceAtPosition(new Vector3(amount, 0f, 0f), new Vector3(0f, 0.5f, 0f), mode);

        // No step runs after the push: in these two modes the velocities have to change within the
        // call.
        Assert.Equal(0.5f, box.Velocity.X, 4);
        Assert.Equal(-1.5f, box.AngularVelocity.Z, 3);
        var top = box.GetPointVelocity(new Vector3(0f, 0.5f, 0f));
        // A point's velocity is the body's own plus ω × r: 1.5 rad/s at 0.5 m from the centre adds
        // 0.75 m/s along x.
        Assert.Equal(0.5f + 0.75f, top.X, 3);
    }

    [Fact]
    public void AngularVelocity_IsClampedToMax()
    {
        var fixture = new PhysicsFixture();
        var ball = fixture.DynamicSphere("Ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.MaxAngularVelocity = 3f;
        fixture.Steps(1);

        // The torque asks for 1000 rad/s, far over the limit, so what remains after the step has
        // to be the limit itself.
        ball.AddTorque(new Vector3(0f, 1000f, 0f), ForceMode.VelocityChange);
        fixture.Steps(1);

        Assert.Equal(3f, ball.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void Drag_SlowsBody()
    {
        var fixture = new PhysicsFixture();
        var ball = fixture.DynamicSphere("Ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Drag = 1f;
        ball.Velocity = new Vector3(10f, 0f, 0f);

        fixture.Seconds(1);

        // Divided by (1 + 0.02) fifty times.
        Assert.Equal(10f / MathF.Pow(1.02f, 50f), ball.Velocity.X, 2);
    }

    /// <summary>
    /// Each string has to match a case of the switch in the test below; one without a case would
    /// put no bad value in at all.
    /// </summary>
    public static TheoryData<string> BadValues => new()
    {
        "velocity", "angular velocity", "force", "torque", "position", "rotation", "move", "mass", "drag", "box size",
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void NonFiniteInput_IsIgnored_AndTheWorldKeepsSimulating(string what)
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var box = fixture.DynamicBox("Box", new Vector3(0f, 2f, 0f));
        // Other starts above the box and slightly to the side, so it falls onto it. A NaN in the
        // box's state could then spread through their contact.
        var other = fixture.DynamicBox("Other", new Vector3(0.3f, 3.2f, 0f));
        fixture.Steps(2);
        var nan = new Vector3(float.NaN, 0f, 0f);

        switch (what)
        {
            case "velocity": box.Velocity = nan; break;
            case "angular velocity": box.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f); break;
            case "force": box.AddForce(nan); break;
            case "torque": box.AddTorque(nan, ForceMode.Impulse); break;
            case "position": box.Position = nan; break;
            // These components are all finite, but a quaternion of length zero cannot be
            // normalised to a rotation, so a check for NaN and infinity alone would let it
            // through.
            case "rotation": box.Rotation = new Quaternion(0f, 0f, 0f, 0f); break;
            case "move": box.MovePosition(nan); break;
            case "mass": box.Mass = float.NaN; break;
            case "drag": box.Drag = float.NaN; break;
            case "box size": box.GetComponent<BoxCollider>()!.Size = nan; break;
        }
        fixture.Seconds(3);

        // A unit box at rest has its centre at 0.5, so the box must have landed as if the bad
        // value had never been set.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        // Other may end up on the box or beside it on the ground, so only a lower bound holds for
        // both outcomes.
        Assert.True(float.IsFinite(other.Transform.Position.Y) && other.Transform.Position.Y > 0.4f);
        // Dropping the value silently is not enough; the log has to mention it.
        Assert.True(fixture.Host.LogSink.Contains("ignored"));
    }
}
