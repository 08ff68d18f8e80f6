using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Physics;

/// <summary>
/// A collider made of a triangle mesh: the ground, roads and buildings. It is meant for static geometry;
/// under a dynamic body it stays static (a kinematic body may carry it).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    /// <summary>The mesh whose triangles (all sub-meshes) form the collider.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (value is null)
            {
                _vertices = [];
                _indices = [];
            }
            else
            {
                _vertices = value.Vertices;
                var all = new List<int>();
                for (var i = 0; i < value.SubMeshCount; i++) all.AddRange(value.GetIndices(i));
                _indices = all.ToArray();
            }
            ShapeChanged();
        }
    }

    /// <summary>Uses raw triangles instead of a mesh: three indices into <paramref name="vertices"/> per triangle.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangles need three indices each.", nameof(indices));
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {index} is outside the {vertices.Length} vertices.");
        }
        _mesh = null;
        _vertices = vertices;
        _indices = indices;
        ShapeChanged();
    }

    internal override bool SupportsDynamic => false;

    internal override void BuildShapes(Vector3 scale, Vector3 offsetPosition, Quaternion offsetRotation, List<RigidBodyShape> into)
    {
        if (_indices.Length < 3) return;
        var placed = new JVector[_vertices.Length];
        for (var i = 0; i < placed.Length; i++)
            placed[i] = offsetPosition + Vector3.Transform(_vertices[i] * scale, offsetRotation);
        // Indices out of range would make the mesh read past its vertices; a mesh set through Mesh is checked here.
        var indices = _indices;
        foreach (var index in indices)
        {
            if ((uint)index < (uint)placed.Length) continue;
            Log.Warning($"{this}: the mesh has an index outside its {placed.Length} vertices, so it does not collide.");
            return;
        }
        var mesh = new TriangleMesh(placed, indices, true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
