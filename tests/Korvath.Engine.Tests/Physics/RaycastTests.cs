/*
 * Checks ray and sphere queries of the physics world against boxes whose faces lie at known
 * distances. Most tests take three walls from Walls, cast along the z axis and compare the
 * collider, distance and order found with values worked out from the wall positions. Each test
 * builds its own fixture, so no state passes between them. Several change a layer, flag or
 * transform and query again with no step in between, so the query itself has to see the change.
 */
using System.Numerics;
using Korvath.Engine.Physics;
using Korvath.Tests.Shared;

namespace Korvath.Engine.Tests.Physics;

public sealed class RaycastTests
{
    // Three walls across the +z axis at z = 5, 10 and 15 on layers 0, 8 and 9.
    private static (PhysicsFixture Fixture, BoxCollider Near, BoxCollider Middle, BoxCollider Far) Walls()
    {
        var fixture = new PhysicsFixture();
        // Walls are 1 thick, so their faces towards the origin lie at z = 4.5, 9.5 and 14.5; the
        // distances expected below follow from this depth.
        var size = new Vector3(4f, 4f, 1f);
        var near = fixture.StaticBox("Near", new Vector3(0f, 0f, 5f), size, layer: 0);
        var middle = fixture.StaticBox("Middle", new Vector3(0f, 0f, 10f), size, layer: 8);
        var far = fixture.StaticBox("Far", new Vector3(0f, 0f, 15f), size, layer: 9);
        return (fixture, near, middle, far);
    }

    /// <summary>
    /// The masks hold one bit per layer: -1 sets every bit, ~1 clears only layer 0 and so passes
    /// through Near, and 1 &lt;&lt; 9 leaves only layer 9, so the ray passes two walls to reach
    /// Far.
    /// </summary>
    [Theory]
    [InlineData(-1, "Near", 4.5f)]
    [InlineData(~1, "Middle", 9.5f)]
    [InlineData(1 << 9, "Far", 14.5f)]
    public void Raycast_ReturnsNearestHitOnMaskedLayers(int mask, string expected, float distance)
    {
        var (fixture, _, _, _) = Walls();

        Assert.True(fixture.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask));

        Assert.Equal(expected, hit.Collider.Owner.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // A static box has no rigidbody, so the hit's transform has to be the collider's own.
        Assert.Null(hit.Rigidbody);
        Assert.Same(hit.Collider.Transform, hit.Transform);
    }

    [Fact]
    public void Raycast_WithDefaultLayers_SkipsIgnoreRaycastLayer()
    {
        var (fixture, near, _, _) = Walls();
        // The layer changes after the collider was made and no step follows, so the mask test has
        // to use the owner's current layer. Middle is on layer 8, which the default mask must
        // therefore include.
        near.Owner.Layer = fixture.Runtime.Layers.NameToLayer("Ignore Raycast");

        Assert.True(fixture.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: PhysicsWorld.DefaultRaycastLayers));

