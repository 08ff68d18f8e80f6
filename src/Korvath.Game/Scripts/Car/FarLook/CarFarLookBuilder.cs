using System.Globalization;
using System.Numerics;
using System.Text;
using Assets.Scripts.Car.Models;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;
using Korvath.Engine.Vehicles;
using Color = Korvath.Engine.Mathematics.Color;

namespace Assets.Scripts.Car.FarLook;

/// <summary>
/// Makes a car's far look (<see cref="CarFarLook"/>): every part it shows merged into one mesh in the car's own space.
/// The paint keeps its own material (one sub-mesh per look of paint, so its colour, light and reflection stay as they
/// were); every other part is drawn under one shared white material with its colour moved into the vertex colours,
/// in two sub-meshes: the shiny parts, what reflects or is glossy (rims, lamps, chrome, calipers), and the dull ones
/// (tyres, trim, glass, grille). A coarse copy gathers each sub-mesh's vertices apart, so a rim's or a lamp's colour is
/// never averaged into the tyre or trim beside it; the renderer draws the two, lying end to end under one material, in
/// one draw. A car across the street then costs the software driver two draws instead of forty.
/// Cars built alike (the same model, kit and wheels) share one merged mesh.
/// </summary>
public sealed class CarFarLookBuilder
{
    /// <summary>
    /// Glossiness of the parts' material. At the far look's size a rim or a lamp is a few pixels lit per vertex: drawn
    /// apart with a tight highlight of its own (a third draw a car), a pixel of a tail lamp here and there differed by
    /// a few levels of 255, and nothing else. Tyres, trim and glass are all about as dull at this size.
    /// </summary>
    public const float PartsGlossiness = 0.2f;

    /// <summary>From this glossiness up a plain part counts as shiny.</summary>
    public const float ShinyFrom = 0.5f;

    private readonly Dictionary<MergedMeshKey, Mesh> _shared = new();

    /// <summary>The material every car's parts off the paint are drawn with, white so their vertex colours are their colours.</summary>
    public Material PartsMaterial { get; } = CarMaterials.Plain("Far Look Parts", Color.White, PartsGlossiness);

    /// <summary>Merged meshes made so far, for checking that look-alike cars share theirs.</summary>
    public int SharedMeshCount => _shared.Count;

    /// <summary>
    /// The far look of <paramref name="car"/> on a new child object, switched off; null when the car wears decals, which
    /// vertex colours cannot carry, or shows nothing at all. Textured pieces such as its blob shadow are left out and keep
    /// being drawn. Call it while the car stands as it was made.
    /// </summary>
    public CarFarLook? Build(SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        // The wheels' anchors are placed only before a drawing: a car stepped since then (a pooled car out again) has
        // them where they last stood, and the look would keep them there.
        car.Runtime.VisualPoses.Apply();
        // The body's parts are drawn through their merge: the far look stands in for what is drawn.
        car.GetComponent<BodyMerge.CarBodyMerge>()?.Refresh();
        var parts = new List<MeshRenderer>();
        foreach (var candidate in car.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Hidden body-kit looks hold no arrays until shown: test what shows before reading a mesh, so they stay so.
            if (!candidate.Enabled || !CarPartLooks.ShownWithin(candidate.Owner, car) || candidate.Mesh is not { VertexCount: > 0 }) continue;
            if (Array.Exists(candidate.Materials, CarPartLooks.IsEffect)) continue;
            if (WearsDecals(candidate.Materials)) return null;
            // A textured piece (the blob shadow under the car) is drawn in full whatever its size: it stays as it is.
            if (Array.Exists(candidate.Materials, static m => m?.MainTex is not null)) continue;
            parts.Add(candidate);
        }
        if (parts.Count == 0) return null;

        // A wheel's anchors hold its spin, steer and suspension travel of the moment, which differ from car to car:
        // their poses are left out of the key, so cars of a model still share one mesh (at this size the wheels'
        // turn cannot be seen) instead of each making its own.
        var wheelAnchors = new HashSet<Transform>();
        foreach (var wheel in car.GetComponentsInChildren<WheelController>(includeInactive: true))
        {
            if (wheel.NonRotatingVisual is { } fixedAnchor) wheelAnchors.Add(fixedAnchor.Transform);
            if (wheel.RotatingVisual is { } spinningAnchor) wheelAnchors.Add(spinningAnchor.Transform);
        }
        var paints = new List<Material>();
        var sources = new List<MergePart>();
        var key = new StringBuilder();
        var meshes = new Mesh[parts.Count];
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var mesh = meshes[p] = part.Mesh!;
            var groups = new int[mesh.SubMeshCount];
            key.Append(mesh.Name).Append(mesh.Version).Append('@');
            AppendPose(key, car.Transform, part.Transform, wheelAnchors);
            for (var s = 0; s < groups.Length; s++)
            {
                var material = s < part.Materials.Length ? part.Materials[s] : null;
                groups[s] = material is null ? NoGroup : IsPaint(material) ? PaintGroup(paints, material) : IsShiny(material) ? ShinyGroup : DullGroup;
                if (groups[s] < 0 && groups[s] != NoGroup) AppendColor(key, BakedColor(material!));
                else key.Append('p').Append(groups[s]);
                key.Append(';');
            }
            sources.Add(new MergePart(mesh, groups, Tints(part.Materials, groups), MeshPlacement.Between(part.Transform, car.Transform)));
            key.Append('|');
        }

