/*
 * Checks how small interface images are packed onto one shared page: where they land, which pixels
 * are written, when an image is refused and how room comes back. The atlas is given a callback in
 * place of a real texture, and most tests record its calls in _writes to compare areas, pixels and
 * counts. TryGet drives each test: it answers with an image's place and puts the image on the page
 * the first time it fits. A refused image gets another chance once BeginFrame has packed the page
 * afresh or Release has dropped images no longer drawn.
 */
using Korvath.Engine.Desktop.UI;
using Microsoft.Xna.Framework;
using EngineColor = Korvath.Engine.Mathematics.Color;
using EngineTexture = Korvath.Engine.Rendering.Texture;

namespace Korvath.Engine.Tests.UI;

public sealed class InterfaceAtlasTests
{
    /// <summary>
    /// Writes in the order the atlas made them, each area with its frame included. xUnit builds a
    /// new instance of the class for each test, so the list is not shared between tests.
    /// </summary>
    private readonly List<(Rectangle Area, Color[] Pixels)> _writes = new();

    private InterfaceAtlas NewAtlas()
    {
        var atlas = new InterfaceAtlas((area, pixels) => _writes.Add((area, pixels)));
        // The constructor already writes the framed white pixel; without this clearing, every
        // count and index below would be off by one.
        _writes.Clear();
        return atlas;
    }

    private static EngineTexture Image(int width, int height, EngineColor color)
    {
        var texture = new EngineTexture(width, height, $"{width}x{height}");
        texture.Fill(color);
        return texture;
    }

    /// <summary>
    /// TryGet answers with the image alone, while the page also holds a frame one pixel wide around
    /// it: a 4 by 2 image takes 6 by 4.
    /// </summary>
    private static Rectangle Framed(Rectangle pixels) => new(pixels.X - 1, pixels.Y - 1, pixels.Width + 2, pixels.Height + 2);

    /// <summary>
    /// The rule handed to Release. The comparison is strict, so an image last used in frame 5
    /// survives Release(5) and goes at Release(10); its size plays no part.
    /// </summary>
    private static bool IsStaleBefore(int width, int height, int lastUsed, int before) => lastUsed < before;

    [Fact]
    public void TheWhitePixel_IsOnTheEmptyPage_FramedInWhite()
    {
        // A list of its own, because NewAtlas throws away the very write this test looks at.
        var written = new List<(Rectangle Area, Color[] Pixels)>();
        var atlas = new InterfaceAtlas((area, pixels) => written.Add((area, pixels)));

        Assert.Equal(new Rectangle(1, 1, 1, 1), atlas.White);
        var (area, pixels) = Assert.Single(written);
        Assert.Equal(new Rectangle(0, 0, 3, 3), area);
        Assert.All(pixels, p => Assert.Equal(Color.White, p));
    }

    [Fact]
    public void AnImage_GoesOnAtItsFirstDraw_FramedAndPremultiplied_AndIsNotWrittenAgainWhileUnchanged()
    {
        var atlas = NewAtlas();
        var source = Image(4, 2, new EngineColor(1f, 0.5f, 0f, 0.5f));

        Assert.True(atlas.TryGet(source, frame: 1, out var first, out var firstOnPage));
        Assert.True(firstOnPage);
        Assert.True(atlas.TryGet(source, frame: 2, out var again, out firstOnPage));
        Assert.False(firstOnPage);

        Assert.Equal(first, again);
        Assert.Equal((4, 2), (first.Width, first.Height));
        var (area, pixels) = Assert.Single(_writes);
        Assert.Equal(new Rectangle(first.X - 1, first.Y - 1, 6, 4), area);
        Assert.False(area.Intersects(atlas.White));
        // Colour is multiplied by alpha: red 1 × 0.5 gives 128 and green 0.5 × 0.5 gives 64. All
        // 24 pixels are compared, so the frame must repeat the image's colour too.
        Assert.All(pixels, p => Assert.Equal(new Color(128, 64, 0, 128), p));
    }

    [Fact]
    public void AnImagePaintedOnce_LetsGoOfItsPixels_AndIsPaintedAgainOnlyWhenThePageIsPackedAfresh()
    {
        var atlas = NewAtlas();
        var paints = 0;
        var source = EngineTexture.PaintedOnce(() =>
        {
            paints++;
            return Image(8, 8, EngineColor.Red);
        });

        atlas.TryGet(source, 1, out _, out _);
        // The second request has to be answered from the known place alone; needing the pixels
        // again would raise paints to 2.
        atlas.TryGet(source, 2, out _, out _);

        Assert.False(source.HasPixels);
        Assert.Equal(1, paints);
    }

    [Fact]
    public void AChangedImage_IsWrittenAgain_InTheSamePlace()
    {
        var atlas = NewAtlas();
        var source = Image(3, 3, EngineColor.White);
        atlas.TryGet(source, 1, out var before, out _);

        // Engine rows count from the bottom and page rows from the top, so (0, 0) ends up in row
        // 3, column 1 of the framed 5 by 5 block, which is index 16.
        source.SetPixel(0, 0, EngineColor.Black);
        source.Apply();
        Assert.True(atlas.TryGet(source, 2, out var after, out _));

        Assert.Equal(before, after);
        Assert.Equal(2, _writes.Count);
        Assert.Equal(_writes[0].Area, _writes[1].Area);
        // The engine's bottom-left pixel is the page's bottom-left of the image, one row above the frame's last.
        Assert.Equal(Color.Black, _writes[1].Pixels[3 * 5 + 1]);
    }

