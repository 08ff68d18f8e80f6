using System.Numerics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Models;

/// <summary>Exhaust tips (chrome pipe, sooty inside) and the backfire flame, all pointing along +z.</summary>
public static class ExhaustMeshes
{
    // Lathe shapes run along x; exhausts run along z.
    private static readonly Matrix4x4 XToZ = Matrix4x4.CreateRotationY(-MathF.PI / 2f);

    public static Mesh RoundTip(float radius, float length) => OvalTip(radius, radius, length);

    /// <summary>A pipe of the given half width and half height; a larger <paramref name="squareness"/> makes it squarer.</summary>
    public static Mesh OvalTip(float halfWidth, float halfHeight, float length, float squareness = 2f)
    {
        var pipe = new MeshBuilder();
        Lathe.Revolve(pipe, "Chrome", [new Vector2(-length, 1f), new Vector2(length * 0.9f, 1f), new Vector2(length, 0.92f), new Vector2(length * 0.96f, 0.8f)], 20);
        Lathe.Revolve(pipe, "Soot", [new Vector2(length * 0.97f, 0.8f), new Vector2(length * 0.6f, 0.6f), new Vector2(length * 0.55f, 0.0f)], 20);
        var built = new MeshBuilder();
        built.Append(pipe, XToZ);
        var part = built.Build("Exhaust Tip");
        var vertices = part.Mesh.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var angle = MathF.Atan2(v.Y, v.X);
            var r = MathF.Sqrt(v.X * v.X + v.Y * v.Y);
            var (sin, cos) = MathF.SinCos(angle);
            // A superellipse of the wanted squareness, scaled to the half sizes.
            var e = 2f / squareness;
            var x = MathF.Sign(cos) * MathF.Pow(MathF.Abs(cos), e) * halfWidth;
            var y = MathF.Sign(sin) * MathF.Pow(MathF.Abs(sin), e) * halfHeight;
            vertices[i] = new Vector3(x * r, y * r, v.Z);
        }
        part.Mesh.Vertices = vertices;
        part.Mesh.MarkChanged();
        return part.Mesh;
    }

    public static Mesh Flame()
    {
        var cone = new MeshBuilder();
        Lathe.Revolve(cone, "Flame", [new Vector2(0f, 0.035f), new Vector2(0.08f, 0.05f), new Vector2(0.22f, 0.03f), new Vector2(0.32f, 0f)], 12);
        var built = new MeshBuilder();
        built.Append(cone, XToZ);
        return built.Build("Exhaust Flame").Mesh;
    }
}
