using System.Drawing;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

/// <summary>Letterboxes or pillarboxes its camera so the picture keeps the target aspect ratio.</summary>
public sealed class CameraAspectRatioController : Component
{
    public float targetWidth = 16f;
    public float targetHeight = 9f;
    private Camera? cam;
    private float lastScreenWidth;
    private float lastScreenHeight;

    protected override void OnStart()
    {
        base.OnStart();
        cam = GetComponent<Camera>();
        Fit();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (Runtime.Screen.Width != lastScreenWidth || Runtime.Screen.Height != lastScreenHeight) Fit();
    }

    /// <summary>The normalised viewport that shows the target ratio centred on a screen of the given size.</summary>
    public static RectangleF ComputeViewport(float screenWidth, float screenHeight, float targetWidth, float targetHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || targetWidth <= 0 || targetHeight <= 0) return new RectangleF(0, 0, 1, 1);
        var r = screenWidth / screenHeight / (targetWidth / targetHeight);
        return r < 1f
            ? new RectangleF(0, (1 - r) / 2f, 1, r)
            : new RectangleF((1 - 1 / r) / 2f, 0, 1 / r, 1);
    }

    private void Fit()
    {
        lastScreenWidth = Runtime.Screen.Width;
        lastScreenHeight = Runtime.Screen.Height;
        if (cam is null) return;
        cam.Viewport = ComputeViewport(lastScreenWidth, lastScreenHeight, targetWidth, targetHeight);
    }
}
