using System.Globalization;
using FontStashSharp;
using Microsoft.Xna.Framework;

namespace Korvath.Engine.Tests.UI;

/// <summary>
/// Where the font puts the glyphs of labels drawn in order, worked out without a device. The font places a glyph the
/// first time a size draws a character: its box (the glyph and a pad all round, blank characters too) goes wherever
/// the current page's packer finds room, and a page that has none is left for a new one and never returned to. This
/// takes the same steps through the font's public parts (its glyph boxes, its pad, its page packer); under a display,
/// the font drawing the recorded labels put its 1,557 glyphs of the shared page exactly where this does.
/// </summary>
internal sealed class GlyphPlacement(FontSystem fonts, FontAtlas firstPage)
{
    /// <summary>The page a glyph lies on: the shared first page, or one the font made of its own.</summary>
    public const int FirstPage = 0, OwnPage = 1;

    private readonly Dictionary<(float Size, int Codepoint), int> _pages = new();
    private bool _firstPageFull;

    /// <summary>Glyph rectangles on the first page, in the order placed.</summary>
    public List<Rectangle> OnFirstPage { get; } = new();

    /// <summary>Glyphs that found no room on the first page and went on pages of the font's own.</summary>
    public int OnOwnPages { get; private set; }

    /// <summary>Draws a label: the page of each of its visible glyphs, in drawing order.</summary>
    public List<int> Draw(float size, string text)
    {
        var pages = new List<int>();
        foreach (var glyph in fonts.GetFont(size).GetGlyphs(text, Vector2.Zero, Vector2.Zero, null, 0f, 0f, FontSystemEffect.None, 0))
        {
            var key = (size, glyph.Codepoint);
            if (!_pages.TryGetValue(key, out var page)) _pages[key] = page = Place(glyph.Bounds.Width, glyph.Bounds.Height);
            if (glyph.Bounds.Width > 0 && glyph.Bounds.Height > 0) pages.Add(page);
        }
        return pages;
    }

    /// <summary>The font forgets its glyphs and starts again on the first page (a level switch after it filled).</summary>
    public void StartAgain()
    {
        _pages.Clear();
        OnFirstPage.Clear();
        _firstPageFull = false;
    }

    private int Place(int width, int height)
    {
        var (x, y) = (0, 0);
        if (!_firstPageFull && firstPage.AddRect(width + 2 * FontSystem.GlyphPad, height + 2 * FontSystem.GlyphPad, ref x, ref y))
        {
            if (width > 0 && height > 0) OnFirstPage.Add(new Rectangle(x + FontSystem.GlyphPad, y + FontSystem.GlyphPad, width, height));
            return FirstPage;
        }
        _firstPageFull = true;
        OnOwnPages++;
        return OwnPage;
    }

    /// <summary>Labels recorded as the game drew them (size and text, the first draw of each), one list a section.</summary>
    public static List<List<(float Size, string Text)>> Recorded(string file)
    {
        var sections = new List<List<(float, string)>>();
        foreach (var line in File.ReadLines(Path.Combine(AppContext.BaseDirectory, "UI", "Labels", file)))
        {
            if (line.StartsWith('#'))
            {
                sections.Add(new List<(float, string)>());
                continue;
            }
            var tab = line.IndexOf('\t');
            sections[^1].Add((float.Parse(line[..tab], CultureInfo.InvariantCulture), line[(tab + 1)..]));
        }
        return sections;
    }
}
