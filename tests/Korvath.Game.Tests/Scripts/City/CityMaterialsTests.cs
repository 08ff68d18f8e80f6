using Assets.Scripts.City;
using Korvath.Engine.Rendering;

namespace Korvath.Game.Tests.Scripts.City;

public sealed class CityMaterialsTests
{
    /// <summary>Every image the city paints for its materials goes once uploaded and comes back as the same picture if wanted again.</summary>
    [Fact]
    public void EveryPaintedCityImage_LetsItsPixelsGoOnceUploaded_AndPaintsTheSamePictureAgain()
    {
        var materials = new CityMaterials();
        var painted = typeof(CityMaterials).GetProperties()
            .SelectMany(p => p.GetValue(materials) switch { Material m => [m], Material[] ms => ms, _ => [] })
            .Select(m => m.MainTex)
            .OfType<Texture>()
            .Where(t => t.Width > 2)
            .ToList();
        Assert.True(painted.Count >= 15);

        foreach (var texture in painted)
        {
            var shown = texture.Pixels.ToArray();
            texture.Uploaded();
            Assert.False(texture.HasPixels, texture.Name);
            Assert.Equal(shown, texture.Pixels);
        }
    }

    /// <summary>The road lines' two-texel image is set pixel by pixel, not painted: it has no painter to make it again and keeps its pixels.</summary>
    [Fact]
    public void TheRoadLinesImage_KeepsItsPixels_WhenUploaded()
    {
        var lines = new CityMaterials().RoadLines.MainTex!;
        lines.Uploaded();
        Assert.True(lines.HasPixels);
    }
}
