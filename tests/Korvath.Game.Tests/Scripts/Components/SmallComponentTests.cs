/*
 * Groups short tests of small components: fitting a camera to an aspect ratio, anchoring a panel
 * to the safe area, storing an integer, destroying an object after a delay and turning a label by
 * the camera. Those that need a scene build a headless host of their own, while the viewport and
 * integer tests call the code directly.
 */
using System.Drawing;
using Assets.Scripts.UI;
using Korvath.Engine.Hosting;
using Korvath.Engine.Rendering;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.Components;

public sealed class SmallComponentTests
{
    [Theory]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f)]
    [InlineData(2400, 1080, 0.1f, 0f, 0.8f, 1f)]
    [InlineData(1080, 1080, 0f, 0.21875f, 1f, 0.5625f)]
    [InlineData(1280, 1024, 0f, 0.1484375f, 1f, 0.703125f)]
    [InlineData(0, 1080, 0f, 0f, 1f, 1f)]
    public void AspectRatio_Letterboxes_OrPillarboxes(int width, int height, float x, float y, float w, float h)
    {
        // At 2400 x 1080 a 16:9 picture is 1920 wide, so the width is 1920 / 2400 = 0.8 and each
        // side bar 0.1. At 1080 x 1080 it is 607.5 high, giving 0.5625 with bars of 0.21875. A
        // zero width yields the full viewport.
        var viewport = CameraAspectRatioController.ComputeViewport(width, height, 16, 9);
        Assert.Equal(x, viewport.X, 5);
        Assert.Equal(y, viewport.Y, 5);
        Assert.Equal(w, viewport.Width, 5);
        Assert.Equal(h, viewport.Height, 5);
    }

    [Fact]
    public void AspectRatio_RefitsTheCamera_WhenTheScreenChanges()
    {
        var host = new HeadlessHost();
        host.Runtime.Screen.SetSize(1920, 1080);
        var obj = host.Runtime.CreateObject("Camera");
        var camera = obj.AddComponent<Camera>();
        obj.AddComponent<CameraAspectRatioController>();
        host.Frame(0.02);
        Assert.Equal(new RectangleF(0, 0, 1, 1), camera.Viewport);
        // The test never calls the controller itself, so it has to notice the new size during the
        // next frame.
        host.Runtime.Screen.SetSize(2400, 1080);
        host.Frame(0.02);
        Assert.Equal(0.8f, camera.Viewport.Width, 5);
    }

    [Fact]
    public void SafeArea_AnchorsThePanelToTheArea_AndIgnoresTheSameAreaAgain()
    {
        var host = new HeadlessHost();
        host.Runtime.Screen.SetSize(2400, 1080);
        host.Runtime.Screen.SetSafeArea(new RectangleF(80, 0, 2240, 1080));
        var canvas = WidgetFactory.CreateCanvas(host.Runtime, "Canvas");
        var panel = WidgetFactory.CreateStretched(canvas.Owner, "Panel");
        // The panel is inactive while the flag is set, so the component starts with it in place.
        // No frame runs before the anchor checks: activation alone must apply the area.
        panel.Owner.SetActive(false);
        panel.Owner.AddComponent<SafeArea>()._refreshOnChange = true;
        panel.Owner.SetActive(true);

        // The area runs from 80 to 80 + 2240 = 2320 on a screen 2400 wide, hence 80 / 2400 =
        // 0.0333 and 2320 / 2400 = 0.9667.
        Assert.Equal(0.0333f, panel.AnchorMin.X, 4);
        Assert.Equal(0f, panel.AnchorMin.Y);
        Assert.Equal(0.9667f, panel.AnchorMax.X, 4);
        Assert.Equal(1f, panel.AnchorMax.Y);
        host.Frames(3);
        Assert.Equal(1, host.LogSink.Entries.Count(e => e.Message.StartsWith("New safe area applied to Panel", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void SafeInteger_GivesBackWhatWasStored(int value)
    {
        SafeInteger safe = value;
        Assert.Equal(value, (int)safe);
        safe.Value = value + 1;
        // At int.MaxValue the sum wraps to int.MinValue, which the setter must store like any
        // other value.
        Assert.Equal(unchecked(value + 1), safe.Value);
    }

    [Fact]
    public void AutoDestroy_RemovesItsObject_AfterTheTimeoutOfGameTime()
    {
        var host = new HeadlessHost();
        var obj = host.Runtime.CreateObject("Spark");
        obj.AddComponent<AutoDestroy>().timeout = 1f;
        // The two runs end at 0.9 s and 1.1 s, on either side of the 1 s timeout.
        host.Run(0.9);
        Assert.False(obj.IsDestroyed);
        host.Run(0.2);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void LookAtCamera_TurnsOnlyAboutTheVertical_WithItsBackToTheCamera()
    {
        var host = new HeadlessHost();
        var cameraObject = host.Runtime.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new System.Numerics.Vector3(10, 10, 0);
        var label = host.Runtime.CreateObject("Label");
        label.AddComponent<LookAtCamera>();
        host.Frames(2);

        // The camera lies along (10, 10, 0) from the label. Without the height that is +X, and
        // with its back to the camera the label faces -X.
        var forward = label.Transform.Forward;
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(-1f, forward.X, 4);
    }
}
