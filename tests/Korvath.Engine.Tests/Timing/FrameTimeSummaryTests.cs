/*
 * Checks that frame-time medians are taken over the right frames and that the summary line is
 * worded exactly.
 */
using Korvath.Engine.Timing;

namespace Korvath.Engine.Tests.Timing;

public sealed class FrameTimeSummaryTests
{
    [Theory]
    [InlineData(new double[0], 0.0)]
    [InlineData(new[] { 5.0 }, 5.0)]
    [InlineData(new[] { 9.0, 1.0, 4.0 }, 4.0)]
    [InlineData(new[] { 8.0, 2.0, 4.0, 100.0 }, 6.0)]
    public void Median_IsTheMiddleValue_OrTheMeanOfTheTwoMiddleOnes(double[] values, double median) =>
        Assert.Equal(median, FrameTimeSummary.Median(values));

    [Fact]
    public void Describe_LeavesOutTheWarmUpFrames_AndTheFirstFramesMissingInterval()
    {
        // Each tuple holds simulation ms, drawing ms, interval since the previous frame and draw
        // calls. Past the warm-up frame, the zero interval is ignored, so the whole-frame median
        // is (10 + 12) / 2 = 11, while simulation, drawing and draw calls use three values each.
        var frames = new List<(double, double, double, int)>
        {
            (500.0, 900.0, 0.0, 4000), // the loading frame
            (2.0, 5.0, 0.0, 300),
            (1.0, 6.0, 10.0, 320),
            (3.0, 7.0, 12.0, 310),
        };
        var line = FrameTimeSummary.Describe(frames, warmUp: 1, residentBytes: 250L * 1024 * 1024, managedBytes: 90L * 1024 * 1024);
        Assert.Equal("Frame times over 3 frames (medians): whole frame 11.00 ms, simulation 2.00 ms, drawing 6.00 ms, 310 draw calls; resident memory 250 MB, of it 90 MB managed heap.", line);
    }
}
