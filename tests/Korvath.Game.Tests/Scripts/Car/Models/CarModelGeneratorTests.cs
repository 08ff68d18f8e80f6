/*
 * Checks the models generated for each catalogue car in two ways: which materials, and so which
 * paint zones, the parts carry, and whether the texture layout gives each painted face texels of
 * its own. Both theories turn a car id into meshes through Meshes. The overlap check then draws
 * the triangles of the chosen zones into a 512 by 512 grid of hit counts with Rasterize, and
 * compares the texels hit at all with those hit more than once.
 */
using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Models;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.Car.Models;

public sealed class CarModelGeneratorTests
{
    private static readonly CarCatalogueFixture Catalogue = new(withGround: false);

    public static TheoryData<string> AllCarIds() => CarDataRoundTripTests.AllCarIds();

    private static CarModelMeshes Meshes(string id) => CarModelGenerator.Generate(Catalogue.Host.Runtime.Assets.Get<CarTemplate>("Car_" + id));

    [Theory]
    [MemberData(nameof(AllCarIds))]
    public void EveryModel_HasThePaintZones_TheBodyKitMaterials_AndBakedOcclusion(string id)
    {
        var meshes = Meshes(id);
        Assert.Superset(new HashSet<string> { "Body", "Door", "Trunk", "Roof", "Mirrors", "Headlight", "TailLight" }, meshes.Body.Materials.ToHashSet());
        Assert.Equal(["Window"], meshes.Windows.Materials);
        Assert.All(meshes.Hoods, h => Assert.Contains("Hood", h.Materials));
        Assert.All(meshes.FrontBumpers, h => Assert.Contains("FrontBumper", h.Materials));
        Assert.All(meshes.RearBumpers, h => Assert.Contains("RearBumper", h.Materials));
        Assert.All(meshes.Skirts, h => Assert.Contains("Skirt", h.Materials));
        // Entry 0 is left out of the search, and one later entry with the material is enough.
        Assert.Contains(meshes.Spoilers.Skip(1), h => h.Materials.Contains("Spoiler"));
        Assert.Contains(meshes.Rollcages.Skip(1), h => h.Materials.Contains("Rollcage"));
        var shade = meshes.Body.Mesh.Colors!.Select(c => c.R).ToArray();
        // The red channel is read as the baked shade: a body needs a vertex below 0.5 and another
        // above 0.95, so one constant colour fails.
        Assert.Contains(shade, v => v < 0.5f);
        Assert.Contains(shade, v => v > 0.95f);
    }

    /// <summary>Decals are painted through the texture coordinates: no two panel faces may share texels.</summary>
    [Theory]
    [MemberData(nameof(AllCarIds))]
    public void PaintedPanelsAndGlass_HaveTextureIslandsThatDoNotOverlap(string id)
    {
        var meshes = Meshes(id);
        AssertNoOverlap(id + " body", meshes.Body, CarMaterials.PaintZones);
        AssertNoOverlap(id + " windows", meshes.Windows, ["Window"]);
    }

    private static void AssertNoOverlap(string name, CarModelMeshes.Part part, string[] zones)
    {
        const int size = 512;
        var hits = new byte[size * size];
        var mesh = part.Mesh;
        for (var s = 0; s < part.Materials.Length; s++)
        {
            if (!zones.Contains(part.Materials[s])) continue;
            var indices = mesh.GetIndices(s);
            for (var t = 0; t < indices.Length; t += 3)
            {
                var a = mesh.Uv[indices[t]] * size;
                var b = mesh.Uv[indices[t + 1]] * size;
                var c = mesh.Uv[indices[t + 2]] * size;
                // Faces no decal reaches live in their own strip along the top.
                if (a.Y >= 0.92f * size - 0.5f && b.Y >= 0.92f * size - 0.5f && c.Y >= 0.92f * size - 0.5f) continue;
                Rasterize(a, b, c, size, hits);
            }
        }
        var covered = hits.Count(h => h > 0);
        var doubled = hits.Count(h => h > 1);
        // Without this floor a part with no mapped triangles would pass, having nothing covered
        // and nothing doubled.
        Assert.True(covered > 1000, $"{name}: almost nothing is mapped");
        // Integer division allows half a percent: 100,000 covered texels tolerate 500 doubled
        // ones.
        Assert.True(doubled <= covered / 200, $"{name}: {doubled} of {covered} texels are used twice");
    }

    private static void Rasterize(Vector2 a, Vector2 b, Vector2 c, int size, byte[] hits)
    {
        // This is twice the signed area. Dividing by it below makes the weights of an inside point
        // positive for either winding, and a sliver near zero is dropped before it can divide.
        var area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        // Clamping the box to the grid keeps the index in range; whatever is mapped outside 0 to 1
        // is not counted.
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var w0 = ((b.X - p.X) * (c.Y - p.Y) - (c.X - p.X) * (b.Y - p.Y)) / area;
                var w1 = ((c.X - p.X) * (a.Y - p.Y) - (a.X - p.X) * (c.Y - p.Y)) / area;
                var w2 = 1f - w0 - w1;
                // Strict comparisons give a texel centre lying on a shared edge to neither
                // triangle, so neighbours do not count as overlapping. The count stops at 255
                // because a byte would wrap to 0 and the texel would look uncovered.
                if (w0 > 0f && w1 > 0f && w2 > 0f && hits[y * size + x] < 255) hits[y * size + x]++;
            }
        }
    }
}
