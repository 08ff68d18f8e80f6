using System.Numerics;

namespace Assets.Scripts.Car.Models;

/// <summary>Makes every mesh of a car model from its data.</summary>
public static class CarModelGenerator
{
    public static CarModelMeshes Generate(CarTemplate template)
    {
        var shape = template.Shape;
        var body = new MeshBuilder();
        Box(body, "Body", new Vector3(0f, (shape.GroundClearance + shape.BeltHeight) / 2f, 0f), new Vector3(shape.Width, shape.BeltHeight - shape.GroundClearance, shape.Length * 0.8f));
        Box(body, "Window", new Vector3(0f, (shape.BeltHeight + shape.Height) / 2f, 0f), new Vector3(shape.Width * shape.RoofWidth, shape.Height - shape.BeltHeight, shape.Length * 0.4f));
        return new CarModelMeshes
        {
            Body = body.Build("Body"),
            Hoods = Variants("Hood", template._hoodCount),
            Spoilers = Variants("Spoiler", template._spoilerCount),
            Skirts = Variants("Skirt", template._skirtCount),
            Rollcages = Variants("Rollcage", template._rollcageCount),
            FrontBumpers = Variants("FrontBumper", template._frontBumperCount),
            RearBumpers = Variants("RearBumper", template._rearBumperCount),
            ExhaustAnchors = Enumerable.Range(0, Math.Max(1, template._rearBumperCount))
                .Select(i => new[] { new Vector3(-0.4f, shape.GroundClearance + 0.1f, -shape.Length / 2f), new Vector3(0.4f, shape.GroundClearance + 0.1f, -shape.Length / 2f) }).ToArray(),
        };
    }

    private static CarModelMeshes.Part[] Variants(string name, int count) =>
        Enumerable.Range(0, Math.Max(1, count)).Select(_ => new MeshBuilder().Build(name)).ToArray();

    private static void Box(MeshBuilder builder, string material, Vector3 centre, Vector3 size)
    {
        var mesh = Korvath.Engine.Rendering.Primitives.Box(size);
        var start = builder.VertexCount;
        for (var i = 0; i < mesh.Vertices.Length; i++) builder.Add(mesh.Vertices[i] + centre, mesh.Normals[i], mesh.Uv[i]);
        var indices = mesh.GetIndices(0);
        for (var i = 0; i < indices.Length; i += 3) builder.Triangle(material, start + indices[i], start + indices[i + 1], start + indices[i + 2]);
    }
}
