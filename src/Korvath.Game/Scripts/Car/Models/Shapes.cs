using System.Numerics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Models;

/// <summary>Small solid pieces for lamps, mirrors, wings and cages, added to a mesh builder.</summary>
internal static class Shapes
{
    private static readonly Mesh UnitBox = Primitives.Box(Vector3.One);
    // Blobs are mirror housings a hand across: a dozen steps round is as round as they can look.
    private static readonly Mesh UnitSphere = Primitives.Sphere(0.5f, 12, 7);
    private static readonly Mesh UnitTube = Primitives.Cylinder(0.5f, 1f, 10);

    public static void Box(MeshBuilder b, string material, Vector3 centre, Vector3 size, Quaternion rotation, float occlusion = 1f) =>
        AddMesh(b, material, UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), occlusion);

    public static void Box(MeshBuilder b, string material, Vector3 centre, Vector3 size, float occlusion = 1f) =>
        Box(b, material, centre, size, Quaternion.Identity, occlusion);

    public static void Blob(MeshBuilder b, string material, Vector3 centre, Vector3 size, float occlusion = 1f) =>
        AddMesh(b, material, UnitSphere, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), occlusion);

    /// <summary>A round tube from one point to another.</summary>
    public static void Tube(MeshBuilder b, string material, Vector3 from, Vector3 to, float radius, float occlusion = 1f)
    {
        var axis = to - from;
        var length = axis.Length();
        if (length < 1e-5f) return;
        var rotation = Korvath.Engine.Mathematics.Rotation.FromToRotation(Vector3.UnitY, axis / length);
        var m = Matrix4x4.CreateScale(radius * 2f, length, radius * 2f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((from + to) / 2f);
        AddMesh(b, material, UnitTube, m, occlusion);
    }

    public static void AddMesh(MeshBuilder b, string material, Mesh mesh, Matrix4x4 transform, float occlusion)
    {
        var start = b.VertexCount;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = Vector3.Transform(mesh.Vertices[i], transform);
            var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
            // Small pieces take no decals: they share the throwaway strip at the top of the texture.
            b.Add(p, n, new Vector2(0.5f, 0.96f), occlusion);
        }
        var indices = mesh.GetIndices(0);
        for (var i = 0; i < indices.Length; i += 3) b.Triangle(material, start + indices[i], start + indices[i + 1], start + indices[i + 2]);
    }
}
