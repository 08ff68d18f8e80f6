/*
 * Checks the single mesh that draws the ground shadows of all cars. Each car's SimpleShadow holds
 * a slot number in the batch, and slot n owns vertices 4n to 4n + 3, so slot 2 means vertices 8 to
 * 11. A shadow that should not be seen is folded to alpha 0 but keeps its slot, whereas a
 * deactivated or destroyed car gives the slot back. Tests place cars with Grounded, run frames so
 * that the batch is filled, and only then look up slots with SlotOf.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class CarShadowBatchTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so cars and slots do not carry over
    /// from one test to the next.
    /// </summary>
    private readonly CarCatalogueFixture _fixture = new();

    private CarShadowBatch Batch => _fixture.Manager.Shadows;

    [Fact]
    public void EveryCarsShadow_IsDrawnFromTheOneBatchedMesh_WhereItsOwnQuadLay_AtItsOwnAlpha()
    {
        var cars = new[] { Grounded("civic", new Vector3(0f, 0.3f, 0f), 0f), Grounded("celica", new Vector3(9f, 0.3f, 4f), 70f) };
        _fixture.Host.Frames(10);

        Assert.Equal(2, Batch.Count);
        // One draw for both shadows: the cars' own quads are off, the batch's renderer draws its one mesh.
        Assert.True(Batch.Renderer!.Enabled && Batch.Renderer.Owner.ActiveInHierarchy);
        Assert.Same(Batch.Mesh, Batch.Renderer.Mesh);
        Assert.Equal(1, Batch.Mesh.SubMeshCount);
        foreach (var car in cars)
        {
            var shadow = car.GetComponentInChildren<SimpleShadow>()!;
            var quad = shadow.shadow!.Owner.GetComponent<MeshRenderer>()!;
            Assert.False(quad.Enabled);
            // Makes sure the shadow is visible, since the alpha comparison below would also hold
            // for two zeros.
            Assert.True(shadow.Alpha > 0.3f);
            var slot = SlotOf(car);
            // The car's own quad is switched off, but its transform still follows the car, so its
            // corners in world space show where the batch must put the shadow.
            var corners = quad.Mesh!.Vertices.Select(quad.Transform.TransformPoint).ToArray();
            for (var k = 0; k < 4; k++)
            {
                Assert.Equal(corners[k], Batch.Mesh.Vertices[slot * 4 + k]);
                Assert.Equal(quad.Mesh.Uv[k], Batch.Mesh.Uv[slot * 4 + k]);
                Assert.Equal(shadow.Alpha, Batch.Mesh.Colors![slot * 4 + k].A);
            }
        }
    }

    [Fact]
    public void TheBatchsBounds_HoldEveryShadowLaidInAFrame_NotOnlyTheFirst()
    {
        // The batch is culled by its bounds, so a shadow laid after the frame's first must still be inside them.
        var cars = new[] { Grounded("civic", new Vector3(0f, 0.3f, 0f), 0f), Grounded("celica", new Vector3(9f, 0.3f, 4f), 70f) };
        _fixture.Host.Frames(10);

        // The cars move by very different amounts in the same frame. Bounds taken from the near
        // shadow alone would miss the one moved by 40 and -25.
        cars[0].Rigidbody!.Position += new Vector3(0.5f, 0f, 0f);
        cars[1].Rigidbody!.Position += new Vector3(40f, 0f, -25f);
        _fixture.Host.Frames(1);

        var bounds = Batch.Mesh.Bounds;
        foreach (var car in cars)
        {
            var slot = SlotOf(car);
            Assert.True(Batch.Mesh.Colors![slot * 4].A > 0f);
            for (var v = slot * 4; v < slot * 4 + 4; v++)
            {
                // Gives the distance to the nearer face on each axis, negative when outside: a
                // vertex 0.2 beyond the maximum gives -0.2. The small tolerance allows for float
                // rounding.
                var inside = Vector3.Min(Batch.Mesh.Vertices[v] - bounds.Min, bounds.Max - Batch.Mesh.Vertices[v]);
                Assert.True(MathF.Min(inside.X, MathF.Min(inside.Y, inside.Z)) > -1e-4f, $"vertex {v} of {car.Name}'s shadow lies outside the batch's bounds");
            }
        }
    }

    [Fact]
    public void AJump_FoldsTheShadowAway_AndLandingLaysItAgain()
    {
        var car = Grounded("civic", new Vector3(0f, 0.3f, 0f), 0f);
        _fixture.Host.Frames(10);
        // The slot is looked up once and used through the whole jump, which relies on a folded
        // shadow keeping it.
        var slot = SlotOf(car);

        car.Rigidbody!.Position += new Vector3(0f, 3f, 0f);
        _fixture.Host.Frames(1);
        // One frame in the air must be enough to clear all four corners; one left with alpha would
        // still draw part of the quad.
        Assert.All(Enumerable.Range(slot * 4, 4), v => Assert.Equal(0f, Batch.Mesh.Colors![v].A));

        _fixture.Host.Frames(120);
        Assert.True(Batch.Mesh.Colors![slot * 4].A > 0.3f);
    }

    [Fact]
    public void AShadowPastItsLayersCullDistance_IsFoldedAway_AndShowsAgainOnceTheCameraComesNear()
    {
        var car = Grounded("civic", new Vector3(0f, 0.3f, 0f), 0f);
        var quad = car.GetComponentInChildren<SimpleShadow>()!.shadow!.Owner.GetComponent<MeshRenderer>()!;
        // The cull distance is looked up by the quad's layer, so the quad is put on layer 25, the
        // one given a limit of 100. The camera starts about 150 away and later comes to about 40.
        quad.Owner.Layer = 25;
        var camera = _fixture.Host.Runtime.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Owner.Tag = Camera.MainCameraTag;
        camera.LayerCullDistances[25] = 100f;
        camera.Transform.Position = new Vector3(0f, 2f, 150f);
        _fixture.Host.Frames(10);
        var slot = SlotOf(car);
        Assert.Equal(0f, Batch.Mesh.Colors![slot * 4].A);

        // The car rests (its shadow is not laid again), the camera drives up to it.
        _fixture.Host.Frames((int)((Korvath.Engine.Vehicles.VehicleController.RestDelay + 2f) / _fixture.Host.Runtime.Time.FixedDeltaTime));
        camera.Transform.Position = new Vector3(0f, 2f, 40f);
        _fixture.Host.Frames(2);
        Assert.True(Batch.Mesh.Colors![slot * 4].A > 0.3f);
    }

    [Fact]
    public void ACarPutAwayOrDestroyed_GivesItsSlotBack_ForTheNextCarWithoutGrowingTheMesh()
    {
        var first = Grounded("civic", new Vector3(0f, 0.3f, 0f), 0f);
        var second = Grounded("celica", new Vector3(9f, 0.3f, 0f), 0f);
        _fixture.Host.Frames(5);
        var size = Batch.Mesh.Vertices.Length;

        // One car is deactivated and the other destroyed, as both ways of leaving must free a
        // slot.
        first.Owner.SetActive(false);
        _fixture.Host.Runtime.DestroyImmediate(second.Owner);
        _fixture.Host.Frames(1);
        Assert.Equal(0, Batch.Count);
        // Looks at the whole mesh, not just two slots, so that no shadow stays behind in any place
        // a car has left.
        Assert.All(Batch.Mesh.Colors!, c => Assert.Equal(0f, c.A));

        first.Owner.SetActive(true);
        Grounded("celica", new Vector3(-9f, 0.3f, 0f), 0f);
        _fixture.Host.Frames(5);
        Assert.Equal(2, Batch.Count);
        // Two cars fit in the same vertex array as before; if slots were not given back, the array
        // would have to grow as cars come and go.
        Assert.Equal(size, Batch.Mesh.Vertices.Length);
    }

    [Fact]
    public void ManyCars_GrowTheMesh_KeepingTheShadowsAlreadyLaid()
    {
        var cars = Enumerable.Range(0, 20).Select(i => Grounded("civic", new Vector3(i * 6f, 0.3f, 0f), 0f)).ToList();
        _fixture.Host.Frames(5);

        Assert.Equal(20, Batch.Count);
        // Twenty shadows at four vertices each need at least 80. The mesh may hold spare slots, so
        // the index count is worked out from its real length, six per quad: 80 vertices give 120
        // indices.
        Assert.True(Batch.Mesh.Vertices.Length >= 80);
        Assert.Equal(Batch.Mesh.Vertices.Length / 4 * 6, Batch.Mesh.GetIndices(0).Length);
        foreach (var car in cars)
        {
            var quad = car.GetComponentInChildren<SimpleShadow>()!.shadow!.Owner.GetComponent<MeshRenderer>()!;
            Assert.Equal(quad.Transform.TransformPoint(quad.Mesh!.Vertices[0]), Batch.Mesh.Vertices[SlotOf(car) * 4]);
        }
    }

    private Assets.Scripts.Car.Car Grounded(string id, Vector3 at, float yaw)
    {
        var car = _fixture.CreateStock(id, at, yaw);
        _fixture.Manager.SetPositionToGround(car);
        return car;
    }

    /// <summary>
    /// A negative BatchSlot means that the shadow has no place in the batch. Failing here is
    /// clearer than a wrong vertex index later on.
    /// </summary>
    private static int SlotOf(Assets.Scripts.Car.Car car)
    {
        var slot = car.GetComponentInChildren<SimpleShadow>()!.BatchSlot;
        Assert.True(slot >= 0);
        return slot;
    }
}
