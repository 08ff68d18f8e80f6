/*
 * Exercises textures that drop their pixels after an upload and get them back from a painter
 * callback when next read. Uploaded() stands for the renderer finishing a copy, so the tests need
 * no graphics device. An image goes from painted to let go to painted again, and an edit takes it
 * out of that cycle. A painter that fails leaves the image let go, so later reads fail too.
 */
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class TextureReleaseTests
{
    /// <summary>
    /// Gives the same gradient for a given size on each call, so it can serve both as the image
    /// under test and as its painter.
    /// </summary>
    private static Texture Painted(int size = 8)
    {
        var texture = new Texture(size, size, "Dial");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++) texture.SetPixel(x, y, new Color(x / (float)size, y / (float)size, 0.5f, 1f));
        }
        texture.Apply();
        return texture;
    }

    [Fact]
    public void AnImageLetGoOnceUploaded_HoldsNoPixelsAfterTheUpload_AndIsPaintedAgainAsItWas_OnTheNextRead()
    {
        var texture = Painted();
        // Copied before the upload, since reading Pixels afterwards would itself trigger the
        // repaint being checked.
        var painted = texture.Pixels.ToArray();
        var remakes = 0;
        texture.LetGoOnceUploaded(() => { remakes++; return Painted(); });
        Assert.True(texture.HasPixels);
        var version = texture.Version;

        texture.Uploaded();

        Assert.False(texture.HasPixels);
        Assert.Equal(version, texture.Version);
        Assert.Equal(0, remakes);
        Assert.Equal(painted, texture.Pixels);
        Assert.Equal(new Color(0.25f, 0.5f, 0.5f, 1f).ToBytes(), texture.GetPixel(2, 4).ToBytes());
        // Still one: reading Pixels repainted the image and GetPixel found the pixels already
        // there. Pixel (2, 4) of 8 gives 0.25 and 0.5.
        Assert.Equal(1, remakes);
        // Uploaded again, it lets go again.
        texture.Uploaded();
        Assert.False(texture.HasPixels);
    }

    [Fact]
    public void AnImagePaintedOnce_IsLetGoAtItsUpload_AndPaintedAgainByTheSamePainter()
    {
        var paints = 0;
        var texture = Texture.PaintedOnce(() => { paints++; return Painted(); });
        Assert.Equal((1, true), (paints, texture.HasPixels));

        texture.Uploaded();

        Assert.False(texture.HasPixels);
        Assert.Equal(Painted().Pixels, texture.Pixels);
        Assert.Equal(2, paints);
    }

    [Fact]
    public void AnUpload_LeavesTheRestAlone()
    {
        var texture = Painted();

        texture.Uploaded();

        Assert.True(texture.HasPixels);
    }

    public static TheoryData<string> Edits => new() { "whole", "region" };

    [Theory]
    [MemberData(nameof(Edits))]
    public void AnEditedImage_KeepsItsPixels_ForItsPainterWouldNoLongerPaintIt(string edit)
    {
        var texture = Painted();
        texture.LetGoOnceUploaded(() => Painted());
        texture.Uploaded();

        // The image is let go at this point, so the write lands on repainted pixels, and the apply
        // that follows marks them as edited.
        texture.SetPixel(1, 1, Color.Red);
        if (edit == "whole") texture.Apply();
        else texture.ApplyRegion(1, 1, 1, 1);
        texture.Uploaded();

        Assert.True(texture.HasPixels);
        Assert.Equal(Color.Red.ToBytes(), texture.GetPixel(1, 1).ToBytes());
    }

    [Theory]
    [InlineData("another size")]
    [InlineData("painter throws")]
    public void AnImageThatCannotBePaintedAgain_IsRefused_AndStaysLetGo_NotEmptyAndTakenForPainted(string fault)
    {
        var texture = Painted();
        // A 16 by 16 repaint holds 256 pixels where the 8 by 8 image needs 64, so it is refused
        // just like a throwing painter.
        texture.LetGoOnceUploaded(() => fault == "another size" ? Painted(16) : throw new InvalidOperationException("painter failed"));
        texture.Uploaded();

        Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        Assert.False(texture.HasPixels);
        // A second read tries again and is refused again, never handed the emptied array.
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
    }

    [Fact]
    public void AnImagePaintedAgainFromALetGoImageThatCannotBePainted_StaysLetGo()
    {
        var texture = Painted();
        texture.LetGoOnceUploaded(() =>
        {
            // The outer painter returns normally. The failure only shows when the pixels of the
            // image it returned are wanted.
            var inner = Painted();
            inner.LetGoOnceUploaded(() => throw new InvalidOperationException("painter failed"));
            inner.Uploaded();
            return inner;
        });
        texture.Uploaded();

        Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        Assert.False(texture.HasPixels);
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
    }
}
