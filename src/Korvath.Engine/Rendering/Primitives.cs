/*
 * Builds ready-to-draw meshes from a few dimensions, without loading any asset. Each public method
 * fills four lists, with position, normal and texture coordinate added in step so that one index
 * addresses all three, and Build turns them into a Mesh with a single sub-mesh. Vertices are
 * shared between neighbouring triangles only where normal and texture coordinate agree; box edges,
 * cylinder rims and the seams of round shapes hold duplicates. Index arithmetic relies on the
 * order in which vertices were added, so the vertex loops and the index loops must change
 * together. The methods keep no state between calls.
 */
using System.Numerics;

namespace Korvath.Engine.Rendering;

/// <summary>
/// Simple meshes made in code (placeholders, debug shapes, colliders' visuals). Every face winds
/// clockwise seen from outside and every normal points outward, as the drawing edge expects.
/// </summary>
public static class Primitives
{
    /// <summary>A box centred on the origin with 24 vertices, so each face has flat normals.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size * 0.5f;
        var vertices = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uvs = new List<Vector2>(24);
        var indices = new List<int>(36);
        // Each face: its normal and two in-plane axes chosen so that u x v points inward, which makes
        // the quad (0,0) (0,1) (1,1) clockwise seen from outside in a left-handed frame.
        AddFace(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        // An opposite face negates the normal and just one in-plane axis, which keeps u x v
        // pointing inward: here -Z x Y = +X. Negating both axes or neither would turn the face
        // inside out.
        AddFace(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        AddFace(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddFace(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        AddFace(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        AddFace(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return Build(name, vertices, normals, uvs, indices);

        void AddFace(Vector3 normal, Vector3 u, Vector3 v)
        {
            // Taken before the four corners are added, so the indices below are relative to this
            // face's first vertex.
            var start = vertices.Count;
            // The axes are unit vectors, so multiplying by h keeps only the half extent along
            // each. For size (2, 4, 6) the +X face has centre (1, 0, 0), du (0, 0, 3) and dv (0,
            // 2, 0), and its first corner is (1, -2, -3).
            var centre = normal * h;
            var du = u * h;
            var dv = v * h;
            vertices.Add(centre - du - dv);
            vertices.Add(centre - du + dv);
            vertices.Add(centre + du + dv);
            vertices.Add(centre + du - dv);
            for (var i = 0; i < 4; i++) normals.Add(normal);
            uvs.Add(new Vector2(0, 0));
            uvs.Add(new Vector2(0, 1));
            uvs.Add(new Vector2(1, 1));
            uvs.Add(new Vector2(1, 0));
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
    }

    /// <summary>A flat square in the x-z plane facing up, split into <paramref name="segments"/> quads per side.</summary>
    public static Mesh Plane(float size, int segments = 1, string name = "Plane")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(segments);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        // Vertices per row, one more than the quads. With 2 segments a row has 3 vertices, and the
        // quad at x = 1, z = 1 uses 4, 7, 8 and 5.
        var row = segments + 1;
        for (var z = 0; z <= segments; z++)
        {
            for (var x = 0; x <= segments; x++)
            {
                var u = x / (float)segments;
                var v = z / (float)segments;
                // Subtracting a half centres the square on the origin: size 10 with 2 segments
                // gives x = -5, 0 and 5.
                vertices.Add(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size));
                normals.Add(Vector3.UnitY);
                uvs.Add(new Vector2(u, v));
            }
        }
        for (var z = 0; z < segments; z++)
        {
            for (var x = 0; x < segments; x++)
            {
                var a = z * row + x;
                // Seen from above (y up, z away), a -> a+row -> a+row+1 runs clockwise.
                indices.AddRange([a, a + row, a + row + 1, a, a + row + 1, a + 1]);
            }
        }
        return Build(name, vertices, normals, uvs, indices);
    }

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int longitudes = 24, int latitudes = 16, string name = "Sphere")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(longitudes, 3);
        // With a single band both pole tests below would skip their triangle and the sphere would
        // have no faces.
        ArgumentOutOfRangeException.ThrowIfLessThan(latitudes, 2);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        // The extra column repeats the first one's positions with u = 1 instead of 0; sharing them
        // would squeeze the whole texture backwards into the last strip.
        var row = longitudes + 1;
        for (var lat = 0; lat <= latitudes; lat++)
        {
            var v = lat / (float)latitudes;
            // Runs from 0 at the bottom pole to pi at the top, so v grows upward with y.
            var polar = MathF.PI * v;
            for (var lon = 0; lon <= longitudes; lon++)
            {
                var u = lon / (float)longitudes;
                var azimuth = 2f * MathF.PI * u;
                // Azimuth runs from +z towards +x: clockwise seen from above in this frame.
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), -MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
                vertices.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2(u, v));
            }
        }
        for (var lat = 0; lat < latitudes; lat++)
        {
            for (var lon = 0; lon < longitudes; lon++)
            {
                var a = lat * row + lon;
                var b = a + row;
                // In the lowest band a and a + 1 both lie on the bottom pole, so this triangle
                // would have no area and is left out.
                if (lat > 0) indices.AddRange([a, a + 1, b]);
                // Likewise b and b + 1 meet at the top pole in the last band. The default 24 by 16
                // sphere ends up with 2 x 24 x 15 = 720 triangles.
                if (lat < latitudes - 1) indices.AddRange([a + 1, b + 1, b]);
            }
        }
        return Build(name, vertices, normals, uvs, indices);
    }

    /// <summary>A closed cylinder along y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var half = height * 0.5f;
        for (var i = 0; i <= segments; i++)
        {
            var u = i / (float)segments;
            var angle = 2f * MathF.PI * u;
            var n = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
            // Each step adds a bottom vertex, then a top one, so bottoms have even indices and
            // tops odd; the side loop counts on this.
            vertices.Add(n * radius + new Vector3(0, -half, 0));
            vertices.Add(n * radius + new Vector3(0, half, 0));
            normals.Add(n);
            normals.Add(n);
            uvs.Add(new Vector2(u, 0));
            uvs.Add(new Vector2(u, 1));
        }
        for (var i = 0; i < segments; i++)
        {
            // Assumes the side's vertices start at index 0, so the caps can only be added after
            // them.
            var a = i * 2;
            indices.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
        }
        AddCap(half, Vector3.UnitY);
        AddCap(-half, -Vector3.UnitY);
        return Build(name, vertices, normals, uvs, indices);

        void AddCap(float y, Vector3 normal)
        {
            // The caps get their own vertices because their normals point along y, not outward.
            // With 24 segments the side takes 50 vertices, so the caps' centres are at 50 and 76.
            var centre = vertices.Count;
            vertices.Add(new Vector3(0, y, 0));
            normals.Add(normal);
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (var i = 0; i <= segments; i++)
            {
                var angle = 2f * MathF.PI * i / segments;
                var (s, c) = MathF.SinCos(angle);
                vertices.Add(new Vector3(s * radius, y, c * radius));
                normals.Add(normal);
                uvs.Add(new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
            }
            for (var i = 0; i < segments; i++)
            {
                var a = centre + 1 + i;
                // The rim runs clockwise seen from above, which suits the top cap; the bottom one
                // is seen from below and needs the reverse order.
                if (normal.Y > 0) indices.AddRange([centre, a, a + 1]);
                else indices.AddRange([centre, a + 1, a]);
            }
        }
    }

    private static Mesh Build(string name, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> indices)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
        };
        mesh.SetIndices(0, indices.ToArray());
        return mesh;
    }
}
