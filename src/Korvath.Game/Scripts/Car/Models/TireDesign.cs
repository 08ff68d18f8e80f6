using System.Numerics;
using Assets.Scripts.Car.Parts;
using Korvath.Engine;

namespace Assets.Scripts.Car.Models;

/// <summary>
/// A tyre model as data: road or knobbly tread and how round its shoulders are. Generated as a 205-wide tyre on a
/// 17-inch rim; the bead ring sits on the profile bone so the tyre seats on other rim sizes.
/// </summary>
public sealed class TireDesign : WheelPartDesign
{
    public const float ModelDiameter = 0.64f;
    public const float ModelWidth = 0.205f;

    /// <summary>Number of tread blocks round the tyre; 0 for a road tread with grooves.</summary>
    public int _treadBlocks;
    /// <summary>0 square shoulders, 1 round.</summary>
    public float _shoulderRoundness = 0.5f;

    public override GenericPart BuildTemplate(EngineRuntime runtime)
    {
        var root = runtime.CreateTemplate("Tire " + _name);
        var tire = Identify(root.AddComponent<TireParameters>());
        tire._defaultTireDiameter = ModelDiameter;
        tire._defaultTireWidth = ModelWidth;
        tire._defaultRimDiameter = RimDesign.ModelDiameter;
        tire._defaultRimWidth = RimDesign.ModelWidth;
        tire._minRimDiameter = 0.3f;
        tire._maxRimDiameter = 0.56f;
        tire._minRimWidth = 0.12f;
        tire._maxRimWidth = 0.3f;
        tire._minRimDiameterScale = 0.7f;
        tire._maxRimDiameterScale = 1.3f;
        tire._minRimWidthScale = 0.6f;
        tire._maxRimWidthScale = 1.45f;
        var segments = SegmentsFor(_treadBlocks);
        var tread = TreadMesh(segments, knobbled: true);
        AddRenderer(root, tread, WheelMaterials.Create);
        var bone = runtime.CreateObject("ProfileBone", root);
        var bead = BeadMesh(segments);
        AddRenderer(bone, bead, WheelMaterials.Create);
        tire._profileBone = bone.Transform;
        tire.DeferToFirstUse(() =>
        {
            // The stand-ins are smooth: a knobbly tread's blocks, cut from its finer steps, go where they are under a pixel deep.
            WheelStandIns.Attach(tread.Mesh, segments, s => TreadMesh(s, knobbled: false).Mesh, _treadBlocks > 0 ? KnobblyStandInPixels : float.MaxValue);
            WheelStandIns.Attach(bead.Mesh, segments, s => BeadMesh(s).Mesh);
        });
        return tire;
    }

    /// <summary>
    /// The largest size (pixels across the tyre's bounding sphere) a knobbly tyre is drawn smooth at: a tyre about 30 px
    /// across, whose blocks stand out under three quarters of a pixel.
    /// </summary>
    public const float KnobblyStandInPixels = 44f;

    /// <summary>The tread turned in <paramref name="segments"/> steps; unless <paramref name="knobbled"/>, an off-road tread is left smooth.</summary>
    private CarModelMeshes.Part TreadMesh(int segments, bool knobbled)
    {
        const float R = ModelDiameter / 2f;
        const float h = ModelWidth / 2f;
        var round = Math.Clamp(_shoulderRoundness, 0f, 1f);
        var shoulder = 0.02f + 0.03f * round;
        var b = new MeshBuilder();
        var profile = new List<Vector2>
        {
            new(-h * 0.92f, 0.79f * R),
            new(-h * 1.04f, 0.87f * R),
            new(-h * 1.0f, 0.95f * R - shoulder * 0.5f),
            new(-h + shoulder * 0.6f, R - shoulder * 0.15f),
        };
        // Road tyres get three grooves across the tread: a notch a couple of pixels wide at the garage's size,
        // so a vee reads as well as a flat-bottomed channel and costs a ring fewer.
        var grooves = _treadBlocks == 0 ? new[] { -0.45f, 0f, 0.45f } : [];
        var x = -h + shoulder;
        profile.Add(new Vector2(x, R));
        foreach (var g in grooves)
        {
            profile.Add(new Vector2(g * h - 0.008f, R));
            profile.Add(new Vector2(g * h, R - 0.009f));
            profile.Add(new Vector2(g * h + 0.008f, R));
        }
        profile.Add(new Vector2(h - shoulder, R));
        profile.Add(new Vector2(h - shoulder * 0.6f, R - shoulder * 0.15f));
        profile.Add(new Vector2(h * 1.0f, 0.95f * R - shoulder * 0.5f));
        profile.Add(new Vector2(h * 1.04f, 0.87f * R));
        profile.Add(new Vector2(h * 0.92f, 0.79f * R));
        Lathe.Revolve(b, "Tire", profile.ToArray(), segments);
        var part = b.Build("Tire");
        if (knobbled && _treadBlocks > 0) Knobble(part, R, _treadBlocks);
        Shade(part, R);
        return part;
    }

