using Korvath.Engine.Desktop.Drawing;
using Korvath.Engine.Desktop.UI;

namespace Korvath.Engine.Tests.UI;

public sealed class WidgetImageReleaseTests
{
    private const int Now = 10_000;

    /// <summary>
    /// A full-screen loading picture is dropped once it has gone a sweep's span undrawn; small menu images and the
    /// large ones still on screen wait for the routine span, as every other cached copy does.
    /// </summary>
    [Theory]
    [InlineData(1024, 512, Now - CacheSweep.SweepInterval, true)]
    [InlineData(1280, 720, Now - CacheSweep.SweepInterval - 1, true)]
    [InlineData(1024, 512, Now - CacheSweep.SweepInterval + 1, false)]
    [InlineData(1024, 512, Now, false)]
    [InlineData(512, 512, Now - CacheSweep.SweepInterval * 3, false)]
    [InlineData(64, 64, Now - CacheSweep.SweepInterval * 3, false)]
    [InlineData(64, 64, Now - CacheSweep.FramesBeforeRelease - 1, true)]
    public void AnImage_IsReleasedByItsSize_AndHowLongItWentUndrawn(int width, int height, int lastUsed, bool released)
    {
        Assert.Equal(released, WidgetDrawPass.IsStale(width, height, lastUsed, Now, Now - CacheSweep.FramesBeforeRelease));
    }

    [Fact]
    public void AnImageDrawnAfterALevelSwitch_IsKept_WhileOneNotDrawnSinceGoes()
    {
        const int unloadedAt = Now - 3;
        Assert.False(WidgetDrawPass.IsStale(64, 64, Now - 1, Now, unloadedAt));
        Assert.True(WidgetDrawPass.IsStale(64, 64, unloadedAt - 1, Now, unloadedAt));
    }
}
