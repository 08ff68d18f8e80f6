using System.Numerics;

namespace Korvath.Engine.Rendering;

/// <summary>
/// A font-free measure for runs without a window: every character is half the size wide and
/// each line is the size tall (plus line spacing), which keeps layout deterministic in tests.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float CharacterWidthFactor = 0.5f;
    public const float LineHeightFactor = 1.2f;

    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0)) return Vector2.Zero;
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            if (c == '\r') continue;
            longest = Math.Max(longest, ++current);
        }
        return new Vector2(longest * size * CharacterWidthFactor, size + (lines - 1) * size * LineHeightFactor);
    }
}
