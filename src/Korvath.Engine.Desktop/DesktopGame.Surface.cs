using Korvath.Engine.Desktop.Platform;

namespace Korvath.Engine.Desktop;

public sealed partial class DesktopGame
{
    private MultisampledFramebuffer? _windowSurface;
    // Until the surface could not be made, or its first resolve failed: then the scene keeps the multisampled image.
    private bool _windowSurfaceUsable = true;

    /// <summary>
    /// Draws the scene multisampled into a surface of the window's size and resolves it straight into the window, with
    /// no image of ours between; false (nothing drawn) when the surface cannot be had here, so the caller draws it the other way.
    /// </summary>
    private bool DrawIntoWindowSurface(int width, int height, int samples)
    {
        if (_windowSurface is not { } surface || surface.Width != width || surface.Height != height || surface.Asked != samples)
        {
            ReleaseWindowSurface();
            surface = MultisampledFramebuffer.TryCreate(width, height, samples);
            if (surface is null)
            {
                _windowSurfaceUsable = false;
                Runtime.Log.Warning("The window's multisampled surface cannot be made here: the scene is drawn into an image and copied.");
                return false;
            }
            _windowSurface = surface;
        }
        LeaveRoute(Drawing.SceneRoute.MultisampledWindow);
        _sceneTarget.DrawnElsewhere(width, height, surface.Samples);
        _scene!.WindowSurface = surface;
        try
        {
            _scene.Draw(Runtime, null);
        }
        finally
        {
            _scene.WindowSurface = null;
        }
        if (surface.ResolveToWindow()) return true;
        // This frame's picture is lost; from the next one on the scene goes through the multisampled image.
        _windowSurfaceUsable = false;
        ReleaseWindowSurface();
        Runtime.Log.Warning("The driver could not resolve the multisampled scene into the window: the scene is drawn into an image and copied.");
        return true;
    }

    private void ReleaseWindowSurface()
    {
        _windowSurface?.Dispose();
        _windowSurface = null;
    }
}
