/*
 * Checks that images and the font's glyphs can share one page without touching, and what that
 * saves in draws. Each test builds an InterfaceAtlas, gives a glyph page to the TextRenderer and
 * lets a GlyphPlacement follow where the drawn glyphs land. Recorded labels fill the glyph rows
 * until they overflow onto further pages. To start over, the font is restarted with
 * ReopenGlyphRows and then the tracker, before anything more is drawn. The last test walks a
 * made-up driving screen in drawing order and counts the changes of texture.
 */
using System.Numerics;
using FontStashSharp;
using Korvath.Engine.Desktop.Text;
using Korvath.Engine.Desktop.UI;
using Korvath.Engine.UI;
using EngineColor = Korvath.Engine.Mathematics.Color;
using EngineTexture = Korvath.Engine.Rendering.Texture;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using TextWidget = Korvath.Engine.UI.Text;

namespace Korvath.Engine.Tests.UI;

/// <summary>The interface page shared by images and the font's first glyphs.</summary>
public sealed class SharedPageTests
{
    /// <summary>
    /// Read through GlyphPlacement.Recorded, which gives sections of labels, each label with its
    /// size and text.
    /// </summary>
    private const string Recording = "first-run-and-trip.tsv";

    private static EngineTexture Image(int width, int height) => Image(width, height, EngineColor.White);

    private static EngineTexture Image(int width, int height, EngineColor color)
    {
        var texture = new EngineTexture(width, height, $"{width}x{height}");
        texture.Fill(color);
        return texture;
    }

    /// <summary>
    /// Collisions are judged with the frame included, as its pixels belong to the image as well.
    /// </summary>
    private static Rectangle Framed(Rectangle pixels) => new(pixels.X - 1, pixels.Y - 1, pixels.Width + 2, pixels.Height + 2);

    [Fact]
    public void RecordedLabels_AmongImagesDrawnBeforeAndAfter_NeverPutAGlyphOnAnImage_AndOverflowOntoPagesOfTheirOwn()
    {
        // Only positions matter here, so the written pixels are dropped.
        var atlas = new InterfaceAtlas((_, _) => { });
        using var text = TextRenderer.FromFile(TextRenderer.DefaultFontPath, atlas.Glyphs);
        var glyphs = new GlyphPlacement(text.Fonts, atlas.Glyphs);
        // The white pixel counts as an image from the start, so a glyph on top of it fails the
        // test too.
        var images = new List<Rectangle> { Framed(atlas.White) };
        var frame = 0;
        // Reads the current value of frame through its closure, so later sections ask with later
        // frames. A refused image takes no room on the page and is not recorded.
        void Place(EngineTexture image)
        {
            if (atlas.TryGet(image, frame, out var pixels, out _)) images.Add(Framed(pixels));
        }

        // The drive's images first, then one more every fifty labels, the page packed afresh at each level switch.
        foreach (var (width, height) in AtlasPackerTests.DriveImages.SkipLast(1)) Place(Image(width - 2, height - 2));
        var sections = GlyphPlacement.Recorded(Recording);
        foreach (var labels in sections)
        {
            for (var i = 0; i < labels.Count; i++)
            {
                glyphs.Draw(labels[i].Size, labels[i].Text);
                // The index varies the shape: label 50 brings an image of 74 by 66, label 250 one
                // of 74 by 86.
                if (i % 50 == 0) Place(Image(24 + i % 200, 16 + i % 90));
            }
            Place(Image(600, 300));

            // Without this, a section that put no glyph on the page would pass the loop below
            // unchecked.
            Assert.NotEmpty(glyphs.OnFirstPage);
            foreach (var glyph in glyphs.OnFirstPage)
            {
                Assert.True(InterfaceAtlas.GlyphArea.Contains(glyph), $"{glyph} is outside the glyph rows");
                // The list also keeps places from earlier packings, so glyphs have to stay clear
                // of those as well. FirstOrDefault gives an empty rectangle when nothing
                // intersects.
                var under = images.FirstOrDefault(image => image.Intersects(glyph));
                Assert.True(under.IsEmpty, $"glyph {glyph} lies on image {under}");
            }
            Assert.All(images, image => Assert.True(InterfaceAtlas.ImageArea.Contains(image), $"{image} is outside the image rows"));

            frame++;
            text.StartAgain(atlas.ReopenGlyphRows);
            // The tracker restarts together with the font; otherwise it would go on listing glyphs
            // from rows that were just emptied.
            glyphs.StartAgain();
            atlas.BeginFrame();
        }
        // The first run's age question and dealer dialog grow their labels in, a new size of glyphs each frame: more
        // than the rows hold, so the overflow itself is what was checked.
        Assert.True(glyphs.OnOwnPages > 0);
    }

