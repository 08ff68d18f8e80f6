using Korvath.Engine.Hosting;

namespace Korvath.Game.Tests.Scripts.CityProps;

public sealed class ToggleObjectStateTests
{
    [Fact]
    public void ABlinker_SwitchesItsObjectEachInterval()
    {
        var host = new HeadlessHost();
        var lamp = host.Runtime.CreateObject("Amber Lamp");
        var blinker = host.Runtime.CreateObject("Blinker").AddComponent<ToggleObjectState>();
        blinker.obj = lamp;
        blinker.interval = 0.5f;
        var seen = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            host.Run(0.25);
            seen.Add(lamp.ActiveSelf);
        }
        // The interval counts from the first frame, so each switch falls just after a half-second sample.
        Assert.Equal([true, true, false, false, true, true, false, false], seen);
    }

    [Fact]
    public void ABlinker_WithoutAnObject_DoesNothing()
    {
        var host = new HeadlessHost();
        var blinker = host.Runtime.CreateObject("Blinker").AddComponent<ToggleObjectState>();
        host.Run(2);
        Assert.True(blinker.Enabled);
    }
}
