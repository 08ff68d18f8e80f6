/*
 * Checks the meshes that Primitives builds for consistent winding, normals, array lengths and
 * bounds. Shapes supplies the names, Make turns a name into a mesh, and the theory walks that
 * mesh's index list three entries at a time.
 */
using System.Numerics;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Tests.Rendering;

public sealed class PrimitivesTests
{
    public static TheoryData<string> Shapes => new() { "box", "plane", "sphere", "cylinder" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2f, 1f, 3f)),
        "plane" => Primitives.Plane(4f, 3),
        "sphere" => Primitives.Sphere(1.5f, 12, 8),
        _ => Primitives.Cylinder(0.5f, 2f, 10),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_WindsEveryTriangleClockwiseFromOutside_WithOutwardUnitNormals(string shape)
    {
        var mesh = Make(shape);
        var indices = mesh.GetIndices(0);
        Assert.NotEmpty(indices);
        Assert.Equal(0, indices.Length % 3);
        // Normals and texture coordinates are looked up by vertex index, so each array must be as
        // long as the vertices.
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);

        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = mesh.Vertices[indices[i]];
            var b = mesh.Vertices[indices[i + 1]];
            var c = mesh.Vertices[indices[i + 2]];
            // Its length is twice the triangle's area, so coinciding or collinear corners give
            // about zero.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{shape}: triangle {i / 3} is degenerate");
            // Clockwise seen from outside in this left-handed frame means (b-a) x (c-a) points outward.
            var centroid = (a + b + c) / 3f;
            // The solids are convex and centred on the origin, so a face's centroid points
            // outward. The plane's centroids lie in the plane itself and give no such direction,
            // hence the up axis.
            var outward = shape == "plane" ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{shape}: triangle {i / 3} faces inward");
            for (var k = 0; k < 3; k++)
            {
                var normal = mesh.Normals[indices[i + k]];
                Assert.InRange(normal.Length(), 0.999f, 1.001f);
                Assert.True(Vector3.Dot(normal, face) > 0f, $"{shape}: normal of triangle {i / 3} disagrees with its winding");
            }
        }
    }

    [Fact]
    public void Box_HasBoundsOfItsSize()
    {
        var mesh = Primitives.Box(new Vector3(2f, 1f, 3f));
        // Extents are half the size: 2 x 1 x 3 gives 1, 0.5 and 1.5.
        Assert.Equal(new Vector3(1f, 0.5f, 1.5f), mesh.Bounds.Extents);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center);
    }
}