    /// <summary>
    /// Steps round the tyre. A smooth tyre's outline at garage size (about 140 px across) is round to a third of a
    /// pixel at 32; the blocks of an off-road tread are cut from the steps, so it keeps the finer count they were laid on.
    /// </summary>
    private static int SegmentsFor(int treadBlocks) => treadBlocks > 0 ? 48 : 32;

    /// <summary>Off-road tread: the outer band pushed in and out in blocks round the tyre.</summary>
    private static void Knobble(CarModelMeshes.Part part, float radius, int blocks)
    {
        var vertices = part.Mesh.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var r = MathF.Sqrt(v.Y * v.Y + v.Z * v.Z);
            if (r < radius * 0.93f) continue;
            var angle = MathF.Atan2(v.Z, v.Y);
            var stagger = v.X > 0f ? 0.5f : 0f;
            var block = MathF.Sin((angle * blocks / (2f * MathF.PI) + stagger) * 2f * MathF.PI) > -0.2f;
            var scale = block ? 1f : 1f - 0.035f;
            vertices[i] = new Vector3(v.X, v.Y * scale, v.Z * scale);
        }
        part.Mesh.Vertices = vertices;
        part.Mesh.MarkChanged();
    }

    /// <summary>Grooves and the inner sidewall are darker: cheap occlusion in the vertex colours.</summary>
    private static void Shade(CarModelMeshes.Part part, float radius)
    {
        var vertices = part.Mesh.Vertices;
        var colors = part.Mesh.Colors!;
        for (var i = 0; i < vertices.Length; i++)
        {
            var r = MathF.Sqrt(vertices[i].Y * vertices[i].Y + vertices[i].Z * vertices[i].Z) / radius;
            var occlusion = r > 0.985f ? 1f : r > 0.95f ? 0.65f : 0.55f + 0.4f * (r - 0.75f) / 0.2f;
            if (vertices[i].X < 0f) occlusion *= 0.7f;
            colors[i] = new Korvath.Engine.Mathematics.Color(occlusion, occlusion, occlusion);
        }
        part.Mesh.Colors = colors;
    }

    /// <summary>The bead: the inner sidewall ring that meets the rim, moved by the profile bone.</summary>
    private static CarModelMeshes.Part BeadMesh(int segments)
    {
        const float rim = RimDesign.ModelDiameter / 2f;
        const float h = ModelWidth / 2f;
        var b = new MeshBuilder();
        Lathe.Revolve(b, "Tire", [new Vector2(h * 0.93f, 0.82f * ModelDiameter / 2f), new Vector2(h * 0.9f, rim * 1.05f), new Vector2(h * 0.86f, rim * 0.97f)], segments, occlusion: 0.5f);
        Lathe.Revolve(b, "Tire", [new Vector2(-h * 0.86f, rim * 0.97f), new Vector2(-h * 0.9f, rim * 1.05f), new Vector2(-h * 0.93f, 0.82f * ModelDiameter / 2f)], segments, occlusion: 0.35f);
        return b.Build("Tire Bead");
    }
}
