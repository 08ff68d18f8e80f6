/*
 * Checks the packer that hands out rectangles of a fixed area for the images of an interface page.
 * TryPlace gives a slot or refuses, Release returns a slot for later images, and Clear empties the
 * area. New images normally go along the outline of what is already placed, and released slots are
 * turned to when the outline has no room. The expected rectangles are exact, so a change in the
 * placement order shows up here even when nothing overlaps.
 */
using Korvath.Engine.Desktop.UI;
using Microsoft.Xna.Framework;

namespace Korvath.Engine.Tests.UI;

public sealed class AtlasPackerTests
{
    private static void AssertInsideAndApart(AtlasPacker packer, IReadOnlyList<Rectangle> slots)
    {
        var area = new Rectangle(0, 0, packer.Width, packer.Height);
        for (var i = 0; i < slots.Count; i++)
        {
            Assert.True(area.Contains(slots[i]), $"{slots[i]} leaves the area");
            // Starting at i + 1 tests each pair once and never a slot against itself.
            for (var j = i + 1; j < slots.Count; j++) Assert.False(slots[i].Intersects(slots[j]), $"{slots[i]} overlaps {slots[j]}");
        }
    }

    /// <summary>The drive's images with their frames: the controls' discs and icons, the panels' corners, the gauge's three dials and the map.</summary>
    internal static readonly (int Width, int Height)[] DriveImages =
        [.. Enumerable.Repeat((130, 130), 15), (36, 36), (32, 32), (258, 258), (258, 258), (258, 258), (536, 669)];

    [Fact]
    public void TheDrivesImages_TallestFirst_AllFitThePage_WithoutOverlapping()
    {
        // The 536x669 map goes first and the small icons last; the fit is asserted for this order
        // alone.
        var sizes = DriveImages.OrderByDescending(static s => s.Height);
        var packer = new AtlasPacker(InterfaceAtlas.Width, InterfaceAtlas.Height);
        var slots = new List<Rectangle>();
        foreach (var (w, h) in sizes)
        {
            Assert.True(packer.TryPlace(w, h, out var slot), $"no room for {w}x{h} after {slots.Count}");
            // A slot may be larger than the image, so callers must not take its size for the
            // image's.
            Assert.True(slot.Width >= w && slot.Height >= h);
            slots.Add(slot);
        }
        AssertInsideAndApart(packer, slots);
    }

    /// <summary>
    /// Zero width, negative height, one pixel too wide and one too tall for 100x80. A refusal must
    /// leave the free count untouched.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(101, 10)]
    [InlineData(10, 81)]
    public void AnImageOfNoSizeOrLargerThanTheArea_IsRefused(int width, int height)
    {
        var packer = new AtlasPacker(100, 80);

        Assert.False(packer.TryPlace(width, height, out _));
        Assert.Equal(100 * 80, packer.FreePixels);
    }

    [Fact]
    public void AFullArea_RefusesTheNext_AndAReleasedSlotGoesToAnImageItHolds()
    {
        var packer = new AtlasPacker(100, 100);
        var slots = new List<Rectangle>();
        // Four 50x50 squares fill 100x100 exactly, so even a single pixel is refused afterwards.
        for (var i = 0; i < 4; i++)
        {
            Assert.True(packer.TryPlace(50, 50, out var slot));
            slots.Add(slot);
        }
        AssertInsideAndApart(packer, slots);
        Assert.False(packer.TryPlace(1, 1, out _));

        packer.Release(slots[2]);
        // One pixel wider than the released hole, though its area would fit.
        Assert.False(packer.TryPlace(51, 10, out _));
        Assert.True(packer.TryPlace(40, 30, out var reused));
        Assert.Equal(slots[2], reused);
        // The 40x30 image was given the whole 50x50 slot; the rest is not split off, so no pixels
        // count as free.
        Assert.Equal(0, packer.FreePixels);
    }

    [Fact]
    public void ASmallImage_LeavesALargeReleasedSlot_WhileTheOutlineHasRoom_AndTakesItWhenNot()
    {
        var packer = new AtlasPacker(100, 120);
        packer.TryPlace(100, 50, out var large);
        packer.Release(large);

        Assert.True(packer.TryPlace(10, 10, out var small));
        // The small image lies below the released 100x50 hole, at the outline's edge, rather than
        // inside it.
        Assert.Equal(new Rectangle(0, 50, 10, 10), small);
        // Too tall for the hole: they fill the rest of the outline.
        Assert.True(packer.TryPlace(90, 70, out _));
        // Together with the 90x70 image beside it, this fills rows 50 to 120 and leaves only the
        // hole.
        Assert.True(packer.TryPlace(10, 60, out _));

        Assert.True(packer.TryPlace(10, 10, out var last));
        Assert.Equal(large, last);
    }

    [Fact]
    public void Clear_OpensTheWholeArea_FromItsCorner()
    {
        var packer = new AtlasPacker(100, 100);
        packer.TryPlace(100, 60, out _);
        packer.TryPlace(70, 40, out _);
        // What remains is a 30x40 corner, too narrow for this image.
        Assert.False(packer.TryPlace(40, 40, out _));

        packer.Clear();

        Assert.True(packer.TryPlace(100, 100, out var slot));
        Assert.Equal(new Rectangle(0, 0, 100, 100), slot);
    }

    [Fact]
    public void ShorterImages_FillTheRoomBesideATallOne_BeforeGoingUnderIt()
    {
        var packer = new AtlasPacker(100, 100);
        // Leaves a column 40 wide at x = 60, in which the next two images must stack at y = 0 and
        // y = 30.
        packer.TryPlace(60, 100, out _);

        Assert.True(packer.TryPlace(40, 30, out var first));
        Assert.True(packer.TryPlace(40, 30, out var second));
        Assert.Equal(new Rectangle(60, 0, 40, 30), first);
        Assert.Equal(new Rectangle(60, 30, 40, 30), second);
    }

    [Fact]
    public void ReleasingASlotNeverPlaced_Throws()
    {
        Assert.Throws<InvalidOperationException>(() => new AtlasPacker(10, 10).Release(new Rectangle(0, 0, 5, 5)));
    }
}
