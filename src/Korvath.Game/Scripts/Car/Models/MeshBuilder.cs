/*
 * Gathers a model's geometry in parallel lists and turns it into one mesh. An entry in each vertex
 * list shares the index that Add returns, and each material name shares its position with one
 * triangle list. Callers add vertices first, then pass their indices to Triangle or Quad, which
 * read the stored positions and normals to settle the winding. Append merges another builder
 * through a matrix, and Build copies the lists out.
 */
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// Collects vertices and per-material triangle lists while a model is generated, then makes one engine mesh.
/// Triangles are given clockwise seen from outside, as the drawing edge expects.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<string> _materials = [];
    private readonly List<List<int>> _indices = [];

    public int VertexCount => _vertices.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, float occlusion = 1f)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(new Color(occlusion, occlusion, occlusion));
        return _vertices.Count - 1;
    }

    public Vector3 Position(int index) => _vertices[index];

    public Vector3 Normal(int index) => _normals[index];

    /// <summary>
    /// Triangles already added keep their winding, because Triangle reads the normals only at the
    /// moment it is called.
    /// </summary>
    public void SetNormal(int index, Vector3 normal) => _normals[index] = normal;

    public void SetOcclusion(int index, float occlusion) => _colors[index] = new Color(occlusion, occlusion, occlusion);

    /// <summary>
    /// Occlusion is stored as a grey, so the red channel alone gives it back.
    /// </summary>
    public float Occlusion(int index) => _colors[index].R;

    /// <summary>A triangle turned so that its front faces the way its vertex normals point (either winding may be given).</summary>
    public void Triangle(string material, int a, int b, int c)
    {
        var list = Indices(material);
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        // With a, b, c at (0,0,0), (1,0,0), (0,1,0) the face is (0,0,1); if the three normals are
        // (0,0,-1) the dot product is -3 and a, c, b is stored. A zero dot product keeps the order
        // given.
        var normal = _normals[a] + _normals[b] + _normals[c];
        list.Add(a);
        if (Vector3.Dot(face, normal) < 0f)
        {
            list.Add(c);
            list.Add(b);
        }
        else
        {
            list.Add(b);
            list.Add(c);
        }
    }

    /// <summary>A quad a-b-c-d given around its edge in either direction.</summary>
    public void Quad(string material, int a, int b, int c, int d)
    {
        // Both halves share the diagonal a-c, and each settles its own winding.
        Triangle(material, a, b, c);
        Triangle(material, a, c, d);
    }

    /// <summary>Appends another builder's geometry moved by a matrix.</summary>
    public void Append(MeshBuilder other, Matrix4x4 transform)
    {
        // Taken before any vertex is copied: with 10 vertices already here, the other builder's
        // index 3 becomes 13.
        var offset = _vertices.Count;
        // A mirroring matrix reverses the winding, and the indices are copied here without passing
        // through Triangle, so the last two of each triple must be swapped.
        var flip = transform.GetDeterminant() < 0f;
        for (var i = 0; i < other._vertices.Count; i++)
        {
            _vertices.Add(Vector3.Transform(other._vertices[i], transform));
            _normals.Add(GameMath.NormalizeSafe(Vector3.TransformNormal(other._normals[i], transform)));
            _uvs.Add(other._uvs[i]);
            _colors.Add(other._colors[i]);
        }
        for (var m = 0; m < other._materials.Count; m++)
        {
            var list = Indices(other._materials[m]);
            var source = other._indices[m];
            for (var i = 0; i < source.Count; i += 3)
            {
                list.Add(source[i] + offset);
                if (flip)
                {
                    list.Add(source[i + 2] + offset);
                    list.Add(source[i + 1] + offset);
                }
                else
                {
                    list.Add(source[i + 1] + offset);
                    list.Add(source[i + 2] + offset);
                }
            }
        }
    }

    public CarModelMeshes.Part Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Uv = _uvs.ToArray(),
            Colors = _colors.ToArray(),
        };
        // Submesh i takes the triangles of material i, so the returned names must stay in this
        // order.
        for (var i = 0; i < _indices.Count; i++) mesh.SetIndices(i, _indices[i].ToArray());
        return new CarModelMeshes.Part(mesh, _materials.ToArray());
    }

    private List<int> Indices(string material)
    {
        // The first use of a name fixes its submesh number; both lists grow together to stay
        // paired.
        var index = _materials.IndexOf(material);
        if (index >= 0) return _indices[index];
        _materials.Add(material);
        var list = new List<int>();
        _indices.Add(list);
        return list;
    }
}
