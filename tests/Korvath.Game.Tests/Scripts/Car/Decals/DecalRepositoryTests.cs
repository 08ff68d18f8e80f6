/*
 * Checks the shipped decal catalogue against the code that draws its images. The repository is
 * loaded through the car catalogue fixture and looked up by position and by name, while DecalArt
 * is asked directly which names it can draw. Names are case-sensitive throughout.
 */
using Assets.Scripts.Car.Decals;

namespace Korvath.Game.Tests.Scripts.Car.Decals;

public sealed class DecalRepositoryTests
{
    [Fact]
    public void ShippedCatalogue_DrawsEveryDecalItLists_InSeveralCategories()
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var repository = fixture.Host.Runtime.Assets.Get<DecalRepository>("DecalRepository");

        Assert.True(repository.CategoryCount >= 5);
        for (var c = 0; c < repository.CategoryCount; c++)
        {
            var category = repository.GetCategory(c);
            Assert.Equal(category._decals.Count, category.DecalCount);
            for (var i = 0; i < category.DecalCount; i++)
            {
                var image = category.GetDecal(i);
                Assert.Equal(category._decals[i], image.Name);
                // Every fourth byte is alpha, so this demands at least one nearly opaque pixel and
                // catches images that come out blank.
                Assert.Contains(image.Pixels.Where((_, k) => k % 4 == 3), a => a > 200);
                // Getting the same object back by name also means that no two entries can share a
                // name.
                Assert.Same(image, repository.GetDecalByName(image.Name));
            }
        }
    }

    [Theory]
    [InlineData("NoSuchDecal")]
    [InlineData("star")]
    [InlineData("")]
    public void GetDecalByName_GivesTheNullDecal_ForNamesItDoesNotHold(string name)
    {
        var fixture = new CarCatalogueFixture(withGround: false);
        var repository = fixture.Host.Runtime.Assets.Get<DecalRepository>("DecalRepository");

        // A failed lookup returns the shared NullDecal, never null; callers who must tell the
        // difference use TryGetDecal.
        Assert.Same(repository.NullDecal, repository.GetDecalByName(name));
        Assert.False(repository.TryGetDecal(name, out _));
    }

    /// <summary>
    /// Number takes exactly one digit: Number0 to Number9 are drawn, while a missing digit, a
    /// letter or Number10 is refused.
    /// </summary>
    [Theory]
    [InlineData("NullDecal", true)]
    [InlineData("Circle", true)]
    [InlineData("FlameLick", true)]
    [InlineData("Number0", true)]
    [InlineData("Number9", true)]
    [InlineData("KorvathLogo", true)]
    [InlineData("Number", false)]
    [InlineData("Number10", false)]
    [InlineData("NumberX", false)]
    [InlineData("circle", false)]
    [InlineData("", false)]
    public void Has_AgreesWithWhatTheArtDraws(string name, bool drawn)
    {
        Assert.Equal(drawn, DecalArt.Has(name));
        Assert.Equal(drawn, DecalArt.Draw(name) is not null);
    }
}
