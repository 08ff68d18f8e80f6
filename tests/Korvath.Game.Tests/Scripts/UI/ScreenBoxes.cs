using System.Drawing;
using Korvath.Engine.Objects;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.UI;

/// <summary>Where widgets lie on screen, for tests of a screen's layout.</summary>
internal static class ScreenBoxes
{
    /// <summary>The screen rectangle holding every corner of <paramref name="rect"/>, turned or not.</summary>
    public static RectangleF ScreenBox(RectTransform rect)
    {
        var corners = rect.ScreenCorners();
        var (x0, y0) = (corners.Min(c => c.X), corners.Min(c => c.Y));
        return new RectangleF(x0, y0, corners.Max(c => c.X) - x0, corners.Max(c => c.Y) - y0);
    }

    /// <summary>The screen rectangle of the widget <paramref name="widget"/>.</summary>
    public static RectangleF ScreenBox(SceneObject widget) => ScreenBox(widget.GetComponent<RectTransform>()!);
}
