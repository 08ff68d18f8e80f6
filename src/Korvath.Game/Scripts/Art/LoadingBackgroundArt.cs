/*
 * Paints one of three scenes into a new texture: Paint picks the scene by index, and each scene
 * method draws from back to front, so later shapes cover earlier ones. Positions are fractions of
 * the picture's width and height with y growing upward, while stroke widths and window sizes are
 * mostly fixed pixels. The random scenes share one generator across their helper calls, so adding,
 * removing or reordering a draw changes everything drawn from it afterwards.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Art;

/// <summary>
/// The loading screen's backgrounds, painted at 2:1: the city skyline at dusk, the garage at night, and
/// a ridge road at dawn, each with a car in it. The same seed always paints the same picture.
/// </summary>
public static class LoadingBackgroundArt
{
    /// <summary>
    /// Also the divisor that wraps the index in Paint; a further scene needs its own case there, or
    /// it falls to the ridge road.
    /// </summary>
    public const int Count = 3;

    /// <summary>
    /// The scene repeats every three indexes, but the seed and the texture name use the unwrapped
    /// index: 0 and 3 both give the city, with seeds 17 and 20 and so different buildings. The
    /// garage draws no random numbers and looks the same at 1 and 4.
    /// </summary>
    public static Texture Paint(int index, int width = 1024)
    {
        var height = width / 2;
        var painter = new TexturePainter(width, height);
        var random = new Random(17 + index);
        switch (index % Count)
        {
            case 0: PaintDuskCity(painter, random); break;
            case 1: PaintGarage(painter); break;
            default: PaintRidgeRoad(painter, random); break;
        }
        return painter.ToTexture("Loading background " + index);
    }

    private static void PaintDuskCity(TexturePainter p, Random random)
    {
        float w = p.Width, h = p.Height;
        // The street sits above the screen's bottom band, where the tip and the bar are shown.
        const float street = 0.42f;
        p.VerticalGradient(new Color(0.98f, 0.55f, 0.3f), new Color(0.12f, 0.1f, 0.3f), h * street, h);
        p.FillCircle(w * 0.7f, h * 0.55f, h * 0.08f, new Color(1f, 0.85f, 0.55f), h * 0.02f);
        p.FillCircle(w * 0.7f, h * 0.55f, h * 0.09f, new Color(1f, 0.7f, 0.4f, 0.35f), h * 0.2f);
        // The far row's lit share of 0.04 is under Skyline's 0.1 threshold, so it stays a plain
        // silhouette; only the nearer, darker row gets windows.
        Skyline(p, random, h * (street + 0.04f), h * 0.26f, new Color(0.36f, 0.22f, 0.4f), 0.04f);
        Skyline(p, random, h * street, h * 0.34f, new Color(0.1f, 0.08f, 0.18f), 0.25f);
        p.FillRect(0, 0, w, h * street, new Color(0.07f, 0.07f, 0.1f));
        p.FillRect(0, h * (street - 0.005f), w, h * (street + 0.005f), new Color(0.95f, 0.75f, 0.45f, 0.6f));
        for (var x = 0f; x < w; x += w * 0.08f) p.FillRect(x, h * 0.3f, x + w * 0.04f, h * 0.31f, new Color(0.8f, 0.8f, 0.7f, 0.5f));
        // Light trails of the traffic behind the car.
        for (var i = 0; i < 6; i++)
        {
            var y = h * (0.33f + 0.012f * i);
            var red = i % 2 == 0;
            p.Stroke(new Vector2(0, y), new Vector2(w * 0.45f, y + h * 0.008f), 2f, red ? new Color(1f, 0.2f, 0.15f, 0.7f) : new Color(1f, 0.95f, 0.8f, 0.6f));
        }
        CarSilhouette.Paint(p, new Vector2(w * 0.44f, h * 0.24f), w * 0.34f, new Color(0.05f, 0.05f, 0.08f), new Color(0.2f, 0.16f, 0.3f), new Color(1f, 0.6f, 0.35f));
    }

    private static void PaintGarage(TexturePainter p)
    {
        float w = p.Width, h = p.Height;
        const float floor = 0.45f;
        p.VerticalGradient(new Color(0.1f, 0.11f, 0.14f), new Color(0.03f, 0.035f, 0.05f), h * floor, h);
        p.FillRect(0, 0, w, h * floor, new Color(0.13f, 0.13f, 0.16f));
        // Floor seams fan out from 0.02 of the width apart at the wall to 0.12 at the bottom edge,
        // which gives the depth; the outer ones end beyond the picture's sides.
        for (var i = -12; i <= 12; i++) p.Stroke(new Vector2(w * 0.5f + i * w * 0.02f, h * floor), new Vector2(w * 0.5f + i * w * 0.12f, 0), 1.2f, new Color(0f, 0f, 0f, 0.35f));
        for (var i = 1; i < 5; i++)
        {
            // Steps 0 and 5 are left out because they would fall on the wall line and the bottom
            // edge; step 1 lands at about 0.62 of the floor's height.
            var y = h * floor * (1f - MathF.Pow(i / 5f, 0.6f));
            p.FillRect(0, y, w, y + 1.2f, new Color(0f, 0f, 0f, 0.3f));
        }
        // Spotlight cone from the ceiling and its pool on the floor.
        p.FillPolygon([new Vector2(w * 0.47f, h), new Vector2(w * 0.53f, h), new Vector2(w * 0.7f, h * 0.3f), new Vector2(w * 0.3f, h * 0.3f)], new Color(1f, 0.95f, 0.85f, 0.07f));
        p.FillCircle(w * 0.5f, h * 0.3f, h * 0.14f, new Color(1f, 0.95f, 0.85f, 0.12f), h * 0.18f);
        var accent = LogoArt.Accent;
        // A thin bright strip, then a wider faint band over it that reads as its glow.
        p.FillRect(w * 0.35f, h * 0.86f, w * 0.95f, h * 0.87f, accent with { A = 0.9f });
        p.FillRect(w * 0.35f, h * 0.84f, w * 0.95f, h * 0.89f, accent with { A = 0.15f });
        CarSilhouette.Paint(p, new Vector2(w * 0.31f, h * 0.27f), w * 0.38f, new Color(0.55f, 0.08f, 0.06f), new Color(0.08f, 0.09f, 0.12f), new Color(1f, 0.85f, 0.7f));
    }

    private static void PaintRidgeRoad(TexturePainter p, Random random)
    {
        float w = p.Width, h = p.Height;
        p.VerticalGradient(new Color(0.98f, 0.78f, 0.62f), new Color(0.35f, 0.55f, 0.72f), h * 0.45f, h);
        // Each ridge is filled down to the bottom edge, so the order must run from the farthest
        // and highest to the nearest and lowest.
        Ridge(p, random, h * 0.62f, h * 0.1f, new Color(0.52f, 0.56f, 0.7f));
        Ridge(p, random, h * 0.52f, h * 0.12f, new Color(0.32f, 0.38f, 0.5f));
        Ridge(p, random, h * 0.42f, h * 0.08f, new Color(0.17f, 0.22f, 0.3f));
        p.FillPolygon([new Vector2(0, 0), new Vector2(w, 0), new Vector2(w, h * 0.38f), new Vector2(0, h * 0.32f)], new Color(0.12f, 0.12f, 0.15f));
        p.Stroke(new Vector2(0, h * 0.32f), new Vector2(w, h * 0.38f), 3f, new Color(0.9f, 0.9f, 0.85f, 0.8f));
        for (var x = 0f; x < w; x += w * 0.1f)
        {
            // Height of the lane line at a given x, rising from 0.27 to 0.31 of the picture's
            // height; at the car's front, 0.52 across, it is about 0.29, the car's own ground
            // height.
            float Y(float at) => h * 0.27f + at / w * h * 0.04f;
            p.Stroke(new Vector2(x, Y(x)), new Vector2(x + w * 0.05f, Y(x + w * 0.05f)), 3f, new Color(1f, 0.85f, 0.3f, 0.8f));
        }
        CarSilhouette.Paint(p, new Vector2(w * 0.52f, h * 0.29f), w * 0.28f, new Color(0.12f, 0.3f, 0.75f), new Color(0.1f, 0.12f, 0.16f), new Color(0.85f, 0.92f, 1f));
    }

    private static void Skyline(TexturePainter p, Random random, float baseY, float maxHeight, Color color, float litShare)
    {
        // Starts left of the picture so that the edge cuts into the first building.
        var x = -10f;
        while (x < p.Width)
        {
            var width = p.Width * (0.03f + (float)random.NextDouble() * 0.05f);
            var top = baseY + maxHeight * (0.25f + (float)random.NextDouble() * 0.75f);
            p.FillRect(x, baseY, x + width, top, color);
            if (litShare > 0.1f)
            {
                // The margins keep windows inside the walls and below the roof: one is 4.5 high
                // and starts more than 8 under the top.
                for (var wy = baseY + 6f; wy < top - 8f; wy += 9f)
                {
                    for (var wx = x + 4f; wx < x + width - 5f; wx += 8f)
                    {
                        // One number is drawn per window cell, lit or dark, so the grid's size
                        // also decides the shapes of the buildings that follow.
                        if (random.NextDouble() < litShare) p.FillRect(wx, wy, wx + 3.5f, wy + 4.5f, new Color(1f, 0.82f, 0.5f, 0.85f));
                    }
                }
            }
            x += width + p.Width * 0.004f;
        }
    }

    private static void Ridge(TexturePainter p, Random random, float baseY, float amplitude, Color color)
    {
        var points = new List<Vector2> { new(0, 0) };
        var phase = (float)random.NextDouble() * 10f;
        for (var x = 0; x <= p.Width; x += 16)
        {
            var t = x / (float)p.Width * 6f + phase;
            // The three weights add up to 1, so the crest stays within one amplitude of the base
            // height.
            points.Add(new Vector2(x, baseY + amplitude * (0.6f * MathF.Sin(t) + 0.3f * MathF.Sin(t * 2.7f + 1f) + 0.1f * MathF.Sin(t * 7.1f))));
        }
        // Drops to the bottom right corner to close the shape; at a width of 1024 the last crest
        // point, a multiple of 16, lies exactly above it.
        points.Add(new Vector2(p.Width, 0));
        p.FillPolygon(CollectionsMarshal.AsSpan(points), color);
    }
}
