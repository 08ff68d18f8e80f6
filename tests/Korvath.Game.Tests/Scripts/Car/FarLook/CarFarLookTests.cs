using System.Numerics;
using Assets.Scripts.Car.FarLook;
using Assets.Scripts.Car.Models;
using Korvath.Engine.Rendering;
using Korvath.Game.Tests.Scripts.Car;
using Color = Korvath.Engine.Mathematics.Color;
using Korvath.Tests.Shared;

namespace Korvath.Game.Tests.Scripts.Car.FarLook;

public sealed class CarFarLookTests
{
    private readonly CarCatalogueFixture _fixture = new();
    private readonly CarFarLookBuilder _builder = new();

    [Fact]
    public void Build_MergesEveryShownPart_KeepingEachTriangle_AndTheCarsOwnPaint()
    {
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        var body = car.Owner.GetComponentsInChildren<MeshRenderer>().Single(r => r.Owner.Name == "Body");

        var look = _builder.Build(car.Owner)!;

        Assert.NotNull(look);
        Assert.False(look.Merged.Enabled);
        Assert.Equal(car.Owner, look.Merged.Owner.Parent);
        // The exhaust flame comes and goes with the exhaust's pops: it stays the exhaust's to switch.
        Assert.DoesNotContain(look.Parts, p => p.Owner.Name == "Flame");
        // The body's parts are drawn through their merge: the far look stands in for the merged body, not for each part.
        var mergedBody = car.Owner.GetComponent<Assets.Scripts.Car.BodyMerge.CarBodyMerge>()!.Merged!;
        Assert.Contains(mergedBody, look.Parts);
        Assert.DoesNotContain(body, look.Parts);
        var renderers = car.Owner.GetComponentsInChildren<MeshRenderer>();
        var shown = renderers.Where(r => r.Enabled && r.Owner.ActiveInHierarchy && r.Owner.Name != "Flame").ToList();
        Assert.Equal(shown.Count, look.Parts.Count);
        Assert.Equal(shown.Sum(Triangles), Triangles(look.Merged));
        // The paint is the car's own material, so a repaint or a lit brake shows on the far look too.
        var paint = look.Merged.Materials[0];
        Assert.Same(body.Materials[0], paint);
        // Every panel of the stock car is painted alike: one paint range, then the shiny parts and the dull ones, kept
        // apart in the mesh under one material, so the renderer draws them together.
        Assert.Equal(3, look.Merged.Materials.Length);
        Assert.All(look.Merged.Materials[1..], m => Assert.Same(_builder.PartsMaterial, m));
        Assert.True(look.Merged.Mesh!.GetIndices(1).Length > 0 && look.Merged.Mesh.GetIndices(2).Length > 0);
        Assert.Equal(car.Owner.Layer, look.Merged.Owner.Layer);
    }

    [Fact]
    public void Build_GivesCarsOfOneModelOneSharedMesh_AndEachItsOwnPaint()
    {
        var first = _builder.Build(_fixture.CreateStock("celica", Vector3.Zero).Owner)!;
        var second = _builder.Build(_fixture.CreateStock("celica", new Vector3(10f, 0f, 0f), 90f).Owner)!;
        var other = _builder.Build(_fixture.CreateStock("civic", new Vector3(20f, 0f, 0f)).Owner)!;

        Assert.Same(first.Merged.Mesh, second.Merged.Mesh);
        Assert.NotSame(first.Merged.Materials[0], second.Merged.Materials[0]);
        Assert.NotSame(first.Merged.Mesh, other.Merged.Mesh);
        Assert.Equal(2, _builder.SharedMeshCount);
    }

    [Fact]
    public void CarsOfOneModel_ShareOneMesh_WhateverTheirWheelsSpinSteerAndTravel()
    {
        var first = _fixture.CreateStock("celica", Vector3.Zero);
        var second = _fixture.CreateStock("celica", new Vector3(10f, 0f, 0f));
        // The second car has driven: its wheels have turned, steered and dropped on their springs.
        foreach (var wheel in second.Owner.GetComponentsInChildren<Korvath.Engine.Vehicles.WheelController>())
        {
            wheel.NonRotatingVisual!.Transform.LocalPosition += new Vector3(0f, -0.04f, 0f);
            wheel.NonRotatingVisual.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
            wheel.RotatingVisual!.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 1.9f, 0f);
        }

        var a = _builder.Build(first.Owner)!;
        var b = _builder.Build(second.Owner)!;

