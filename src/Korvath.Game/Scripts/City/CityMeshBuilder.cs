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
        var (c0, c1, c2, c3) = StripCorners(a, b, halfWidth);
        var length = Vector2.Distance(a, b);
        var v = tile > 0f ? length / tile : 1f;
        var u = tile > 0f ? halfWidth * 2f / tile : 1f;
        Quad(material, At(c0, y), At(c1, y), At(c2, y), At(c3, y), Vector2.Zero, new Vector2(u, v));
    }

    /// <summary>
    /// The corners of a <see cref="Strip"/> (x, z) in its face order, worked out as the strip works them out, so a
    /// surface laid against its sides meets it at the very same points.
    /// </summary>
    public static (Vector2, Vector2, Vector2, Vector2) StripCorners(Vector2 a, Vector2 b, float halfWidth)
    {
        var d = Vector2.Normalize(b - a);
        var right = new Vector2(d.Y, -d.X) * halfWidth;
        return (a - right, b - right, b + right, a + right);
    }

    /// <summary>
    /// A flat convex outline facing up, its texture laid by world position (<paramref name="tile"/> metres a repeat):
    /// a rectangle's four corners in <see cref="Flat"/>'s order make one quad as it lays them; any other outline (a
    /// rectangle with its neighbours' corners along its sides, a piece cut at a slant) a fan, so each of its points
    /// is a corner of the triangles and no triangle's side runs past one.
    /// </summary>
    public void FlatOutline(Material material, IReadOnlyList<Vector2> outline, float y, float tile)
    {
        if (outline.Count == 4 && outline[0].X == outline[1].X && outline[1].Y == outline[2].Y && outline[2].X == outline[3].X && outline[3].Y == outline[0].Y)
        {
            Quad(material, At(outline[0], y), At(outline[1], y), At(outline[2], y), At(outline[3], y), outline[0] / tile, outline[2] / tile);
            return;
        }
        var n = outline.Count;
        var indices = Group(material);
        var start = _vertices.Count;
        // From a corner whose two sides hold no other point, every piece of the outline is a side of a triangle.
        for (var apex = 0; apex < n; apex++)
        {
            if (!IsCorner(outline, apex) || !IsCorner(outline, (apex + 1) % n) || !IsCorner(outline, (apex + n - 1) % n)) continue;
            foreach (var p in outline) Up(p, y, tile);
            for (var k = 1; k + 1 < n; k++) indices.AddRange([start + apex, start + (apex + k) % n, start + (apex + k + 1) % n]);
            return;
        }
        var middle = Vector2.Zero;
        foreach (var p in outline) middle += p;
        middle /= n;
        Up(middle, y, tile);
        foreach (var p in outline) Up(p, y, tile);
        for (var i = 0; i < n; i++) indices.AddRange([start, start + 1 + i, start + 1 + (i + 1) % n]);
    }

    /// <summary>Whether the outline turns at point <paramref name="i"/>, rather than running straight on through it.</summary>
    private static bool IsCorner(IReadOnlyList<Vector2> outline, int i)
    {
        var n = outline.Count;
        var a = outline[(i + n - 1) % n];
        var b = outline[i];
        var c = outline[(i + 1) % n];
        var (ab, bc) = (b - a, c - b);
        return MathF.Abs(ab.X * bc.Y - ab.Y * bc.X) > 1e-5f * ab.Length() * bc.Length();
    }

    /// <summary>
    /// An upright band from <paramref name="a"/> to <paramref name="b"/> between two heights, facing
    /// <paramref name="outward"/>, lit as the flat ground at its foot (facing up) and in the mean colour of its texture.
    /// </summary>
    public void Skirt(Material material, Vector2 a, Vector2 b, float top, float bottom, Vector2 outward, float tile)
    {
        var along = b - a;
        // Seen from outward the band's corners must run clockwise, as every front face here does.
        if (along.Y * outward.X - along.X * outward.Y < 0f) (a, b) = (b, a);
        // The band is only ever seen as a hairline where the flat ground would be seen edge on, far off and worn to its
        // mean colour: the texture runs many repeats down its height, so the smallest, plainest copy of it is read.
        var down = new Vector2(SkirtRepeats);
        var start = _vertices.Count;
        Up(a, bottom, tile, down);
        Up(a, top, tile, Vector2.Zero);
        Up(b, top, tile, Vector2.Zero);
        Up(b, bottom, tile, down);
        Group(material).AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    private const float SkirtRepeats = 64f;

    private void Up(Vector2 p, float y, float tile, Vector2 shift = default)
    {
        _vertices.Add(At(p, y));
        _normals.Add(Vector3.UnitY);
        _uv.Add(p / tile + shift);
    }

    /// <summary>
    /// A flat strip like <see cref="Strip"/> with one texture coordinate all over, so it takes one texel's colour:
    /// the texture coordinates do not change across it, so the texel is read at full detail however far it lies.
    /// </summary>
    public void Line(Material material, Vector2 a, Vector2 b, float halfWidth, float y, Vector2 uv)
    {
        var (c0, c1, c2, c3) = StripCorners(a, b, halfWidth);
        Quad(material, At(c0, y), At(c1, y), At(c2, y), At(c3, y), uv, uv);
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
