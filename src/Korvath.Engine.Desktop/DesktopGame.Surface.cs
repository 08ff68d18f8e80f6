using Korvath.Engine.Desktop.Platform;

namespace Korvath.Engine.Desktop;

public sealed partial class DesktopGame
{
    private MultisampledFramebuffer? _windowSurface;
    // Until the surface could not be made, or its first resolve failed: then the scene keeps the multisampled image.
    private bool _windowSurfaceUsable = true;
    // The surface this frame's scene went into, left bound for the overlays and resolved once they are drawn.
    private MultisampledFramebuffer? _unresolvedSurface;

    /// <summary>
    /// Draws the scene multisampled into a surface of the window's size, left bound for the overlays and resolved straight
    /// into the window after them (<see cref="ResolveWindowSurface"/>), with no image of ours between; false (nothing
    /// drawn) when the surface cannot be had here, so the caller draws it the other way.
    /// </summary>
    private bool DrawIntoWindowSurface(int width, int height, int samples)
    {
        if (WindowSurface(width, height, samples) is not { } surface) return false;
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
        surface.BindForOverlays();
        _unresolvedSurface = surface;
        return true;
    }

    /// <summary>
    /// Resolves the surface the scene and the overlays went into: the one finish of the rasteriser a frame. Resolving
    /// before the overlays made it finish the scene and start again for a few sprites, which cost more than their pixels.
    /// </summary>
    private void ResolveWindowSurface()
    {
        if (_unresolvedSurface is not { } surface) return;
        _unresolvedSurface = null;
        if (!surface.ResolveToWindow()) ResolveRefused();
    }

    /// <summary>
    /// The focus effect onto the window with its sharp subject drawn into the window's multisampled surface; false
    /// (nothing drawn) when the surface cannot be had here, so the caller draws it through an anti-aliased picture.
    /// </summary>
    private bool DrawFocusIntoWindowSurface(int width, int height, int samples, Rendering.DepthOfField focus)
    {
        if (WindowSurface(width, height, samples) is not { } surface) return false;
        _sceneTarget.DrawnElsewhere(width, height, surface.Samples);
        if (!_depthOfField.ApplyAroundSubject(GraphicsDevice, _sprites!, _scene!, Runtime, surface, focus)) ResolveRefused();
        return true;
    }

    /// <summary>The window's multisampled surface at this size and samples, made when needed; null when it cannot be made here.</summary>
    private MultisampledFramebuffer? WindowSurface(int width, int height, int samples)
    {
        if (_windowSurface is { } kept && kept.Width == width && kept.Height == height && kept.Asked == samples) return kept;
        ReleaseWindowSurface();
        var surface = MultisampledFramebuffer.TryCreate(width, height, samples);
        if (surface is null)
        {
            _windowSurfaceUsable = false;
            Runtime.Log.Warning("The window's multisampled surface cannot be made here: the scene is drawn into an image and copied.");
            return null;
        }
        _windowSurface = surface;
        return surface;
    }

    private void ResolveRefused()
    {
        // This frame's picture is lost; from the next one on the scene goes through the multisampled image.
        _windowSurfaceUsable = false;
        ReleaseWindowSurface();
        Runtime.Log.Warning("The driver could not resolve the multisampled scene into the window: the scene is drawn into an image and copied.");
    }

    private void ReleaseWindowSurface()
    {
        _windowSurface?.Dispose();
        _windowSurface = null;
        _unresolvedSurface = null;
    }
}
