using FontStashSharp;
using Korvath.Engine.Desktop.Drawing;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Korvath.Engine.Rendering.Texture;

namespace Korvath.Engine.Desktop.UI;

/// <summary>
/// One texture for everything the interface draws: its painted images (icons, dials, panel corners, the map) in the
/// top <see cref="ImageRows"/>, put on as they are first drawn, and the font's first glyphs in the rows below. The
/// software driver checks its state again for every draw, and a sprite batch draws once for each change of texture,
/// so widgets and labels drawn from one texture cost one draw where each icon, dial and label used to cost its own.
/// The white pixel of plain fills lives here too. Images too large for their rows, or that find no room, are left to
/// textures of their own (the caller's).
/// <para>
/// The font packs glyphs wherever the page it is handed has room, and a page it makes itself from a texture it is
/// given spans that whole texture (and so does every further page it makes), so its glyphs once ran over the images.
/// It is handed <see cref="Glyphs"/> instead: its own kind of page over this texture, with the image rows raised out
/// of its reach, so its packer can only place glyphs in the rows below; when those are full it starts pages of its
/// own size.
/// </para>
/// </summary>
public sealed class InterfaceAtlas : IDisposable
{
    /// <summary>Width of the page.</summary>
    public const int Width = 1024;

    /// <summary>Rows at the top for images; the glyphs' rows start below them.</summary>
    public const int ImageRows = 1024;

    /// <summary>Rows under the images for glyphs: what a page of the font's own holds.</summary>
    public const int GlyphRows = Text.TextRenderer.AtlasHeight;

    /// <summary>Height of the page.</summary>
    public const int Height = ImageRows + GlyphRows;

    // Steps of the glyph packer's outline to start with: ninety sizes of a full alphabet made under a hundred.
    private const int GlyphNodes = 256;

    private readonly AtlasPacker _packer = new(Width, ImageRows);
    private readonly Action<Rectangle, Color[]> _write;
    private readonly Dictionary<EngineTexture, Placed> _images = new(ReferenceEqualityComparer.Instance);
    // Images that found no room, not tried again until the page changes.
    private readonly HashSet<EngineTexture> _refused = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private readonly Action<Placed> _freeSlot;
    private bool _packAgain;
    private bool _releasedSincePacked = true;

    /// <summary>An atlas on a new texture of <paramref name="device"/>.</summary>
    public InterfaceAtlas(GraphicsDevice device)
        : this(new Texture2D(device ?? throw new ArgumentNullException(nameof(device)), Width, Height))
    {
    }

    /// <summary>
    /// An atlas whose page writes go to <paramref name="write"/> (the area and its pixels), for tests; its
    /// <see cref="Glyphs"/> packs without a texture.
    /// </summary>
    internal InterfaceAtlas(Action<Rectangle, Color[]> write)
        : this(write, null)
    {
    }

    // Every image, the white pixel included, writes its whole framed slot and draws from within it, and the font
    // writes each glyph's whole padded box, so the page needs no clearing first.
    private InterfaceAtlas(Texture2D page)
        : this((area, pixels) => page.SetData(0, area, pixels, 0, pixels.Length), page)
    {
    }

    private InterfaceAtlas(Action<Rectangle, Color[]> write, Texture2D? page)
    {
        Page = page;
        _write = write;
        _freeSlot = placed => _packer.Release(placed.Slot);
        Glyphs = new FontAtlas(Width, Height, GlyphNodes, page);
        ReopenGlyphRows();
        PlaceWhite();
    }

    /// <summary>
    /// The page as the font's first glyph page (see <see cref="Text.TextRenderer"/>): the whole texture, with the
    /// image rows already taken, so every glyph it places lies in <see cref="GlyphArea"/>.
    /// </summary>
    public FontAtlas Glyphs { get; }

    /// <summary>Where glyphs may lie on the page.</summary>
    public static Rectangle GlyphArea => new(0, ImageRows, Width, GlyphRows);

    /// <summary>Where images may lie on the page, frames included.</summary>
    public static Rectangle ImageArea => new(0, 0, Width, ImageRows);

    /// <summary>
    /// Empties the glyph rows for a font that starts its glyphs afresh: glyphs laid out before must no longer be
    /// drawn (the font forgets them when it resets).
    /// </summary>
    public void ReopenGlyphRows()
    {
        Glyphs.Reset(Width, Height);
        if (!Glyphs.AddSkylineLevel(0, 0, 0, Width, ImageRows))
            throw new InvalidOperationException("The glyph page has no room to set the image rows aside.");
    }

    /// <summary>The texture the interface draws from; null for an atlas made for tests.</summary>
    public Texture2D? Page { get; }

    /// <summary>Where on the page a plain white pixel lies, for fills and the gauge's sweeps.</summary>
    public Rectangle White { get; private set; }

    /// <summary>Images on the page.</summary>
    public int Count => _images.Count;

    /// <summary>
    /// Whether an image of this size goes on the page at all: it must fit with its frame, and a full-screen picture
    /// is left to its own texture, which is freed as soon as it is no longer shown.
    /// </summary>
    public static bool Takes(int width, int height) =>
        Framed(width) <= Width && Framed(height) <= ImageRows
        && (long)width * height < WidgetDrawPass.LargeImagePixels;

