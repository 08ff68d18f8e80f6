using System.Numerics;
using Korvath.Engine.Objects;

namespace Korvath.Engine.Rendering;

/// <summary>
/// Merges the meshes of its object's descendants, and the object's own mesh when it has one, into one mesh on
/// its own renderer, one sub-mesh per material, and switches the merged renderers off (their objects stay
/// active). Fewer renderers draw faster.
/// </summary>
public sealed class MeshCombiner : Component
{
    /// <summary>Logs the merged mesh's figures in development builds.</summary>
    public bool LogStatistics { get; set; } = true;

    public Mesh? Combined { get; private set; }

    public Mesh Combine()
    {
        var own = Owner.GetComponent<MeshRenderer>();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var groups = new List<(Material? Material, List<int> Indices)>();
        var merged = 0;
        foreach (var renderer in Owner.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.Mesh is null) continue;
            var mesh = renderer.Mesh;
            var place = MeshPlacement.Between(renderer.Transform, Transform);
            var baseIndex = vertices.Count;
            for (var v = 0; v < mesh.Vertices.Length; v++)
            {
                vertices.Add(place.Point(mesh.Vertices[v]));
                normals.Add(place.Normal(mesh.Normals, v));
                uv.Add(v < mesh.Uv.Length ? mesh.Uv[v] : Vector2.Zero);
            }
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = s < renderer.Materials.Length ? renderer.Materials[s] : renderer.Material;
                var group = groups.FindIndex(g => ReferenceEquals(g.Material, material));
                if (group < 0) { groups.Add((material, new List<int>())); group = groups.Count - 1; }
                groups[group].Indices.AddRange(mesh.GetIndices(s).Select(i => i + baseIndex));
            }
            // The object's own renderer draws the result, so it stays on; its old mesh is part of the merge.
            if (!ReferenceEquals(renderer, own)) renderer.Enabled = false;
            merged++;
        }

        var combined = new Mesh(Owner.Name + " (combined)")
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = uv.ToArray(),
        };
        for (var g = 0; g < groups.Count; g++) combined.SetIndices(g, groups[g].Indices.ToArray());
        own ??= Owner.AddComponent<MeshRenderer>();
        own.Mesh = combined;
        own.Materials = groups.Select(static g => g.Material!).Where(static m => m is not null).ToArray();
        Combined = combined;
        if (LogStatistics)
            Log.DevInfo($"Combined {merged} meshes of {Owner.Name}: {vertices.Count} vertices, {groups.Count} materials");
        return combined;
    }
}
