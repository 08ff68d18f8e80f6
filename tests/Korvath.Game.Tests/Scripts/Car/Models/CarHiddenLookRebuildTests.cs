using Assets.Scripts.Car;
using Assets.Scripts.Car.Models;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.Car.Models;

public sealed class CarHiddenLookRebuildTests
{
    private static readonly CarCatalogueFixture Catalogue = new(withGround: false);

    public static TheoryData<string> AllCarIds() => CarDataRoundTripTests.AllCarIds();

    /// <summary>
    /// A hidden look let go and made again must come back exactly as first built, however many of the car's looks are
    /// remade one after another: the mesh refuses arrays of another shape, and a moved vertex would show as a seam.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllCarIds))]
    public void EveryHiddenLook_IsMadeAgainExactlyAsFirstBuilt(string id)
    {
        var meshes = CarModelGenerator.Generate(Catalogue.Host.Runtime.Assets.Get<CarTemplate>("Car_" + id));
        var looks = new[] { meshes.Hoods, meshes.FrontBumpers, meshes.RearBumpers, meshes.Skirts, meshes.Spoilers, meshes.Rollcages }
            .SelectMany(parts => parts.Skip(1)).ToList();
        Assert.NotEmpty(looks);
        foreach (var look in looks)
        {
            var again = Assert.IsType<Func<Mesh>>(look.Rebuild, exactMatch: false)();
            Assert.Equal(look.Mesh.Vertices, again.Vertices);
            Assert.Equal(look.Mesh.Normals, again.Normals);
            Assert.Equal(look.Mesh.Uv, again.Uv);
            Assert.Equal(look.Mesh.SubMeshCount, again.SubMeshCount);
            for (var s = 0; s < again.SubMeshCount; s++) Assert.Equal(look.Mesh.GetIndices(s), again.GetIndices(s));
        }
    }
}
