using Korvath.Engine.UI;

namespace Assets.Scripts.Utilities;

public static class GraphicExtensions
{
    /// <summary>Keeps the graphic's red, green and blue and replaces its alpha.</summary>
    public static void SetAlpha(this Graphic graphic, float alpha) => graphic.Color = graphic.Color with { A = alpha };
}
