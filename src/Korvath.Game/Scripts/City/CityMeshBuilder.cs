using System.Numerics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.City;

/// <summary>
/// Gathers the city's static shapes straight into one mesh with a sub-mesh per material, so a whole
/// district cell draws in one call per material. Faces wind clockwise seen from outside like the engine's
/// primitives; texture coordinates run in metres divided by each material's tile size, so windows keep their size.
/// </summary>
public sealed class CityMeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<(Material Material, List<int> Indices)> _groups = new();

    public int VertexCount => _vertices.Count;

    public bool IsEmpty => _vertices.Count == 0;

    /// <summary>
    /// A quad by its four corners in the engine's face order (c−u−v, c−u+v, c+u+v, c+u−v, with u×v pointing inward),
    /// with texture coordinates at the first and third corner.
    /// </summary>
    public void Quad(Material material, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uv0, Vector2 uv2)
    {
        // Both triangles count, so a quad folded into one triangle (a cone's tip) still gets its normal.
        var normal = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0) + Vector3.Cross(p2 - p0, p3 - p0));
        var start = _vertices.Count;
        _vertices.Add(p0); _vertices.Add(p1); _vertices.Add(p2); _vertices.Add(p3);
        for (var i = 0; i < 4; i++) _normals.Add(normal);
        _uv.Add(uv0); _uv.Add(new Vector2(uv0.X, uv2.Y)); _uv.Add(uv2); _uv.Add(new Vector2(uv2.X, uv0.Y));
        var indices = Group(material);
        indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    /// <summary>A flat strip on the ground from <paramref name="a"/> to <paramref name="b"/> (x, z), facing up.</summary>
    public void Strip(Material material, Vector2 a, Vector2 b, float halfWidth, float y, float tile = 0f)
    {
        var d = Vector2.Normalize(b - a);
        var right = new Vector2(d.Y, -d.X) * halfWidth;
        var length = Vector2.Distance(a, b);
        var v = tile > 0f ? length / tile : 1f;
        var u = tile > 0f ? halfWidth * 2f / tile : 1f;
        Quad(material, At(a - right, y), At(b - right, y), At(b + right, y), At(a + right, y), Vector2.Zero, new Vector2(u, v));
    }

    /// <summary>
    /// A flat strip like <see cref="Strip"/> with one texture coordinate all over, so it takes one texel's colour:
    /// the texture coordinates do not change across it, so the texel is read at full detail however far it lies.
    /// </summary>
    public void Line(Material material, Vector2 a, Vector2 b, float halfWidth, float y, Vector2 uv)
    {
        var d = Vector2.Normalize(b - a);
        var right = new Vector2(d.Y, -d.X) * halfWidth;
        Quad(material, At(a - right, y), At(b - right, y), At(b + right, y), At(a + right, y), uv, uv);
    }

    /// <summary>An upward rectangle on the ground between two corners.</summary>
    public void Flat(Material material, float x0, float z0, float x1, float z1, float y, float tile = 0f)
    {
        var u = tile > 0f ? (x1 - x0) / tile : 1f;
        var v = tile > 0f ? (z1 - z0) / tile : 1f;
        Quad(material, new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), Vector2.Zero, new Vector2(u, v));
    }

    /// <summary>
    /// An axis-aligned box standing on <paramref name="baseY"/>: its sides with <paramref name="sides"/> (tiled
    /// <paramref name="tileX"/> by <paramref name="tileY"/> metres), its top with <paramref name="top"/>. The bottom is never seen.
    /// </summary>
    public void Block(Material sides, Material top, Vector3 centre, Vector3 size, float baseY, float tileX = 0f, float tileY = 0f, float topTile = 0f)
    {
        var h = size * 0.5f;
        var y0 = baseY;
        var y1 = baseY + size.Y;
        var x0 = centre.X - h.X;
        var x1 = centre.X + h.X;
        var z0 = centre.Z - h.Z;
        var z1 = centre.Z + h.Z;
        var v = tileY > 0f ? size.Y / tileY : 1f;
        var ux = tileX > 0f ? MathF.Max(1f, MathF.Round(size.X / tileX)) : 1f;
        var uz = tileX > 0f ? MathF.Max(1f, MathF.Round(size.Z / tileX)) : 1f;
        // East, west, north and south walls, each seen from outside with u running left to right.
        Quad(sides, new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1), Vector2.Zero, new Vector2(uz, v));
        Quad(sides, new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), new(x0, y0, z0), Vector2.Zero, new Vector2(uz, v));
        Quad(sides, new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), new(x0, y0, z1), Vector2.Zero, new Vector2(ux, v));
        Quad(sides, new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0), Vector2.Zero, new Vector2(ux, v));
        Flat(top, x0, z0, x1, z1, y1, topTile);
    }

    /// <summary>An upright many-sided prism (poles, trunks), without caps.</summary>
    public void Pole(Material material, Vector3 bottom, float radius, float height, int sides = 6)
    {
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var p0 = bottom + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = bottom + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            var up = new Vector3(0f, height, 0f);
            Quad(material, p0, p0 + up, p1 + up, p1, Vector2.Zero, Vector2.One);
        }
    }

    /// <summary>A low-poly crown: an eight-sided double cone, the tree shape that reads from afar.</summary>
    public void Crown(Material material, Vector3 centre, float radius, float height)
    {
        const int sides = 7;
        var top = centre + new Vector3(0f, height * 0.5f, 0f);
        var bottom = centre - new Vector3(0f, height * 0.5f, 0f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var p0 = centre + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = centre + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            Quad(material, p0, top, top, p1, Vector2.Zero, Vector2.One);
            Quad(material, p1, bottom, bottom, p0, Vector2.Zero, Vector2.One);
        }
    }

    /// <summary>The gathered shapes as one mesh, one sub-mesh per material in the order they were first used.</summary>
    public (Mesh Mesh, Material[] Materials) Build(string name)
    {
        var mesh = new Mesh(name) { Vertices = _vertices.ToArray(), Normals = _normals.ToArray(), Uv = _uv.ToArray() };
        for (var g = 0; g < _groups.Count; g++) mesh.SetIndices(g, _groups[g].Indices.ToArray());
        mesh.RecalculateBounds();
        return (mesh, _groups.Select(static g => g.Material).ToArray());
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    private List<int> Group(Material material)
    {
        foreach (var (m, indices) in _groups)
        {
            if (ReferenceEquals(m, material)) return indices;
        }
        var list = new List<int>();
        _groups.Add((material, list));
        return list;
    }
}
