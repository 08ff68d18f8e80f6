using System.Numerics;
using Korvath.Engine.Rendering;

namespace Assets.Scripts.Car.Models;

/// <summary>The rim's geometry: barrel, lip, hub and spokes, outer face toward +x.</summary>
internal static class RimMesh
{
    // The rim is smaller than the tyre round it: 32 steps keep its lip as round as the tyre's outline.
    private const int Segments = 32;

    /// <summary>The rim with its lathe-turned parts in full.</summary>
    public static CarModelMeshes.Part Build(RimDesign design) => Build(design, Segments);

    /// <summary>Gives the rim's full mesh its coarser stand-ins for it seen small.</summary>
    public static void AttachStandIns(RimDesign design, Mesh full) => WheelStandIns.Attach(full, Segments, s => Build(design, s).Mesh);

    private static CarModelMeshes.Part Build(RimDesign design, int segments)
    {
        const float r = RimDesign.ModelDiameter / 2f;
        const float half = RimDesign.ModelWidth / 2f;
        var b = new MeshBuilder();
        var deep = design._rimFaceDesign == RimParameters.RimFaceDesign.DeepDish;
        var concave = design._rimFaceDesign == RimParameters.RimFaceDesign.Concave;
        var lipX = half - 0.012f;
        var lipInner = deep ? 0.62f * r : 0.9f * r;
        var hubX = deep ? half - 0.075f : concave ? half - 0.06f : half - 0.022f;
        var spokeOuterX = deep ? lipX - 0.012f : lipX - 0.004f;

        // Barrel, seen through the spokes: normals face the axle.
        Lathe.Revolve(b, "RimInside", [new Vector2(-half, 0.93f * r), new Vector2(lipX, 0.93f * r)], segments, outward: false, occlusion: 0.45f);
        // The face of the lip and its rolled edge.
        Lathe.Revolve(b, "RimOutside", [new Vector2(spokeOuterX, lipInner), new Vector2(lipX, 0.93f * r), new Vector2(half, 0.985f * r), new Vector2(half - 0.008f, 1.04f * r)], segments, outward: false);
        // Hub and centre cap.
        Lathe.Revolve(b, "RimOutside", [new Vector2(hubX + 0.016f, 0f), new Vector2(hubX + 0.016f, 0.16f * r), new Vector2(hubX + 0.006f, 0.27f * r), new Vector2(hubX - 0.01f, 0.3f * r)], segments, outward: false);
        Lathe.Revolve(b, "Hub", [new Vector2(hubX + 0.0175f, 0f), new Vector2(hubX + 0.0175f, 0.1f * r)], segments, outward: false);

        var count = design._spokeCount == RimParameters.SpokeCount.None ? 0 : (int)design._spokeCount;
        var width = design._spokeWidth;
        var twist = design._aestheticFeature == RimParameters.AestheticFeature.Asymmetrical ? 0.35f : 0f;
        for (var k = 0; k < count; k++)
        {
            var angle = k * 2f * MathF.PI / count;
            switch (design._spokeDesign)
            {
                case RimParameters.SpokeDesign.Split:
                    Spoke(b, angle - 0.07f, angle - 0.12f - twist, 0.26f * r, lipInner, hubX, spokeOuterX, width * 0.5f);
                    Spoke(b, angle + 0.07f, angle + 0.12f - twist, 0.26f * r, lipInner, hubX, spokeOuterX, width * 0.5f);
                    break;
                case RimParameters.SpokeDesign.Curved:
                    Spoke(b, angle, angle + 0.45f + twist, 0.26f * r, lipInner, hubX, spokeOuterX, width);
                    break;
                case RimParameters.SpokeDesign.Mesh:
                    Spoke(b, angle, angle + 0.5f, 0.26f * r, lipInner, hubX, spokeOuterX, width * 0.45f);
                    Spoke(b, angle, angle - 0.5f, 0.26f * r, lipInner, hubX + 0.004f, spokeOuterX + 0.004f, width * 0.45f);
                    break;
                case RimParameters.SpokeDesign.YShaped:
                    var mid = 0.6f * r;
                    var midX = hubX + (spokeOuterX - hubX) * 0.55f;
                    Spoke(b, angle, angle - twist * 0.5f, 0.26f * r, mid, hubX, midX, width);
                    Spoke(b, angle - twist * 0.5f, angle - 0.2f - twist, mid, lipInner, midX, spokeOuterX, width * 0.55f);
                    Spoke(b, angle - twist * 0.5f, angle + 0.2f - twist, mid, lipInner, midX, spokeOuterX, width * 0.55f);
                    break;
                case RimParameters.SpokeDesign.Closed:
                    Opening(b, angle, 0.62f * r, 0.11f * r, hubX + 0.002f);
                    break;
                default:
                    Spoke(b, angle, angle - twist, 0.26f * r, lipInner, hubX, spokeOuterX, width);
                    break;
            }
        }
        if (design._spokeDesign == RimParameters.SpokeDesign.Closed)
        {
            Lathe.Revolve(b, "RimOutside", [new Vector2(hubX - 0.01f, 0.3f * r), new Vector2(hubX, 0.5f * r), new Vector2(hubX, 0.8f * r), new Vector2(spokeOuterX, lipInner)], segments, outward: false);
        }
        return b.Build("Rim");
    }

