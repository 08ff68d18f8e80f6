using System.Numerics;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.Art;

/// <summary>
/// The game's own angular lettering for painted titles: each capital is a few strokes on a 4 by 6 grid,
/// slanted forward like a racing number.
/// </summary>
public static class Lettering
{
    private const float Slant = 0.22f;

    private static readonly Dictionary<char, Vector2[][]> Glyphs = new()
    {
        ['K'] = [[new(0, 0), new(0, 6)], [new(0, 2.6f), new(3.8f, 6)], [new(1.3f, 3.7f), new(4, 0)]],
        ['O'] = [[new(1, 0), new(3, 0), new(4, 1), new(4, 5), new(3, 6), new(1, 6), new(0, 5), new(0, 1), new(1, 0)]],
        ['R'] = [[new(0, 0), new(0, 6), new(3, 6), new(4, 5), new(4, 4), new(3, 3), new(0, 3)], [new(2.2f, 3), new(4, 0)]],
        ['V'] = [[new(0, 6), new(2, 0), new(4, 6)]],
        ['A'] = [[new(0, 0), new(0, 5), new(1, 6), new(3, 6), new(4, 5), new(4, 0)], [new(0, 2.6f), new(4, 2.6f)]],
        ['T'] = [[new(0, 6), new(4, 6)], [new(2, 6), new(2, 0)]],
        ['H'] = [[new(0, 0), new(0, 6)], [new(4, 0), new(4, 6)], [new(0, 3), new(4, 3)]],
    };

    /// <summary>The painted width of <paramref name="text"/> at a letter height of <paramref name="height"/>.</summary>
    public static float Measure(string text, float height) => text.Length == 0 ? 0f : height / 6f * (text.Length * 6.2f - 2.2f + 6f * Slant);

    /// <summary>Paints <paramref name="text"/> with its baseline starting at <paramref name="origin"/>; unknown letters leave a gap.</summary>
    public static void Paint(TexturePainter painter, string text, Vector2 origin, float height, float strokeWidth, Color color)
    {
        var unit = height / 6f;
        for (var i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var strokes)) continue;
            var left = origin.X + i * 6.2f * unit;
            foreach (var stroke in strokes)
            {
                var points = new Vector2[stroke.Length];
                for (var k = 0; k < stroke.Length; k++) points[k] = new Vector2(left + (stroke[k].X + stroke[k].Y * Slant) * unit, origin.Y + stroke[k].Y * unit);
                painter.Polyline(points, strokeWidth, color);
            }
        }
    }
}
