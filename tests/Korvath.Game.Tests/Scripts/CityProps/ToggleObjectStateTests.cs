/*
 * Runs ToggleObjectState in a headless host and checks when it flips the active flag of the object
 * it is given. One test samples a blinker on a plain timer, one turns the main camera away from it
 * and back, and one leaves the object unset. Each test builds its own host, so nothing carries
 * over, and time advances through host.Run.
 */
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
    public void ABlinker_WaitsWhileTheMainCameraCannotSeeIt_AndBlinksAgainOnceItIsBackInView()
    {
        var host = new HeadlessHost();
        var cameraObject = host.Runtime.CreateObject("Main Camera");
        cameraObject.Tag = Korvath.Engine.Rendering.Camera.MainCameraTag;
        cameraObject.AddComponent<Korvath.Engine.Rendering.Camera>();
        var beacon = host.Runtime.CreateObject("Beacon");
        beacon.Transform.Position = new System.Numerics.Vector3(0f, 0f, 50f);
        var lamp = host.Runtime.CreateObject("Beacon Light", beacon);
        lamp.AddComponent<Korvath.Engine.Rendering.MeshRenderer>().Mesh = Korvath.Engine.Rendering.Primitives.Box(System.Numerics.Vector3.One);
        var blinker = beacon.AddComponent<ToggleObjectState>();
        blinker.obj = lamp;
        blinker.interval = 0.5f;

        // Two switches fit into 1.1 s, off just after 0.5 and on just after 1.0. The next falls
        // just after 1.5, inside the following run that ends at 1.6.
        host.Run(1.1);
        Assert.True(lamp.ActiveSelf, "it blinked off and on while in view");
        host.Run(0.5);
        Assert.False(lamp.ActiveSelf);

        // The camera turns away: the light is left as it is, switched off here, however long that lasts.
        cameraObject.Transform.EulerAngles = new System.Numerics.Vector3(0f, 180f, 0f);
        // From 1.6 to 4.35 s a blinker that kept going would switch five times, an odd number, and
        // end up on, so the check below would catch it.
        host.Run(2.75);
        Assert.False(lamp.ActiveSelf);

        cameraObject.Transform.EulerAngles = System.Numerics.Vector3.Zero;
        // This is shorter than the interval, so the switch can't be waiting for a fresh 0.5 s to
        // pass after the beacon returns to view.
        host.Run(0.1);
        Assert.True(lamp.ActiveSelf);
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
