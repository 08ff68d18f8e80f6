using System.Numerics;
using Assets.Scripts.Car.Models;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.Car.Models;

/// <summary>The tyres' and rims' coarse stand-ins: drawn in the full part's place, so they must look like it at the size they are drawn.</summary>
public sealed class WheelStandInsTests
{
    /// <summary>
    /// The fixture is shared by the tests of this class, so models that one test's car has taken on
    /// stay prepared for the next.
    /// </summary>
    private static readonly CarCatalogueFixture Catalogue = new(withGround: false);

    public static TheoryData<string> TurnedDesigns()
    {
        var data = new TheoryData<string>();
        foreach (var design in Catalogue.Host.Runtime.Assets.OfType<WheelPartDesign>())
        {
            if (design is TireDesign or RimDesign) data.Add(design.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TurnedDesigns))]
    public void EveryStandIn_KeepsTheSubMeshes_CostsLess_AndStaysWithinHalfAPixelOfRound_AtTheSizesItIsDrawn(string name)
    {
        var runtime = Catalogue.Host.Runtime;
        var part = runtime.Assets.Get<WheelPartDesign>(name).BuildTemplate(runtime);
        // This has to come before StandIn is read: a model that has only been made has none yet.
        part.PrepareForUse();
        var meshes = part.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(static r => r.Mesh!).ToList();
        Assert.NotEmpty(meshes);
        foreach (var full in meshes)
        {
            Assert.NotNull(full.StandIn);
            // Pixels across the part's sphere, as the renderer measures it, to metres.
            var sphere = 2f * full.Bounds.Extents.Length();
            var outer = OuterRadius(full);
            var reach = float.MaxValue;
            for (Mesh? before = full, standIn = full.StandIn; standIn is not null; before = standIn, standIn = standIn.StandIn)
            {
                Assert.Equal(full.SubMeshCount, standIn.SubMeshCount);
                Assert.True(standIn.TriangleCount < before.TriangleCount, $"{standIn.Name} draws no fewer triangles than {before.Name}");
                Assert.True(before.StandInPixels < reach, $"{standIn.Name} reaches as far as the stand-in it follows");
                reach = before.StandInPixels;
                var pixelsPerMetre = reach / sphere;
                // The part keeps its size, and its outline between steps cuts in under half a pixel.
                Assert.Equal(outer, OuterRadius(standIn), 3);
                // For example, a sphere 0.7 m across drawn at 140 pixels gives 200 pixels per
                // metre, so the outline may cut in by at most 2.5 mm.
                Assert.InRange(OutlineGap(standIn) * pixelsPerMetre, 0f, 0.5f);
            }
        }
    }

    [Fact]
    public void AKnobblyTread_IsDrawnSmoothOnly_WhereItsBlocksStandOutUnderAPixel()
    {
        var runtime = Catalogue.Host.Runtime;
        var tyre = runtime.Assets.OfType<TireDesign>().First(static t => t._treadBlocks > 0).BuildTemplate(runtime);
        tyre.PrepareForUse();
        var tread = tyre.Owner.GetComponent<MeshRenderer>()!.Mesh!;
        // Block depth is the outer radius less the smallest radius found in the outermost 7
        // percent. With an outer radius of 0.3 m, vertices within 0.279 m of the axle are ignored,
        // which keeps the sidewall's inner parts out.
        var depth = OuterRadius(tread) - tread.Vertices.Select(static v => MathF.Sqrt(v.Y * v.Y + v.Z * v.Z)).Where(r => r > 0.93f * OuterRadius(tread)).Min();
        Assert.True(depth > 0.005f, "the blocks stand out");
        Assert.InRange(depth * tread.StandInPixels / (2f * tread.Bounds.Extents.Length()), 0f, 0.75f);
    }

    [Fact]
    public void ACarOnTheRoad_DrawsItsWheelsThroughTheStandIns()
    {
        var car = Catalogue.CreateStock("civic", Vector3.Zero);
        var wheels = car.Owner.GetComponentsInChildren<MeshRenderer>().Where(static r => r.Mesh?.StandIn is not null).ToList();
        // Four tyres with their beads, four rims.
        Assert.True(wheels.Count >= 12, $"{wheels.Count} wheel parts with stand-ins");
        var tyre = wheels.First(static r => r.Mesh!.Name == "Tire").Mesh!;
        Assert.Same(tyre, tyre.ForPixels(400f));
        Assert.Same(tyre.StandIn, tyre.ForPixels(tyre.StandInPixels));
        Assert.Same(tyre.StandIn!.StandIn, tyre.ForPixels(10f));
    }

    // The catalogue makes a model of every design up front; most never reach the road, so their stand-ins wait for a car.
    [Fact]
    public void TheStandIns_AreMadeOnce_WhenACarFirstTakesTheModelOn_NotWithTheCatalogue()
    {
        var catalogue = new CarCatalogueFixture(withGround: false);
        var repository = catalogue.Manager.PartRepository!;
        var models = repository.RimModels.Concat(repository.TireModels).ToList();
        static List<Mesh> MeshesOf(Assets.Scripts.Car.Parts.GenericPart part) =>
            part.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(static r => r.Mesh!).ToList();
        Assert.All(models.SelectMany(MeshesOf), static m => Assert.Null(m.StandIn));

        var car = catalogue.CreateStock("civic", Vector3.Zero);
        var onCar = car.Owner.GetComponentsInChildren<MeshRenderer>().Select(static r => r.Mesh).ToHashSet();
        // A model counts as used when a renderer on the car holds one of its meshes, which works
        // because the car shares meshes with the model.
        var used = models.Where(m => MeshesOf(m).Any(onCar.Contains)).ToList();
        Assert.NotEmpty(used);
        Assert.All(used.SelectMany(MeshesOf), static m => Assert.NotNull(m.StandIn));
        Assert.Contains(models.Except(used).SelectMany(MeshesOf), static m => m.StandIn is null);

        // A second car with the same wheels makes none afresh.
        var first = used.SelectMany(MeshesOf).Select(static m => m.StandIn).ToList();
        catalogue.CreateStock("civic", new Vector3(5f, 0f, 0f));
        Assert.Equal(first, used.SelectMany(MeshesOf).Select(static m => m.StandIn));
    }


    private static float OuterRadius(Mesh mesh) => mesh.Vertices.Max(static v => MathF.Sqrt(v.Y * v.Y + v.Z * v.Z));

    /// <summary>How far the outline cuts in between two neighbouring outermost vertices round the axle (the x axis).</summary>
    private static float OutlineGap(Mesh mesh)
    {
        var outer = OuterRadius(mesh);
        var angles = mesh.Vertices.Where(v => MathF.Sqrt(v.Y * v.Y + v.Z * v.Z) > outer - 1e-4f)
            .Select(static v => MathF.Atan2(v.Z, v.Y)).Order().ToList();
        // The sorted angles run from -π to π, so the gap across that seam is taken first; the loop
        // sees only the gaps inside the range.
        var widest = 2f * MathF.PI - (angles[^1] - angles[0]);
        for (var i = 1; i < angles.Count; i++) widest = MathF.Max(widest, angles[i] - angles[i - 1]);
        // This is the height of the arc over its chord. With 32 even steps at a radius of 0.3 m
        // the half angle is 0.098 rad, and the gap comes to about 1.4 mm.
        return outer * (1f - MathF.Cos(widest / 2f));
    }
}
