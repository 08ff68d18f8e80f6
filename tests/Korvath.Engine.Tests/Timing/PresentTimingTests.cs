using Korvath.Engine.Desktop.Timing;

namespace Korvath.Engine.Tests.Timing;

public sealed class PresentTimingTests
{
    private const double Step = 1.0 / 60;

    [Theory]
    // Uncapped (the bench, or no frame pacing): the window never pauses, so the frame is shown just before the next.
    [InlineData(true, 0.004, true)]
    [InlineData(true, double.NaN, true)]
    // Capped and slower than the step: the window goes straight on, and the workers finish while the next step runs.
    [InlineData(false, 0.030, true)]
    [InlineData(false, Step, true)]
    // Capped and faster: the window pauses before the next step, and a frame kept back would be shown only after it.
    [InlineData(false, 0.010, false)]
    [InlineData(false, Step - 0.0001, false)]
    // The first frame has nothing to go by: shown at once.
    [InlineData(false, double.NaN, false)]
    public void ShowBeforeNextFrame_OnlyWhenTheWindowGoesStraightOnToTheNextFrame(bool uncapped, double lastFrameSeconds, bool later)
    {
        Assert.Equal(later, PresentTiming.ShowBeforeNextFrame(uncapped, lastFrameSeconds, Step));
    }
}
