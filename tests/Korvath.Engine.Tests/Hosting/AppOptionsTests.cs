using Korvath.Engine.Hosting;

namespace Korvath.Engine.Tests.Hosting;

public sealed class AppOptionsTests
{
    private static string? NoEnvironment(string _) => null;

    [Fact]
    public void Parse_ReadsScreenshotFramesAndData()
    {
        var options = AppOptions.Parse(["--screenshot", "out/a.png", "--frames", "30", "--data", "/tmp/saves"], NoEnvironment);

        Assert.Equal("out/a.png", options.ScreenshotPath);
        Assert.Equal(30, options.Frames);
        Assert.Equal("/tmp/saves", options.DataFolder);
        Assert.Null(options.HeadlessSteps);
    }

    [Theory]
    [InlineData(null, new string[0], null)]
    [InlineData("/env/data", new string[0], "/env/data")]
    [InlineData("/env/data", new[] { "--data", "/arg/data" }, "/arg/data")]
    [InlineData("  ", new string[0], null)]
    public void Parse_TakesTheDataFolderFromTheEnvironment_UnlessTheCommandLineGivesOne(string? environment, string[] args, string? expected)
    {
        var options = AppOptions.Parse(args, name => name == AppOptions.DataFolderVariable ? environment : null);
        Assert.Equal(expected, options.DataFolder);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--headless", "1.5")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot", "--frames", "3")]
    [InlineData("--data", "")]
    [InlineData("--fullscreen")]
    public void Parse_RejectsMalformedOptions(params string[] args)
    {
        Assert.Throws<FormatException>(() => AppOptions.Parse(args, NoEnvironment));
    }

    [Fact]
    public void ResolveDataFolder_FallsBackToAFolderNamedForTheGame()
    {
        var folder = new AppOptions().ResolveDataFolder();
        Assert.True(Path.IsPathRooted(folder));
        Assert.Equal("Korvath", Path.GetFileName(folder));
    }
}
