using Korvath.Engine.UI;
using EngineColor = Korvath.Engine.Mathematics.Color;
using RectangleF = System.Drawing.RectangleF;

namespace Korvath.Engine.Desktop.UI;

/// <summary>
/// What the widget pass draws and in which order: every canvas by its sorting order, its visible graphics in drawing
/// order, each with its colour as drawn (group fading included) and the screen area its masks clip it to (null for
/// none). A sprite batch has to end wherever that area changes, so the order decides the least number of batches a
/// screen can draw in.
/// </summary>
internal sealed class WidgetDrawOrder
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<(Graphic Graphic, EngineColor Color, RectangleF? Clip)> _order = new();

    /// <summary>
    /// The graphics to draw this frame with their clips; graphics with no alpha left are out. The list is filled in
    /// place each call (no garbage a frame) and holds until the next.
    /// </summary>
    public List<(Graphic Graphic, EngineColor Color, RectangleF? Clip)> Collect(EventSystem events)
    {
        ArgumentNullException.ThrowIfNull(events);
        _order.Clear();
        events.GetCanvases(_canvases);
        foreach (var canvas in _canvases)
        {
            EventSystem.CollectGraphics(canvas, _graphics);
            foreach (var graphic in _graphics)
            {
                var color = graphic.DrawColor;
                if (color.A > 0.001f) _order.Add((graphic, color, RectMask.ClipFor(graphic.Owner)));
            }
        }
        return _order;
    }
}
