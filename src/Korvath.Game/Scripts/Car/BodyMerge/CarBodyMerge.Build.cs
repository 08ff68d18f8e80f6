using System.Numerics;
using System.Text;
using Assets.Scripts.Car.FarLook;
using Assets.Scripts.Car.Models;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Color = Korvath.Engine.Mathematics.Color;

namespace Assets.Scripts.Car.BodyMerge;

public sealed partial class CarBodyMerge
{
    /// <summary>Whether a renderer under the body is drawn through the merge: shown, not switched off by someone else, plain and rigid.</summary>
    private bool IsSource(MeshRenderer candidate, Transform body)
    {
        if (ReferenceEquals(candidate, _merged) || !candidate.Enabled) return false;
        if (!CarPartLooks.ShownWithin(candidate.Owner, body.Owner)) return false;
        if (candidate.Mesh is not { VertexCount: > 0 }) return false;
        var materials = candidate.Materials;
        if (materials.Length == 0) return false;
        foreach (var material in materials)
        {
            if (material is null) continue;
            // Glows and flames come and go with their owners; a textured piece needs its own texture bound.
            if (CarPartLooks.IsEffect(material) || material.MainTex is not null) return false;
        }
        return true;
    }

    private void Rebuild(Transform body)
    {
        // The old mesh is let go only once the new one is held: a body made again the same way (a flame shown or
        // hidden, a part put back) keeps its mesh instead of freeing it and merging and uploading it again.
        var previous = _key;
        _key = null;
        try
        {
            Build(body);
        }
        finally
        {
            if (previous is not null) meshes?.Release(previous);
        }
    }

    private void Build(Transform body)
    {
        foreach (var source in _sources)
        {
            if (!source.IsDestroyed) source.Enabled = true;
        }
        _sources.Clear();
        _body = body;
        if (_merged is null || _merged.IsDestroyed)
        {
            var holder = Runtime.CreateObject(MergedName, body.Owner);
            _merged = holder.AddComponent<MeshRenderer>();
        }
        _merged.Owner.Layer = body.Owner.Layer;

        var candidates = body.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        candidates.Remove(_merged);
        _candidates = candidates.ToArray();
        _wasSource = new bool[_candidates.Length];
        _wasShown = new bool[_candidates.Length];
        _candidateMeshes = new Mesh?[_candidates.Length];
        _candidateVersions = new int[_candidates.Length];
        var poses = new List<Pose>();
        for (var i = 0; i < _candidates.Length; i++)
        {
            var candidate = _candidates[i];
            _wasShown[i] = candidate.Owner.ActiveInHierarchy;
            if (!IsSource(candidate, body)) continue;
            _wasSource[i] = true;
            _candidateMeshes[i] = candidate.Mesh;
            _candidateVersions[i] = candidate.Mesh!.Version;
            _sources.Add(candidate);
            for (var t = candidate.Transform; t is not null && t != body; t = t.Parent) poses.Add(Pose.Of(t));
        }
        _poses = poses.ToArray();
        _transformCount = CountTransforms(body);

        var entries = Entries(_sources);
        _entryRenderer = new MeshRenderer[entries.Length];
        _entrySub = new int[entries.Length];
        var materials = new Material[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            _entryRenderer[i] = _sources[entries[i].Source];
            _entrySub[i] = entries[i].SubMesh;
            materials[i] = entries[i].Material;
        }
        // One source is already one mesh (a rival's body combined at the start of its race): merging it again would
        // only hold a second copy of it.
        if (entries.Length == 0 || meshes is null || _sources.Count < 2)
        {
            _merged.Mesh = null;
            _merged.Materials = [];
            foreach (var source in _sources) source.Enabled = true;
            _sources.Clear();
            return;
        }

        var sourceMeshes = new Mesh[_sources.Count];
        var places = new MeshPlacement[_sources.Count];
        var castsShadows = false;
        for (var s = 0; s < _sources.Count; s++)
        {
            sourceMeshes[s] = _sources[s].Mesh!;
            places[s] = MeshPlacement.Between(_sources[s].Transform, _merged.Transform);
            castsShadows |= _sources[s].CastShadows;
        }
        _key = new MergedMeshKey(sourceMeshes, KeyText(body, _sources, entries));
        var layout = Array.ConvertAll(entries, static e => (e.Source, e.SubMesh));
        var name = Owner.Name + " (merged body)";
        _merged.Mesh = meshes.Acquire(_key, () => Merge(name, sourceMeshes, places, layout));
        _merged.Materials = materials;
        _merged.CastShadows = castsShadows;
        foreach (var source in _sources) source.Enabled = false;
    }

