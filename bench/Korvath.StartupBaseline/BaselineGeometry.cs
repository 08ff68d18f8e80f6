using Microsoft.Xna.Framework;

namespace Korvath.StartupBaseline;

/// <summary>The few shapes the baseline scenes draw, as plain triangle lists.</summary>
public static class BaselineGeometry
{
    // Drawn without culling, so the winding of these few faces does not matter.
    public static VertexPositionColorNormal[] Quad(Vector3 corner, Vector3 u, Vector3 v, Vector3 normal, Color color) =>
    [
        new(corner, color, normal), new(corner + v, color, normal), new(corner + u, color, normal),
        new(corner + u, color, normal), new(corner + v, color, normal), new(corner + u + v, color, normal),
    ];

    public static VertexPositionColorNormal[] Cube(Color color)
    {
        var faces = new List<VertexPositionColorNormal>();
        foreach (var normal in new[] { Vector3.Up, Vector3.Down, Vector3.Left, Vector3.Right, Vector3.Forward, Vector3.Backward })
        {
            var u = Math.Abs(normal.Y) > 0.5f ? Vector3.Right : Vector3.Up;
            var v = Vector3.Cross(normal, u);
            var corner = normal * 0.5f - u * 0.5f - v * 0.5f;
            faces.AddRange(Quad(corner, u, v, normal, color));
        }
        return faces.ToArray();
    }
}
