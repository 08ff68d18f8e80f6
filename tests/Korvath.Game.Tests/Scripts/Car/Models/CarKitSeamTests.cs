using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Models;

namespace Korvath.Game.Tests.Scripts.Car.Models;

public sealed class CarKitSeamTests
{
    private static readonly CarCatalogueFixture Catalogue = new(withGround: false);

    public static TheoryData<string> AllCarIds() => CarDataRoundTripTests.AllCarIds();

    /// <summary>
    /// A kit's bulge or push moved each cell's copy of a shared corner by that cell's own share, so neighbouring
    /// cells parted in hairline cracks. Welded by position, a moved panel must have exactly the open edges of the
    /// plain one: its rim, and no seam between cells.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllCarIds))]
    public void KitPanels_KeepTheirCellsJoined_AsThePlainPanelDoes(string id)
    {
        var meshes = CarModelGenerator.Generate(Catalogue.Host.Runtime.Assets.Get<CarTemplate>("Car_" + id));
        foreach (var (parts, zone) in new[] { (meshes.Hoods, "Hood"), (meshes.FrontBumpers, "FrontBumper"), (meshes.RearBumpers, "RearBumper"), (meshes.Skirts, "Skirt") })
        {
            var plain = OpenEdges(parts[0], zone);
            Assert.True(plain > 0, $"{id} {zone}: a panel has a rim");
            foreach (var part in parts.Skip(1)) Assert.Equal((part.Mesh.Name, plain), (part.Mesh.Name, OpenEdges(part, zone)));
        }
    }

    /// <summary>Edges of the panel's own faces that only one face uses, with corners within 0.02 mm taken as one.</summary>
    private static int OpenEdges(CarModelMeshes.Part part, string zone)
    {
        var mesh = part.Mesh;
        var indices = mesh.GetIndices(Array.IndexOf(part.Materials, zone));
        // Welded by distance, not by rounding: two copies a few micrometres apart can round to either side of a step.
        const float step = 1e-4f, near = 2e-5f;
        var cells = new Dictionary<(long, long, long), List<(Vector3 P, int Id)>>();
        var count = 0;
        int Weld(Vector3 p)
        {
            var (kx, ky, kz) = ((long)MathF.Floor(p.X / step), (long)MathF.Floor(p.Y / step), (long)MathF.Floor(p.Z / step));
            for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
            for (var dz = -1; dz <= 1; dz++)
            {
                if (!cells.TryGetValue((kx + dx, ky + dy, kz + dz), out var list)) continue;
                foreach (var (q, id) in list)
                {
                    if (Vector3.Distance(p, q) <= near) return id;
                }
            }
            if (!cells.TryGetValue((kx, ky, kz), out var own)) cells[(kx, ky, kz)] = own = [];
            own.Add((p, count));
            return count++;
        }
        var uses = new Dictionary<(int, int), int>();
        for (var t = 0; t < indices.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                var a = Weld(mesh.Vertices[indices[t + e]]);
                var b = Weld(mesh.Vertices[indices[t + (e + 1) % 3]]);
                if (a == b) continue;
                var edge = a < b ? (a, b) : (b, a);
                uses[edge] = uses.GetValueOrDefault(edge) + 1;
            }
        }
        return uses.Count(u => u.Value == 1);
    }
}
