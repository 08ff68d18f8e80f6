using System.Numerics;
using Assets.Scripts.Car.Parts;
using Korvath.Engine;

namespace Assets.Scripts.Car.Models;

/// <summary>A brake disk as data, made one metre across so its scale is its diameter; slots mark the sporty ones.</summary>
public sealed class BrakeDiskDesign : WheelPartDesign
{
    /// <summary>Number of dark slots cut across the face; 0 for a plain disk.</summary>
    public int _slots;

    public override GenericPart BuildTemplate(EngineRuntime runtime)
    {
        var root = runtime.CreateTemplate("BrakeDisk " + _name);
        var disk = Identify(root.AddComponent<GenericPart>());
        var b = new MeshBuilder();
        const float t = 0.05f;
        // The disk is seen only through the spokes, behind the rim: coarser steps than the rim's are never noticed.
        Lathe.Revolve(b, "Disk", [new Vector2(-t, 0.5f), new Vector2(t, 0.5f)], 24);
        Lathe.Revolve(b, "Disk", [new Vector2(t, 0.27f), new Vector2(t, 0.5f)], 24, outward: false);
        Lathe.Revolve(b, "DiskHat", [new Vector2(t + 0.06f, 0f), new Vector2(t + 0.06f, 0.22f), new Vector2(t, 0.27f)], 18, outward: false, occlusion: 0.8f);
        for (var i = 0; i < _slots; i++)
        {
            var angle = i * 2f * MathF.PI / _slots;
            Slot(b, angle, t + 0.002f);
        }
        AddRenderer(root, b.Build("Brake Disk"), WheelMaterials.Create);
        return disk;
    }

    private static void Slot(MeshBuilder b, float angle, float x)
    {
        Vector3 At(float r, float a) => new(x, MathF.Cos(a) * r, MathF.Sin(a) * r);
        var p0 = b.Add(At(0.3f, angle), Vector3.UnitX, Vector2.Zero, 0.3f);
        var p1 = b.Add(At(0.3f, angle + 0.04f), Vector3.UnitX, Vector2.Zero, 0.3f);
        var p2 = b.Add(At(0.47f, angle + 0.3f), Vector3.UnitX, Vector2.Zero, 0.3f);
        var p3 = b.Add(At(0.47f, angle + 0.26f), Vector3.UnitX, Vector2.Zero, 0.3f);
        b.Quad("DiskHat", p0, p1, p2, p3);
    }
}
