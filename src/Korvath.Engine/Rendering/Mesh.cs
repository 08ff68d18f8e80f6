using System.Numerics;
using Korvath.Engine.Mathematics;

namespace Korvath.Engine.Rendering;

/// <summary>
/// Triangles as data: positions, normals, texture coordinates and one index list per sub-mesh
/// (each drawn with the renderer's material of the same index). Front faces wind clockwise
/// seen from outside. Bump <see cref="Version"/> (through <see cref="MarkChanged"/>) after editing.
/// </summary>
public sealed class Mesh
{
    private readonly List<int[]> _subMeshes = new();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uv { get; set; } = [];
    public Color[]? Colors { get; set; }
    public int Version { get; private set; }
    public Bounds Bounds { get; private set; }

    public int SubMeshCount => _subMeshes.Count;
    public int[] GetIndices(int subMesh) => _subMeshes[subMesh];

    public void SetIndices(int subMesh, int[] indices)
    {
        while (_subMeshes.Count <= subMesh) _subMeshes.Add([]);
        _subMeshes[subMesh] = indices;
        MarkChanged();
    }

    public void ClearSubMeshes()
    {
        _subMeshes.Clear();
        MarkChanged();
    }

    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; return; }
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Face normals averaged per vertex (clockwise front faces).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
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
