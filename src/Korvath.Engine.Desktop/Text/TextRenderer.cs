using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Num = System.Numerics;
using Xna = Microsoft.Xna.Framework;

namespace Korvath.Engine.Desktop.Text;

/// <summary>
/// The game's font at any pixel size: glyphs are rasterised on demand into a shared atlas.
/// Positions given to <see cref="Draw"/> are sprite pixels (origin top left).
/// </summary>
public sealed class TextRenderer : IDisposable
{
    /// <summary>Where the regular font lies next to the executable.</summary>
    public static readonly string DefaultFontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf");

    /// <summary>
    /// Width and height of each glyph atlas. Every text of a drive (garage menus, the city's interface) fills under
    /// 70 rows of it, so a full 1024-row square held 4 MB for almost nothing; when one fills, the font system starts
    /// another of the same size, so rarely seen sizes still draw.
    /// </summary>
    public const int AtlasWidth = 1024, AtlasHeight = 512;

    private const float MinimumSize = 1f;
    /// <summary>
    /// The largest size drawn; larger asks draw at this size. A line of the font stands about 1.2 times its size
    /// and a glyph taller than an atlas cannot be placed at all, so sizes stop where the tallest still fits one.
    /// </summary>
    public const float MaximumSize = 400f;

    /// <summary>
    /// The font from <paramref name="fontData"/>. Its first glyphs go on <paramref name="firstPage"/> when one is
    /// given (the interface's page, so labels draw from the texture its images do), further ones on pages of its own.
    /// </summary>
    public TextRenderer(byte[] fontData, FontAtlas? firstPage = null)
    {
        Fonts = new FontSystem(new FontSystemSettings
        {
            FontResolutionFactor = 1f,
            KernelWidth = 0,
            KernelHeight = 0,
            TextureWidth = AtlasWidth,
            TextureHeight = AtlasHeight,
        });
        Fonts.AddFont(fontData);
        _firstPage = firstPage;
        // Handed over as a page, not as an existing texture: given a texture the font makes its first page the whole
        // texture, and every further page as large, whatever sizes it is told.
        if (firstPage is not null) Fonts.SetFontAtlas(firstPage);
    }

    public static TextRenderer FromFile(string path, FontAtlas? firstPage = null) => new(File.ReadAllBytes(path), firstPage);

    private readonly FontAtlas? _firstPage;

    /// <summary>Glyph pages in use, the first page included.</summary>
    public int Pages => Fonts.Atlases.Count;

    /// <summary>
    /// Forgets every glyph and frees the pages the font made, so the next glyphs go on the first page again, once
    /// <paramref name="reopenFirstPage"/> has emptied its glyph rows. Meant for a level switch after the first page
    /// filled: every glyph drawn after it is rasterised anew.
    /// </summary>
    public void StartAgain(Action reopenFirstPage)
    {
        ArgumentNullException.ThrowIfNull(reopenFirstPage);
        // The font's reset forgets its pages without freeing them.
        foreach (var atlas in Fonts.Atlases)
            if (atlas != _firstPage) atlas.Texture?.Dispose();
        Fonts.Reset();
        if (_firstPage is null) return;
        reopenFirstPage();
        Fonts.SetFontAtlas(_firstPage);
    }

    public FontSystem Fonts { get; }

    public Num.Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return Num.Vector2.Zero;
        var font = Fonts.GetFont(ClampSize(size));
        // Trailing spaces have no glyph box; count their advance so measured words do not run together.
        var trimmed = text.TrimEnd(' ');
        var trailing = text.Length - trimmed.Length;
        var measured = trimmed.Length == 0 ? Xna.Vector2.Zero : font.MeasureString(trimmed);
        var space = trailing > 0 ? font.MeasureString("a a").X - font.MeasureString("aa").X : 0f;
        return new Num.Vector2(measured.X + trailing * space, Math.Max(measured.Y, size));
    }

    public void Draw(SpriteBatch sprites, string text, Xna.Vector2 topLeft, float size, Xna.Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        sprites.DrawString(Fonts.GetFont(ClampSize(size)), text, topLeft, color);
    }

    /// <summary>
    /// The size to make glyphs at for a label of <paramref name="fontSize"/> drawn at <paramref name="scale"/>, and the
    /// stretch that brings them to its size on screen. A label at its own size draws glyphs made at exactly that size.
    /// A scaled one is almost always growing or shrinking: at the exact product each frame would make a new set of
    /// glyphs (a dialog growing in made some ten sets a label, enough to fill the interface page's glyph rows in one
    /// screen), so its glyphs are made at the next whole size up and drawn a little smaller.
    /// </summary>
    public static (float Size, float Stretch) GlyphSize(float fontSize, float scale)
    {
        // Within a thousandth of its own size (an easing's last frames) it draws from the glyphs of its own size.
        if (MathF.Abs(scale - 1f) < 1e-3f) return (fontSize, scale);
        var exact = fontSize * scale;
        if (!float.IsFinite(exact) || exact <= 0f) return (exact, 1f);
        var whole = MathF.Ceiling(exact - 1e-3f);
        return (whole, exact / whole);
    }

    public void Dispose() => Fonts.Dispose();

    private static float ClampSize(float size) => float.IsFinite(size) ? Math.Clamp(size, MinimumSize, MaximumSize) : MinimumSize;
}
