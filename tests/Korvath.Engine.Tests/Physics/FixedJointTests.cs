/*
 * Checks when a FixedJoint holds and when it breaks, both against the world and between two
 * bodies. HangingBox builds the scene for the breaking tests and collects the amounts passed to
 * Broken, so an empty list means that the joint never reported a break. The limits are chosen
 * around the box's weight of about 98 N.
 */
using System.Numerics;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Tests.Physics;

public sealed class FixedJointTests
{
    // A 10 kg box held in the air by a joint to the world; gravity pulls it with about 98 N.
    private static (PhysicsFixture Fixture, Rigidbody Box, FixedJoint Joint, List<float> Breaks) HangingBox(float breakForce)
    {
        var fixture = new PhysicsFixture();
        var box = fixture.DynamicBox("Prop", new Vector3(0f, 3f, 0f), mass: 10f);
        // ConnectedBody is left unset, which ties the box to the world.
        var joint = box.Owner.AddComponent<FixedJoint>();
        joint.BreakForce = breakForce;
        var breaks = new List<float>();
        joint.Broken += breaks.Add;
        return (fixture, box, joint, breaks);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(200f)]
    public void FixedJoint_HoldsBelowBreakForce(float breakForce)
    {
        var (fixture, box, joint, breaks) = HangingBox(breakForce);

        fixture.Seconds(2);

        Assert.Empty(breaks);
        Assert.True(joint.IsHolding);
        Assert.Equal(3f, box.Transform.Position.Y, 1);
    }

    [Fact]
    public void FixedJoint_BreaksAboveItsForce_ThenTheBodyFalls()
    {
        var (fixture, box, joint, breaks) = HangingBox(50f);

        fixture.Seconds(2);

        var force = Assert.Single(breaks);
        Assert.True(force > 50f);
        // Breaking destroys the joint component as well as releasing the body.
        Assert.True(joint.IsDestroyed);
        Assert.Null(box.Owner.GetComponent<FixedJoint>());
        // There is no ground in this scene, so a released box drops from 3 to far below 0 in two
        // seconds.
        Assert.True(box.Transform.Position.Y < 0f);
    }

    [Theory]
    [InlineData("force")]
    [InlineData("torque")]
    public void FixedJoint_BreaksWhenHitHard_ButNotBySmallPush(string limit)
    {
        var (fixture, box, joint, breaks) = HangingBox(float.PositiveInfinity);
        if (limit == "force") joint.BreakForce = 2000f;
        else joint.BreakTorque = 200f;
        fixture.Steps(5);

        void Hit(float strength)
        {
            if (limit == "force") box.AddForce(new Vector3(strength, 0f, 0f), ForceMode.Impulse);
            else box.AddTorque(new Vector3(0f, strength, 0f), ForceMode.Impulse);
        }

        // Stopped within one step of 0.02 s, an impulse of 1 needs about 50, below both limits,
        // while 200 needs about 10000, above both.
        Hit(1f);
        fixture.Steps(5);
        Assert.Empty(breaks);
        Assert.True(joint.IsHolding);

        Hit(200f);
        fixture.Steps(5);
        var amount = Assert.Single(breaks);
        Assert.True(amount > (limit == "force" ? 2000f : 200f));
        Assert.False(joint.IsHolding);
    }

    [Fact]
    public void FixedJoint_HoldsTwoBodiesTogether()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var lower = fixture.DynamicBox("Lower", new Vector3(0f, 3f, 0f));
        var upper = fixture.DynamicBox("Upper", new Vector3(0f, 4f, 0f));
        upper.Owner.AddComponent<FixedJoint>().ConnectedBody = lower;
        lower.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);

        fixture.Seconds(2);

        // Distance ignores rotation, so the pair may slide or tip as long as the centres stay 1
        // apart.
        Assert.Equal(1f, Vector3.Distance(lower.Position, upper.Position), 1);
    }
}
