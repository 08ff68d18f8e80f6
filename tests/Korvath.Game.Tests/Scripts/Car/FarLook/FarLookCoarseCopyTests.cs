using System.Numerics;
using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Rendering;
using Korvath.Tests.Shared;

namespace Korvath.Game.Tests.Scripts.Car.FarLook;

/// <summary>The collapsed coarse copies of the game's own cars' far looks, against the grid's copies of the same levels.</summary>
public sealed class FarLookCoarseCopyTests
{
    [Theory]
    [InlineData("civic")]
    [InlineData("cooper_s")]
    public void CollapsedCopies_OfAFarLook_DrawFewerTriangles_NoFartherFromTheCarThanTheGrids(string id)
    {
        var fixture = new CarCatalogueFixture();
        var look = new Assets.Scripts.Car.FarLook.CarFarLookBuilder().Build(fixture.CreateStock(id, Vector3.Zero).Owner)!;
        var mesh = look.Merged.Mesh!.WithArrays();
        var size = mesh.Bounds.Size;
        var longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var cells = MeshDetail.CellsAcross[..CollapsedCopies.CollapsedLevels];

        var levels = EdgeCollapse.Levels(mesh, cells);

        var (gridWorst, collapsedWorst) = (0f, 0f);
        for (var l = 0; l < cells.Length; l++)
        {
            // A pixel where the level is used largest: its longest side at two pixels a cell.
            var pixel = longest / (cells[l] * MeshDetail.PixelsPerCell);
            var grid = MeshSimplifier.Simplify(mesh, cells[l])!;
            var collapsed = levels[l];
            Assert.NotNull(collapsed);
            Assert.Equal(mesh.SubMeshCount, collapsed.SubMeshCount);
            // Paint, shiny and dull parts each keep triangles: no material drops out of the car.
            for (var s = 0; s < mesh.SubMeshCount; s++) Assert.Equal(mesh.GetIndices(s).Length > 0, collapsed.GetIndices(s).Length > 0);
            Assert.True(collapsed.TriangleCount * 3 < grid.TriangleCount * 2, $"{cells[l]} cells: {collapsed.TriangleCount} triangles, the grid {grid.TriangleCount}");
            var gridError = MeshDeviation.Outward(mesh, grid, pixel / 2f, 8f * pixel) / pixel;
            var collapsedError = MeshDeviation.Outward(mesh, collapsed, pixel / 2f, 8f * pixel) / pixel;
            Assert.InRange(collapsedError, 0f, 1.3f);
            gridWorst = MathF.Max(gridWorst, gridError);
            collapsedWorst = MathF.Max(collapsedWorst, collapsedError);
        }
        Assert.True(collapsedWorst <= gridWorst, $"collapsed copies up to {collapsedWorst:F2} px off the car, the grid's {gridWorst:F2} px");
    }
}
