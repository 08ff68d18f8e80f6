using System.Numerics;

namespace Korvath.Engine.UI;

/// <summary>Measures a piece of text in pixels at a font size, so layout works with or without a window.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float size);
}
