namespace Korvath.Engine.Desktop.Drawing;

/// <summary>Chooses a frame's <see cref="SceneRoute"/> from what the frame asks of the picture.</summary>
internal static class SceneRouting
{
    /// <summary>
    /// The route for a scene drawn at <paramref name="scaledWidth"/> × <paramref name="scaledHeight"/> with
    /// <paramref name="samples"/> onto a destination of <paramref name="width"/> × <paramref name="height"/>.
    /// <paramref name="toWindow"/>: the destination is the window rather than a capture's image;
    /// <paramref name="multisampledWindow"/>: the window's multisampled surface can be made here. Only a picture nothing
    /// reads back, at full size, may be resolved straight into the window; effects and other scales keep their images.
    /// </summary>
    public static SceneRoute For(bool focusOnSubject, bool stillBackground, bool effects, int width, int height,
        int scaledWidth, int scaledHeight, int samples, bool toWindow, bool multisampledWindow)
    {
        var fullSize = scaledWidth == width && scaledHeight == height;
        // An anti-aliased full-size picture onto the window, where its multisampled surface can be made.
        var windowSurface = fullSize && samples > 1 && toWindow && multisampledWindow;
        if (focusOnSubject) return windowSurface ? SceneRoute.FocusInWindowSurface : SceneRoute.Focus;
        if (effects) return SceneRoute.EffectsImage;
        if (stillBackground) return SceneRoute.StillBackground;
        if (fullSize && samples <= 1) return SceneRoute.Window;
        return windowSurface ? SceneRoute.MultisampledWindow : SceneRoute.ScaledImage;
    }
}