    [Fact]
    public void StartingAgain_PutsTheFontBackOnTheSharedPage_WithItsGlyphRowsEmpty()
    {
        var atlas = new InterfaceAtlas((_, _) => { });
        using var text = TextRenderer.FromFile(TextRenderer.DefaultFontPath, atlas.Glyphs);
        var glyphs = new GlyphPlacement(text.Fonts, atlas.Glyphs);
        foreach (var (size, label) in GlyphPlacement.Recorded(Recording)[0]) glyphs.Draw(size, label);
        // The restart only proves something if the font has moved on to other pages first, so the
        // overflow is made certain here.
        Assert.True(glyphs.OnOwnPages > 0);

        text.StartAgain(atlas.ReopenGlyphRows);
        glyphs.StartAgain();
        Assert.Equal([GlyphPlacement.FirstPage], glyphs.Draw(20f, "A"));

        // The overflow pages must be gone from the font's list, leaving the shared page as the
        // only one and the current one.
        Assert.Same(atlas.Glyphs, Assert.Single(text.Fonts.Atlases));
        Assert.Same(atlas.Glyphs, text.Fonts.CurrentAtlas);
        // The first glyph sits in the top left corner of the glyph rows, inside its pad.
        var first = Assert.Single(glyphs.OnFirstPage);
        // The glyph rows begin right below the image rows, so the pad is added to ImageRows for y
        // and to 0 for x.
        Assert.Equal((FontSystem.GlyphPad, InterfaceAtlas.ImageRows + FontSystem.GlyphPad), (first.X, first.Y));
    }

    /// <summary>
    /// A driving screen in the pass's order: buttons with labels, a masked minimap, a gauge with its figures, pedals
    /// with their names. A sprite batch draws once for each run of one texture and ends where the clip changes, so
    /// with the glyphs on the images' page it draws in three (before, inside and after the mask); with the font on a
    /// page of its own every label between two images costs two more.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 23)]
    public void ADrivingScreen_DrawsItsLabelsInTheBatchOfItsImages_WhenTheFontSharesThePage(bool shared, int draws)
    {
        var atlas = new InterfaceAtlas((_, _) => { });
        var ownPage = new FontAtlas(TextRenderer.AtlasWidth, TextRenderer.AtlasHeight, 256, null);
        using var text = TextRenderer.FromFile(TextRenderer.DefaultFontPath, shared ? atlas.Glyphs : ownPage);
        // Renderer and tracker must be given the same page, or the tracker would take the font's
        // first page for another.
        var glyphs = new GlyphPlacement(text.Fonts, shared ? atlas.Glyphs : ownPage);
        var widgets = new WidgetHost();
        // Set before the labels are created and laid out, so their runs are measured with the same
        // font whose glyphs are drawn.
        widgets.Host.Runtime.TextMeasurer = new FontTextMeasurer(text);
        DrivingScreen(widgets.Canvas.Owner);
        widgets.Frame();

        // Plain objects stand in for textures, as only their identity is compared. When the page
        // is shared, both names hold the same object and going from image to label costs nothing.
        var pageTexture = new object();
        var fontTexture = shared ? pageTexture : new object();
        var count = 0;
        object? last = null;
        System.Drawing.RectangleF? clip = null;
        var order = new WidgetDrawOrder().Collect(widgets.Host.Runtime.EventSystem);
        foreach (var (graphic, _, wanted) in order)
        {
            if (wanted != clip)
            {
                clip = wanted;
                // A clip change ends the batch, so the next texture counts even if it is the one
                // just used.
                last = null;
            }
            foreach (var texture in Textures(graphic))
            {
                if (ReferenceEquals(texture, last)) continue;
                count++;
                last = texture;
            }
        }

        // With a font page of its own: six buttons with labels give 12 draws, map and arrow 1,
        // dial, two texts, needle and gear 4, and three pedals with labels 6, together 23.
        Assert.Equal(draws, count);

        // An image without a sprite draws from the page's white pixel, and one the atlas refuses
        // draws from its own texture. A glyph off the first page gets a new object and so counts
        // as a draw each time.
        IEnumerable<object> Textures(Graphic graphic) => graphic switch
        {
            Image { Sprite: null } => [pageTexture],
            Image { Sprite.Texture: var source } => [atlas.TryGet(source, 1, out _, out _) ? pageTexture : source],
            TextWidget label => label.Layout().SelectMany(run => glyphs.Draw(label.FontSize, run.Span.Text)).Select(page => page == GlyphPlacement.FirstPage ? fontTexture : new object()),
            _ => [],
        };
    }

