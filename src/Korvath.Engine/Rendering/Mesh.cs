using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Rendering;

/// <summary>
/// Triangles as data: positions, normals, texture coordinates and one index list per sub-mesh
/// (each drawn with the renderer's material of the same index). Front faces wind clockwise
/// seen from outside. Bump <see cref="Version"/> (through <see cref="MarkChanged"/>) after editing.
/// The arrays of a mesh nothing reads for now, or that the drawing side holds, can be let go and made again on the next
/// read (see <see cref="ReleaseData"/> and <see cref="LetGoOnceUploaded"/>).
/// </summary>
public sealed partial class Mesh
{
    private readonly List<int[]> _subMeshes = new();
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[]? _colors;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices
    {
        get { EnsureData(); return _vertices; }
        set { Edited(); _vertices = value; }
    }

    public Vector3[] Normals
    {
        get { EnsureData(); return _normals; }
        set { Edited(); _normals = value; }
    }

    public Vector2[] Uv
    {
        get { EnsureData(); return _uv; }
        set { Edited(); _uv = value; }
    }

    public Color[]? Colors
    {
        get { EnsureData(); return _colors; }
        set { Edited(); _colors = value; }
    }

    public int Version { get; private set; }
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// Whether the mesh is written again frame after frame (sprays of pieces, smoke): the drawing side then keeps its
    /// packed copy from the first upload, to write the vertices in place, and never draws a coarse copy of it when it
    /// is seen small, which would have to be made again every frame.
    /// </summary>
    public bool RewrittenEveryFrame { get; set; }

    /// <summary>The number of sub-meshes; known without making released arrays again.</summary>
    public int SubMeshCount => _subMeshes.Count;

    /// <summary>Whole triangles over every sub-mesh (a sub-mesh's trailing indices short of a triangle are not drawn).</summary>
    public int TriangleCount
    {
        get
        {
            EnsureData();
            var total = 0;
            foreach (var indices in _subMeshes) total += indices.Length / 3;
            return total;
        }
    }

    public int[] GetIndices(int subMesh)
    {
        EnsureData();
        return _subMeshes[subMesh];
    }

    public void SetIndices(int subMesh, int[] indices)
    {
        Edited();
        while (_subMeshes.Count <= subMesh) _subMeshes.Add([]);
        _subMeshes[subMesh] = indices;
        Changed();
    }

    public void ClearSubMeshes()
    {
        Edited();
        _subMeshes.Clear();
        Changed();
    }

    public void MarkChanged()
    {
        Edited();
        Changed();
    }

    // The index edits make released arrays again before they touch the list (a rebuild after would overwrite or
    // refuse the edit), so only the version and bounds are left to do here.
    private void Changed()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        var vertices = Vertices;
        if (vertices.Length == 0) { Bounds = default; return; }
        // Effects rebuild meshes of hundreds of vertices every frame: four floats are read at once from each vertex
        // (its x, y, z and the next one's x, which is left out), the same minimum and maximum as vertex by vertex.
        var floats = MemoryMarshal.Cast<Vector3, float>(vertices.AsSpan());
        var last = vertices[^1];
        var min = last.AsVector128();
        var max = min;
        for (var i = 0; i < vertices.Length - 1; i++)
        {
            var v = Vector128.Create(floats.Slice(i * 3, 4));
            min = Vector128.Min(min, v);
            max = Vector128.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min.AsVector3(), max.AsVector3());
    }

    /// <summary>Face normals averaged per vertex (clockwise front faces).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        // Vertices above made released arrays again, so the index lists are read as they are.
        foreach (var indices in _subMeshes)
        {
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var a = Vertices[indices[i]];
                var b = Vertices[indices[i + 1]];
                var c = Vertices[indices[i + 2]];
                var n = Vector3.Cross(b - a, c - a);
                normals[indices[i]] += n;
                normals[indices[i + 1]] += n;
                normals[indices[i + 2]] += n;
            }
        }
        for (var i = 0; i < normals.Length; i++) normals[i] = GameMath.NormalizeSafe(normals[i]);
        Normals = normals;
        Version++;
    }
}