        Assert.Same(a.Merged.Mesh, b.Merged.Mesh);
        Assert.Equal(1, _builder.SharedMeshCount);
    }

    [Fact]
    public void MergedMesh_HoldsNoArraysOnceMade_AndGivesTheSameOnesOnEveryRead_AfterTheCarHasMoved()
    {
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        var look = _builder.Build(car.Owner)!;
        var mesh = look.Merged.Mesh!;
        Assert.False(mesh.HasData);
        var count = mesh.VertexCount;
        var (vertices, normals, colors) = (mesh.Vertices, mesh.Normals, mesh.Colors);
        var indices = Enumerable.Range(0, mesh.SubMeshCount).Select(mesh.GetIndices).ToArray();
        Assert.Equal(count, vertices.Length);

        // The car drives off and its parts move (wheels turn, suspension works) before the renderer reads the mesh again.
        car.Owner.Transform.Position = new Vector3(40f, 0f, 12f);
        car.Owner.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.2f, 0f, 0f);
        foreach (var part in look.Parts) part.Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(0f, 0.7f, 0f);
        // The renderer has uploaded what it read.
        mesh.Uploaded();
        Assert.False(mesh.HasData);
        Assert.Equal(count, mesh.VertexCount);

        Assert.Equal(vertices, mesh.Vertices);
        Assert.Equal(normals, mesh.Normals);
        Assert.Equal(colors, mesh.Colors);
        Assert.Equal(indices, Enumerable.Range(0, mesh.SubMeshCount).Select(mesh.GetIndices).ToArray());
    }

    [Fact]
    public void MergedMesh_MadeAndMadeAgain_LeavesTheMergedBodyItReadsLetGo()
    {
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        var look = _builder.Build(car.Owner)!;
        var body = car.Owner.GetComponent<Assets.Scripts.Car.BodyMerge.CarBodyMerge>()!.Merged!.Mesh!;
        Assert.False(body.HasData);

        // The renderer reads the far look, uploads it, and reads it again once its buffers were made anew.
        var mesh = look.Merged.Mesh!;
        var triangles = Enumerable.Range(0, mesh.SubMeshCount).Sum(s => mesh.GetIndices(s).Length);
        mesh.Uploaded();
        Assert.Equal(triangles, Enumerable.Range(0, mesh.SubMeshCount).Sum(s => mesh.GetIndices(s).Length));
        Assert.False(body.HasData);

        // The body's own upload lets go of what its drawing read.
        body.EnsureData();
        body.Uploaded();
        Assert.False(body.HasData);
    }

    [Theory]
    [InlineData("celica")]
    [InlineData("cooper_s")]
    public void MergedMesh_IsMadeAgain_AllocatingLittleBeyondItsOwnArrays(string model)
    {
        var look = _builder.Build(_fixture.CreateStock(model, Vector3.Zero).Owner)!;
        var mesh = look.Merged.Mesh!;
        mesh.EnsureData();
        mesh.Uploaded();
        // The merge alone is measured, its parts' arrays in memory (a merged body let go is read from a copy of its own).
        foreach (var part in look.Parts) part.Mesh!.EnsureData();

        // Run again (after a collection in its way), the merge is let go first, as the drawing side does once it has it.
        var allocated = ThreadAllocations.During(mesh.EnsureData, prepare: mesh.Uploaded);

        // Every merge after a release lands on the large-object heap, which is seldom compacted: garbage left by the
        // merge (grown lists, a map per part) stayed committed there in the city.
        var indices = Enumerable.Range(0, mesh.SubMeshCount).Sum(s => mesh.GetIndices(s).Length);
        long own = mesh.VertexCount * (2L * 12 + 16) + indices * 4L;
        Assert.InRange(allocated, own, own * 5 / 4);
    }

    [Theory]
    [InlineData("celica")]
    [InlineData("cooper_s")]
    public void MergedMesh_MadeAgainFromALetGoBody_AllocatesLittleBeyondItsOwnAndTheBodysCopy(string model)
    {
        var car = _fixture.CreateStock(model, Vector3.Zero);
        var look = _builder.Build(car.Owner)!;
        var mesh = look.Merged.Mesh!;
        mesh.EnsureData();
        mesh.Uploaded();
        // As in play: the merged body is let go, so the far look's merge reads a copy of it made again for the moment.
        var body = car.Owner.GetComponent<Assets.Scripts.Car.BodyMerge.CarBodyMerge>()!.Merged!.Mesh!;
        Assert.False(body.HasData);
        var bodyCopy = body.WithArrays();
        var bodyIndices = Enumerable.Range(0, bodyCopy.SubMeshCount).Sum(s => bodyCopy.GetIndices(s).Length);
        long bodyOwn = bodyCopy.Vertices.Length * 2L * 12 + bodyCopy.Uv.Length * 8L + (bodyCopy.Colors?.Length ?? 0) * 16L + bodyIndices * 4L;

        var allocated = ThreadAllocations.During(mesh.EnsureData, prepare: mesh.Uploaded);

        var indices = Enumerable.Range(0, mesh.SubMeshCount).Sum(s => mesh.GetIndices(s).Length);
        long own = mesh.VertexCount * (2L * 12 + 16) + indices * 4L;
        Assert.False(body.HasData);
        Assert.InRange(allocated, own + bodyOwn, (own + bodyOwn) * 5 / 4);
    }

    [Fact]
    public void Build_GivesNoFarLook_ToACarWearingDecals()
    {
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        var body = car.Owner.GetComponentsInChildren<MeshRenderer>().Single(r => r.Owner.Name == "Body");
        body.Materials[0].SetTexture(PaintProperties.DecalTexture, new Texture(4, 4, "Decals"));

        Assert.Null(_builder.Build(car.Owner));
    }

    [Fact]
    public void Build_LeavesATexturedPieceOutAndDrawn_AsTheBlobShadowUnderTheCar()
    {
        var car = _fixture.CreateStock("celica", Vector3.Zero);
        var shadow = _fixture.Host.Runtime.CreateObject("Shadow", car.Owner).AddComponent<MeshRenderer>();
        shadow.Mesh = Primitives.Plane(4f);
        shadow.Material = new Material("Car Shadow", MaterialKind.Transparent) { MainTex = new Texture(8, 8, "Blob") };

        var look = _builder.Build(car.Owner)!;
        look.Show(true);

        Assert.NotNull(look);
        Assert.DoesNotContain(shadow, look.Parts);
        Assert.True(shadow.Enabled);
    }

    [Fact]
    public void Show_SwitchesBetweenTheStandInAndTheParts()
    {
        var look = _builder.Build(_fixture.CreateStock("celica", Vector3.Zero).Owner)!;

        look.Show(true);
        Assert.True(look.Merged.Enabled);
        Assert.All(look.Parts, p => Assert.False(p.Enabled));

        look.Show(false);
        Assert.False(look.Merged.Enabled);
        Assert.All(look.Parts, p => Assert.True(p.Enabled));
    }

    public static TheoryData<string, MaterialKind, float, bool, bool> Kinds => new()
    {
        { "Body (Instance)", MaterialKind.Reflective, 0f, true, false },
        { "FrontBumper (Instance)", MaterialKind.Reflective, 0f, true, false },
        { "RimOutside (Instance)", MaterialKind.Reflective, 0f, false, true },
        { "Headlight (Instance)", MaterialKind.Reflective, 0f, false, true },
        { "Chrome", MaterialKind.Lit, 1f, false, true },
        { "Disk", MaterialKind.Lit, 0.6f, false, true },
        { "Tire", MaterialKind.Lit, 0.05f, false, false },
        { "Trim (Instance)", MaterialKind.Lit, 0.3f, false, false },
        { "Window (Instance)", MaterialKind.Transparent, 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Parts_AreSortedIntoPaintShinyAndDull(string name, MaterialKind kind, float gloss, bool paint, bool shiny)
    {
        var material = new Material(name, kind);
        material.SetFloat(CarMaterials.Glossiness, gloss);

        Assert.Equal(paint, CarFarLookBuilder.IsPaint(material));
        if (!paint) Assert.Equal(shiny, CarFarLookBuilder.IsShiny(material));
    }

    [Fact]
    public void BakedColor_IsThePartsColour_WithALampsGlowAdded()
    {
        var tyre = CarMaterials.Plain("Tire", new Color(0.055f, 0.055f, 0.06f), 0.05f);
        var tail = new Material("TailLight", MaterialKind.Reflective) { Color = new Color(0.75f, 0.05f, 0.04f) };
        tail.SetColor(CarMaterials.EmissionColor, new Color(0.4f, 0.01f, 0.01f));

        Assert.Equal(new Color(0.055f, 0.055f, 0.06f), CarFarLookBuilder.BakedColor(tyre));
        var lamp = CarFarLookBuilder.BakedColor(tail);
        Assert.Equal(1f, lamp.R);
        Assert.Equal(0.06f, lamp.G, 5);
        Assert.Equal(0.05f, lamp.B, 5);
    }

    private static int Triangles(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        var count = Math.Min(mesh.SubMeshCount, renderer.Materials.Length);
        return Enumerable.Range(0, count).Where(s => renderer.Materials[s] is not null).Sum(s => mesh.GetIndices(s).Length / 3);
    }
}
