using FontStashSharp;
using Korvath.Engine.UI;

namespace Korvath.Engine.Desktop.UI;

/// <summary>Measures widget text with the real font, so layout and link hit tests match what is drawn.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontSystem _fonts;

    public FontTextMeasurer(FontSystem fonts) => _fonts = fonts;

    public System.Numerics.Vector2 Measure(string text, float size)
    {
        if (text.Length == 0 || size <= 0) return new System.Numerics.Vector2(0, size);
        var font = _fonts.GetFont(size);
        // Trailing spaces carry no glyph box; add their advance so words do not run together.
        var trimmed = text.TrimEnd(' ');
        var trailing = text.Length - trimmed.Length;
        var measured = trimmed.Length == 0 ? 0f : font.MeasureString(trimmed).X;
        var space = trailing > 0 ? font.MeasureString("a a").X - font.MeasureString("aa").X : 0f;
        return new System.Numerics.Vector2(measured + trailing * space, size);
    }
}
