/*
 * Checks how command-line arguments become an AppOptions value. Each test passes an argument array
 * to AppOptions.Parse and reads the resulting properties, or expects a FormatException when the
 * arguments are malformed.
 */
using Korvath.Engine.Hosting;

namespace Korvath.Engine.Tests.Hosting;

public sealed class AppOptionsTests
{
    [Fact]
    public void Parse_ReadsScreenshotFramesAndData()
    {
        var options = AppOptions.Parse(["--screenshot", "out/a.png", "--frames", "30", "--data", "/tmp/saves"]);

        Assert.Equal("out/a.png", options.ScreenshotPath);
        Assert.Equal(30, options.Frames);
        Assert.Equal("/tmp/saves", options.DataFolder);
        Assert.Null(options.HeadlessSteps);
    }

    [Fact]
    public void Parse_ReadsMeasuringOptions()
    {
        var options = AppOptions.Parse(["--uncapped", "--frame-times", "f.csv", "--pass-times", "p.csv"]);

        Assert.True(options.Uncapped);
        Assert.Equal("f.csv", options.FrameTimesPath);
        Assert.Equal("p.csv", options.PassTimesPath);
    }

    [Fact]
    public void Parse_LeavesDefaults_WithNoArguments()
    {
        var options = AppOptions.Parse([]);

        // This relies on AppOptions comparing by value, since Parse and the constructor give
        // separate instances.
        Assert.Equal(new AppOptions(), options);
        Assert.Null(options.DataFolder);
        Assert.Equal(1, options.Frames);
    }

    /// <summary>
    /// The rows cover a missing value, a count below 1, text or a fraction for a whole number, a
    /// picture that is not a PNG, an option name where a path belongs, an empty folder and an
    /// option that is not accepted.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--headless", "1.5")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot", "--frames", "3")]
    [InlineData("--data", "")]
    [InlineData("--pass-times")]
    [InlineData("--fullscreen")]
    public void Parse_RejectsMalformedOptions(params string[] args)
    {
        Assert.Throws<FormatException>(() => AppOptions.Parse(args));
    }
}
