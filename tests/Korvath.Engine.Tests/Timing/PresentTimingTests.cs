using Korvath.Engine.Desktop.Timing;

namespace Korvath.Engine.Tests.Timing;

public sealed class PresentTimingTests
{
    private const double Step = 1.0 / 60;

    [Theory]
    // Uncapped (the bench, or no frame pacing): the window never pauses, so the frame is shown just before the next.
    [InlineData(true, 0.004, 0.001, true)]
    [InlineData(true, 0.004, double.NaN, true)]
    // Paced, and the frame's work with the last showing's wait fills the step: the window goes straight on, and the
    // workers finish the frame while the next step runs.
    [InlineData(false, 0.030, 0.002, true)]
    [InlineData(false, 0.013, 0.004, true)]
    [InlineData(false, Step, double.NaN, true)]
    // Paced and fast: the window pauses before the next step, and a frame kept back would be seen a whole step late.
    // The time between two drawings is then a whole step too, which is why it cannot be what decides.
    [InlineData(false, 0.005, 0.002, false)]
    [InlineData(false, 0.010, double.NaN, false)]
    [InlineData(false, Step - 0.003, 0.002, false)]
    public void ShowBeforeNextFrame_OnlyWhenTheWindowGoesStraightOnToTheNextFrame(bool uncapped, double busySeconds, double lastShowSeconds, bool later)
    {
        Assert.Equal(later, PresentTiming.ShowBeforeNextFrame(uncapped, busySeconds, lastShowSeconds, Step));
    }
}
