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

    [Theory]
    [InlineData(30f, 1f, 30f, 1f)]          // at its own size: exactly that size
    [InlineData(16.8f, 1f, 16.8f, 1f)]      // a fractional size of its own stays exact
    [InlineData(30f, 0.8f, 24f, 1f)]        // scaled onto a whole size
    [InlineData(20f, 0.97f, 20f, 0.97f)]    // 19.4: made at 20, drawn smaller
    [InlineData(16.8f, 1.1f, 19f, 0.9726f)] // 18.48: made at 19
    [InlineData(30f, 0.9995f, 30f, 0.9995f)] // the last frames of an easing: the label's own glyphs
    public void AScaledLabel_MakesItsGlyphsAtTheNextWholeSize_AndIsStretchedBackToItsOwn(float fontSize, float scale, float size, float stretch)
    {
        var (glyphs, drawn) = TextRenderer.GlyphSize(fontSize, scale);

        Assert.Equal(size, glyphs, 3);
        Assert.Equal(stretch, drawn, 3);
        Assert.Equal(fontSize * scale, glyphs * drawn, 3);
    }

    [Fact]
    public void ALabelGrowingIn_OverSixtyFrames_MakesGlyphsAtAFewSizes()
    {
        // A 30 px title easing from 0.8 of its size to its size, as a dialog opens.
        var sizes = Enumerable.Range(0, 61)
            .Select(frame => 0.8f + 0.2f * (1f - MathF.Pow(1f - frame / 60f, 3f)))
            .Select(scale => TextRenderer.GlyphSize(30f, scale).Size)
            .ToHashSet();

        Assert.InRange(sizes.Count, 2, 7);
        Assert.Contains(30f, sizes);
    }
}
