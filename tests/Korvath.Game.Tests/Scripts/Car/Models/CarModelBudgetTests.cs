using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Models;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.Car.Models;

/// <summary>
/// The software rasteriser sets up every triangle and shades every vertex it is given, on the main thread: the car on
/// the garage's turntable and the player's car in the city are drawn every frame, twice where they shine.
/// </summary>
public sealed class CarModelBudgetTests
{
    /// <summary>Triangles a stock car may draw, wheels and exhausts included (the models drew 27-30K before they were thinned).</summary>
    private const int TriangleBudget = 24_000;

    private static readonly CarCatalogueFixture Catalogue = new(withGround: false);

    public static TheoryData<string> AllCarIds() => CarDataRoundTripTests.AllCarIds();

    [Theory]
    [MemberData(nameof(AllCarIds))]
    public void EveryStockCar_DrawsNoMoreThanItsTriangleBudget(string id)
    {
        var car = Catalogue.CreateStock(id, Vector3.Zero);
        var triangles = 0;
        foreach (var renderer in car.Owner.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh || !renderer.Enabled || !renderer.Owner.ActiveInHierarchy) continue;
            for (var s = 0; s < mesh.SubMeshCount; s++) triangles += mesh.GetIndices(s).Length / 3;
        }
        Assert.InRange(triangles, 1, TriangleBudget);
    }

    /// <summary>Cells of the lofted body and glasshouse meet at shared corners, not at copies of the same vertex.</summary>
    [Theory]
    [MemberData(nameof(AllCarIds))]
    public void BodyPanelsAndGlass_GiveEachVertexOnce(string id)
    {
        var meshes = CarModelGenerator.Generate(Catalogue.Host.Runtime.Assets.Get<CarTemplate>("Car_" + id));
        foreach (var part in new[] { meshes.Body, meshes.Windows, meshes.Hoods[0], meshes.FrontBumpers[0], meshes.RearBumpers[0], meshes.Skirts[0] })
        {
            var mesh = part.Mesh;
            var seen = new HashSet<(Vector3, Vector3, Vector2, Color)>();
            var repeated = 0;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                if (!seen.Add((mesh.Vertices[i], mesh.Normals[i], mesh.Uv[i], mesh.Colors![i]))) repeated++;
            }
            // The small solid pieces (mirror housings, boxes) bring a few seam copies of their own.
            Assert.True(repeated <= mesh.Vertices.Length / 50, $"{id} {mesh.Name}: {repeated} of {mesh.Vertices.Length} vertices repeat another");
        }
    }
}
