/*
 * Checks where rectangles end up on the screen, from anchors, pivot and size within a parent, and
 * from a camera's viewport for a canvas bound to a camera. Positions are screen pixels with y
 * growing upwards, and the host's canvas is centred on (640, 360).
 */
using System.Drawing;
using System.Numerics;
using Korvath.Engine.Rendering;
using Korvath.Engine.UI;

namespace Korvath.Engine.Tests.UI;

public sealed class RectTransformTests
{
    [Fact]
    public void AnchorsAndPivot_PlaceTheRectangle_InsideItsParent()
    {
        var w = new WidgetHost();
        var panel = WidgetFactory.CreateRect(w.Canvas.Owner, "Panel", new Vector2(400, 200));
        var corner = WidgetFactory.CreateRect(panel.Owner, "Corner", new Vector2(50, 20), new Vector2(10, -10));
        // Anchors and pivot all name the top left, so the offset (10, -10) puts the rectangle's
        // own top left at (450, 450); its height of 20 brings corners[0], the bottom left, to y
        // 430.
        corner.AnchorMin = corner.AnchorMax = new Vector2(0, 1);
        corner.Pivot = new Vector2(0, 1);
        var corners = corner.ScreenCorners();
        // Panel spans x 440..840, y 260..460; the corner hangs 10 px in from its top left.
        Assert.Equal(new Vector2(450, 430), corners[0]);
        Assert.Equal(new Vector2(500, 450), corners[2]);

        var stretched = WidgetFactory.CreateStretched(panel.Owner, "Fill");
        // With stretched anchors the delta is added to the parent's size: 400 - 20 and 200 - 20.
        stretched.SizeDelta = new Vector2(-20, -20);
        Assert.Equal(new Vector2(380, 180), stretched.Size);
    }

    [Fact]
    public void CameraCanvas_CoversTheCamerasViewport()
    {
        var w = new WidgetHost();
        var camera = w.Host.Runtime.CreateObject("Camera").AddComponent<Camera>();
        camera.Viewport = new RectangleF(0.5f, 0f, 0.5f, 1f);
        var canvas = WidgetFactory.CreateCanvas(w.Host.Runtime, "Right Half");
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var box = WidgetFactory.CreateImage(canvas.Owner, "Box", Korvath.Engine.Mathematics.Color.White, new Vector2(100, 100));

        // The viewport's right half is centred on x 960, where the box sits by default. It reaches
        // 50 pixels either way, so a ray at x 640 misses it.
        Assert.True(box.RectTransform.ScreenToLocal(new Vector2(960, 360), out var local));
        Assert.Equal(Vector2.Zero, local);
        Assert.False(box.Raycast(new Vector2(640, 360)));
    }
}
