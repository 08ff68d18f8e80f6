/*
 * Checks the rectangles that cover only the visible texels of an image, so that see-through areas
 * need not be drawn. SpriteCover.Parts finds them from RGBA bytes, SpriteCovers.Place maps one
 * into the quad being drawn, and SpriteCovers.For keeps them for a sprite, answering null when the
 * image is to be drawn whole. The test images come from Image, which sets alpha by a rule chosen
 * by name, and Ring wraps one of them in a texture. The last tests follow images whose texels
 * change or are let go.
 */
using Korvath.Engine.Desktop.UI;
using Korvath.Engine.UI;
using Microsoft.Xna.Framework;
using Korvath.Tests.Shared;
using RectangleF = System.Drawing.RectangleF;

namespace Korvath.Engine.Tests.UI;

public sealed class SpriteCoverTests
{
    /// <summary>
    /// Each name selects a rule in Image below.
    /// </summary>
    public static TheoryData<string> Images => new() { "disc", "ring", "icon in a corner", "one texel", "two blobs", "opaque", "thin bar" };

    [Theory]
    [MemberData(nameof(Images))]
    public void ThePartsHoldEveryTexelTheFilteringCanReach_AndNeverOverlap(string name)
    {
        var (rgba, w, h) = Image(name);
        var parts = SpriteCover.Parts(rgba, w, h);

        // A count and not a flag for each texel, so that a texel held by two parts shows up as 2.
        var covered = new int[w * h];
        foreach (var p in parts)
        {
            // Checked before counting, since a part reaching past the right edge would otherwise
            // be counted in the next row.
            Assert.True(p.X >= 0 && p.Y >= 0 && p.Right <= w && p.Bottom <= h, $"{p} lies outside the image");
            for (var y = p.Y; y < p.Bottom; y++)
            {
                for (var x = p.X; x < p.Right; x++) covered[y * w + x]++;
            }
        }
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Blended twice, a see-through texel's edge would show.
                Assert.True(covered[y * w + x] <= 1, $"texel {x},{y} is drawn twice");
                // Only texels at or beside a seen one must be covered; those further off may be in
                // a part or not.
                if (NearSomethingSeen(rgba, w, h, x, y)) Assert.True(covered[y * w + x] == 1, $"texel {x},{y} next to a seen one is left out");
            }
        }
    }

    [Theory]
    [InlineData("ring", 0.45)]
    [InlineData("disc", 0.9)]
    [InlineData("icon in a corner", 0.2)]
    [InlineData("two blobs", 0.3)]
    public void SeeThroughCornersMarginsAndHoles_AreLeftOut(string name, double mostShare)
    {
        var (rgba, w, h) = Image(name);
        var area = SpriteCover.Parts(rgba, w, h).Sum(p => p.Width * p.Height);
        // The limits leave slack for rectangles around curves: the ring itself fills about 23
        // percent of its square and the disc about 76. The lower bound of 1 makes an empty answer
        // fail.
        Assert.InRange(area, 1, mostShare * w * h);
    }

    [Fact]
    public void AnOpaqueImage_IsOneWholePart_AndASeeThroughOneNone()
    {
        // Every texel here has alpha 200, not 255: what matters for a whole part is that nothing
        // is fully see-through.
        var (opaque, w, h) = Image("opaque");
        Assert.Equal([new Rectangle(0, 0, w, h)], SpriteCover.Parts(opaque, w, h));
        Assert.Empty(SpriteCover.Parts(new byte[64 * 32 * 4], 64, 32));
    }

    [Theory]
    [InlineData(-75f, -75f, 150f, 150f, 0f, 0f, 256f, 256f)]
    [InlineData(10f, 20f, 93f, 60f, 0f, 0f, 128f, 64f)]
    [InlineData(-40f, 5f, 80f, 300f, 16f, 8f, 32f, 120f)]
    public void APartIsPlacedWhereItsTexelsLayInTheWholeQuad(float lx, float ly, float lw, float lh, float sx, float sy, float sw, float sh)
    {
        var local = new RectangleF(lx, ly, lw, lh);
        var source = new RectangleF(sx, sy, sw, sh);
        // The part is given in the texture's texels, not relative to the source, hence the added
        // sx and sy. In the first case a texel is 150 / 256, about 0.586 units, so the part's left
        // edge falls 5 texels in, at about -72.07.
        var part = new Rectangle((int)sx + 5, (int)sy + 3, 11, 7);

        var placed = SpriteCovers.Place(local, source, part);

        // The whole quad's own mapping from texels to the local rectangle, at the part's corners.
        float X(float u) => lx + (u - sx) / sw * lw;
        float Y(float v) => ly + (v - sy) / sh * lh;
        Assert.Equal(X(part.Left), placed.Left, 3);
        Assert.Equal(X(part.Right), placed.Right, 3);
        Assert.Equal(Y(part.Top), placed.Top, 3);
        Assert.Equal(Y(part.Bottom), placed.Bottom, 3);
        // The same scale from texels to the screen as the whole quad.
        Assert.Equal(lw / sw, placed.Width / part.Width, 4);
        Assert.Equal(lh / sh, placed.Height / part.Height, 4);
    }

    [Fact]
    public void AnImage_IsLookedThroughOnce_AndDrawnWholeFromThenOnOncePaintedAgain()
    {
        var covers = new SpriteCovers();
        var texture = Ring();
        var sprite = new Korvath.Engine.UI.Sprite(texture);

        var parts = covers.For(sprite);
        Assert.NotNull(parts);
        // The same instance shows that the image was not searched a second time.
        Assert.Same(parts, covers.For(sprite));

        texture.SetPixel(0, 0, Korvath.Engine.Mathematics.Color.White);
        texture.Apply();
        // Changed after it was looked through, the image has lost its parts for good: they could
        // hide texels that are now visible, and another Apply does not bring them back.
        Assert.Null(covers.For(sprite));
        texture.Apply();
        Assert.Null(covers.For(sprite));
        // A live image is asked about every frame: once it is drawn whole, asking costs nothing.
        Assert.Equal(0, ThreadAllocations.During(() =>
        {
            for (var i = 0; i < 100; i++) covers.For(sprite);
        }));
    }

    [Fact]
    public void ARegionANineSliceOrAnImageWhoseTexelsWereLetGo_IsDrawnWhole()
    {
        var covers = new SpriteCovers();
        var texture = Ring();
        // A region of the texture, then a sprite with a border, then no sprite: each gets null,
        // though the same texture used whole has parts.
        Assert.Null(covers.For(new Korvath.Engine.UI.Sprite(texture, new RectangleF(0, 0, 64, 64))));
        Assert.Null(covers.For(new Korvath.Engine.UI.Sprite(texture) { Border = new System.Numerics.Vector4(8f) }));
        Assert.Null(covers.For(null));

        var painted = 0;
        var letGo = Korvath.Engine.Rendering.Texture.PaintedOnce(() => { painted++; return Ring(); });
        letGo.Uploaded();
        Assert.Null(covers.For(new Korvath.Engine.UI.Sprite(letGo)));
        // Looking for parts must not paint the image a second time just to read its texels.
        Assert.Equal(1, painted);
    }

    [Theory]
    [InlineData(ImageFillMethod.Radial360)]
    [InlineData(ImageFillMethod.Horizontal)]
    public void AnImagePaintedOnce_KeepsItsPartsForAPlainDraw_WhenAFillDrewItFirst(ImageFillMethod fill)
    {
        // A gauge's face and its sweeping ring share one disc image; the ring comes first in the drawing order.
        var w = new WidgetHost();
        // Both widgets hold this one sprite, so whatever is learned at the ring's draw is there
        // for the face.
        var disc = new Korvath.Engine.UI.Sprite(Korvath.Engine.Rendering.Texture.PaintedOnce(Ring));
        var ring = WidgetFactory.CreateImage(w.Canvas.Owner, "Ring", Korvath.Engine.Mathematics.Color.White, new System.Numerics.Vector2(100, 100));
        ring.Sprite = disc;
        ring.FillMethod = fill;
        var face = WidgetFactory.CreateImage(w.Canvas.Owner, "Face", Korvath.Engine.Mathematics.Color.White, new System.Numerics.Vector2(90, 90));
        face.Sprite = disc;
        var covers = new SpriteCovers();

        // A filled image gets no parts itself, yet this call has to look through the texels,
        // because they are gone by the time the face asks.
        Assert.Null(WidgetDrawPass.PartsToDraw(covers, ring));
        // The ring's draw puts the image on the page, which lets its texels go.
        disc.Texture.Uploaded();
        var parts = WidgetDrawPass.PartsToDraw(covers, face);

        Assert.NotNull(parts);
        // Compared with parts found straight from the ring's bytes, so the kept ones must be
        // complete and not merely present.
        Assert.Equal(SpriteCover.Parts(Image("ring").Rgba, 128, 128), parts);
    }

    private static Korvath.Engine.Rendering.Texture Ring()
    {
        var (rgba, w, h) = Image("ring");
        var texture = new Korvath.Engine.Rendering.Texture(w, h);
        // The ring is the same upside down, so the row order of Pixels has no influence on the
        // result.
        rgba.CopyTo(texture.Pixels, 0);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Looks at the texel and its eight neighbours, because linear filtering blends adjacent texels
    /// and a see-through one beside a seen one can still show. Positions outside the image are
    /// skipped before the array is read.
    /// </summary>
    private static bool NearSomethingSeen(byte[] rgba, int w, int h, int x, int y)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var (nx, ny) = (x + dx, y + dy);
                if (nx >= 0 && ny >= 0 && nx < w && ny < h && rgba[(ny * w + nx) * 4 + 3] > 0) return true;
            }
        }
        return false;
    }

    /// <summary>Small images like the interface's: alpha by a rule over the texel's centre.</summary>
    private static (byte[] Rgba, int W, int H) Image(string name)
    {
        // Sizes differ so that width and height cannot be mixed up unnoticed: the bar is 200 by 6,
        // while the others are square.
        var (w, h) = name switch { "thin bar" => (200, 6), "one texel" => (40, 40), _ => (128, 128) };
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Measured from the texel's centre to the image's centre; only the disc and the
                // ring use it.
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - w / 2f, 2) + MathF.Pow(y + 0.5f - h / 2f, 2));
                var seen = name switch
                {
                    "disc" => d < 63f,
                    "ring" => d is > 44f and < 56f,
                    "icon in a corner" => x is > 80 and < 120 && y is > 90 and < 115,
                    "one texel" => x == 17 && y == 30,
                    "two blobs" => MathF.Sqrt(MathF.Pow(x - 20f, 2) + MathF.Pow(y - 30f, 2)) < 12f || MathF.Sqrt(MathF.Pow(x - 100f, 2) + MathF.Pow(y - 90f, 2)) < 15f,
                    "thin bar" => x is > 30 and < 170,
                    _ => true,
                };
                // Only alpha is set and the colour bytes stay zero, as NearSomethingSeen reads
                // alpha alone and counts anything above zero as seen.
                rgba[(y * w + x) * 4 + 3] = seen ? (byte)200 : (byte)0;
            }
        }
        return (rgba, w, h);
    }
}
