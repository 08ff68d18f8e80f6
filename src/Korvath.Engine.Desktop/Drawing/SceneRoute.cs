namespace Korvath.Engine.Desktop.Drawing;

/// <summary>Where a frame's 3D scene is drawn before the overlays go over it (see <see cref="SceneRouting"/>).</summary>
public enum SceneRoute
{
    /// <summary>Straight into the window: full size, no samples, no effect.</summary>
    Window,

    /// <summary>Into a multisampled surface of the window's size, resolved straight into the window.</summary>
    MultisampledWindow,

    /// <summary>Into an image of the scaled size and samples, stretched over the destination afterwards.</summary>
    ScaledImage,

    /// <summary>Into an image the focus effect reads back (the scaled one, or one of full size).</summary>
    EffectsImage,

    /// <summary>Background blurred around a subject in focus, drawn by the depth of field.</summary>
    Focus,

    /// <summary>
    /// As <see cref="Focus"/>, anti-aliased at full size onto the window: the sharp subject goes into the window's
    /// multisampled surface, resolved straight into the window, rather than into a picture of the effect's own.
    /// </summary>
    FocusInWindowSurface,

    /// <summary>A kept, sharp background with its subject drawn over it every frame.</summary>
    StillBackground,
}
