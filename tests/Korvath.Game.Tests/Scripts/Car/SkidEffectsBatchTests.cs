/*
 * Checks that SkidEffectsBatch gathers the tyre smoke and thrown pieces of all skidding cars into
 * two shared meshes. The constructor lays a ground that emits both and places the main camera;
 * each test then lets stock cars settle, gives them a sideways speed and reads the batch's meshes.
 * The counts from each car's WheelSkidEffects are what the drawn content is measured against.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Korvath.Engine.Rendering;
using Korvath.Engine.Vehicles;

namespace Korvath.Game.Tests.Scripts.Car;

public sealed class SkidEffectsBatchTests
{
    /// <summary>
    /// The fixture's own ground is left out, so the cars slide on the emitting one made in the
    /// constructor. xUnit creates the class anew for each test, so no smoke carries over.
    /// </summary>
    private readonly CarCatalogueFixture _fixture = new(withGround: false);

    public SkidEffectsBatchTests()
    {
        var ground = TestCarRig.CreateGround(_fixture.Host.Runtime, 500f);
        ground.AddComponent<GroundSurface>().Preset = new GroundSurfacePreset { EmitParticles = true, EmitChunks = true, Grip = 1f };
        var camera = _fixture.Host.Runtime.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Owner.Tag = Camera.MainCameraTag;
        // The far-to-near test measures its distances from this same point, so the two must be
        // changed together.
        camera.Transform.Position = new Vector3(-30f, 3f, 0f);
    }

    private SkidEffectsBatch Batch => _fixture.Manager.SkidEffects;

    /// <summary>Three cars slide side by side: their smoke is one draw and their pieces another, holding only the triangles in use.</summary>
    [Fact]
    public void SlidingCars_DrawTheirSmokeInOneCall_AndTheirPiecesInAnother()
    {
        var cars = new[] { 0f, 15f, 30f }.Select(x => _fixture.CreateStock("civic", new Vector3(x, 0.5f, 0f))).ToList();
        // Stands on the same ground but never slides, which shows that a car joins the batch by
        // skidding and not by existing.
        var parked = _fixture.CreateStock("civic", new Vector3(0f, 0.5f, 40f));
        // The cars are created above the ground and need this time to drop and settle before they
        // are pushed.
        _fixture.Host.Run(1.0);
        foreach (var car in cars) car.Rigidbody!.Velocity = car.Transform.Right * 12f;
        _fixture.Host.Run(0.3);

        var effects = cars.Select(c => c.GetComponent<WheelSkidEffects>()!).ToList();
        Assert.All(effects, e => Assert.Same(Batch, e.LaidIn));
        Assert.Null(parked.GetComponent<WheelSkidEffects>()!.LaidIn);
        Assert.Equal(3, Batch.CarCount);
        var puffs = effects.Sum(e => e.SmokeCount);
        var pieces = effects.Sum(e => e.ChunkCount);
        Assert.True(puffs > 20 && pieces > 60, $"{puffs} puffs, {pieces} pieces");
        AssertOneDrawOf(Batch.Smoke!, puffs);
        AssertOneDrawOf(Batch.Chunks!, pieces);
        var scenes = _fixture.Host.Runtime.Scenes;
        // Looks through the loaded scenes and the persistent one, so a second smoke object made
        // for a single car would be found wherever it was put.
        Assert.Single(scenes.LoadedScenes.Append(scenes.Persistent).SelectMany(s => s.RootObjects), o => o.Name == "Tyre Smoke");
    }

    /// <summary>The puffs of every car are sorted together, far to near from the camera, so one car's smoke never blends wrongly over another's.</summary>
    [Fact]
    public void TheSmokeOfAllCars_IsLaidFarToNear()
    {
        var near = _fixture.CreateStock("civic", new Vector3(-10f, 0.5f, 0f));
        var far = _fixture.CreateStock("civic", new Vector3(10f, 0.5f, 0f));
        _fixture.Host.Run(1.0);
        near.Rigidbody!.Velocity = near.Transform.Right * 12f;
        far.Rigidbody!.Velocity = far.Transform.Right * -12f;
        _fixture.Host.Run(0.5);

        var smoke = Batch.Smoke!;
        var total = near.GetComponent<WheelSkidEffects>()!.SmokeCount + far.GetComponent<WheelSkidEffects>()!.SmokeCount;
        var eye = new Vector3(-30f, 3f, 0f);
        // The first quads, as many as there are live puffs, are read in the order they lie in the
        // mesh, which is the order they are drawn in.
        var distances = Enumerable.Range(0, total).Select(q => Vector3.Distance(Centre(smoke.Mesh, q), eye)).ToList();
        Assert.True(total > 10);
        // Each quad may be at most 1e-3 farther than the one before it, which leaves room for
        // rounding between puffs at nearly equal distance.
        for (var q = 1; q < total; q++) Assert.True(distances[q] <= distances[q - 1] + 1e-3f, $"quad {q} at {distances[q]} after {distances[q - 1]}");
        // The cars start about 20 and 40 from the camera. Finding puffs both below 25 and above 35
        // shows that the sorted list mixes both cars.
        Assert.Contains(distances, d => d < 25f);
        Assert.Contains(distances, d => d > 35f);
    }

    [Fact]
    public void ACarGone_TakesItsEffectsOutOfTheBatch_AndTheLastOneHidesTheDrawing()
    {
        var car = _fixture.CreateStock("civic", new Vector3(0f, 0.5f, 0f));
        _fixture.Host.Run(1.0);
        car.Rigidbody!.Velocity = car.Transform.Right * 12f;
        _fixture.Host.Run(0.3);
        // Taken before the car is destroyed, so the same renderer can be checked once the batch is
        // empty.
        var renderer = Batch.Smoke!.Renderer!;
        Assert.True(renderer.Owner.ActiveSelf);

        _fixture.Host.Runtime.Destroy(car.Owner);
        _fixture.Host.Frames(2);

        Assert.Equal(0, Batch.CarCount);
        Assert.False(renderer.Owner.ActiveSelf);
    }

    /// <summary>
    /// Checks that a mesh holding the given number of live items is drawn with one material and no
    /// more buckets than those items need.
    /// </summary>
    private static void AssertOneDrawOf(SkidEffectsMesh drawn, int items)
    {
        var renderer = drawn.Renderer!;
        Assert.True(renderer.Owner.ActiveSelf);
        // Sub-meshes of one material lying end to end are one draw; the renderer draws no sub-mesh past its materials.
        var materials = renderer.Materials;
        var used = materials.Length;
        Assert.True(drawn.Mesh.SubMeshCount >= used, $"{used} of {drawn.Mesh.SubMeshCount} buckets drawn");
        Assert.Single(materials.Distinct());
        // Rounds up to whole buckets: a single item takes one, a full Bucket still one, and Bucket
        // + 1 items take two.
        Assert.Equal((items + SkidEffectsMesh.Bucket - 1) / SkidEffectsMesh.Bucket, used);
        Assert.Equal(used * SkidEffectsMesh.Bucket, drawn.DrawnItems);
        // Room past the live items is folded away: no alpha, no stretch of the bounds.
        var mesh = drawn.Mesh;
        // The vertex array is sized for the full capacity, so this division gives the vertices of
        // one item, whether puff or piece.
        var perItem = mesh.Vertices.Length / drawn.Capacity;
        Assert.All(mesh.Colors!.Skip(items * perItem), c => Assert.Equal(0f, c.A));
    }

    /// <summary>
    /// Vertices 0 and 2 of a quad are opposite corners, so their midpoint is the centre.
    /// </summary>
    private static Vector3 Centre(Mesh mesh, int quad) => (mesh.Vertices[quad * 4] + mesh.Vertices[quad * 4 + 2]) * 0.5f;
}
