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
        if (focusOnSubject) return SceneRoute.Focus;
        if (effects) return SceneRoute.EffectsImage;
        if (stillBackground) return SceneRoute.StillBackground;
        var fullSize = scaledWidth == width && scaledHeight == height;
        if (fullSize && samples <= 1) return SceneRoute.Window;
        if (fullSize && toWindow && multisampledWindow) return SceneRoute.MultisampledWindow;
        return SceneRoute.ScaledImage;
    }

    /// <summary>
    /// Whether a <see cref="SceneRoute.Focus"/> frame draws its sharp subject into the window's multisampled surface:
    /// only an anti-aliased full-size picture onto the window, where that surface can be made. Otherwise the focus
    /// effect keeps a picture of its own, with the same samples, stretched over the destination.
    /// </summary>
    public static bool FocusIntoWindowSurface(int width, int height, int scaledWidth, int scaledHeight, int samples,
        bool toWindow, bool multisampledWindow) =>
        toWindow && multisampledWindow && samples > 1 && scaledWidth == width && scaledHeight == height;
}
