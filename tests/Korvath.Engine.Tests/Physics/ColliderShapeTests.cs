/*
 * Checks where rays meet box, sphere, capsule and mesh colliders, and how those colliders react
 * when code resizes, switches or misuses them. The ray theory takes a kind name from Shapes and
 * picks the setup for it in a switch, so the two must be changed together. Most of the ray checks
 * run with no physics step after the setup or change, so a query has to see the colliders as they
 * are now.
 */
using System.Numerics;
using Korvath.Engine.Physics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Physics;

public sealed class ColliderShapeTests
{
    public static TheoryData<string, Vector3, float> Shapes => new()
    {
        // shape, ray origin (pointing -y from above), expected hit height
        { "box", new Vector3(0f, 10f, 0f), 1f }, // 2 x 2 x 2 box, scaled by 2 on y below
        { "box offset", new Vector3(3f, 10f, 0f), 1f }, // unit box, centre moved to (3, 0.5, 0)
        { "sphere", new Vector3(0f, 10f, 0f), 1.5f }, // radius 0.75, scale 2
        { "capsule y", new Vector3(0f, 10f, 0f), 2f }, // height 4, radius 0.5
        { "capsule x", new Vector3(1.2f, 10f, 0f), 0.5f }, // lies along x: still 0.5 high near its end
        { "capsule x cap", new Vector3(1.8f, 10f, 0f), 0.4f }, // the round end: sqrt(0.5² - 0.3²)
        { "mesh", new Vector3(1f, 10f, 3f), 0.25f }, // flat quad at y = 0.25
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Ray_HitsEachColliderKindAtItsSurface(string kind, Vector3 origin, float height)
    {
        var fixture = new PhysicsFixture();
        var obj = fixture.Runtime.CreateObject(kind);
        switch (kind)
        {
            case "box":
                // Height is 4 * 0.5 = 2, so the top face lies at 1; a collider that ignored the
                // scale would be hit at 2.
                obj.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
                obj.AddComponent<BoxCollider>().Size = new Vector3(2f, 4f, 2f);
                break;
            case "box offset":
                var box = obj.AddComponent<BoxCollider>();
                box.Center = new Vector3(3f, 0.5f, 0f);
                break;
            case "sphere":
                obj.Transform.LocalScale = new Vector3(2f);
                obj.AddComponent<SphereCollider>().Radius = 0.75f;
                break;
            case "capsule y":
                var upright = obj.AddComponent<CapsuleCollider>();
                upright.Height = 4f;
                upright.Center = Vector3.Zero;
                break;
            case "capsule x":
            case "capsule x cap":
                var lying = obj.AddComponent<CapsuleCollider>();
                lying.Height = 4f;
                // Axis 0 is x. With half height 2 and radius 0.5 the straight part ends at x =
                // 1.5, so the ray at 1.2 meets the side and the ray at 1.8 meets the cap.
                lying.Direction = 0;
                break;
            case "mesh":
                obj.AddComponent<MeshCollider>().Mesh = Quad(0.25f);
                break;
        }

        Assert.True(fixture.World.Raycast(origin, -Vector3.UnitY, out var hit));
        Assert.Equal(height, hit.Point.Y, 2);
        // The limit has to admit the rounded cap, where the normal's y is 0.4 / 0.5 = 0.8.
        Assert.True(hit.Normal.Y > 0.7f);
        Assert.Equal(origin.Y - height, hit.Distance, 2);
    }

    [Fact]
    public void MeshCollider_IsHitFromItsFrontSideOnly()
    {
        var fixture = new PhysicsFixture();
        fixture.Runtime.CreateObject("Road").AddComponent<MeshCollider>().Mesh = Quad(0f);

        Assert.True(fixture.World.Raycast(new Vector3(1f, 5f, 3f), -Vector3.UnitY, out _));
        Assert.False(fixture.World.Raycast(new Vector3(1f, -5f, 3f), Vector3.UnitY, out _));
    }

    [Fact]
    public void Box_DroppedOnMeshGround_RestsOnIt()
    {
        var fixture = new PhysicsFixture();
        fixture.Runtime.CreateObject("Road").AddComponent<MeshCollider>().Mesh = Quad(0f);
        // The box straddles the diagonal x = z, so it lands on both triangles of the quad.
        var box = fixture.DynamicBox("Box", new Vector3(1f, 2f, 1f));

        fixture.Seconds(3);

        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        // The rounded check above would accept about 0.45; this one limits sinking to 0.02.
        Assert.True(box.Transform.Position.Y > 0.48f);
    }

    [Fact]
    public void MeshCollider_RejectsIndicesOutsideItsVertices()
    {
        var fixture = new PhysicsFixture();
        var mesh = fixture.Runtime.CreateObject("Bad").AddComponent<MeshCollider>();

        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 3]));
        // Both indices exist here, but two of them make no triangle. Assert.Throws wants exactly
        // ArgumentException, not a derived type.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([Vector3.Zero, Vector3.UnitX], [0, 1]));
    }

    [Fact]
    public void Collider_ResizedByCode_IsHitAtItsNewSize()
    {
        var fixture = new PhysicsFixture();
        var box = fixture.StaticBox("Wall", Vector3.Zero, Vector3.One);
        fixture.Steps(1);

        // The step above lets the world take in the old size, and none follows the change.
        box.Size = new Vector3(1f, 6f, 1f);
        box.Transform.Position = new Vector3(0f, 0f, 2f);

        // At y = 2.5 the ray clears the old half height of 0.5 but not the new one of 3. The near
        // face is at z = 2 - 0.5 = 1.5, which is 6.5 from the start.
        Assert.True(fixture.World.Raycast(new Vector3(0f, 2.5f, -5f), Vector3.UnitZ, out var hit));
        Assert.Equal(6.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 2f), box.Bounds.Center);
        Assert.Equal(new Vector3(0.5f, 3f, 0.5f), box.Bounds.Extents);
    }

    [Fact]
    public void Collider_SwitchedOnJustForOneQuery_IsHitAtOnce()
    {
        var fixture = new PhysicsFixture();
        var box = fixture.StaticBox("Decal", new Vector3(0f, 0f, 3f), Vector3.One);
        box.Owner.SetActive(false);
        fixture.Steps(2);

        box.Owner.SetActive(true);
        // The result is kept in a variable because the object must be off again before the
        // assertions, with no step in between.
        var hitWhileOn = fixture.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _);
        box.Owner.SetActive(false);

        Assert.True(hitWhileOn);
        Assert.False(fixture.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    // A 4 x 4 quad from (0, y, 0) to (4, y, 4), front faces clockwise seen from above.
    private static Mesh Quad(float y)
    {
        var mesh = new Mesh("Quad")
        {
            Vertices = [new(0f, y, 0f), new(0f, y, 4f), new(4f, y, 4f), new(4f, y, 0f)],
        };
        mesh.SetIndices(0, [0, 1, 2, 0, 2, 3]);
        return mesh;
    }
}