    [Theory]
    [InlineData(1280, 720)]   // a full-screen picture
    [InlineData(1023, 8)]     // as wide as the page with no room for its frame
    [InlineData(8, 1023)]     // as tall as the page with no room for its frame
    public void AnImageThePageDoesNotTake_IsLeftToItsOwnTexture(int width, int height)
    {
        var atlas = NewAtlas();

        // The frame decides the narrow cases: 1023 pixels become 1025 with it. A refusal must
        // leave no trace, neither a write nor a counted image.
        Assert.False(atlas.TryGet(Image(width, height, EngineColor.White), 1, out _, out _));
        Assert.Empty(_writes);
        Assert.Equal(0, atlas.Count);
    }

    [Fact]
    public void TheDrivesImagesInDrawingOrder_FindNoRoomForTheMap_UntilThePageIsPackedAfresh_ThenAllAreOnIt()
    {
        var atlas = NewAtlas();
        // The listed sizes include the frame, so 2 is taken off each side length to make the
        // framed images match them. The map is the last of the list.
        var sources = AtlasPackerTests.DriveImages.Select(s => Image(s.Width - 2, s.Height - 2, EngineColor.White)).ToList();
        var map = sources[^1];

        foreach (var source in sources.SkipLast(1)) Assert.True(atlas.TryGet(source, 1, out _, out _));
        Assert.False(atlas.TryGet(map, 1, out _, out _));
        var writes = _writes.Count;
        // Asking again within the same packing must be refused without any writing.
        Assert.False(atlas.TryGet(map, 1, out _, out _));
        Assert.Equal(writes, _writes.Count);

        // The earlier refusal is what makes this call lead to a fresh packing.
        atlas.BeginFrame();

        var places = new List<Rectangle>();
        foreach (var source in sources)
        {
            Assert.True(atlas.TryGet(source, 2, out var at, out var firstOnPage));
            // Only the map, refused before, is new to the page: a texture of its own made meanwhile can go now.
            Assert.Equal(source == map, firstOnPage);
            places.Add(at);
        }
        Assert.True(atlas.TryGet(map, 3, out _, out var mapAgain));
        Assert.False(mapAgain);
        Assert.Equal(sources.Count, atlas.Count);
        // Every image was written again where it now lies, the map once; asking after packing writes nothing more.
        Assert.Equal(writes + 1 + sources.Count, _writes.Count);
        for (var i = 0; i < places.Count; i++)
        {
            // In the image rows, frame included.
            Assert.True(InterfaceAtlas.ImageArea.Contains(Framed(places[i])), $"{places[i]} leaves the image rows");
            Assert.False(places[i].Intersects(atlas.White));
            // Frames are compared with frames: an overlap there would let one image's edge colour
            // spoil its neighbour's.
            for (var j = i + 1; j < places.Count; j++) Assert.False(Framed(places[i]).Intersects(Framed(places[j])));
        }
    }

    [Fact]
    public void ARefusedImage_WithNoRoomEvenPackedAfresh_DoesNotRepackEveryFrame()
    {
        var atlas = NewAtlas();
        // Framed, each takes 502 by 502, and four of them leave no room for a fifth.
        var full = Enumerable.Range(0, 4).Select(_ => Image(500, 500, EngineColor.White)).ToList();
        foreach (var source in full) Assert.True(atlas.TryGet(source, 1, out _, out _));
        var extra = Image(500, 500, EngineColor.White);

        Assert.False(atlas.TryGet(extra, 1, out _, out _));
        atlas.BeginFrame();
        // Counted after the first BeginFrame, which may still repack because of the refusal; only
        // the frames after it must stay quiet.
        var writes = _writes.Count;
        atlas.BeginFrame();
        Assert.False(atlas.TryGet(extra, 2, out _, out _));

        Assert.Equal(writes, _writes.Count);
    }

    [Fact]
    public void ImagesNoLongerDrawn_GiveTheirRoomToTheNext_AndWithAllGoneThePageStartsFromItsCorner()
    {
        var atlas = NewAtlas();
        var old = Enumerable.Range(0, 4).Select(_ => Image(500, 500, EngineColor.White)).ToList();
        foreach (var source in old) atlas.TryGet(source, 1, out _, out _);
        // Only this image is used in frame 5; the other three were last used in frame 1, so
        // Release(5) drops exactly those.
        atlas.TryGet(old[0], 5, out var kept, out _);
        var next = Image(400, 450, EngineColor.White);
        Assert.False(atlas.TryGet(next, 5, out _, out _));

        Assert.True(atlas.Release(5, IsStaleBefore));

        Assert.Equal(1, atlas.Count);
        Assert.True(atlas.TryGet(next, 6, out var placed, out _));
        Assert.False(Framed(placed).Intersects(Framed(kept)));

        Assert.True(atlas.Release(10, IsStaleBefore));
        Assert.Equal(0, atlas.Count);
        // At 1002 by 502 with its frame, this image needs nearly the whole width, so it shows that
        // the emptied room is in one piece again.
        Assert.True(atlas.TryGet(Image(1000, 500, EngineColor.White), 11, out var large, out _));
        // The last write is the large image; the one before it is the white pixel's block, written
        // anew as the emptied page starts over.
        Assert.Equal(new Rectangle(0, 0, 3, 3), _writes[^2].Area);
        Assert.True(large.Top >= 3 || large.Left >= 3);
    }
}
