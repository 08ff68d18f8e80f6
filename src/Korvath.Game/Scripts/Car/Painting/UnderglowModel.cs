using System.Numerics;
using Assets.Scripts.Car.Models;
using Korvath.Engine;
using Korvath.Engine.Mathematics;
using Korvath.Engine.Objects;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Painting;

/// <summary>
/// Builds a car model's under-body neon: four glowing tubes along the sills and ends, and a soft pool of their light
/// on the ground (the stock effects have no point lights, so the pool is an additive quad with a radial falloff).
/// Both start dark and hidden; the car's paint record lights them.
/// </summary>
public static class UnderglowModel
{
    public const string RootName = "Underglow";
    public const string TubesName = "Tubes";
    public const string PoolName = "Light Pool";
    public const string TubeMaterialName = "UnderglowTube";
    public const string PoolMaterialName = "UnderglowPool";

    private static Texture? _falloff;

    /// <summary>Adds the lights under <paramref name="parent"/> (the car's root, so they stay on the ground when the body is raised).</summary>
    public static Underglow Add(EngineRuntime runtime, SceneObject parent, CarShape shape)
    {
        var root = runtime.CreateObject(RootName, parent);
        var underglow = root.AddComponent<Underglow>();

        var tubes = runtime.CreateObject(TubesName, root);
        var tubeRenderer = tubes.AddComponent<MeshRenderer>();
        tubeRenderer.Mesh = TubeMesh(shape);
        tubeRenderer.Material = GlowMaterial(TubeMaterialName, null);
        tubeRenderer.CastShadows = false;

        var pool = runtime.CreateObject(PoolName, root);
        var poolRenderer = pool.AddComponent<MeshRenderer>();
        poolRenderer.Mesh = PoolMesh(shape);
        poolRenderer.Material = GlowMaterial(PoolMaterialName, Falloff());
        poolRenderer.CastShadows = false;

        underglow._roots = [tubes, pool];
        underglow._renderers = [tubeRenderer, poolRenderer];
        tubes.SetActive(false);
        pool.SetActive(false);
        return underglow;
    }

    private static Material GlowMaterial(string name, Texture? texture)
    {
        var material = new Material(name, MaterialKind.Additive) { Color = Color.White, MainTex = texture };
        material.SetColor(CarPaint.EmissionColorProperty, Color.Black);
        return material;
    }

    /// <summary>Thin boxes just inside the body's outline, a hand above the ground.</summary>
    private static Mesh TubeMesh(CarShape s)
    {
        var y = MathF.Max(0.05f, s.GroundClearance * 0.55f);
        var halfX = s.Width * 0.42f;
        var halfZ = s.Length * 0.4f;
        const float t = 0.025f;
        var parts = new (Vector3 Centre, Vector3 Size)[]
        {
            (new Vector3(-halfX, y, 0f), new Vector3(t, t, halfZ * 2f)),
            (new Vector3(halfX, y, 0f), new Vector3(t, t, halfZ * 2f)),
            (new Vector3(0f, y, halfZ), new Vector3(halfX * 2f, t, t)),
            (new Vector3(0f, y, -halfZ), new Vector3(halfX * 2f, t, t)),
        };
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var (centre, size) in parts)
        {
            var box = Primitives.Box(size);
            var offset = vertices.Count;
            foreach (var v in box.Vertices) vertices.Add(v + centre);
            normals.AddRange(box.Normals);
            uvs.AddRange(box.Uv.Length == box.Vertices.Length ? box.Uv : new Vector2[box.Vertices.Length]);
            foreach (var i in box.GetIndices(0)) indices.Add(i + offset);
        }
        var mesh = new Mesh("Underglow Tubes") { Vertices = [.. vertices], Normals = [.. normals], Uv = [.. uvs] };
        mesh.SetIndices(0, [.. indices]);
        return mesh;
    }

    /// <summary>A quad on the ground reaching well past the body, so the light spills out around the car.</summary>
    private static Mesh PoolMesh(CarShape s)
    {
        var halfX = s.Width / 2f + 0.9f;
        var halfZ = s.Length / 2f + 0.8f;
        const float y = 0.025f;
        var mesh = new Mesh("Underglow Pool")
        {
            Vertices = [new(-halfX, y, -halfZ), new(-halfX, y, halfZ), new(halfX, y, halfZ), new(halfX, y, -halfZ)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
        };
        // Clockwise seen from above.
        mesh.SetIndices(0, [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    /// <summary>A white glow, brightest in a stadium shape under the car and fading out smoothly; made once, shared.</summary>
    private static Texture Falloff()
    {
        if (_falloff is { } existing) return existing;
        const int size = 128;
        var texture = new Texture(size, size, "Underglow Falloff");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = Math.Abs((x + 0.5f) / size * 2f - 1f);
                var v = Math.Abs((y + 0.5f) / size * 2f - 1f);
                // Distance outside an inner rectangle, so the pool follows the car's long shape.
                var dx = MathF.Max(0f, u - 0.35f) / 0.65f;
                var dz = MathF.Max(0f, v - 0.45f) / 0.55f;
                var d = MathF.Min(1f, MathF.Sqrt(dx * dx + dz * dz));
                var falloff = (1f - d) * (1f - d);
                var b = (byte)MathF.Round(255f * falloff);
                texture.SetPixel(x, y, Color.FromBytes(b, b, b, 255));
            }
        }
        texture.Apply();
        return _falloff = texture;
    }
}
