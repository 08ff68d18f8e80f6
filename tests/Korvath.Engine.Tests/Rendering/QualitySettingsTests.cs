/*
 * Checks how quality settings and pipeline assets bring requested values into their supported
 * range: level, render scale, sample count and frame rate. The tests write a value and read back
 * the effective one, so callers can rely on the property rather than on what they asked for. The
 * level tests go through a headless host's runtime, which also creates the pipeline assets.
 */
using Korvath.Engine.Hosting;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class QualitySettingsTests
{
    [Fact]
    public void WithoutLevels_TheHostDrawsAtFullSize_AndAnyLevelIsZero()
    {
        var quality = new HeadlessHost().Runtime.Quality;
        // Configure was not called, so there is no level 2 to choose.
        quality.SetQualityLevel(2, true);
        Assert.Equal(0, quality.Level);
        Assert.Null(quality.CurrentPipeline);
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(1, 1)]
    [InlineData(9, 2)]
    public void Level_IsClampedToTheConfiguredOnes(int asked, int level)
    {
        var runtime = new HeadlessHost().Runtime;
        // Three levels make 0 to 2 the valid range: -4 becomes 0 and 9 becomes 2.
        var levels = Enumerable.Range(0, 3).Select(i => runtime.Assets.Create<RenderPipelineAsset>($"Level {i}")).ToArray();
        runtime.Quality.Configure(levels);
        var heard = new List<bool>();
        // Subscribed after Configure, so the list holds only what SetQualityLevel raises: one
        // event, carrying the applyExpensiveChanges value.
        runtime.Quality.LevelChanged += heard.Add;
        runtime.Quality.SetQualityLevel(asked, applyExpensiveChanges: true);
        Assert.Equal(level, runtime.Quality.Level);
        Assert.Same(levels[level], runtime.Quality.CurrentPipeline);
        Assert.Equal([true], heard);
    }

    [Theory]
    [InlineData(0.8f, 1280, 720, 1024, 576)]
    [InlineData(0.5f, 1280, 720, 640, 360)]
    [InlineData(0.1f, 1280, 720, 320, 180)] // the scale never goes below a quarter
    [InlineData(1f, 1, 1, 1, 1)]
    [InlineData(float.NaN, 800, 600, 800, 600)]
    public void RenderScale_GivesTheSceneImageSize(float scale, int width, int height, int w, int h)
    {
        var pipeline = new HeadlessHost().Runtime.Assets.Create<RenderPipelineAsset>("Pipeline", p => p.RenderScale = scale);
        // For example, 0.8 of 1280 x 720 is 1024 x 576, and 0.1 is raised to 0.25, giving 320 x
        // 180. NaN counts as full size.
        Assert.Equal((w, h), pipeline.ScaledSize(width, height));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(6, 4)]
    [InlineData(16, 8)]
    public void Samples_TakeTheNextSupportedCountDown(int asked, int samples)
    {
        var pipeline = new RenderPipelineAsset { MsaaSampleCount = asked };
        // The property reads back the supported count, not the one written: 3 gives 2, 6 gives 4,
        // 16 stops at 8, and 0 means a single sample.
        Assert.Equal(samples, pipeline.MsaaSampleCount);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(-5, -1)]
    [InlineData(30, 30)]
    [InlineData(5000, 1000)]
    public void TargetFrameRate_OfNoneOrLessMeansTheHostsOwnPace(int asked, int rate)
    {
        var quality = new QualitySettings { TargetFrameRate = asked };
        // Zero and negative rates read back as -1, and 5000 is capped at 1000.
        Assert.Equal(rate, quality.TargetFrameRate);
    }
}