    /// <summary>
    /// Every drawn sub-mesh of the parts, ordered so that the renderer can join neighbours that look alike: the paint
    /// zones first (a car painted in one colour is one draw), then the other plain materials, see-through ones last,
    /// each by name and then in the order the parts came.
    /// </summary>
    private static Entry[] Entries(List<MeshRenderer> sources)
    {
        var entries = new List<Entry>();
        for (var s = 0; s < sources.Count; s++)
        {
            var materials = sources[s].Materials;
            var count = Math.Min(materials.Length, sources[s].Mesh!.SubMeshCount);
            for (var k = 0; k < count; k++)
            {
                if (materials[k] is { } material) entries.Add(new Entry(s, k, material, Rank(material)));
            }
        }
        var sorted = entries.ToArray();
        // Stable: equal ranks and names keep the parts' order (Array.Sort is not stable, so the index settles ties).
        Array.Sort(sorted, static (a, b) =>
        {
            var byRank = a.Rank.CompareTo(b.Rank);
            if (byRank != 0) return byRank;
            var byName = string.CompareOrdinal(a.Material.Name, b.Material.Name);
            if (byName != 0) return byName;
            var bySource = a.Source.CompareTo(b.Source);
            return bySource != 0 ? bySource : a.SubMesh.CompareTo(b.SubMesh);
        });
        return sorted;
    }

    private static int Rank(Material material) =>
        CarFarLookBuilder.IsPaint(material) ? 0 : material.Kind == MaterialKind.Transparent ? 2 : 1;

    /// <summary>
    /// What makes two bodies' merges the same: the parts' meshes (compared by reference beside this text), each part's
    /// chain of local poses up to the body (cars of one template carry the very same numbers) and the layout of sub-meshes.
    /// </summary>
    private static string KeyText(Transform body, List<MeshRenderer> sources, Entry[] entries)
    {
        var key = new StringBuilder();
        foreach (var source in sources)
        {
            key.Append(source.Mesh!.Name).Append(source.Mesh.Version).Append('@');
            for (var t = source.Transform; t is not null && t != body; t = t.Parent) MergedMeshKey.AppendLocalPose(key, t);
            key.Append('|');
        }
        foreach (var entry in entries) key.Append(entry.Source).Append(':').Append(entry.SubMesh).Append(';');
        return key.ToString();
    }

    /// <summary>
    /// The parts' vertices, each part's placed in the merged object's space, one after another; merged sub-mesh i holds
    /// the triangles of <paramref name="layout"/>[i]. Texture coordinates stay (decals are drawn from them); vertex
    /// colours are kept when any part has them, white for the parts without.
    /// </summary>
    private static Mesh Merge(string name, Mesh[] parts, MeshPlacement[] places, (int Source, int SubMesh)[] layout)
    {
        var total = 0;
        var anyColors = false;
        foreach (var part in parts)
        {
            total += part.Vertices.Length;
            anyColors |= part.Colors is not null;
        }
        var vertices = new Vector3[total];
        var normals = new Vector3[total];
        var uv = new Vector2[total];
        var colors = anyColors ? new Color[total] : null;
        var starts = new int[parts.Length];
        var at = 0;
        for (var p = 0; p < parts.Length; p++)
        {
            var (part, place) = (parts[p], places[p]);
            starts[p] = at;
            var (partVertices, partNormals, partUv, partColors) = (part.Vertices, part.Normals, part.Uv, part.Colors);
            for (var v = 0; v < partVertices.Length; v++, at++)
            {
                vertices[at] = place.Point(partVertices[v]);
                normals[at] = place.Normal(partNormals, v);
                if (v < partUv.Length) uv[at] = partUv[v];
                if (colors is not null) colors[at] = partColors is not null && v < partColors.Length ? partColors[v] : Color.White;
            }
        }
        var merged = new Mesh(name) { Vertices = vertices, Normals = normals, Uv = uv, Colors = colors };
        for (var i = 0; i < layout.Length; i++)
        {
            var (source, subMesh) = layout[i];
            var indices = parts[source].GetIndices(subMesh);
            var shifted = new int[indices.Length];
            for (var j = 0; j < indices.Length; j++) shifted[j] = indices[j] + starts[source];
            merged.SetIndices(i, shifted);
        }
        merged.RecalculateBounds();
        return merged;
    }

    private readonly record struct Entry(int Source, int SubMesh, Material Material, int Rank);
}
