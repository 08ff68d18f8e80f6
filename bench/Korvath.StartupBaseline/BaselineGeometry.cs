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

    /// <summary>
    /// A sphere of unit diameter split into <paramref name="rings"/> rings of <paramref name="segments"/> quads, as an
    /// indexed list wound clockwise seen from outside (the library's default front face): 2 x rings x segments
    /// triangles, less the two caps' halves.
    /// </summary>
    public static (VertexPositionColorNormal[] Vertices, int[] Indices) Sphere(int rings, int segments, Color color)
    {
        var vertices = new List<VertexPositionColorNormal>();
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = 2f * MathF.PI * s / segments;
                var normal = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                vertices.Add(new VertexPositionColorNormal(normal * 0.5f, color, normal));
            }
        }
        var indices = new List<int>();
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + segments + 1;
                if (r > 0) indices.AddRange([a, b, a + 1]);
                if (r < rings - 1) indices.AddRange([a + 1, b, b + 1]);
            }
        }
        return (vertices.ToArray(), indices.ToArray());
    }
}