    private static void DrivingScreen(Korvath.Engine.Objects.SceneObject canvas)
    {
        var panel = Image(64, 64, new EngineColor(0.1f, 0.12f, 0.18f, 0.9f));
        var x = 100f;
        foreach (var name in new[] { "SETTINGS", "MAP", "II", "ASSIST", "VIEW", "LAYOUT" })
        {
            // x counts from the left edge while positions count from the canvas centre, hence the
            // 640: the first button sits at -540.
            var button = WidgetFactory.CreateImage(canvas, name, EngineColor.White, new Vector2(150, 48), new Vector2(x - 640, 300));
            button.Sprite = new Sprite(panel) { Border = new Vector4(16) };
            WidgetFactory.CreateText(button.Owner, "Label", name, 20f, new Vector2(150, 48));
            x += 160;
        }
        // The mask gives its children a clip of their own, so the batch breaks on entering and on
        // leaving it.
        var mask = WidgetFactory.CreateRect(canvas, "Minimap", new Vector2(224, 224), new Vector2(-492, 134)).Owner.AddComponent<RectMask>();
        WidgetFactory.CreateImage(mask.Owner, "Map", EngineColor.White, new Vector2(512, 512)).Sprite = new Sprite(Image(256, 256));
        WidgetFactory.CreateImage(mask.Owner, "Arrow", EngineColor.White, new Vector2(20, 20)).Sprite = new Sprite(Image(20, 20));
        var dial = WidgetFactory.CreateImage(canvas, "Gauge", EngineColor.White, new Vector2(230, 230), new Vector2(0, -240));
        dial.Sprite = new Sprite(Image(230, 230));
        WidgetFactory.CreateText(dial.Owner, "Speed", "44", 38f, new Vector2(100, 50));
        WidgetFactory.CreateText(dial.Owner, "Unit", "KMH", 14f, new Vector2(100, 20), new Vector2(0, -30));
        // As a child between two texts, the needle splits them into separate runs when the font
        // has its own page.
        WidgetFactory.CreateImage(dial.Owner, "Needle", EngineColor.White, new Vector2(8, 100)).Sprite = new Sprite(Image(8, 100));
        WidgetFactory.CreateText(dial.Owner, "Gear", "1", 26f, new Vector2(40, 30), new Vector2(0, -90));
        // The three pedals share this one texture and so one place on the page, whereas each icon
        // brings a new one.
        var disc = Image(128, 128);
        foreach (var (name, size, at) in new[] { ("BRAKE", 16.8f, new Vector2(350, -260)), ("GAS", 20.4f, new Vector2(525, -235)), ("HAND", 13.2f, new Vector2(340, -110)) })
        {
            var pedal = WidgetFactory.CreateImage(canvas, name, EngineColor.White, new Vector2(130, 130), at);
            pedal.Sprite = new Sprite(disc);
            WidgetFactory.CreateImage(pedal.Owner, "Icon", EngineColor.White, new Vector2(56, 56)).Sprite = new Sprite(Image(48, 48));
            WidgetFactory.CreateText(pedal.Owner, "Label", name, size, new Vector2(120, 24), new Vector2(0, -40));
        }
    }
}
