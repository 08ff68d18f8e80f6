using System.Numerics;
using Korvath.Engine.Mathematics;

namespace Assets.Scripts.Art;

/// <summary>A low sports coupé seen from the side, painted as a flat shape with a roof-line highlight.</summary>
public static class CarSilhouette
{
    // Profile of the body from the front bumper over the roof to the tail, as fractions of length and height.
    private static readonly Vector2[] Profile =
    [
        new(0.00f, 0.18f), new(0.01f, 0.34f), new(0.06f, 0.42f), new(0.26f, 0.50f), new(0.40f, 0.78f),
        new(0.50f, 0.86f), new(0.66f, 0.84f), new(0.82f, 0.60f), new(0.97f, 0.55f), new(1.00f, 0.44f),
        new(0.99f, 0.18f), new(0.00f, 0.18f),
    ];

    private static readonly Vector2[] Glass =
    [
        new(0.29f, 0.52f), new(0.41f, 0.76f), new(0.50f, 0.82f), new(0.64f, 0.80f), new(0.76f, 0.58f),
    ];

    /// <summary>Paints the car with its front at the left, wheels resting on <paramref name="ground"/>.</summary>
    public static void Paint(TexturePainter painter, Vector2 ground, float length, Color body, Color glass, Color highlight)
    {
        var height = length * 0.3f;
        Vector2 At(Vector2 p) => new(ground.X + p.X * length, ground.Y + p.Y * height);
        painter.FillPolygon(Profile.Select(At).ToArray(), body);
        painter.FillPolygon(Glass.Select(At).Append(At(new Vector2(0.29f, 0.52f))).ToArray(), glass);
        painter.Polyline(Profile.Skip(2).Take(7).Select(At).ToArray(), Math.Max(1.5f, length * 0.006f), highlight);
        var wheel = height * 0.2f;
        foreach (var x in new[] { 0.2f, 0.8f })
        {
            var centre = At(new Vector2(x, 0f)) + new Vector2(0f, wheel);
            painter.FillCircle(centre.X, centre.Y, wheel, new Color(0.03f, 0.03f, 0.04f));
            painter.FillCircle(centre.X, centre.Y, wheel * 0.6f, highlight with { A = 0.55f });
            painter.FillCircle(centre.X, centre.Y, wheel * 0.45f, new Color(0.08f, 0.08f, 0.1f));
        }
    }
}
