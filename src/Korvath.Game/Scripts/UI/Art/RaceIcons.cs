using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using Korvath.Engine.UI;

namespace Assets.Scripts.UI.Art;

/// <summary>
/// The race display's icons drawn in code, white so an image's colour tints them: the direction arrow (the maps'
/// car arrows too) and the level ring. Drawn at twice the size they show at and smoothed by 4×4 samples per pixel;
/// only ever drawn, so each lets its pixels go once the driver has them and is painted again if ever needed.
/// </summary>
public sealed class RaceIcons
{
    private Sprite? _arrow;
    private Sprite? _ring;

    /// <summary>An arrow pointing up the screen: a wide head over a short shaft.</summary>
    public Sprite Arrow() => _arrow ??= Draw("Direction arrow", 128, static (x, y) =>
    {
        // Coordinates from -1 to 1, y up. The head is a triangle with a notch cut into its base.
        var head = y > -0.05f && y < 0.95f && MathF.Abs(x) < (0.95f - y) * 0.85f;
        var notch = y < 0.25f && MathF.Abs(x) < (0.25f - y) * 1.6f && MathF.Abs(x) > 0.28f;
        var shaft = y <= 0.0f && y > -0.9f && MathF.Abs(x) < 0.26f;
        return (head && !notch) || shaft;
    });

    /// <summary>A ring, for a radial fill round a number.</summary>
    public Sprite Ring() => _ring ??= Draw("Level ring", 128, static (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        return r < 0.98f && r > 0.78f;
    });

    // Texture rows run from the bottom up, as the shape's y does.
    private static Sprite Draw(string name, int size, Func<float, float, bool> inside) =>
        new(Texture.PaintedOnce(() => Paint(name, size, inside)));

    private static Texture Paint(string name, int size, Func<float, float, bool> inside)
    {
        const int samples = 4;
        var texture = new Texture(size, size, name);
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                var hits = 0;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var x = (px + (sx + 0.5f) / samples) / size * 2f - 1f;
                        var y = (py + (sy + 0.5f) / samples) / size * 2f - 1f;
                        if (inside(x, y)) hits++;
                    }
                }
                texture.SetPixel(px, py, new Color(1f, 1f, 1f, hits / (float)(samples * samples)));
            }
        }
        texture.Apply();
        return texture;
    }
}