    /// <summary>A spoke from the hub to the lip, with a raised front and two side walls; its angle may sweep along it.</summary>
    private static void Spoke(MeshBuilder b, float angle0, float angle1, float r0, float r1, float x0, float x1, float width)
    {
        // Enough to follow a curved spoke's sweep and its slight bulge; finer steps were below a pixel.
        const int steps = 4;
        const float depth = 0.022f;
        var front = new int[steps + 1, 2];
        var back = new int[steps + 1, 2];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var radius = r0 + (r1 - r0) * t;
            var angle = angle0 + (angle1 - angle0) * t * t;
            // Spokes taper toward the lip, and bulge forward a little in the middle.
            var w = width * (1f - 0.35f * t) / 2f;
            var x = x0 + (x1 - x0) * t + 0.006f * MathF.Sin(t * MathF.PI);
            var radial = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
            var tangent = new Vector3(0f, -MathF.Sin(angle), MathF.Cos(angle));
            var centre = radial * radius;
            var occlusion = 0.75f + 0.25f * t;
            for (var s = 0; s < 2; s++)
            {
                var side = s == 0 ? -1f : 1f;
                var p = centre + tangent * (w * side);
                front[i, s] = b.Add(new Vector3(x, p.Y, p.Z), Vector3.Normalize(Vector3.UnitX + tangent * (0.35f * side)), new Vector2(t, s), occlusion);
                back[i, s] = b.Add(new Vector3(x - depth, p.Y, p.Z), tangent * side, new Vector2(t, s), occlusion * 0.6f);
            }
        }
        for (var i = 0; i < steps; i++)
        {
            b.Quad("RimOutside", front[i, 0], front[i, 1], front[i + 1, 1], front[i + 1, 0]);
            for (var s = 0; s < 2; s++)
            {
                // The side wall needs its own copies of the front edge, with side-facing normals.
                var a = b.Add(b.Position(front[i, s]), b.Normal(back[i, s]), Vector2.Zero, b.Occlusion(front[i, s]));
                var c = b.Add(b.Position(front[i + 1, s]), b.Normal(back[i + 1, s]), Vector2.One, b.Occlusion(front[i + 1, s]));
                b.Quad("RimOutside", a, c, back[i + 1, s], back[i, s]);
            }
        }
    }

    /// <summary>A dark round opening in a closed wheel face.</summary>
    private static void Opening(MeshBuilder b, float angle, float radius, float size, float x)
    {
        const int steps = 12;
        var centre = new Vector3(x + 0.001f, MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        var middle = b.Add(centre, Vector3.UnitX, new Vector2(0.5f, 0.5f), 0.2f);
        var ring = new int[steps];
        for (var i = 0; i < steps; i++)
        {
            var a = i * 2f * MathF.PI / steps;
            ring[i] = b.Add(centre + new Vector3(0f, MathF.Cos(a) * size, MathF.Sin(a) * size * 1.3f), Vector3.UnitX, Vector2.Zero, 0.3f);
        }
        for (var i = 0; i < steps; i++) b.Triangle("Hub", middle, ring[i], ring[(i + 1) % steps]);
    }
}
