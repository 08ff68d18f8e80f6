using System.Numerics;

namespace Korvath.Engine.UI;

/// <summary>The measurer used without real fonts: every character is half the font size wide.</summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public static readonly MonospaceTextMeasurer Instance = new();

    public Vector2 Measure(string text, float size) => new(text.Length * size * 0.5f, size);
}
