namespace Korvath.Engine.UI;

/// <summary>How a canvas maps onto the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Covers the whole screen, drawn over every camera.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>Covers the viewport of <see cref="Canvas.WorldCamera"/>; pointer positions map through that camera.</summary>
    ScreenSpaceCamera = 1,
}
