using System.Numerics;

namespace Korvath.Engine.Rendering;

/// <summary>
/// Measures text as it will be drawn, so layout code can size labels without a window.
/// The desktop host installs one backed by the real font.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    Vector2 Measure(string text, float size);
}
