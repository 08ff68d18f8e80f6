/*
 * Checks that a car's shown body parts are drawn through one merged mesh that looks just as the
 * parts did. The tests build cars through the fixture, change something, let the merge refresh,
 * and compare the parts from ShownBodyParts with the merge's sources, and the WorldTriangles of
 * the parts with those of the merged renderer. Some refresh by hand through Merge, others run host
 * frames and let the component do it. The manager's BodyMeshes count tells how many merged meshes
 * are held, since cars built alike share one.
 */
using System.Numerics;
using Assets.Scripts.Car.BodyMerge;
using Assets.Scripts.SaveSystem;
using Korvath.Engine.Rendering;
using Korvath.Engine.Vehicles;
using Korvath.Tests.Shared;
using CarPaint = Assets.Scripts.Car.CarPaint;
using Color = Korvath.Engine.Mathematics.Color;

namespace Korvath.Game.Tests.Scripts.Car.BodyMerge;

public sealed class CarBodyMergeTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the cars and the BodyMeshes count
    /// start from nothing every time.
    /// </summary>
    private readonly CarCatalogueFixture _fixture = new();

    [Fact]
    public void Refresh_DrawsEveryShownBodyPart_FromOneMesh_WithEachTriangleWhereItWasUnderItsOwnMaterial()
    {
        // The car stands off the origin and turned, so a mistake in carrying part vertices into
        // the merged mesh moves triangles instead of cancelling out.
        var car = _fixture.CreateStock("celica", new Vector3(3f, 0.5f, -2f), 35f);
        // Parts and triangles are gathered before merging to have the unmerged look to compare
        // with, as merging switches the part renderers off.
        var parts = ShownBodyParts(car);
        var before = WorldTriangles(parts);

        var merge = Merge(car);

        var merged = merge.Merged!;
        Assert.True(merged.Enabled);
        Assert.Equal(parts.ToHashSet(), merge.Sources.ToHashSet());
        Assert.All(parts, p => Assert.False(p.Enabled));
        // Every triangle of every part, at the same place in the world and under the very same material instance.
        Assert.Equal(before, WorldTriangles([merged]));
    }

    [Fact]
    public void Refresh_LeavesTheWheelsAndTheExhaustFlames_ToDrawThemselves()
    {
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        var merge = Merge(car);

        var wheelParts = car.Owner.GetComponentsInChildren<WheelController>()
            .SelectMany(w => w.Owner.GetComponentsInChildren<MeshRenderer>()).ToList();
        // The exact count keeps the check below from passing on an empty or partial list.
        Assert.Equal(20, wheelParts.Count);
        Assert.All(wheelParts, p => Assert.True(p.Enabled));
        // Inactive objects are included because a flame may be hidden until the exhaust pops.
        var flames = car.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Owner.Name == "Flame").ToList();
        Assert.NotEmpty(flames);
        Assert.DoesNotContain(merge.Sources, s => wheelParts.Contains(s) || flames.Contains(s));
    }

    [Fact]
    public void EveryLookOfMaterial_IsOneRunOfNeighbours_SoACarPaintedInOneColourDrawsItsPanelsAsOne()
    {
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        var materials = Merge(car).Merged!.Materials;

        // Counts the stretches of neighbours with the same look. Looks A A B B A make 3 runs but
        // only 2 distinct looks, so the two counts agree only when equal looks lie side by side.
        var runs = 1;
        for (var i = 1; i < materials.Length; i++)
        {
            if (!materials[i].LooksLike(materials[i - 1])) runs++;
        }
        var looks = new List<Material>();
        foreach (var material in materials)
        {
            if (!looks.Exists(l => l.LooksLike(material))) looks.Add(material);
        }
        Assert.Equal(looks.Count, runs);
        // The stock paint is one look over every panel, bumper, mirror and skirt.
        Assert.Contains(looks, l => l.Name.StartsWith("Body", StringComparison.Ordinal));
        // Counts how many submeshes from the start share the first one's look, so at least eight
        // can be drawn together.
        Assert.True(materials.TakeWhile(m => m.LooksLike(materials[0])).Count() >= 8);
    }

    [Fact]
    public void Repainting_ShowsOnTheMergedBody_WithoutMakingItAgain()
    {
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        var merge = Merge(car);
        var mesh = merge.Merged!.Mesh;

        // Paint changes material values and no geometry, so the refresh below has to keep the same
        // mesh instance while the new colour shows through the merged materials.
        car.Paint!.SetPaint(CarPaint.Part.Hood, new PaintData { Color = new Color(0.1f, 0.8f, 0.2f, 1f) });
        merge.Refresh();

        Assert.Same(mesh, merge.Merged.Mesh);
        var hood = merge.Merged.Materials.Where(m => m.Name.StartsWith("Hood", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(hood);
        Assert.All(hood, m => Assert.Equal(new Color(0.1f, 0.8f, 0.2f, 1f), m.GetColor(CarPaint.BaseColorProperty)));
        // The body panels keep their paint, now a look of their own.
        Assert.Contains(merge.Merged.Materials, m => m.Name.StartsWith("Body", StringComparison.Ordinal) && !m.LooksLike(hood[0]));
    }

    [Fact]
    public void AMaterialSwappedOnAPart_IsDrawnOnTheMergedBody()
    {
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        var merge = Merge(car);
        var body = merge.Sources.Single(s => s.Owner.Name == "Body");
        var swapped = new Material("Rival Paint", MaterialKind.Reflective) { Color = new Color(1f, 0f, 1f, 1f) };

        // The array keeps its length and order, because slot i belongs to submesh i; only slots
        // named Body get the new material.
        body.Materials = body.Materials.Select(m => m.Name.StartsWith("Body", StringComparison.Ordinal) ? swapped : m).ToArray();
        merge.Refresh();

        Assert.Contains(swapped, merge.Merged!.Materials);
        // The sources are switched off by now, but WorldTriangles reads meshes and materials
        // without looking at Enabled, so they still serve as the reference.
        Assert.Equal(WorldTriangles(merge.Sources.ToArray()), WorldTriangles([merge.Merged]));
    }

    /// <summary>
    /// Each text selects a case of the switch in the test below; one without a case would change
    /// nothing and fail at the check for a new mesh.
    /// </summary>
    public static TheoryData<string> BodyChanges => new() { "hood", "rear bumper", "exhaust tip", "exhaust size" };

    [Theory]
    [MemberData(nameof(BodyChanges))]
    public void ChangingWhatTheBodyShows_MakesTheMergeAgain_FromThePartsShownNow(string change)
    {
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        var merge = Merge(car);
        var mesh = merge.Merged!.Mesh;
        var kit = car.BodyParts!;

        switch (change)
        {
            // Each case picks a value other than the current one, so the setter can't be a no-op:
            // hood 1 becomes 2, and any other hood becomes 1.
            case "hood": kit.SetHood(kit.Hood == 1 ? 2 : 1); break;
            case "rear bumper": kit.SetRearBumper(kit.RearBumper == 1 ? 2 : 1); break;
            case "exhaust tip": kit.SetExhaustTip(kit.ExhaustTip == 0 ? 1 : 0); break;
            case "exhaust size": kit.SetExhaustTipSize(kit.ExhaustTipSize + 0.3f); break;
        }
        // Taken between the change and the refresh: parts already merged count through Sources,
        // newly shown ones through Enabled.
        var parts = ShownBodyParts(car);
        merge.Refresh();

        Assert.NotSame(mesh, merge.Merged.Mesh);
        Assert.Equal(parts.ToHashSet(), merge.Sources.ToHashSet());
        Assert.Equal(WorldTriangles(parts), WorldTriangles([merge.Merged]));
        // A part no longer shown is its own again, so it draws itself if it is ever shown without a merge.
        var hidden = car.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !r.Owner.ActiveInHierarchy).ToList();
        // Flames stay out of the merge, so their Enabled state says nothing about parts being
        // handed back.
        Assert.All(hidden.Where(h => h.Owner.Name != "Flame"), h => Assert.True(h.Enabled));
    }

    [Fact]
    public void ALoneCarsBodyMadeAgainTheSameWay_KeepsItsMergedMesh()
    {
        // A flame shown by an exhaust pop is looked at again but never merged: the one car of its build keeps its mesh.
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        var merge = Merge(car);
        var mesh = merge.Merged!.Mesh;
        var flame = car.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.Owner.Name == "Flame");

        // Flipping the flame, whichever way it stood, changes which renderers are active but not
        // which parts belong in the merge.
        flame.Owner.SetActive(!flame.Owner.ActiveSelf);
        merge.Refresh();

        Assert.Same(mesh, merge.Merged.Mesh);
        // A count of one shows that the kept mesh is still held and that no second one was made
        // beside it.
        Assert.Equal(1, _fixture.Manager.BodyMeshes.Count);
    }

    [Fact]
    public void ABodyAlreadyCombinedIntoOneMesh_IsLeftToDrawItself_WithoutASecondCopy()
    {
        // A rival's body is combined by its race before the car's first frame.
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        Assets.Scripts.Utilities.CombineMeshes.Combine(car.BodyTransform!.Owner);
        _fixture.Host.Frames(2);
        var merge = car.Owner.GetComponent<CarBodyMerge>()!;
        // The combined mesh is known by the ending of its name, and Single fails if there is none
        // or more than one.
        var combined = car.BodyTransform.Owner.GetComponentsInChildren<MeshRenderer>().Single(r => r.Mesh?.Name.EndsWith("(combined)", StringComparison.Ordinal) == true);

        Assert.True(combined.Enabled);
        Assert.Empty(merge.Sources);
        // Either no merged renderer at all or one without a mesh is accepted; what counts is that
        // no second copy of the body exists.
        Assert.Null(merge.Merged?.Mesh);
        Assert.Equal(0, _fixture.Manager.BodyMeshes.Count);
    }

    [Fact]
    public void APartAddedBesideTheMergedOnes_DrawsItselfAtOnce_AndJoinsTheMergeWithinItsInterval()
    {
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        _fixture.Host.Frames(1);
        var merge = car.Owner.GetComponent<CarBodyMerge>()!;
        // The new part borrows the mesh and materials of a part that is already a source, so its
        // look can't be what keeps it out of the merge.
        var template = merge.Sources.First(s => s.Owner.Name.StartsWith("Tip", StringComparison.Ordinal));
        var added = _fixture.Host.Runtime.CreateObject("Roof Box", car.BodyTransform!.Owner).AddComponent<MeshRenderer>();
        added.Mesh = template.Mesh;
        added.Materials = [.. template.Materials];
        added.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);

        // One frame is less than the interval at which the merge looks for new parts, so until
        // then the added part has to draw itself or it would be invisible.
        _fixture.Host.Frames(1);
        Assert.True(added.Enabled);
        Assert.DoesNotContain(added, merge.Sources);

        // The interval is counted in frames, so after this many more a look for new parts has
        // fallen due.
        _fixture.Host.Frames(CarBodyMerge.StructureInterval);
        Assert.False(added.Enabled);
        Assert.Contains(added, merge.Sources);
        Assert.Equal(WorldTriangles(merge.Sources.ToArray()), WorldTriangles([merge.Merged!]));
    }

    [Fact]
    public void CarsBuiltAlike_ShareOneMergedMesh_EachWithItsOwnMaterials_UntilTheLastGoes()
    {
        var meshes = _fixture.Manager.BodyMeshes;
        var first = _fixture.CreateStock("celica", Vector3.Zero);
        var second = _fixture.CreateStock("celica", new Vector3(8f, 0f, 0f), 90f);
        var other = _fixture.CreateStock("civic", new Vector3(16f, 0f, 0f));
        var (a, b, c) = (Merge(first), Merge(second), Merge(other));

        Assert.Same(a.Merged!.Mesh, b.Merged!.Mesh);
        Assert.NotSame(a.Merged.Mesh, c.Merged!.Mesh);
        Assert.NotSame(a.Merged.Materials[0], b.Merged.Materials[0]);
        // The two celicas share one mesh and the civic has its own, which makes two.
        Assert.Equal(2, meshes.Count);

        // Only the second celica leaves the shared mesh. The first still uses it, so it stays held
        // and the count goes from two to three.
        second.BodyParts!.SetHood(1);
        b.Refresh();
        Assert.NotSame(a.Merged.Mesh, b.Merged.Mesh);
        Assert.Equal(3, meshes.Count);

        // Immediate destruction gives the meshes back without running a frame, so the count can be
        // read straight after the last car goes.
        _fixture.Host.Runtime.DestroyImmediate(first.Owner);
        _fixture.Host.Runtime.DestroyImmediate(second.Owner);
        _fixture.Host.Runtime.DestroyImmediate(other.Owner);
        Assert.Equal(0, meshes.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Refresh_AllocatesNothing_WhenTheBodyIsAsItWas(bool collectFirst)
    {
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        var merge = Merge(car);
        // Refreshes once more before measuring, so that work done only the first time an unchanged
        // body is seen is not counted.
        merge.Refresh();
        // Whatever the kit holds weakly (the working data hidden looks are made again from) may be gone after a
        // collection: nothing the body shows has changed, so the merge must not be made again for it.
        if (collectFirst)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        // A hundred calls also catch an allocation that happens only now and then.
        var allocated = ThreadAllocations.During(() =>
        {
            for (var i = 0; i < 100; i++) merge.Refresh();
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheMergedBody_IsMadeInTheFirstFrame_AndDrawnWithTheCarsLayer()
    {
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        car.Owner.Layer = 25;
        // Every object under the car gets the layer before the first frame, so the merged body is
        // made when the layer is already in place.
        foreach (var t in car.Owner.GetComponentsInChildren<Korvath.Engine.Objects.Transform>(includeInactive: true)) t.Owner.Layer = 25;

        _fixture.Host.Frames(1);

        var merged = car.Owner.GetComponent<CarBodyMerge>()!.Merged!;
        Assert.Equal(25, merged.Owner.Layer);
        Assert.Equal(car.BodyTransform, merged.Transform.Parent);
    }

    /// <summary>
    /// Refreshes the merge component the car already carries, so the caller needs no host frame. It
    /// fails when nothing was merged, which lets callers use Merged without a null check.
    /// </summary>
    private static CarBodyMerge Merge(Assets.Scripts.Car.Car car)
    {
        var merge = car.Owner.GetComponent<CarBodyMerge>()!;
        merge.Refresh();
        Assert.NotNull(merge.Merged);
        return merge;
    }

    /// <summary>The body's parts a player sees: shown, switched on, under the body, neither glow nor flame.</summary>
    private static MeshRenderer[] ShownBodyParts(Assets.Scripts.Car.Car car) =>
        car.BodyTransform!.Owner.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Owner.Name != CarBodyMerge.MergedName && (r.Enabled || car.Owner.GetComponent<CarBodyMerge>()!.Sources.Contains(r)))
            .Where(r => r.Materials.All(m => m is null || m.Kind is not (MaterialKind.Unlit or MaterialKind.Additive)))
            .ToArray();

    /// <summary>Every drawn triangle as its three world corners (rounded) with the material instance it is drawn with.</summary>
    private static List<string> WorldTriangles(MeshRenderer[] renderers)
    {
        var triangles = new List<string>();
        foreach (var renderer in renderers)
        {
            var mesh = renderer.Mesh!;
            // Stops at the shorter of the two lists, so a submesh without a material slot, or a
            // slot without a submesh, adds no triangles.
            for (var s = 0; s < Math.Min(mesh.SubMeshCount, renderer.Materials.Length); s++)
            {
                if (renderer.Materials[s] is not { } material) continue;
                // This hash goes by object identity even if Material overrides its own, so a
                // lookalike copy of a material does not pass for the same instance.
                var id = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(material);
                var indices = mesh.GetIndices(s);
                for (var i = 0; i + 2 < indices.Length; i += 3)
                {
                    // Corners keep their index order, so a triangle whose winding was flipped
                    // gives another text, even though it covers the same place.
                    var corners = string.Join(" ", Enumerable.Range(0, 3).Select(k => Rounded(renderer.Transform.TransformPoint(mesh.Vertices[indices[i + k]]))));
                    triangles.Add($"{id}:{corners}");
                }
            }
        }
        // Sorting makes the order of renderers and submeshes irrelevant. Unlike in a set, a
        // triangle drawn twice still appears twice and is noticed.
        triangles.Sort(StringComparer.Ordinal);
        return triangles;
    }

    /// <summary>
    /// Three decimals hide float noise from the different transform paths: 1.23399 and 1.23401 both
    /// become 1.234. The invariant culture keeps a decimal comma from mixing with the separators.
    /// </summary>
    private static string Rounded(Vector3 v) => FormattableString.Invariant($"{MathF.Round(v.X, 3)},{MathF.Round(v.Y, 3)},{MathF.Round(v.Z, 3)}");
}
