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
        var measured = _fonts.GetFont(size).MeasureString(text);
        // Trailing spaces carry no glyph box; count their advance so words do not run together.
        var trailing = text.Length - text.TrimEnd(' ').Length;
        var space = trailing > 0 ? _fonts.GetFont(size).MeasureString("a a").X - _fonts.GetFont(size).MeasureString("aa").X : 0f;
        return new System.Numerics.Vector2(measured.X + trailing * space, size);
    }
}
