/*
 * Checks that the engine holds once the frames run reach the frame asked for (4 of 5 goes on, 5
 * and 8 hold), and does not hold without a screenshot path.
 */
using Korvath.Engine.Desktop;

namespace Korvath.Engine.Tests.Hosting;

public sealed class ScreenshotHoldTests
{
    [Theory]
    [InlineData("shot.png", 5, 4, false)]
    [InlineData("shot.png", 5, 5, true)]
    [InlineData("shot.png", 5, 8, true)]
    [InlineData(null, 5, 8, false)]
    public void HoldsForScreenshot_StopsTheEngineAtTheFrameAskedFor(string? path, int frame, int framesRun, bool holds)
    {
        var settings = new DesktopGameSettings { ScreenshotPath = path, ScreenshotFrame = frame };
        Assert.Equal(holds, settings.HoldsForScreenshot(framesRun));
    }
}
