/*
 * Checks that queries see transforms moved by code without waiting for a step, and that the world
 * syncs no more transforms than needed. The tests move objects, cast rays, and compare both the
 * hits and the growth of SyncedTransformCount. That counter is read only after some steps have
 * run, so the syncs caused by setting up the scene are not counted.
 */
using System.Numerics;
using Korvath.Engine.Objects;
using Korvath.Engine.Physics;

namespace Korvath.Engine.Tests.Physics;

public sealed class TransformSyncTests
{
    /// <summary>Moves a visual child (no collider) and casts a ray after each move, as a car's wheels do in a step.</summary>
    private sealed class WheelLikeCaster : Component
    {
        public SceneObject Visual = null!;
        public int Hits;

        protected internal override void OnPhysicsStep()
        {
            for (var wheel = 0; wheel < 4; wheel++)
            {
                // Adding the wheel's index gives each of the four assignments in a step a
                // different rotation, so each one is a real change made just before a ray.
                Visual.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Time.FrameCount * 0.1f + wheel);
                // The ray starts at the centre of the body's own box, which is therefore not
                // reported, and reaches the ground half a unit below.
                if (Runtime.Physics.Raycast(Transform.Position, -Vector3.UnitY, out _, 5f)) Hits++;
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(30)]
    public void RayCasts_BetweenVisualMoves_SyncNothingOnceTheStepWroteBack(int bodies)
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var casters = new List<WheelLikeCaster>();
        for (var i = 0; i < bodies; i++)
        {
            // The spacing of 1.2 leaves a gap of 0.2 between unit boxes, so neighbours do not push
            // each other. Thirty of them span x = -18 to 16.8.
            var body = fixture.DynamicBox("Body" + i, new Vector3(i * 1.2f - 18f, 0.5f, 0f));
            var caster = body.Owner.AddComponent<WheelLikeCaster>();
            caster.Visual = fixture.Runtime.CreateObject("Visual", body.Owner);
            casters.Add(caster);
        }
        fixture.Steps(5);
        var before = fixture.World.SyncedTransformCount;

        fixture.Steps(20);

        // Twenty steps with four moves and four rays per body must add nothing, since the moved
        // visuals carry no collider.
        Assert.Equal(before, fixture.World.SyncedTransformCount);
        // The counter would also stand still if no ray had been cast, so the hits prove that the
        // casters ran.
        Assert.All(casters, c => Assert.True(c.Hits > 0));
    }

    public static TheoryData<string> MovedThings => new() { "static collider", "plain parent of a static collider", "child collider of a body", "kinematic body" };

    [Theory]
    [MemberData(nameof(MovedThings))]
    public void Raycast_AfterCodeMovesAPhysicalTransform_SeesItAtItsNewPlaceAndSyncsOnlyThat(string moved)
    {
        var fixture = new PhysicsFixture();
        var parent = fixture.Runtime.CreateObject("Parent");
        var target = fixture.Runtime.CreateObject("Target", parent);
        target.AddComponent<BoxCollider>();
        // The target itself is moved in the two collider cases; the parent and kinematic body
        // cases replace it with the parent, which carries the target along.
        Transform mover = target.Transform;
        if (moved == "plain parent of a static collider") mover = parent.Transform;
        if (moved is "child collider of a body" or "kinematic body")
        {
            var body = parent.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            if (moved == "kinematic body") mover = parent.Transform;
        }
        // These boxes lie behind the rays and cannot be hit. They are here to raise the counter if
        // a query synced everything.
        for (var i = 0; i < 10; i++) fixture.StaticBox("Other" + i, new Vector3(i * 5f - 20f, 0f, -30f), Vector3.One);
        parent.Transform.Position = new Vector3(0f, 0f, 5f);
        fixture.Steps(2);
        var before = fixture.World.SyncedTransformCount;

        // The move takes the target from x = 0 to x = 10 whichever transform is moved, so one set
        // of rays serves all four cases.
        mover.Position += new Vector3(10f, 0f, 0f);

        Assert.False(fixture.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
        Assert.True(fixture.World.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(target, hit.Collider.Owner);
        Assert.Equal(4.5f, hit.Distance, 3);
        // The moved object and, for a body, its collider child: never the ten others.
        Assert.InRange(fixture.World.SyncedTransformCount - before, 1, 2);
        Assert.True(fixture.World.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out _, 20f));
        // Nothing moved between the last two rays, so the total has to stay within the same bound.
        Assert.InRange(fixture.World.SyncedTransformCount - before, 1, 2);
    }

    [Fact]
    public void Raycast_AfterAncestorsOfAColliderMoveSeveralTimesBetweenQueries_SeesItAtItsLatestPlace()
    {
        var fixture = new PhysicsFixture();
        var top = fixture.Runtime.CreateObject("Top");
        var middle = fixture.Runtime.CreateObject("Middle", top);
        var target = fixture.Runtime.CreateObject("Target", middle);
        target.AddComponent<BoxCollider>();
        top.Transform.Position = new Vector3(0f, 0f, 5f);
        fixture.Steps(1);

        // Each move after the first finds the collider's transform already waiting for the world.
        middle.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        top.Transform.Position = new Vector3(0f, 0f, 8f);
        // The target's place combines both moves: x = 10 from the middle object and z = 8 from the
        // top one. Its near face is thus at 7.5, while a world that kept only the first move would
        // give 4.5.
        Assert.True(fixture.World.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(7.5f, hit.Distance, 3);

        top.Transform.Position = new Vector3(0f, 0f, 3f);
        middle.Transform.LocalPosition = new Vector3(-10f, 0f, 0f);
        // Only the last of the two top moves may count: z = 6 puts the near face at 5.5, where the
        // passing z = 3 would give 2.5.
        top.Transform.Position = new Vector3(0f, 0f, 6f);
        Assert.False(fixture.World.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out _, 20f));
        Assert.True(fixture.World.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitZ, out hit, 20f));
        Assert.Equal(5.5f, hit.Distance, 3);
    }
}
