using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

/// <summary>
/// Merges, at start, every shown mesh below its object into one new child "combined_mesh_" + name with one
/// sub-mesh per material name, then hides the sources (or, with <see cref="destroy"/>, destroys them). Materials
/// are matched by name so copies of one material still share a draw.
/// </summary>
public sealed class MeshCombineRuntime : Component
{
    public List<SceneObject> combinedWorldObjects = new();
    public SceneObject? combined;
    public bool destroy;

    protected override void OnStart() => CombineMeshes();

    public void CombineMeshes()
    {
        var sources = FindEnabledMeshes();
        combinedWorldObjects = sources.Select(static r => r.Owner).ToList();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var groups = new List<(Material Material, List<int> Indices)>();
        foreach (var source in sources)
        {
            // A source below another source is gathered again with its parent, as the merge has always done.
            foreach (var renderer in source.Owner.GetComponentsInChildren<MeshRenderer>())
            {
                renderer.Enabled = false;
                if (renderer.Mesh is not { } mesh) continue;
                var baseIndex = vertices.Count;
                var at = renderer.Transform;
                for (var v = 0; v < mesh.Vertices.Length; v++)
                {
                    vertices.Add(Transform.InverseTransformPoint(at.TransformPoint(mesh.Vertices[v])));
                    var normal = v < mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY;
                    normals.Add(GameMath.NormalizeSafe(Transform.InverseTransformDirection(at.TransformDirection(normal))));
                    uv.Add(v < mesh.Uv.Length ? mesh.Uv[v] : Vector2.Zero);
                }
                var materials = renderer.Materials;
                for (var k = 0; k < mesh.SubMeshCount && k < materials.Length; k++)
                {
                    var group = Contains(groups, materials[k]);
                    if (group < 0) { groups.Add((materials[k], new List<int>())); group = groups.Count - 1; }
                    groups[group].Indices.AddRange(mesh.GetIndices(k).Select(i => i + baseIndex));
                }
            }
        }

        var merged = new Mesh("combined_mesh_" + Name) { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uv = uv.ToArray() };
        for (var g = 0; g < groups.Count; g++) merged.SetIndices(g, groups[g].Indices.ToArray());
        merged.RecalculateBounds();
        combined = Runtime.CreateObject("combined_mesh_" + Name, Owner);
        combined.Layer = Owner.Layer;
        var own = combined.AddComponent<MeshRenderer>();
        own.Mesh = merged;
        own.Materials = groups.Select(static g => g.Material).ToArray();
        if (!destroy) return;
        foreach (var source in combinedWorldObjects.Where(o => o != Owner)) Runtime.Destroy(source);
        Runtime.Destroy(this);
    }

    /// <summary>The index of the group whose material has this material's name; −1 when there is none.</summary>
    public static int Contains(List<(Material Material, List<int> Indices)> groups, Material material) =>
        groups.FindIndex(g => g.Material.Name == material.Name);

    private List<MeshRenderer> FindEnabledMeshes() =>
        Owner.GetComponentsInChildren<MeshRenderer>().Where(static r => r.Enabled && r.Mesh is not null).ToList();
}
