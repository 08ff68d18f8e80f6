using Korvath.Engine.Desktop.UI;
using RectangleF = System.Drawing.RectangleF;

namespace Korvath.Engine.Tests.UI;

public sealed class NineSliceTests
{
    private static (RectangleF Place, RectangleF Source)[] Cut(RectangleF local, float border)
    {
        var cells = new (RectangleF, RectangleF)[9];
        NineSlice.Cut(local, new RectangleF(0, 0, 2 * border + 2, 2 * border + 2), new System.Numerics.Vector4(border), cells);
        return cells;
    }

    [Fact]
    public void APanel_KeepsItsCornersAtTheirSize_AndStretchesTheEdgesAndMiddle()
    {
        var cells = Cut(new RectangleF(-100, -50, 200, 100), 10);

        // Bottom-left corner, bottom edge, middle, top-right corner.
        Assert.Equal((new RectangleF(-100, -50, 10, 10), new RectangleF(0, 0, 10, 10)), cells[0]);
        Assert.Equal((new RectangleF(-90, -50, 180, 10), new RectangleF(10, 0, 2, 10)), cells[1]);
        Assert.Equal((new RectangleF(-90, -40, 180, 80), new RectangleF(10, 10, 2, 2)), cells[4]);
        Assert.Equal((new RectangleF(90, 40, 10, 10), new RectangleF(12, 12, 10, 10)), cells[8]);
        // Together the parts cover the panel exactly.
        Assert.Equal(200f * 100f, cells.Sum(c => c.Place.Width * c.Place.Height), 2);
    }

    [Theory]
    [InlineData(20f, 10f, 10f)]   // exactly as wide as its borders (a circle's worth): the corners meet, no middle
    [InlineData(10f, 10f, 5f)]    // narrower than its borders: both shrink alike
    public void APanelTooSmallForItsBorders_ShrinksThemSoTheCornersMeet(float width, float border, float cornerWidth)
    {
        var cells = Cut(new RectangleF(0, 0, width, 100f), border);

        Assert.Equal(cornerWidth, cells[0].Place.Width, 3);
        Assert.Equal(0f, cells[1].Place.Width, 3);
        Assert.Equal(width, cells[0].Place.Width + cells[2].Place.Width, 3);
        // The source still shows the whole corner, only drawn smaller.
        Assert.Equal(border, cells[0].Source.Width, 3);
    }
}