        Assert.Equal("Middle", hit.Collider.Owner.Name);
    }

    [Fact]
    public void Raycast_SkipsDisabledAndInactiveColliders()
    {
        var (fixture, near, middle, _) = Walls();
        // The two walls are taken out in different ways, one through its component and one through
        // its owner. With no step before the cast, both have to be gone at once.
        near.Enabled = false;
        middle.Owner.SetActive(false);

        Assert.True(fixture.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Far", hit.Collider.Owner.Name);

        // Enabling the collider again has to bring it back at its old place, also without a step.
        near.Enabled = true;
        Assert.True(fixture.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Near", hit.Collider.Owner.Name);
    }

    [Theory]
    [InlineData(4f)] // stops short of the first wall
    [InlineData(4.5f)] // the limit itself is excluded
    public void Raycast_MissesBeyondMaxDistance(float maxDistance)
    {
        var (fixture, _, _, _) = Walls();

        Assert.False(fixture.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance));
    }

    [Fact]
    public void Raycast_IgnoresTriggersUnlessAsked()
    {
        var (fixture, near, _, _) = Walls();
        // The same ray is cast twice below: by default it passes the trigger and stops at Middle,
        // and with hitTriggers it stops at Near.
        near.IsTrigger = true;

        Assert.True(fixture.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var solid));
        Assert.Equal("Middle", solid.Collider.Owner.Name);
        Assert.True(fixture.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var any, hitTriggers: true));
        Assert.Equal("Near", any.Collider.Owner.Name);
    }

    [Fact]
    public void Raycast_DoesNotReportColliderItStartsInside()
    {
        var (fixture, _, _, _) = Walls();

        // The origin is the centre of Near, which spans z = 4.5 to 5.5. Its exit face lies ahead
        // of the ray but must not count as a hit, so the first result is Middle.
        Assert.True(fixture.World.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out var hit));

        Assert.Equal("Middle", hit.Collider.Owner.Name);
    }

    [Theory]
    // From behind the body, through both its boxes, to the first wall.
    [InlineData(0f, "Near", 4.5f)]
    // From inside its first box: the second one, ahead of the origin, is passed through too.
    [InlineData(2f, "Near", 2.5f)]
    public void Raycast_PastABody_PassesThroughEveryColliderOfIt_AndHitsWhatLiesBeyond(float from, string expected, float distance)
    {
        var (fixture, _, _, _) = Walls();
        // A body of two boxes, at z = 2 and z = 3.4, between the origin and the first wall.
        var body = fixture.DynamicBox("Car", new Vector3(0f, 0f, 2f));
        // Without gravity the body stays on the ray's line during the step below.
        body.UseGravity = false;
        var nose = body.Owner.AddComponent<BoxCollider>();
        // With unit boxes the car covers z = 1.5 to 2.5 and the nose 2.9 to 3.9, leaving a gap, so
        // a ray has to pass two separate colliders of one body.
        nose.Center = new Vector3(0f, 0f, 1.4f);
        fixture.Steps(1);
        // This body sits 20 up, off every ray here, and serves only as an ignored body that must
        // make no difference.
        var other = fixture.DynamicBox("Other", new Vector3(0f, 20f, 0f));
        other.UseGravity = false;

        Assert.True(fixture.World.Raycast(new Vector3(0f, 0f, from), Vector3.UnitZ, out var past, 100f, -1, body));
        Assert.Equal(expected, past.Collider.Owner.Name);
        // The wall's face is at z = 4.5, so the distance is 4.5 from z = 0 and 4.5 - 2 = 2.5 from
        // z = 2.
        Assert.Equal(distance, past.Distance, 3);
        // Ignoring some other body changes nothing, and the next plain ray sees the body again.
        Assert.True(fixture.World.Raycast(new Vector3(0f, 0f, from), Vector3.UnitZ, out var blocked, 100f, -1, other));
        // From z = 0 the ray meets the first box at 1.5. From z = 2 it starts inside that box and
        // meets the nose at 2.9, a distance of 0.9. Either way the body is the same.
        Assert.Same(body, blocked.Rigidbody);
        Assert.True(fixture.World.Raycast(new Vector3(0f, 0f, from), Vector3.UnitZ, out var plain, 100f));
        Assert.Same(body, plain.Rigidbody);
        Assert.Equal(blocked.Distance, plain.Distance);
        // Another ignoring cast comes right before RaycastAll, so an ignored body carried over
        // from one query to the next would show as a missing hit.
        Assert.True(fixture.World.Raycast(new Vector3(0f, 0f, from), Vector3.UnitZ, out _, 100f, -1, body));
        Assert.Contains(fixture.World.RaycastAll(new Vector3(0f, 0f, from), Vector3.UnitZ, 100f), h => h.Rigidbody == body);
    }

    [Fact]
    public void RaycastAll_ReturnsEveryHitNearestFirst()
    {
        var (fixture, _, _, _) = Walls();

        // Cast from the far side so the tree's visiting order differs from distance order.
        var hits = fixture.World.RaycastAll(new Vector3(0f, 0f, 20f), -Vector3.UnitZ, 100f);

        Assert.Equal(["Far", "Middle", "Near"], hits.Select(h => h.Collider.Owner.Name));
        // The ray meets the walls' other faces, at z = 15.5, 10.5 and 5.5, which from z = 20 gives
        // 4.5, 9.5 and 14.5.
        Assert.Equal([4.5f, 9.5f, 14.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void RaycastAll_IntoAList_ReplacesWhatItHeld_NearestFirst_WithoutAllocating()
    {
        var (fixture, _, _, _) = Walls();
        var hits = new List<RaycastHit>();
        var origin = new Vector3(0f, 0f, 20f);

        // This first call gives the list room for three hits, so the measured call below has no
        // need to grow it. It also leaves old hits behind: a call that appended would end with
        // six.
        fixture.World.RaycastAll(origin, -Vector3.UnitZ, hits, 100f);
        var count = 0;
        var allocated = ThreadAllocations.During(() => count = fixture.World.RaycastAll(origin, -Vector3.UnitZ, hits, 100f));

        Assert.Equal(3, count);
        Assert.Equal(["Far", "Middle", "Near"], hits.Select(h => h.Collider.Owner.Name));
        Assert.Equal(0, allocated);
        // A zero direction finds nothing, yet the list must still be emptied, or the caller would
        // read hits of the previous ray.
        Assert.Equal(0, fixture.World.RaycastAll(Vector3.Zero, Vector3.Zero, hits));
        Assert.Empty(hits);
    }

    [Fact]
    public void RaycastAll_HonoursMaskAndDistance()
    {
        var (fixture, _, _, _) = Walls();

        // The mask clears bits 9 and 0. Near is left out by the mask alone, Far by both the mask
        // and the limit of 12, since its face is at 14.5.
        var hits = fixture.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 12f, ~(1 << 9) & ~1);

        Assert.Equal(["Middle"], hits.Select(h => h.Collider.Owner.Name));
    }

    /// <summary>
    /// Neither vector can be normalised to a usable direction. Both queries have to answer with no
    /// hit instead of throwing or returning NaN distances.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void Raycast_RejectsDegenerateDirection(float x, float y, float z)
    {
        var (fixture, _, _, _) = Walls();

        Assert.False(fixture.World.Raycast(Vector3.Zero, new Vector3(x, y, z), out _));
        Assert.Empty(fixture.World.RaycastAll(Vector3.Zero, new Vector3(x, y, z)));
    }

    [Fact]
    public void Raycast_HitsKinematicBodyAtItsNewPlaceAfterCodeMovesIt()
    {
        var fixture = new PhysicsFixture();
        var body = fixture.DynamicBox("Mover", new Vector3(0f, 0f, 5f));
        // A kinematic body is not pulled down by gravity, so it is still on the ray's line after
        // the steps.
        body.IsKinematic = true;
        fixture.Steps(2);

        body.Transform.Position = new Vector3(10f, 0f, 5f);

        // No step has run since the move, so the miss at the old place and the hit at the new one
        // both depend on the query taking in the changed transform.
        Assert.False(fixture.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(fixture.World.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out var hit));
        Assert.Same(body, hit.Rigidbody);
        Assert.Same(body.Transform, hit.Transform);

        // Unlike the assignment above, this move is checked only after a step, when both the ray
        // and the transform must show the target position.
        body.MovePosition(new Vector3(20f, 0f, 5f));
        fixture.Steps(1);
        Assert.True(fixture.World.Raycast(new Vector3(20f, 0f, 0f), Vector3.UnitZ, out hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(20f, 0f, 5f), body.Transform.Position);
    }

    [Fact]
    public void OverlapSphere_FindsTouchingCollidersOnMaskedLayers()
    {
        var (fixture, _, _, _) = Walls();

        // The sphere spans z = 5.3 to 9.7, reaching just past Near's face at 5.5 and Middle's at
        // 9.5. Each is 2 away from the centre, which is why the radius of 1.5 below finds nothing.
        var found = fixture.World.OverlapSphere(new Vector3(0f, 0f, 7.5f), 2.2f, -1);
        var masked = fixture.World.OverlapSphere(new Vector3(0f, 0f, 7.5f), 2.2f, 1 << 8);

        // Both walls are equally far from the centre, so the order compared here is the one the
        // query returns, not an order by distance.
        Assert.Equal(["Near", "Middle"], found.Select(c => c.Owner.Name));
        Assert.Equal(["Middle"], masked.Select(c => c.Owner.Name));
        Assert.Empty(fixture.World.OverlapSphere(new Vector3(0f, 0f, 7.5f), 1.5f, -1));
    }
}
