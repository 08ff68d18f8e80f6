using System.Numerics;
using Assets.Scripts.Car;
using Assets.Scripts.Car.Models;

namespace Korvath.Game.Tests.Scripts.Car.Models;

public sealed class CarLampTests
{
    private static readonly CarCatalogueFixture Catalogue = new(withGround: false);

    public static TheoryData<string> AllCarIds() => CarDataRoundTripTests.AllCarIds();

    /// <summary>
    /// A lens laid over a rounded corner of the tail stretched along the flank and sank under the curved body in
    /// slivers: every face of a tail lamp must look backwards (within 60 degrees) and none may be turned over.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllCarIds))]
    public void TailLamps_StayOnTheTailsBackFace_NeverWrappingRoundItsCorners(string id)
    {
        var part = CarModelGenerator.Generate(Catalogue.Host.Runtime.Assets.Get<CarTemplate>("Car_" + id)).Body;
        var mesh = part.Mesh;
        var indices = mesh.GetIndices(Array.IndexOf(part.Materials, "TailLight"));
        Assert.True(indices.Length >= 2 * 3 * 20, $"{id}: the tail lamps are missing faces");
        var winding = 0f;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var (i, j, k) = (indices[t], indices[t + 1], indices[t + 2]);
            var face = Vector3.Cross(mesh.Vertices[j] - mesh.Vertices[i], mesh.Vertices[k] - mesh.Vertices[i]);
            if (face.LengthSquared() < 1e-12f) continue;
            face = Vector3.Normalize(face);
            var shading = mesh.Normals[i] + mesh.Normals[j] + mesh.Normals[k];
            // Every face wound the same way round its shading normal: one turned over shows its back.
            var side = MathF.Sign(Vector3.Dot(face, shading));
            if (winding == 0f) winding = side;
            Assert.True(side == winding, $"{id}: a tail-lamp face is turned over, at {mesh.Vertices[i]}");
            face *= side;
            Assert.True(-face.Z >= 0.5f, $"{id}: a tail-lamp face looks {-face.Z:0.00} backwards, at {mesh.Vertices[i]}");
        }
    }
}