        var shared = new MergedMeshKey(meshes, key.ToString());
        if (!_shared.TryGetValue(shared, out var merged))
        {
            // The rebuild works from what was taken now (meshes, colours, placements), so it makes the same mesh
            // whatever the car does later. The arrays are let go until the renderer reads them (a far look is drawn
            // only once its car is far off), and again each time the renderer has them.
            var (name, paintCount) = (car.Name + " (far look)", paints.Count);
            merged = Mesh.MadeToDraw(() => Merge(name, sources, paintCount));
            _shared[shared] = merged;
        }
        var holder = car.Runtime.CreateObject("Far Look", car);
        holder.Layer = car.Layer;
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = merged;
        renderer.Materials = [.. paints, PartsMaterial, PartsMaterial];
        renderer.CastShadows = false;
        renderer.Enabled = false;
        return new CarFarLook(car, renderer, parts.ToArray());
    }

    /// <summary>Whether a non-paint part is among the shiny ones: it reflects (rims, lamps, calipers) or is glossy (chrome).</summary>
    public static bool IsShiny(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        return material.Kind == MaterialKind.Reflective || (material.Kind == MaterialKind.Lit && material.GetFloat(CarMaterials.Glossiness) >= ShinyFrom);
    }

    /// <summary>Paint is the body's coloured panels; lamps, rims and calipers reflect too but are no part of it.</summary>
    public static bool IsPaint(Material material) =>
        material.Kind == MaterialKind.Reflective && Array.Exists(CarMaterials.PaintZones, z => material.Name.StartsWith(z, StringComparison.Ordinal));

    /// <summary>
    /// The colour a non-paint part is drawn in under the shared white material: its own colour, with a lamp's glow
    /// added (under daylight a lamp's glow reads as a brighter colour).
    /// </summary>
    public static Color BakedColor(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var c = material.Color;
        var glow = material.HasProperty(CarMaterials.EmissionColor) ? material.GetColor(CarMaterials.EmissionColor) : Color.Black;
        return new Color(MathF.Min(1f, c.R + glow.R), MathF.Min(1f, c.G + glow.G), MathF.Min(1f, c.B + glow.B), 1f);
    }

    private static int PaintGroup(List<Material> paints, Material material)
    {
        var at = paints.FindIndex(p => p.LooksLike(material));
        if (at >= 0) return at;
        paints.Add(material);
        return paints.Count - 1;
    }

    private static bool WearsDecals(Material[] materials) =>
        Array.Exists(materials, static m => m?.GetTexture(PaintProperties.DecalTexture) is not null);

    /// <summary>
    /// The part's place in the car as the chain of local poses from the part up to the car: cars made from one template
    /// carry the very same numbers wherever they stand, where a place worked out from world positions would differ in
    /// its last digits from car to car.
    /// </summary>
    private static void AppendPose(StringBuilder key, Transform car, Transform part, HashSet<Transform> wheelAnchors)
    {
        for (var t = part; t is not null && t != car; t = t.Parent)
        {
            if (wheelAnchors.Contains(t))
            {
                key.Append("wheel/");
                continue;
            }
            MergedMeshKey.AppendLocalPose(key, t);
        }
    }

    private static void AppendColor(StringBuilder key, Color c) =>
        key.Append(string.Create(CultureInfo.InvariantCulture, $"c{c.R:R},{c.G:R},{c.B:R}"));

    private const int DullGroup = -1;
    private const int NoGroup = -2;
    private const int ShinyGroup = -3;

    /// <summary>
    /// Sub-mesh g is paint look g, then come the shiny parts and the dull ones. Sub-meshes without a material are left
    /// out, as the renderer leaves them out.
    /// </summary>
    /// <remarks>
    /// The vertices are counted first so every array is made once at its final size: a merged car is some 15,000
    /// vertices, and growing lists (and a map per sub-mesh) left about three times the mesh's own size of large-object
    /// garbage behind each merge, which the collector seldom compacts; the mesh is merged again after every release.
    /// </remarks>
    private static Mesh Merge(string name, List<MergePart> sources, int paintCount)
    {
        // A part let go once uploaded (the merged body) is read from a copy made for the merge alone, so the merge leaves
        // it let go.
        var meshes = new Mesh[sources.Count];
        for (var p = 0; p < meshes.Length; p++) meshes[p] = sources[p].Mesh.WithArrays();
        var groupSizes = new int[paintCount + 2];
        var mostVertices = 0;
        for (var p = 0; p < meshes.Length; p++)
        {
            var groups = sources[p].Groups;
            mostVertices = Math.Max(mostVertices, meshes[p].Vertices.Length);
            for (var s = 0; s < groups.Length; s++)
            {
                if (groups[s] != NoGroup) groupSizes[GroupSlot(groups[s], paintCount)] += meshes[p].GetIndices(s).Length;
            }
        }
        // copyOf[v] is the merged copy of vertex v when stamp[v] says it was made for the sub-mesh at hand: each
        // sub-mesh takes its own copy of the vertices it uses, so a vertex shared by two materials gets each one's colour.
        var stamp = System.Buffers.ArrayPool<int>.Shared.Rent(mostVertices);
        var copyOf = System.Buffers.ArrayPool<int>.Shared.Rent(mostVertices);
        try
        {
            Array.Clear(stamp, 0, mostVertices);
            var total = 0;
            var current = 0;
            for (var p = 0; p < meshes.Length; p++)
            {
                var groups = sources[p].Groups;
                for (var s = 0; s < groups.Length; s++)
                {
                    if (groups[s] == NoGroup) continue;
                    current++;
                    foreach (var index in meshes[p].GetIndices(s))
                    {
                        if (stamp[index] == current) continue;
                        stamp[index] = current;
                        total++;
                    }
                }
            }

            var vertices = new Vector3[total];
            var normals = new Vector3[total];
            var colors = new Color[total];
            var indices = new int[groupSizes.Length][];
            var filled = new int[groupSizes.Length];
            for (var g = 0; g < indices.Length; g++) indices[g] = new int[groupSizes[g]];
            Array.Clear(stamp, 0, mostVertices);
            var made = 0;
            current = 0;
            for (var p = 0; p < meshes.Length; p++)
            {
                var (mesh, (_, groups, tints, place)) = (meshes[p], sources[p]);
                var (from, fromNormals, shades) = (mesh.Vertices, mesh.Normals, mesh.Colors);
                for (var s = 0; s < groups.Length; s++)
                {
                    if (groups[s] == NoGroup) continue;
                    current++;
                    var tint = tints[s];
                    var slot = GroupSlot(groups[s], paintCount);
                    var target = indices[slot];
                    foreach (var index in mesh.GetIndices(s))
                    {
                        if (stamp[index] != current)
                        {
                            stamp[index] = current;
                            copyOf[index] = made;
                            vertices[made] = place.Point(from[index]);
                            normals[made] = place.Normal(fromNormals, index);
                            var shade = shades is not null && index < shades.Length ? shades[index] : Color.White;
                            colors[made] = new Color(shade.R * tint.R, shade.G * tint.G, shade.B * tint.B, shade.A);
                            made++;
                        }
                        target[filled[slot]++] = copyOf[index];
                    }
                }
            }
            var merged = new Mesh(name)
            {
                Vertices = vertices,
                Normals = normals,
                // Nothing merged is textured, so the mesh carries no texture coordinates.
                Uv = [],
                Colors = colors,
            };
            for (var g = 0; g < indices.Length; g++) merged.SetIndices(g, indices[g]);
            merged.RecalculateBounds();
            return merged;
        }
        finally
        {
            System.Buffers.ArrayPool<int>.Shared.Return(stamp);
            System.Buffers.ArrayPool<int>.Shared.Return(copyOf);
        }
    }

    private static int GroupSlot(int group, int paintCount) => group switch { ShinyGroup => paintCount, DullGroup => paintCount + 1, _ => group };

    /// <summary>The colour each sub-mesh of a part is drawn in: its baked colour off the paint, white on it.</summary>
    private static Color[] Tints(Material[] materials, int[] groups)
    {
        var tints = new Color[groups.Length];
        for (var s = 0; s < groups.Length; s++) tints[s] = groups[s] < 0 && groups[s] != NoGroup ? BakedColor(materials[s]) : Color.White;
        return tints;
    }

    /// <summary>One part as the merge takes it: taken when the look is made, so the merge can be made again alike.</summary>
    private readonly record struct MergePart(Mesh Mesh, int[] Groups, Color[] Tints, MeshPlacement Place);
}
