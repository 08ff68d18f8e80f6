using System.Numerics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

/// <summary>
/// A square panel two millimetres thick: a plane of <c>segments</c> squares a side over a copy of itself facing down,
/// the case where a simplifier that merges nearby vertices would weld the two sides together.
/// </summary>
internal static class ThinPanel
{
    public static Mesh Make(int segments)
    {
        var top = Primitives.Plane(1f, segments);
        var panel = new Mesh("Panel")
        {
            Vertices = [.. top.Vertices, .. top.Vertices.Select(v => v - new Vector3(0, 0.002f, 0))],
            Normals = [.. top.Normals, .. top.Normals.Select(n => -n)],
            Uv = [.. top.Uv, .. top.Uv],
        };
        var offset = top.Vertices.Length;
        var under = top.GetIndices(0).Chunk(3).SelectMany(t => new[] { t[0] + offset, t[2] + offset, t[1] + offset }).ToArray();
        panel.SetIndices(0, [.. top.GetIndices(0), .. under]);
        return panel;
    }

    /// <summary>Each triangle's normal (not made unit) as its winding gives it, for sub-mesh 0.</summary>
    public static List<Vector3> Facing(Mesh mesh) => mesh.GetIndices(0).Chunk(3)
        .Select(t => Vector3.Cross(mesh.Vertices[t[1]] - mesh.Vertices[t[0]], mesh.Vertices[t[2]] - mesh.Vertices[t[0]]))
        .ToList();
}