    /// <summary>
    /// Where <paramref name="source"/> lies on the page (top-left origin), drawn in <paramref name="frame"/>: put on at
    /// its first draw and written again when its version moved. False when it is not on the page (too large, or no
    /// room): draw it from a texture of its own. <paramref name="firstOnPage"/> is true at the first draw since it went
    /// on the page, so a texture of its own, made while it found no room, can go then and need not be looked for again.
    /// </summary>
    public bool TryGet(EngineTexture source, int frame, out Rectangle pixels, out bool firstOnPage)
    {
        if (_images.TryGetValue(source, out var placed))
        {
            placed.LastUsedFrame = frame;
            if (placed.Version != source.Version) Put(source, placed, placed.Slot);
            pixels = placed.Pixels;
            firstOnPage = placed.NotYetDrawn;
            placed.NotYetDrawn = false;
            return true;
        }
        pixels = Rectangle.Empty;
        firstOnPage = false;
        if (!Takes(source.Width, source.Height) || _refused.Contains(source)) return false;
        if (!_packer.TryPlace(Framed(source.Width), Framed(source.Height), out var slot))
        {
            _refused.Add(source);
            // Packed afresh the page might hold it: done before the next frame's first sprite, as sprites already
            // queued this frame point at where their images lie now.
            if (_releasedSincePacked && _packer.FreePixels >= Framed(source.Width) * Framed(source.Height)) _packAgain = true;
            return false;
        }
        placed = new Placed { LastUsedFrame = frame };
        Put(source, placed, slot);
        _images.Add(source, placed);
        pixels = placed.Pixels;
        // It may have been refused before the page last changed, and been given a texture of its own then.
        firstOnPage = true;
        return true;
    }

    /// <summary>Called before a frame's first sprite: packs the page afresh when an image found no room in its holes.</summary>
    public void BeginFrame()
    {
        if (!_packAgain) return;
        _packAgain = false;
        _releasedSincePacked = false;
        // The tallest first, as rows are as tall as their first image; those refused go on too if they now fit.
        var all = _images.Select(static p => (Source: p.Key, Placed: p.Value))
            .Concat(_refused.Select(static source => (Source: source, Placed: new Placed { NotYetDrawn = true })))
            .OrderByDescending(static p => p.Source.Height).ThenByDescending(static p => p.Source.Width).ToList();
        _images.Clear();
        _refused.Clear();
        _packer.Clear();
        PlaceWhite();
        foreach (var (source, placed) in all)
        {
            // An image that no longer fits is asked for again at its next draw, and refused then.
            if (!_packer.TryPlace(Framed(source.Width), Framed(source.Height), out var slot)) continue;
            Put(source, placed, slot);
            _images.Add(source, placed);
        }
    }

    /// <summary>
    /// Takes off the page every image <paramref name="isStale"/> picks given its size and the frame it was last drawn
    /// in; true when any went. Once none is left (a level left) the page is packed from empty again.
    /// </summary>
    public bool Release<TState>(TState state, Func<int, int, int, TState, bool> isStale)
    {
        if (!CacheSweep.Release(_images, _stale, (State: state, IsStale: isStale),
            static (source, placed, s) => s.IsStale(source.Width, source.Height, placed.LastUsedFrame, s.State), _freeSlot)) return false;
        _refused.Clear();
        _releasedSincePacked = true;
        if (_images.Count == 0)
        {
            _packer.Clear();
            PlaceWhite();
        }
        return true;
    }

    public void Dispose() => Page?.Dispose();

    private void PlaceWhite()
    {
        if (!_packer.TryPlace(Framed(1), Framed(1), out var slot))
            throw new InvalidOperationException("An empty atlas has no room for one pixel.");
        White = Write([255, 255, 255, 255], 1, 1, slot);
    }

    private void Put(EngineTexture source, Placed placed, Rectangle slot)
    {
        placed.Slot = slot;
        placed.Pixels = Write(source.Pixels, source.Width, source.Height, slot);
        placed.Version = source.Version;
        source.Uploaded();
    }

    private Rectangle Write(ReadOnlySpan<byte> rgba, int width, int height, Rectangle slot)
    {
        // Made for each image, not kept: images come a level at a time, and the map's copy alone is over a megabyte.
        var framed = new Color[Framed(width) * Framed(height)];
        AtlasPixels.Frame(rgba, width, height, framed);
        _write(new Rectangle(slot.X, slot.Y, Framed(width), Framed(height)), framed);
        return new Rectangle(slot.X + AtlasPixels.Gutter, slot.Y + AtlasPixels.Gutter, width, height);
    }

    /// <summary>A side of an image with the frame round it that keeps the filtering from reaching its neighbours.</summary>
    private static int Framed(int side) => side + 2 * AtlasPixels.Gutter;

    /// <summary>An image on the page: its slot (frame included, in the image rows), where its pixels lie on the page and the version they show.</summary>
    private sealed class Placed
    {
        public Rectangle Slot { get; set; }
        public Rectangle Pixels { get; set; }
        public int Version { get; set; }
        public int LastUsedFrame { get; set; }

        /// <summary>Put on the page in a packing after being refused, and not asked for since.</summary>
        public bool NotYetDrawn { get; set; }
    }
}
