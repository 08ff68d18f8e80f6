using Korvath.Engine.Rendering;

namespace Korvath.Engine.Desktop.Text;

/// <summary>Text measures from the real font, for layout code running in the window.</summary>
public sealed class FontTextMeasurer(TextRenderer text) : ITextMeasurer
{
    public System.Numerics.Vector2 Measure(string value, float size) => text.Measure(value, size);
}
