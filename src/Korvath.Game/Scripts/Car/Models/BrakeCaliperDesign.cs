using System.Numerics;
using Assets.Scripts.Car.Parts;
using Korvath.Engine;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// A brake caliper as data, sized for a disk one metre across: a block clasping the disk's edge ahead of the axle,
/// which the car's caliper angle turns round the disk.
/// </summary>
public sealed class BrakeCaliperDesign : WheelPartDesign
{
    /// <summary>Share of the disk's circumference the caliper covers.</summary>
    public float _span = 0.22f;
    /// <summary>Thickness of the outer half, metres at model size.</summary>
    public float _thickness = 0.09f;

    public override GenericPart BuildTemplate(EngineRuntime runtime)
    {
        var root = runtime.CreateTemplate("BrakeCaliper " + _name);
        var caliper = Identify(root.AddComponent<GenericPart>());
        var b = new MeshBuilder();
        const int steps = 8;
        var half = _span * MathF.PI;
        // A curved block round the disk edge, centred on +z, from radius 0.36 to 0.56, outer face at +x.
        var outer = new int[steps + 1, 4];
        for (var i = 0; i <= steps; i++)
        {
            var a = -half + 2f * half * i / steps;
            var radial = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
            var rounding = 1f - 0.25f * MathF.Pow(MathF.Abs(2f * i / steps - 1f), 3f);
            var xFront = 0.06f + _thickness * rounding;
            outer[i, 0] = b.Add(radial * 0.57f + new Vector3(xFront, 0f, 0f), Vector3.Normalize(Vector3.UnitX + radial * 0.6f), new Vector2(i / (float)steps, 0f));
            outer[i, 1] = b.Add(radial * 0.37f + new Vector3(xFront, 0f, 0f), Vector3.Normalize(Vector3.UnitX - radial * 0.4f), new Vector2(i / (float)steps, 1f));
            outer[i, 2] = b.Add(radial * 0.59f + new Vector3(-0.08f, 0f, 0f), radial, new Vector2(i / (float)steps, 0f), 0.7f);
            outer[i, 3] = b.Add(radial * 0.59f + new Vector3(xFront, 0f, 0f), radial, new Vector2(i / (float)steps, 1f));
        }
        for (var i = 0; i < steps; i++)
        {
            b.Quad("BrakeCaliper", outer[i, 0], outer[i + 1, 0], outer[i + 1, 1], outer[i, 1]);
            b.Quad("BrakeCaliper", outer[i, 2], outer[i + 1, 2], outer[i + 1, 3], outer[i, 3]);
        }
        AddRenderer(root, b.Build("Brake Caliper"), WheelMaterials.Create);
        return caliper;
    }
}
