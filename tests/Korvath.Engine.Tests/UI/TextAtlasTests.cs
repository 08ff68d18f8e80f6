using Korvath.Engine.Desktop.Text;

namespace Korvath.Engine.Tests.UI;

public sealed class TextAtlasTests
{
    /// <summary>
    /// The font system cannot place a glyph taller than its atlas and throws mid-draw: the largest size a text can
    /// ask for must still leave its tallest glyphs, with their padding, room in one atlas.
    /// </summary>
    [Theory]
    [InlineData("ÅÉÎ|[]{}gjpqy")]
    [InlineData("W")]
    public void TheLargestSizeAsked_StillFitsOneAtlas(string text)
    {
        using var renderer = TextRenderer.FromFile(TextRenderer.DefaultFontPath);
        var largest = renderer.Measure(text, TextRenderer.MaximumSize);
        Assert.True(largest.Y + 4 <= TextRenderer.AtlasHeight, $"{largest.Y} px tall");
    }
}
